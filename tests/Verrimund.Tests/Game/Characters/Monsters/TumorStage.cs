using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters.Monsters;

/// <summary>
/// A stage built in code over the game's real monster catalogue (tumors, eggs and their hatchlings come from
/// their templates): the gameplay manager, the stage controller with its bound and phase, the character
/// registry with its monster holder and steering, and a generator at x = 0.
/// </summary>
internal sealed class TumorStage : IDisposable
{
    private readonly GameContentScope content = new();

    public TumorStage(int day = 1)
    {
        GameplayEvent.Control.Reset();
        GameJsonConversions.Register();
        Host = new EngineHost(HostOptions.ForTests());
        var stage = new GameObject("Stage");
        stage.Transform.Position = new Vector3(0, 4, 0);
        var manager = stage.AddComponent<GameplayManager>();
        manager.monsterInfo = Catalogues.Get<SOMonsterInfo>("Monsters");
        Stage = manager.stageController = stage.AddComponent<StageController>();
        Stage.bound = stage.AddComponent<Bound>();
        Stage.bound.Size = new Vector2(200, 8);
        Stage.CurrentDayTime = new DayTimeCircleEvent { type = DayTimeCircleEvent.Type.Morning, day = day };
        Registry = Stage.charactorManager = stage.AddComponent<CharactorManager>();
        var holder = new GameObject("Monsters");
        holder.Transform.SetParent(stage.Transform, worldPositionStays: false);
        Registry.monsterHolder = holder.Transform;
        Registry.monsterMoveJob = stage.AddComponent<MoveJobSystemForMonster>();
        Registry.monsterMoveJob.StartTheGame();
        Stage.buildingManager = stage.AddComponent<BuildingManager>();
        var generator = new GameObject("Generator");
        Stage.buildingManager.generator = generator.AddComponent<Generator>();
    }

    public EngineHost Host { get; }

    public StageController Stage { get; }

    public CharactorManager Registry { get; }

    public void Dispose()
    {
        GameplayEvent.Control.Reset();
        content.Dispose();
    }

    /// <summary>A tumor of plain monsters from its template at <paramref name="x"/>, set up and started, laying every <paramref name="layEvery"/> s.</summary>
    public BaseTumor Tumor(float x, float? layEvery = null, AmbushTrigger? ambush = null)
    {
        var tumor = (BaseTumor)MonsterUtils.SpawnMonsterAndSetUp(MonsterClass.NormalTumor, new Vector3(x, 0, 0))!;
        tumor.ambushTrigger = ambush;
        if (layEvery is { } every) tumor.tumorData.timeToSpawnOneEgg = every;
        tumor.StartTheGame();
        return tumor;
    }

    public void Seconds(float seconds) => Host.StepFrames((int)MathF.Round(seconds * 60f));

    public static void Nightfall() => new DayTimeCircleEvent { type = DayTimeCircleEvent.Type.Night, day = 1 }.Trigger();

    /// <summary>The active monsters of a kind anywhere under the holder.</summary>
    public List<T> Living<T>() where T : MonsterController
    {
        var all = new List<T>();
        Registry.monsterHolder!.GameObject.GetComponentsInChildren(all, false);
        return all.Where(m => !m.isDead).ToList();
    }
}
