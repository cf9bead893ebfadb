namespace Verrimund;

/// <summary>The campaign's missions in the order they are played.</summary>
public class SOListStage : ICheckedCatalogue
{
    /// <summary>The missions in campaign order.</summary>
    public List<StageData> ListStage = new();

    /// <summary>Where the mission with this stage id stands in the list (exact, case-sensitive), or -1.</summary>
    public int GetIndexOfStage(string stageId)
    {
        for (var i = 0; i < ListStage.Count; i++)
        {
            if (string.Equals(ListStage[i].StageId, stageId, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>The stage id of the mission after this one; the empty text for the last mission or an unlisted id.</summary>
    public string GetNextStage(string stageId)
    {
        var at = GetIndexOfStage(stageId);
        return at < 0 || at + 1 >= ListStage.Count ? "" : ListStage[at + 1].StageId;
    }

    /// <summary>True for the campaign's last mission; an unlisted id is final only when the list is empty.</summary>
    public bool IsFinalStage(string stageId) => ListStage.Count == GetIndexOfStage(stageId) + 1;

    void ICheckedCatalogue.Check(CatalogueCheck check)
    {
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        var campaigns = new Dictionary<int, int>();
        for (var i = 0; i < ListStage.Count; i++)
        {
            var stage = ListStage[i];
            if (stage is null)
            {
                check.Fail($"ListStage[{i}]", "is null; every entry must be a mission");
                continue;
            }
            if (string.IsNullOrEmpty(stage.StageId)) check.Fail($"ListStage[{i}].StageId", "is empty; it must name the mission's scene");
            else if (!ids.TryAdd(stage.StageId, i)) check.Fail($"ListStage[{i}].StageId", $"'{stage.StageId}' is already the stage id of ListStage[{ids[stage.StageId]}]");
            if (!campaigns.TryAdd(stage.campainID, i)) check.Fail($"ListStage[{i}].campainID", $"{stage.campainID} is already the campaign id of ListStage[{campaigns[stage.campainID]}]");
        }
    }
}
