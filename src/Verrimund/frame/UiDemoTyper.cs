using Verrimund.Engine;

namespace Verrimund;

/// <summary>Types the demo's dialog line out a letter at a time, as the game's dialog box will.</summary>
public sealed class UiDemoTyper : Component
{
    /// <summary>The text typed out.</summary>
    public Text? text;

    /// <summary>Letters shown per second.</summary>
    public float lettersPerSecond = 40f;

    private float shown;

    protected override void OnEnable() => shown = 0f;

    protected override void Update()
    {
        if (!text.IsAlive()) return;
        shown += lettersPerSecond * Time.DeltaTime;
        text.visibleCharacters = shown >= text.text.Length ? -1 : (int)shown;
    }
}
