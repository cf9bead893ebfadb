using Verrimund.Engine;

namespace Verrimund.Tests.Engine.UI;

/// <summary>
/// A headless host with a screen canvas and a pointer that a test moves between frames. The pointer is fed in
/// the input phase, as the window and the scripted player feed it.
/// </summary>
public sealed class UiFixture : IDisposable
{
    private readonly Dictionary<int, (bool down, Vector2 at)> fingers = new();
    private Vector2 mouse = new(-100, -100);
    private bool mouseDown;

    public UiFixture(int width = 1280, int height = 720)
    {
        Screen.SetSize(width, height);
        Host = new EngineHost(HostOptions.ForTests());
        Host.AddSystem(FramePhase.Input, Feed);
        Canvas = NewCanvas("Hud");
    }

    public EngineHost Host { get; }

    /// <summary>The screen canvas "Hud"; at 1280x720 one canvas unit is 2/3 of a pixel.</summary>
    public RectTransform Canvas { get; }

    public readonly List<string> Log = new();

    public static RectTransform NewCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return rect;
    }

    /// <summary>An element anchored at its parent's centre, its centre at <paramref name="position"/>.</summary>
    public static RectTransform Element(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A button with an image that writes "name" into the log when clicked.</summary>
    public Button AddButton(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var rect = Element(name, parent, position, size);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.onClick.AddListener(() => Log.Add(name));
        return button;
    }

    public void Press(Vector2 at)
    {
        mouse = at;
        mouseDown = true;
        Host.Step();
    }

    /// <summary>Moves the pointer to <paramref name="to"/> in equal steps over <paramref name="frames"/> frames.</summary>
    public void MoveTo(Vector2 to, int frames = 1)
    {
        var from = mouse;
        for (var i = 1; i <= frames; i++)
        {
            mouse = Vector2.Lerp(from, to, i / (float)frames);
            Host.Step();
        }
    }

    public void Release()
    {
        mouseDown = false;
        Host.Step();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>Sets a finger other than the mouse for the next frames.</summary>
    public void Finger(int id, bool down, Vector2 at) => fingers[id] = (down, at);

    public void Dispose() => Screen.SetSize(1280, 720);

    private void Feed()
    {
        Input.SetMousePosition(mouse);
        Input.SetMouseButton(0, mouseDown);
        foreach (var (id, (down, at)) in fingers) Input.SetTouch(id, down, at);
    }
}
