using Verrimund.Engine;

namespace Verrimund;

/// <summary>One mission of the campaign as the mission list shows it.</summary>
public class StageData
{
    /// <summary>The campaign id: the key of the reward catalogue and of the profile's finished missions.</summary>
    public int campainID;

    /// <summary>The name of the mission's scene; also what starts it.</summary>
    public string StageId = "";

    /// <summary>The template of the mission's card in the mission list.</summary>
    public Template? ObjectPrefab;

    /// <summary>How many difficulty stars the card shows.</summary>
    public int DifficultStar;

    /// <summary>The mission's title.</summary>
    public string Name = "";

    /// <summary>The text the mission list shows for it.</summary>
    public string MapDesc = "";

    /// <summary>How the list shows it now; written while the list is built, never saved.</summary>
    public StageStatus MapStatus = StageStatus.Locked;

    /// <summary>The card's picture.</summary>
    public Sprite? mapSprite;
}
