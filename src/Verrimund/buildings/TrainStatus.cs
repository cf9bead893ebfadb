namespace Verrimund;

/// <summary>Where the delivery train is in its round; saved as its number.</summary>
public enum TrainStatus
{
    /// <summary>The mission script drives it in at mission start; not selectable.</summary>
    Intro = 0,

    /// <summary>At the station, smoking; offers the fix.</summary>
    Broken = 1,

    /// <summary>Away: being fixed, leaving, counting down or coming back; not selectable.</summary>
    Delivery = 2,

    /// <summary>Back at the station; offers the next delivery once its crate is gone.</summary>
    WaitCollect = 3,

    /// <summary>Selectable with an empty bar; nothing of the train enters it.</summary>
    Battle = 4,
}
