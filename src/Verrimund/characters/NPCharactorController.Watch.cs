using Verrimund.Engine;

namespace Verrimund;

// The colonist's own logic: what each step does by state, the idle wander and the watch for monsters.
public partial class NPCharactorController
{
    /// <summary>A free colonist this far above or below the walking line neither wanders nor watches.</summary>
    public const float WanderHeightLimit = 12f;

    /// <summary>
    /// One step of the colonist's logic. Outside the colony it only stands; inside it a follower gives up a
    /// slot it still holds, a worker watches, a free colonist wanders and watches, and defenders are driven by
    /// their rally.
    /// </summary>
    protected virtual void OnTick()
    {
        if (!npcData.isInColony)
        {
            if (charactor is not null) charactor.HorizontalMoveValue = 0;
            return;
        }
        switch (npcData.MyState)
        {
            case NPCState.FollowLeader:
                if (npcData.myTask is { } task)
                {
                    task.SetLeavePosition();
                    npcData.myTask = null;
                }
                break;
            case NPCState.DoingNormalTask:
                DoActionWatchOutForMonster();
                break;
            case NPCState.Free:
                DoActionWandering();
                break;
        }
    }

    /// <summary>
    /// The free colonist's step: it joins the hero when he comes close, decides every 5 to 9 s whether to walk
    /// for a second and which way, and watches for monsters.
    /// </summary>
    public void DoActionWandering()
    {
        JoinHeroLineIfPossible(0.1f);
        previousStateUpdate -= TickSeconds;
        if (MathF.Abs(Transform.Position.y) > WanderHeightLimit)
        {
            StandStill();
            return;
        }
        if (previousStateUpdate < 0f)
        {
            previousStateUpdate = Rand.Range(5, 10);
            moveDuration = Rand.Range(1, 2);
            isMove = Rand.Range(0, 100) < 50;
            isMOveLeft = Rand.Range(0, 100) < 50;
        }
        if (isMove && moveDuration > 0f)
        {
            moveDuration -= TickSeconds;
            if (isMOveLeft) MoveLeft();
            else MoveRight();
        }
        else StandStill();
        DoActionWatchOutForMonster();
    }

    /// <summary>Looks left, then (seeing nothing there) right, for a living monster within sight, and reacts to it.</summary>
    public void DoActionWatchOutForMonster()
    {
        enemy = FindMonsterInRange(Direction.Left) ?? FindMonsterInRange(Direction.Right);
        if (enemy is not null) ActionWhenSeeEnemy(enemy);
    }

    /// <summary>
    /// Seeing a monster within sight along the tunnel, the colonist gives up its slot and joins the hero when he
    /// is within 50 units; otherwise it goes to defend the outermost standing wall of its side, or the
    /// generator's rally of that side when no wall stands.
    /// </summary>
    public void ActionWhenSeeEnemy(MonsterController monster)
    {
        if (MathF.Abs(Transform.Position.x - monster.Transform.Position.x) > ViewDistance) return;
        if (npcData.myTask is { } task)
        {
            task.SetLeavePosition();
            npcData.myTask = null;
        }
        if (JoinHeroLineIfPossible(1f)) return;
        var right = GameplayUtils.GetMySide(Transform);
        var registry = GameplayUtils.BuildingManager;
        var walls = registry is null ? null : right ? registry.rightWalls : registry.leftWalls;
        Wall? outermost = null;
        if (walls is not null)
        {
            for (var i = walls.Count - 1; i >= 0; i--)
            {
                if (!walls[i].IsAlive() || !walls[i].IsFunctioning) continue;
                outermost = walls[i];
                break;
            }
        }
        if (outermost is not null) outermost.rallyPoint?.AutoAssignTaskToNPC(this);
        else GameplayUtils.Generator?.AssignDefendTask(right ? Direction.Right : Direction.Left, this);
    }

    private MonsterController? FindMonsterInRange(Direction side)
    {
        var hits = GameplayUtils.FindThingInstancely(Transform, side, monsterLayerMask, ViewDistance, _rayCastCache);
        return GameplayUtils.GetInteractableCharactor<MonsterController>(_rayCastCache, hits);
    }
}
