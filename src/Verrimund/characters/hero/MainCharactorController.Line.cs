using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

// The hero's follower line and his combat formations: every frame one of two routines places each follower.
public partial class MainCharactorController
{
    /// <summary>Distance between two followers of the calm line and of the flight.</summary>
    public const float LineSpacing = 2f;

    /// <summary>How much further ahead each next follower of a class forms up.</summary>
    public const float FormationStep = 0.2f;

    /// <summary>Offsets are halved behind shields.</summary>
    public const float ShieldFormationScale = 0.5f;

    /// <summary>The engineers' second shield pass puts them at this share of the shoveler and engineer offsets.</summary>
    public const float EngineerSecondPassScale = 0.8f;

    /// <summary>A shoveler below this share of its hit points falls back among the gunners.</summary>
    public const float WoundedShovelerShare = 0.15f;

    /// <summary>The caller kind the formation gives colonists' defence hook.</summary>
    public const int FollowerLineCaller = 1;

    private static readonly NPCClass[] LineOrder = { NPCClass.Shover, NPCClass.Guner, NPCClass.Unemployed, NPCClass.Sniper, NPCClass.Engineer };

    // The follower a formation step is placing and the monster it fights; read by the cached arrival callbacks,
    // which run inside that step, so that placing the line allocates nothing per frame.
    private NPCharactorController? _placing;
    private MonsterController? _formationTarget;
    private Action? _faceHeroOnArrival;
    private Action? _checkAttackOnArrival;
    private Direction _lineSide;
    private bool _formedUp;

    /// <summary>
    /// True when the monster on the side the hero faces is a living body and a gunner follows him;
    /// <paramref name="target"/> is that monster (or none), whether or not it can be hit.
    /// </summary>
    public bool CanThrowMolotov(out MonsterController? target)
    {
        target = Facing == Direction.Right ? _rightEnemy : _leftEnemy;
        // A monster that died since the last scan still sits in the slot; a corpse is not worth a bottle.
        if (!IsLivingBody(target)) return false;
        return FollowCharactors is { } follow && follow.TryGetValue(NPCClass.Guner, out var gunners) && gunners.Count > 0;
    }

    /// <summary>Fights the target behind the engineers' shields while the colony holds shields, else without them.</summary>
    public void UpdateAttackFormation(MonsterController? target)
    {
        var shields = NPCUtils.CanUseShield;
        var type = shields ? AttackType.UseShield : AttackType.NoShield;
        if ((!_formedUp || type != attackType) && FollowerCount() > 0 && target.IsAlive())
            Log.Info($"The hero's line of {FollowerCount()} forms up against '{target.GameObject.Name}' {(shields ? "behind the engineers' shields" : "without shields")}");
        _formedUp = true;
        attackType = type;
        if (shields) AttackShieldFromBothWay(target);
        else AttackWithoutShield(target);
    }

    /// <summary>
    /// Each class forms a short file in front of the hero from its offset on, one step further per follower;
    /// a follower attacks once it stands at its post. A badly hurt shoveler falls back to half the gunners' offset.
    /// </summary>
    public void AttackWithoutShield(MonsterController? target)
    {
        if (FollowCharactors is not { } follow) return;
        var p = Transform.Position;
        var f = FacingVector;
        _formationTarget = target;
        foreach (var c in LineOrder)
        {
            if (!follow.TryGetValue(c, out var list)) continue;
            var i = 1;
            for (var n = 0; n < list.Count; n++)
            {
                var npc = list[n];
                if (!npc.IsAlive() || npc.isAttacking) continue;
                var offset = c == NPCClass.Shover && npc.charactor is { } body && body.CurrentHPPercent < WoundedShovelerShare
                    ? Offset(NPCClass.Guner) * 0.5f
                    : Offset(c);
                Place(npc, p + f * offset + f * (i * FormationStep), _checkAttackOnArrival ??= CheckAttackOnArrival);
                i++;
            }
        }
        _formationTarget = null;
    }

    /// <summary>
    /// The formation behind shields: the others at half their offsets, the engineers alternately facing the
    /// hero's way and the other way with their shields up at once, then moved to their shield posts.
    /// </summary>
    public void AttackShieldFromBothWay(MonsterController? target)
    {
        if (FollowCharactors is not { } follow) return;
        var p = Transform.Position;
        var f = FacingVector;
        var facing = Facing;
        _formationTarget = target;
        var s = 1;
        foreach (var c in LineOrder)
        {
            if (!follow.TryGetValue(c, out var list)) continue;
            var i = 1;
            for (var n = 0; n < list.Count; n++)
            {
                var npc = list[n];
                if (!npc.IsAlive() || npc.isAttacking) continue;
                if (c == NPCClass.Engineer)
                {
                    s = 1 - s;
                    Place(npc, p + f * (ShieldPost(s) * ShieldFormationScale) + f * (i * FormationStep), null);
                    if (s == 0) npc.SetFacing(facing);
                    else npc.SetOppositeFace(facing);
                    npc.DoActionCheckAttack(Transform, target, FollowerLineCaller);
                    continue;
                }
                Place(npc, p + f * (Offset(c) * ShieldFormationScale) + f * (i * FormationStep), _checkAttackOnArrival ??= CheckAttackOnArrival);
                i++;
            }
        }
        // The last word of the frame on the engineers' walking: the posts of the shields.
        if (follow.TryGetValue(NPCClass.Engineer, out var engineers))
        {
            for (var j = 0; j < engineers.Count; j++)
            {
                var npc = engineers[j];
                if (!npc.IsAlive()) continue;
                var offset = Offset(j % 2 == 0 ? NPCClass.Shover : NPCClass.Engineer) * EngineerSecondPassScale;
                Place(npc, p + f * offset, null);
            }
        }
        _formationTarget = null;
    }

    /// <summary>Flight: the followers run ahead of the hero, two units apart, on his way to the generator.</summary>
    public void RunWithHero()
    {
        if (FollowCharactors is not { } follow) return;
        var p = Transform.Position;
        var dir = GameplayUtils.GetMySide(Transform) ? new Vector3(-1, 0, 0) : new Vector3(1, 0, 0);
        var k = 1;
        foreach (var c in LineOrder)
        {
            if (!follow.TryGetValue(c, out var list)) continue;
            for (var n = 0; n < list.Count; n++)
            {
                var npc = list[n];
                if (!npc.IsAlive()) continue;
                Place(npc, p + dir * (LineSpacing * k), null);
                k++;
            }
        }
    }

    /// <summary>The calm line: every follower in line order two units further behind the hero, facing him once there.</summary>
    public void LeadTheLine()
    {
        if (FollowCharactors is not { } follow) return;
        var p = Transform.Position;
        var f = FacingVector;
        var k = 1;
        foreach (var c in LineOrder)
        {
            if (!follow.TryGetValue(c, out var list)) continue;
            for (var n = 0; n < list.Count; n++)
            {
                var npc = list[n];
                if (!npc.IsAlive()) continue;
                Place(npc, p - f * (LineSpacing * k), _faceHeroOnArrival ??= FaceHeroOnArrival);
                k++;
            }
        }
    }

    // Calm: the line, and the hero's speed and afterimages by where he walks.
    private IEnumerator NormalRoutine()
    {
        _lineSide = Facing;
        while (true)
        {
            if (Facing != _lineSide)
            {
                _lineSide = Facing;
                if (FollowerCount() > 0) Log.Info($"The hero turns {_lineSide}: his line of {FollowerCount()} goes round behind him");
            }
            LeadTheLine();
            if (charactor is { } body)
            {
                if (HeroUtils.PlayerWithinWall(Transform.Position))
                {
                    body.SpeedModifier = innerWallSpeedModifier;
                    heroTrail?.BeginSpawnTrail();
                }
                else
                {
                    body.SpeedModifier = outterWallSpeedModifier;
                    heroTrail?.StopSpawnTrail();
                }
            }
            yield return null;
        }
    }

    // Panic: fight in formation at the monster he faces, or flee with the line; then face the one side that
    // holds a monster, or his way.
    private IEnumerator AttackRoutine()
    {
        _formedUp = false;
        while (true)
        {
            var body = charactor;
            if (panicMode == PanicMode.Attack)
            {
                var target = Facing == Direction.Right ? _rightEnemy : _leftEnemy;
                if (IsLivingBody(target))
                {
                    UpdateAttackFormation(target);
                    AttackIfInRange(target);
                }
                // Nothing alive on his side until the next scan: hold fire rather than shoot at a corpse.
                else AttackIfInRange(null);
                if (body is not null) body.SpeedModifier = nimbleSpeedModifier;
            }
            else
            {
                gun?.StopAttack();
                RunWithHero();
                if (body is not null) body.SpeedModifier = outterWallSpeedModifier;
            }
            var left = _leftEnemy.IsAlive();
            var right = _rightEnemy.IsAlive();
            if (left != right) SetFacing((left ? _leftEnemy! : _rightEnemy!).Transform);
            else if (body is not null && body.HorizontalMoveValue > 0) SetFacing(Direction.Right);
            else if (body is not null && body.HorizontalMoveValue < 0) SetFacing(Direction.Left);
            yield return null;
        }
    }

    /// <summary>How many follow the hero.</summary>
    public int FollowerCount()
    {
        var n = 0;
        if (FollowCharactors is { } follow)
            foreach (var list in follow.Values) n += list.Count;
        return n;
    }

    private Direction Facing => charactor?.FaceDirection ?? Direction.Right;

    private Vector3 FacingVector => charactor?.UnitDirectionVector ?? new Vector3(1, 0, 0);

    private float Offset(NPCClass c) => _offsetDict.TryGetValue(c, out var offset) ? offset : 0f;

    // Authored with at least two posts; a shorter list reuses its last post rather than fail mid-fight.
    private float ShieldPost(int s) =>
        offsetEngineeerShield.Length == 0 ? 0f : offsetEngineeerShield[Math.Min(s, offsetEngineeerShield.Length - 1)];

    private void Place(NPCharactorController npc, Vector3 point, Action? onArrival)
    {
        _placing = npc;
        npc.MoveToPositionTick(point, onArrival);
        _placing = null;
    }

    private void FaceHeroOnArrival() => _placing?.SetFacing(Transform);

    private void CheckAttackOnArrival() => _placing?.DoActionCheckAttack(Transform, _formationTarget, FollowerLineCaller);

    private static bool IsLivingBody(MonsterController? monster) =>
        monster.IsAlive() && monster.charactor is { status: CharactorState.Normal };
}
