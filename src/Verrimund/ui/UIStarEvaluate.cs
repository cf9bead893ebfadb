using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The rating popup's row of five stars: a tap on a star lights it and every star to its left, puts out the
/// rest, and tells the popup which star it was (0 for the first, 4 for the fifth).
/// </summary>
public sealed class UIStarEvaluate : Component
{
    /// <summary>How many stars the row has.</summary>
    public const int StarCount = 5;

    /// <summary>Told the index of the tapped star.</summary>
    public readonly UiEvent<int> onValueChange = new();

    /// <summary>A lit star.</summary>
    public Sprite? _yellowStar;

    /// <summary>An unlit star.</summary>
    public Sprite? _blackStar;

    /// <summary>The five star buttons, left to right.</summary>
    public UIMyButton?[] _starButton = new UIMyButton?[StarCount];

    /// <summary>Wires each star to its own index.</summary>
    protected override void Start()
    {
        for (var i = 0; i < _starButton.Length; i++)
        {
            var index = i;
            if (_starButton[i].IsAlive()) _starButton[i]!.onClick.AddListener(() => SetStarEvaluate(index));
        }
    }

    /// <summary>Lights the stars up to <paramref name="index"/>, puts out the others, and tells the listeners.</summary>
    public void SetStarEvaluate(int index)
    {
        for (var i = 0; i < _starButton.Length; i++)
        {
            var image = StarImage(_starButton[i]);
            if (image is not null) image.sprite = i <= index ? _yellowStar : _blackStar;
        }
        onValueChange.Invoke(index);
    }

    private static Image? StarImage(UIMyButton? button)
    {
        if (!button.IsAlive()) return null;
        if (button.targetGraphic is Image target && target.IsAlive()) return target;
        return button.GameObject.GetComponent<Image>();
    }
}
