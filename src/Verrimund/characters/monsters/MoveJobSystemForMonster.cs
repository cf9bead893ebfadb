using Verrimund.Engine;

namespace Verrimund;

// The least steering of the monsters, until their groups and steering job replace it: each started monster walks
// by its own walking input, on the main thread, from the job's start on.
/// <summary>Moves the stage's monsters once the mission has started.</summary>
public sealed class MoveJobSystemForMonster : Component
{
    private readonly List<MonsterController> monsters = new();
    private bool started;

    /// <summary>The monsters it moves, in the order they started.</summary>
    public IReadOnlyList<MonsterController> Monsters => monsters;

    /// <summary>Takes a started monster on; one already moved is not added twice.</summary>
    public void AddMonster(MonsterController monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        if (!monsters.Contains(monster)) monsters.Add(monster);
    }

    /// <summary>Starts moving the monsters; called once, at the mission's start.</summary>
    public void StartTheGame() => started = true;

    protected override void Update()
    {
        if (!started) return;
        var dt = Time.DeltaTime;
        for (var i = monsters.Count - 1; i >= 0; i--)
        {
            var monster = monsters[i];
            // Dead and pooled monsters leave; a pooled one comes back through its next start.
            if (!monster.IsAlive() || monster.isDead || !monster.GameObject.ActiveInHierarchy || monster.charactor is null)
            {
                monsters.RemoveAt(i);
                continue;
            }
            var speed = monster.charactor.FinalMovement;
            if (speed == 0f) continue;
            var p = monster.Transform.Position;
            p.x += speed * dt;
            monster.Transform.Position = p;
        }
    }
}
