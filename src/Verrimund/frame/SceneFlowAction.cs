namespace Verrimund;

/// <summary>What a <see cref="SceneFlowButton"/> asks the scene flow for.</summary>
public enum SceneFlowAction
{
    /// <summary>Back to the main menu.</summary>
    MainMenu,

    /// <summary>A stage as a new game.</summary>
    NewGame,

    /// <summary>The stage after the current one.</summary>
    NextMission,

    /// <summary>The current stage again, from its start.</summary>
    CurrentMission,

    /// <summary>The quick-saved mission.</summary>
    Continue,

    /// <summary>Rate the game in the store.</summary>
    RateAndReview,
}
