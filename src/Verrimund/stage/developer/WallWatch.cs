using System.Text;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Tells the log what a test scene's walls go through, so a scripted play can be checked from outside: each wall
/// built, repaired or upgraded, each one broken, and after each of these (on the next frame, once the hand-overs
/// have gone round) how many defenders every rally point of the chain holds and how many the generator's have. Developer scenes only.
/// </summary>
public sealed class WallWatch : Component
{
    /// <summary>The walls watched, in the order the log names them.</summary>
    public List<Wall> walls = new();

    private readonly StringBuilder line = new();
    private bool changed;

    /// <summary>Hooks every wall's completion and wreck.</summary>
    protected override void Start()
    {
        foreach (var wall in walls)
        {
            if (!wall.IsAlive()) continue;
            var watched = wall;
            watched.onBuildCompleted += () => Tell($"{watched.objectID} stands at level {watched.buildData.buildingLevel} with {watched.currentHp:0} hit points");
            watched.onDestroy += () => Tell($"{watched.objectID} is broken");
        }
    }

    /// <summary>Names the defenders of every rally point of the chain the frame after a wall changed.</summary>
    protected override void Update()
    {
        if (!changed) return;
        changed = false;
        line.Clear().Append("Wall watch: defenders");
        foreach (var wall in walls)
            if (wall.IsAlive() && wall.rallyPoint.IsAlive()) line.Append(' ').Append(wall.objectID).Append(' ').Append(wall.rallyPoint.DefenderCount).Append(',');
        line.Append(" at the generator ").Append(DefendingElsewhere());
        line.Append(" (frame ").Append(Time.FrameCount).Append(')');
        Log.Info(line.ToString());
    }

    // Defenders no wall's rally point holds: the generator's rallies have them.
    private int DefendingElsewhere()
    {
        var n = 0;
        if (GameplayUtils.CharactorManager?.npcs is not { } people) return 0;
        foreach (var npc in people)
        {
            if (!npc.IsAlive() || npc.npcData.MyState != NPCState.DefendingWall) continue;
            var held = false;
            foreach (var wall in walls)
                if (wall.IsAlive() && wall.rallyPoint.IsAlive() && wall.rallyPoint.Holds(npc)) held = true;
            if (!held) n++;
        }
        return n;
    }

    private void Tell(string what)
    {
        Log.Info($"Wall watch: {what} (frame {Time.FrameCount})");
        changed = true;
    }
}
