using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>The profile proper: currencies, finished missions, purchased upgrades, settings and the shop's counters.</summary>
public sealed class GameStorage : UserStorage<GameStorageData>
{
    private static GameStorage? instance;

    private GameStorage()
    {
    }

    /// <summary>The profile store of this run, made on first use.</summary>
    public static GameStorage Instance => instance ??= new GameStorage();

    /// <inheritdoc />
    public override string FileName => "GameStorage";

    /// <inheritdoc />
    public override void InitData()
    {
        Log.Error("Call instance");
        base.InitData();
    }

    /// <summary>
    /// Adds the two signed amounts to platinum and gold, all or nothing: false, changing nothing, when either
    /// would go below zero (or beyond the largest amount); on success the currency displays are told.
    /// </summary>
    public bool ChangeResources(int platinum, int gold)
    {
        var data = Data;
        var p = (long)data.Platinum + platinum;
        if (p is < 0 or > int.MaxValue) return false;
        var g = (long)data.Gold + gold;
        if (g is < 0 or > int.MaxValue) return false;
        data.Platinum = (int)p;
        data.Gold = (int)g;
        StorageEvent.Trigger(StorageEvent.Name.ChangeCurrency);
        return true;
    }

    /// <summary>Records a finished mission (won or lost) by campaign id, once; the difficulty is not kept.</summary>
    public void ChangeClearedStage(int stage, int difficulty)
    {
        var finished = Data.CompletedLevel;
        if (!finished.Contains(stage)) finished.Add(stage);
    }

    /// <summary>
    /// Records an upgrade bought at the station, once, and offers the next upgrades of every bought upgrade
    /// that the station shows now (<paramref name="stationItems"/>, the open tab's items).
    /// </summary>
    public void AddNewPurchaseId(string id, IReadOnlyList<UpgradeItem> stationItems)
    {
        ArgumentNullException.ThrowIfNull(stationItems);
        var stats = Data.PlayerItemStats;
        if (stats.PurchasedIdList.Contains(id)) return;
        stats.PurchasedIdList.Add(id);
        UpdateAvailableId(stats, stationItems);
    }

    /// <summary>Offers an upgrade at the station, unless it is offered already.</summary>
    public void AddNewAvailableId(string id)
    {
        var offered = Data.PlayerItemStats.AvailabeIdList;
        if (!offered.Contains(id)) offered.Add(id);
    }

    /// <summary>Adds a bought upgrade to the set new missions apply (no check for repeats).</summary>
    public void AddNewItemToNewSave(string newId) => Data.PurchasedTraits.Add(newId);

    /// <summary>
    /// Replaces the profile by the cloud copy's record (no merge), saves it and tells the currency displays.
    /// Throws a <see cref="JsonException"/>, keeping the local profile, when the text holds no readable record.
    /// </summary>
    public void LoadDataFromCloud(string text)
    {
        RegisterJsonImporter();
        var restored = JsonFieldOnlyMapper.ToObject<GameStorageData>(text)
            ?? throw new JsonMapperException("The cloud copy holds no profile record");
        restored.ProcessDataOnLoadCompleted();
        record = restored;
        Save();
        StorageEvent.Trigger(StorageEvent.Name.ChangeCurrency);
    }

    /// <summary>Forgets this run's store.</summary>
    internal static void ResetInstance() => instance = null;

    private static void UpdateAvailableId(PlayerItemStats stats, IReadOnlyList<UpgradeItem> stationItems)
    {
        foreach (var name in stats.PurchasedIdList)
        {
            UpgradeItem? bought = null;
            foreach (var item in stationItems)
            {
                if (item.ItemID.ToString() == name)
                {
                    bought = item;
                    break;
                }
            }
            if (bought is null) continue;
            foreach (var next in bought.NextItemId)
            {
                var nextName = next.ToString();
                if (!stats.AvailabeIdList.Contains(nextName)) stats.AvailabeIdList.Add(nextName);
            }
        }
    }
}
