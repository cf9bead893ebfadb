using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters.Monsters;

public class MonsterTemplateTests : IDisposable
{
    private readonly GameContentScope content = new();
    private readonly EngineHost host = new(HostOptions.ForTests());

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData(MonsterClass.Normal, typeof(NormalMonster), typeof(NormalMonsterMeleeGun))]
    [InlineData(MonsterClass.NormalWithShield, typeof(NormalMonsterWithShield), typeof(NormalMonsterMeleeGun))]
    [InlineData(MonsterClass.Cannon, typeof(CanonMonster), typeof(CannonGun))]
    [InlineData(MonsterClass.Giant, typeof(GiantMonster), typeof(EggThrowingGun))]
    [InlineData(MonsterClass.Hound, typeof(HoundMonster), typeof(HoundMeleeGun))]
    [InlineData(MonsterClass.Spider, typeof(SpiderMonster), typeof(SpiderGun))]
    public void Every_kind_of_the_catalogue_is_built_from_its_template_and_reports_its_class(MonsterClass kind, Type controller, Type weapon)
    {
        var info = Catalogues.Get<SOMonsterInfo>("Monsters");
        var entry = info.monsterDatas.First(d => d.monsterClass == kind);
        var monster = Pool.Spawn(entry.prefab!, null, Vector3.zero).GetComponent<MonsterController>()!;
        monster.InitCharactor();
        monster.ResetStat();
        Assert.Equal((controller, kind), (monster.GetType(), monster.MyClass));
        Assert.IsType(weapon, monster.attackData[0].gun);
        Assert.Equal("Mid", monster.charactor!.myRendered!.sortingLayerName);
        Assert.True(monster.charactor.myAnimator!.cullWhenOffscreen);
        host.StepFrames(2);
    }
}
