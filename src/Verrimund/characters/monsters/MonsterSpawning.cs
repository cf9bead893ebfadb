using Verrimund.Engine;

namespace Verrimund;

// Spawning from the monster catalogue, until the character registry's lookups take it over.
/// <summary>Takes monsters of a kind from the pool, as the stage's monster catalogue names them.</summary>
public static class MonsterSpawning
{
    /// <summary>How far from the stage's middle, in stage widths, waves enter.</summary>
    public const float EdgeFactor = 0.6f;

    /// <summary>A monster of <paramref name="monsterClass"/> from the pool at <paramref name="position"/>, set up once; none without a catalogue entry.</summary>
    public static MonsterController? Spawn(MonsterClass monsterClass, Vector3 position)
    {
        var template = TemplateOf(monsterClass);
        if (template is null) return null;
        var registry = GameplayUtils.CharactorManager;
        var obj = Pool.Spawn(template, registry.IsAlive() ? registry.Transform : null, position);
        var monster = obj.GetComponent<MonsterController>();
        monster?.InitCharactor();
        return monster;
    }

    /// <summary>A started wave monster of <paramref name="monsterClass"/> entering at the stage's edge on <paramref name="direction"/>.</summary>
    public static MonsterController? SpawnMonsterAtBound(MonsterClass monsterClass, Direction direction)
    {
        var stage = GameplayUtils.StageController;
        if (stage is null || !stage.bound.IsAlive()) return null;
        var width = stage.bound.Size.x;
        var x = stage.Transform.Position.x + (direction == Direction.Left ? -EdgeFactor : EdgeFactor) * width + Rand.Range(-10f, 10f);
        var monster = Spawn(monsterClass, new Vector3(x, 0, 0));
        if (monster is null) return null;
        monster.SetUpPositionOnLine();
        monster.ResetStat();
        if (monster.charactor is not null) monster.charactor.status = CharactorState.Normal;
        monster.monsterData.waveAttackMonster = true;
        monster.StartTheGame();
        return monster;
    }

    private static Template? TemplateOf(MonsterClass monsterClass)
    {
        var info = GameplayManager.Instance?.monsterInfo;
        if (info is null) return null;
        foreach (var entry in info.monsterDatas)
            if (entry.monsterClass == monsterClass) return entry.prefab;
        return null;
    }
}
