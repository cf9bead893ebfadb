using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Ties a button to one step of the scene flow, so a scene's buttons are plain data: start a stage, go back to
/// the menu, continue the quick-saved mission.
/// </summary>
public sealed class SceneFlowButton : Component
{
    /// <summary>What the button asks for.</summary>
    public SceneFlowAction action;

    /// <summary>The stage id for <see cref="SceneFlowAction.NewGame"/>.</summary>
    public string sceneName = "";

    /// <summary>The difficulty for <see cref="SceneFlowAction.NewGame"/>: 1 Casual, 2 Normal, 3 Hard, 4 Extreme.</summary>
    public int difficulty = 1;

    /// <summary>Shows the button only while there is a mission to continue.</summary>
    public bool onlyWithSaveFile;

    /// <summary>The button; the first one on the object when not set.</summary>
    public Button? button;

    /// <summary>Listens to the button's clicks.</summary>
    protected override void Awake()
    {
        button ??= GameObject.GetComponent<Button>();
        if (button.IsAlive()) button.onClick.AddListener(Run);
        else Log.Error($"SceneFlowButton on '{World.PathOf(GameObject)}' has no button");
    }

    /// <summary>Hides a continue button while there is nothing to continue.</summary>
    protected override void Start()
    {
        if (onlyWithSaveFile && GameManager.Instance is not { HasSaveFile: true }) GameObject.SetActive(false);
    }

    /// <summary>Asks the scene flow for the button's step.</summary>
    public void Run()
    {
        var manager = GameManager.Instance;
        if (manager is null)
        {
            Log.Error("There is no scene flow to ask; the button does nothing");
            return;
        }
        switch (action)
        {
            case SceneFlowAction.MainMenu: manager.LoadMainMenu(); break;
            case SceneFlowAction.NewGame: manager.LoadNewGame(sceneName, difficulty); break;
            case SceneFlowAction.NextMission: manager.LoadNextMission(); break;
            case SceneFlowAction.CurrentMission: manager.LoadCurrentMission(); break;
            case SceneFlowAction.Continue: manager.ContinueGame(); break;
            case SceneFlowAction.RateAndReview: manager.RateAndReview(); break;
        }
    }
}
