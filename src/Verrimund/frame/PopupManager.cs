using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The registry of the shared pop-up panels and the owner of the loading screen. Its canvas lives under the
/// preloader, so the panels and the loading screen survive every scene change.
/// </summary>
public sealed class PopupManager : SingletonPersistance<PopupManager>
{
    /// <summary>The rectangle the registered panels are made under.</summary>
    public RectTransform? _safeArea;

    /// <summary>The loading screen, part of the registry's own hierarchy.</summary>
    public UILoadingPanel? _uILoading;

    /// <summary>
    /// The panel templates to register (names under content/templates), in order. A name that cannot be built
    /// costs only its own panel.
    /// </summary>
    public List<string> _listPanel = new();

    private readonly Dictionary<string, UIBasePanel> _panelStatusDict = new(StringComparer.Ordinal);

    /// <summary>The loading screen, or null when the registry has none.</summary>
    public UILoadingPanel? LoadingScreen => _uILoading.IsAlive() ? _uILoading : null;

    /// <summary>The registered panels by class name.</summary>
    public IReadOnlyDictionary<string, UIBasePanel> Panels => _panelStatusDict;

    /// <summary>Makes every panel of the list, hidden, and registers it under its class name; ends at once.</summary>
    public override IEnumerator DoActionOnAwake(Action? onCompleted)
    {
        _panelStatusDict.Clear();
        var parent = _safeArea.IsAlive() ? _safeArea.Transform : Transform;
        foreach (var name in _listPanel) Register(name, parent);
        onCompleted?.Invoke();
        yield break;
    }

    /// <summary>
    /// Shows the panel registered for <typeparamref name="T"/> above the other panels and returns it; null (and an
    /// error in the log) when there is none. A panel already showing is returned without being shown again.
    /// </summary>
    public T? ShowPanel<T>(Action? onCompleted) where T : UIBasePanel
    {
        var key = typeof(T).Name;
        if (!_panelStatusDict.TryGetValue(key, out var panel) || !panel.IsAlive())
        {
            Log.Error("Panel " + key + " is not available");
            return null;
        }
        if (panel.IsShowing)
        {
            Log.Error("Panel " + key + " is showing");
            return (T)panel;
        }
        panel.Transform.SetAsLastSibling();
        panel.ShowPanel(onCompleted);
        return (T)panel;
    }

    /// <summary>Hides the panel registered for <typeparamref name="T"/>; an unknown or hidden panel only logs an error.</summary>
    public void HidePanel<T>(Action? onCompleted) where T : UIBasePanel
    {
        var key = typeof(T).Name;
        if (!_panelStatusDict.TryGetValue(key, out var panel) || !panel.IsAlive())
        {
            Log.Error("Panel " + key + " is not available");
            return;
        }
        if (!panel.IsShowing)
        {
            Log.Error("Panel " + key + " is not showing");
            return;
        }
        panel.HidePanel(onCompleted);
    }

    /// <summary>
    /// Shows the next waiting notice on the confirm panel once start-up is over, a screen other than the first
    /// one is up, no scene change runs and the panel is free (closed and faded out).
    /// </summary>
    protected override void Update()
    {
        if (!_isInit || !PlayerNotices.HasPending || !ReadyForNotice()) return;
        if (!PlayerNotices.TryTake(out var title, out var message)) return;
        ShowPanel<UIConfirmPanel>(null)?.SetPanelData(title, message, null, null);
    }

    /// <summary>Brings the loading screen up.</summary>
    public void ShowLoadingScreen(Action? onCompleted)
    {
        if (LoadingScreen is { } screen) screen.ShowPanel(onCompleted);
        else onCompleted?.Invoke();
    }

    /// <summary>Takes the loading screen away.</summary>
    public void HideLoadingScreen(Action? onCompleted)
    {
        if (LoadingScreen is { } screen) screen.HidePanel(onCompleted);
        else onCompleted?.Invoke();
    }

    private bool ReadyForNotice()
    {
        if (!Preloader.LoadCompleted || SceneManager.ActiveSceneName == GameApp.FirstScene) return false;
        if (GameManager.Instance is { IsChangingScene: true }) return false;
        if (LoadingScreen is { } screen && screen.GameObject.ActiveSelf) return false;
        return _panelStatusDict.TryGetValue(nameof(UIConfirmPanel), out var panel) && panel.IsAlive() && !panel.GameObject.ActiveSelf;
    }

    private void Register(string name, Transform parent)
    {
        GameObject copy;
        try
        {
            copy = Templates.Get(name).Instantiate(parent);
        }
        catch (ContentException e)
        {
            Log.Error($"The panel template '{name}' could not be built:\n{e.Message}");
            return;
        }
        var panel = copy.GetComponent<UIBasePanel>();
        if (panel is null)
        {
            Log.Error($"The panel template '{name}' has no panel on its root; it is left out");
            World.Destroy(copy);
            return;
        }
        copy.SetActive(false);
        var key = panel.GetType().Name;
        if (!_panelStatusDict.TryAdd(key, panel))
        {
            Log.Error("Same panel type detected: " + key);
            World.Destroy(copy);
        }
    }
}
