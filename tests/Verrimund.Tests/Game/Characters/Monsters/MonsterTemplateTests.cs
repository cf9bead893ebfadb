using Verrimund.Engine;
using Verrimund.Tests.Game.Stage;

namespace Verrimund.Tests.Game.Characters.Monsters;

public sealed class MonsterTemplateTests : IDisposable
{
    private readonly GameContentScope content = new();
    private readonly StageFixture stage = new();

    public void Dispose()
    {
        stage.Dispose();
        content.Dispose();
    }

    // Everything that looks for monsters (the hero, the colonists' watch, the rallies, the shooters) casts its rays
    // 1.5 units above the ground. A walking kind whose hit box stays below that height is never seen, so never
    // fought: it walks through the colony to the generator. Tumors and eggs lie low on purpose.
    [Fact]
    public void Every_walking_monster_kind_reaches_the_height_of_the_look_out_rays()
    {
        var low = new List<string>();
        foreach (var kind in Catalogues.Get<SOMonsterInfo>("Monsters").monsterDatas)
        {
            if (kind.prefab is null || kind.monsterClass is MonsterClass.EggTumor or MonsterClass.SpiderTumor or MonsterClass.NormalTumor or MonsterClass.WideTumor) continue;
            var monster = kind.prefab.Instantiate().GetComponent<MonsterController>()!;
            var box = monster.charactor!.myCollider!;
            var top = box.Transform.Position.y - monster.Transform.Position.y + box.offset.y + box.size.y / 2f;
            if (top <= GameplayUtils.RayHeight) low.Add($"{kind.monsterClass} ({top})");
        }
        Assert.Empty(low);
    }
}
