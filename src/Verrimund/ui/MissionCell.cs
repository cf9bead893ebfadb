using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// One mission's card in the mission list: its picture, name, difficulty stars and a completed or locked
/// mark. A tap tells the list which mission was chosen, and whether it can be started.
/// </summary>
public sealed class MissionCell : Component
{
    /// <summary>What a locked card describes itself with.</summary>
    public const string LockedDescription = "<color=red> Locked !!! </color=red>";

    /// <summary>The mission's name.</summary>
    public Text? missionName;

    /// <summary>The card's picture.</summary>
    public Image? missionBG;

    /// <summary>Holds the star objects; the first <see cref="StageData.DifficultStar"/> of them are lit.</summary>
    public Transform? starContainer;

    /// <summary>Shown exactly when the mission was finished before.</summary>
    public GameObject? completedIcon;

    /// <summary>Shown exactly when the mission is not open yet.</summary>
    public GameObject? lockedIcon;

    /// <summary>The card's button; a tap chooses the card.</summary>
    public Button? button;

    /// <summary>The mission the card shows; set by <see cref="SetData"/>.</summary>
    public StageData? data;

    private Action? onClick;

    /// <summary>
    /// Told when any card is chosen, with the description to show (the locked text for a locked card), the
    /// card, its status and its stage id. Shared by every card; the mission list listens while it is open.
    /// </summary>
    public static event Action<string, Transform, StageStatus, string>? OnSelectedCellEvt;

    /// <summary>Listens to the card's button.</summary>
    protected override void Awake()
    {
        onClick = OnSelected;
        if (button.IsAlive()) button.onClick.AddListener(onClick);
    }

    /// <summary>Stops listening to the card's button.</summary>
    protected override void OnDestroy()
    {
        if (button.IsAlive() && onClick is not null) button.onClick.RemoveListener(onClick);
    }

    /// <summary>Shows a mission: picture, name, stars, and the mark of its status.</summary>
    public void SetData(StageData stageData)
    {
        ArgumentNullException.ThrowIfNull(stageData);
        data = stageData;
        if (missionBG.IsAlive()) missionBG.sprite = stageData.mapSprite;
        if (missionName.IsAlive()) missionName.text = stageData.Name;
        SetDifficult();
        if (lockedIcon.IsAlive()) lockedIcon.SetActive(IsLocked());
        if (completedIcon.IsAlive()) completedIcon.SetActive(IsCompleted());
    }

    /// <summary>Lights the first stars of the container, as many as the mission's difficulty; the others stay as they are.</summary>
    public void SetDifficult()
    {
        if (starContainer is null || !starContainer.GameObject.IsAlive() || data is null) return;
        var count = Math.Min(data.DifficultStar, starContainer.ChildCount);
        for (var i = 0; i < count; i++) starContainer.GetChild(i).GameObject.SetActive(true);
    }

    /// <summary>Tells the listeners that this card was chosen.</summary>
    public void OnSelected()
    {
        var handlers = OnSelectedCellEvt;
        if (handlers is null || data is null) return;
        handlers(IsLocked() ? LockedDescription : data.MapDesc, Transform, data.MapStatus, data.StageId);
    }

    /// <summary>True when the mission is not open yet.</summary>
    public bool IsLocked() => data?.MapStatus == StageStatus.Locked;

    /// <summary>True when the mission was finished before.</summary>
    public bool IsCompleted() => data?.MapStatus == StageStatus.Completed;
}
