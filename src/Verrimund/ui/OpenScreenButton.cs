using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A button that opens a whole screen made from a template (the upgrade station, say): the first press makes
/// the screen under the main canvas, later presses show the same screen again.
/// </summary>
public class OpenScreenButton : Component
{
    /// <summary>The canvas object the screen is made under.</summary>
    public GameObject? mainCanvas;

    /// <summary>The screen's template.</summary>
    public Template? screenPrefab;

    /// <summary>The screen once made; empty until the first press.</summary>
    public GameObject? screenObject;

    /// <summary>The button that opens the screen; the first one on this object when not set.</summary>
    public Button? button;

    private Action? onClick;

    /// <summary>Listens to the button.</summary>
    protected override void Awake()
    {
        button ??= GameObject.GetComponent<Button>();
        onClick = OpenScreen;
        if (button.IsAlive()) button.onClick.AddListener(onClick);
        else Log.Error($"{GetType().Name} on '{World.PathOf(GameObject)}' has no button");
    }

    /// <summary>Stops listening to the button.</summary>
    protected override void OnDestroy()
    {
        if (button.IsAlive() && onClick is not null) button.onClick.RemoveListener(onClick);
    }

    /// <summary>Shows the screen, making it first if this is the first time.</summary>
    public void OpenScreen()
    {
        if (screenObject.IsAlive()) screenObject.SetActive(true);
        else CreateScreen();
    }

    /// <summary>
    /// Makes the screen from its template at this button's place, then puts it under the main canvas at the
    /// canvas's centre and keeps it in <see cref="screenObject"/>.
    /// </summary>
    public virtual void CreateScreen()
    {
        if (screenPrefab is null)
        {
            Log.Error($"{GetType().Name} on '{World.PathOf(GameObject)}' has no screen template");
            return;
        }
        GameObject screen;
        try
        {
            screen = screenPrefab.Instantiate(null, Transform.Position);
        }
        catch (ContentException e)
        {
            Log.Error($"The screen '{screenPrefab.Name}' could not be made:\n{e.Message}");
            return;
        }
        if (mainCanvas.IsAlive()) screen.Transform.SetParent(mainCanvas.Transform, false);
        screen.Transform.LocalPosition = Vector3.zero;
        screenObject = screen;
    }
}
