using Verrimund.Engine;

namespace Verrimund;

// The hero's part of the quick-save, and his followers taken back when a saved game goes on.
public partial class MainCharactorController
{
    /// <summary>True from the hero's fall to the end of his revive.</summary>
    public bool IsReviving { get; private set; }

    /// <summary>
    /// His save record: where he stands (on his walking line even in mid-flight), his hit points, whether the
    /// revive is spent, and the ids of his followers in line order. The colonists are written first, so the ids
    /// are the ones saved with them.
    /// </summary>
    public HeroSerializeData SerializeData()
    {
        var follow = new List<string>();
        if (FollowCharactors is { } table)
        {
            foreach (var c in LineOrder)
            {
                if (!table.TryGetValue(c, out var list)) continue;
                foreach (var npc in list)
                    if (npc.IsAlive()) follow.Add(npc.objectID);
            }
        }
        Log.Info($"The hero's record keeps {follow.Count} followers in line order: {LineText()}");
        var p = Transform.Position;
        return new HeroSerializeData
        {
            position = new Vector3(p.x, WalkingLineY, p.z),
            rotation = Transform.LocalEulerAngles,
            currentHP = SavedHitPoints(),
            isRevive = isRevive,
            npcFollowData = follow,
        };
    }

    /// <summary>
    /// Takes his saved state back after his set-up: his maximum from the upgraded base stats, the saved hit
    /// points within it, his place, the spent revive, and the followers to rejoin at the start. False, and
    /// nothing changed, without a record.
    /// </summary>
    public virtual bool DeserializeData(HeroSerializeData? data)
    {
        if (data is null) return false;
        SetUpCharactorFromBaseStat();
        if (charactor is not null)
        {
            // An upgrade sold back, or a hand-edited file, must not leave him above his maximum.
            charactor.currentStats.hitpoint = Math.Clamp(data.currentHP, 0f, charactor.initialStats.hitpoint);
            charactor.UpdateHpSlider();
        }
        Transform.Position = data.position;
        Transform.LocalEulerAngles = data.rotation;
        heroSaveData = data;
        isRevive = data.isRevive;
        return true;
    }

    /// <summary>
    /// The saved followers join his line again in their saved order, silently; ids that match no colonist are
    /// skipped. The registry has started every colonist before him.
    /// </summary>
    public void RebindFollowers()
    {
        if (heroSaveData?.npcFollowData is not { } ids) return;
        var npcs = GameplayUtils.CharactorManager?.npcs;
        if (npcs is null) return;
        foreach (var id in ids)
        {
            for (var i = 0; i < npcs.Count; i++)
            {
                var npc = npcs[i];
                if (npc.IsAlive() && string.Equals(npc.objectID, id, StringComparison.Ordinal)) npc.OnPlayerSelect(false);
            }
        }
        Log.Info($"The hero's line is back with {FollowerCount()} of {ids.Count} saved followers: {LineText()}");
    }

    // The followers' ids (which every save renews and a continue keeps) and classes in line order, for the log.
    private string LineText()
    {
        var names = new List<string>();
        if (FollowCharactors is { } table)
            foreach (var c in LineOrder)
                if (table.TryGetValue(c, out var list))
                    foreach (var npc in list)
                        if (npc.IsAlive()) names.Add($"{(npc.objectID.Length > 0 ? npc.objectID : npc.GameObject.Name)} ({c})");
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    // During the revive his body is at zero, yet he will stand up at full health: a save then must not
    // bring back a hero with no hit points.
    private float SavedHitPoints()
    {
        if (charactor is null) return heroSaveData?.currentHP ?? 0f;
        return IsReviving ? charactor.initialStats.hitpoint : charactor.currentStats.hitpoint;
    }
}
