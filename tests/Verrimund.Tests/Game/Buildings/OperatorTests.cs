/*
 * Staffs workshops, a factory and a role desk with colonists and checks what happens as operators
 * arrive, leave, or are saved and loaded. PlaceOperated puts three spots at -3, 3 and 4.5 from the
 * building with a colonist on each, so orders given through Staff, StaffAtOnce or AssignTaskToNPC
 * are taken up quickly. The molotov figures assume a cycle of 10 units of work, of which each
 * operator does one a second: two need 5 s, one needs 10 s.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Buildings;

public sealed class OperatorTests : IDisposable
{
    private readonly BuildingFixture site = new();

    public void Dispose() => site.Dispose();

    /// <summary>
    /// Takes the site as a parameter because the restore test also counts on its second stage.
    /// </summary>
    private int Molotovs(BuildingFixture on) => on.Stage.Stage.GetResource(CollectibleItemEnum.Molotov);

    /// <summary>
    /// The bar starts inactive, so finding it active later shows that the building switched it on.
    /// </summary>
    private static Slider SliderOn(ManualOperateBuilding building)
    {
        var bar = new GameObject("Progress");
        bar.Transform.SetParent(building.Transform, false);
        bar.SetActive(false);
        return building.progressSlider = bar.AddComponent<Slider>();
    }

    [Fact]
    public void Operators_called_away_halfway_hide_the_slider_and_the_next_arrival_finishes_the_same_cycle()
    {
        site.PlaceOperated<MolotovProduct>("molotov", 0f, set: b => SliderOn(b)).NewGame();
        var shop = site.Get<MolotovProduct>("molotov");
        site.StaffAtOnce(shop, 2);
        // Two operators for 2.5 s do 5 of the 10 units.
        site.Stage.Seconds(2.5f);
        Assert.True(shop.progressSlider!.GameObject.ActiveSelf);
        Assert.Equal(5f, shop.progressSlider.Value, 0.01f);

        shop.operateTasks[0].ReleaseCharactorFromDoingTask(true);
        Assert.True(shop.IsOperating);
        shop.operateTasks[1].ReleaseCharactorFromDoingTask(true);
        // With nobody at work these 3 s must not count: 5 units are still left afterwards.
        site.Stage.Seconds(3f);

        Assert.False(shop.IsOperating);
        Assert.False(shop.progressSlider.GameObject.ActiveSelf);
        Assert.Equal((5f, 0), (shop.workingTimeLeft, Molotovs(site)));

        site.Staff(shop, 2, 2);
        // One operator alone needs 5 s for the remaining 5 units, so the molotov is due between
        // 4.9 and 5.1 s. A cycle begun anew would take him 10 s.
        site.Stage.Seconds(4.9f);
        Assert.Equal(0, Molotovs(site));
        site.Stage.Seconds(0.2f);
        Assert.Equal(1, Molotovs(site));
    }

    [Fact]
    public void A_building_saved_wrecked_with_operators_gets_them_back_on_its_operate_spots_in_order_and_pays_no_repair()
    {
        site.PlaceOperated<MolotovProduct>("molotov", 0f).NewGame();
        var shop = site.Get<MolotovProduct>("molotov");
        site.StaffAtOnce(shop, 2);
        site.Stage.Seconds(1f);
        shop.OnMonsterRunOverBuilding();
        site.Stage.Seconds(4.1f);
        // A wreck does not send its operators away: the cycle goes on.
        Assert.Equal((true, 1), (shop.buildData.isDestroyed, Molotovs(site)));
        site.Stage.Seconds(1f);
        var save = JsonFieldOnlyMapper.ToObject<SaveGameData>(site.Stage.SnapshotText())!;
        // No step is run between the snapshot and this line, so these are the operators the save
        // holds, in spot order.
        var ids = shop.operateTasks.Take(2).Select(s => s.charactor!.npcData.myID).ToList();

        using var next = new BuildingFixture();
        // The colonists come from the save, so none are placed here.
        next.PlaceOperated<MolotovProduct>("molotov", 0f, colonists: false).Build();
        next.Stage.Manager.LoadGameplay(save, () => Assert.Fail("refused"));
        var restored = next.Get<MolotovProduct>("molotov");
        for (var i = 0; i < 600 && restored.operateTasks.Take(2).Any(s => s.charactor is null); i++) next.Stage.Step();

        // Compares spot by spot, so swapped operators fail too; an empty spot gives "" and shows
        // up as a mismatch instead of an exception.
        Assert.Equal(ids, restored.operateTasks.Take(2).Select(s => s.charactor?.npcData.myID ?? "").ToList());
        // Free building slots show that the operators were not put to repairing the wreck, which
        // fits the untouched 100 scrap below.
        Assert.All(restored.buildData.buildingTasks, slot => Assert.True(slot.FreePosition));
        Assert.Equal((true, false, 100), (restored.buildData.isDestroyed, restored.buildData.workInProgress, next.Scrap));
        Assert.Equal(9f, restored.workingTimeLeft, 0.6f);
        var before = Molotovs(next);
        // At most 9.6 units are left, which two operators finish in 4.8 s; the cycle after that
        // needs 5 s more, so exactly one molotov is added.
        next.Stage.Seconds(5f);
        Assert.Equal(before + 1, Molotovs(next));
    }

    [Fact]
    public void Builders_of_the_staffing_class_operate_a_finished_workshop_without_opening_the_next_upgrade()
    {
        site.PlaceOperated<MolotovProduct>("molotov", 0f, level: 0, set: b => b.staffClass = NPCClass.Unemployed).NewGame();
        var shop = site.Get<MolotovProduct>("molotov");
        site.SendTo(shop, 0, 0);
        site.SendTo(shop, 1, 1);
        for (var i = 0; i < 900 && shop.operateTasks.Take(2).Any(s => s.charactor is null); i++) site.Stage.Step();

        // 90 scrap means only the first level was paid for; opening the second would have left 80
        // and work in progress.
        Assert.Equal((1, false, 90), (shop.buildData.buildingLevel, shop.buildData.workInProgress, site.Scrap));
        // The next upgrade is still on offer, so the builders moved to the operate spots although
        // there was more to build.
        Assert.True(shop.CanBuildOrRepair);
        Assert.Equal([site.Npc(0), site.Npc(1)], shop.operateTasks.Take(2).Select(s => s.charactor!));
        Assert.True(shop.IsOperating);
    }

    [Fact]
    public void A_factory_shows_its_work_while_any_operator_stays()
    {
        site.PlaceOperated<ConcreteFactory>("concrete", 0f, set: b =>
        {
            var machine = new GameObject("Machine");
            machine.Transform.SetParent(b.Transform, false);
            var animator = machine.AddComponent<Animator>();
            animator.controllerName = "FactoryWork";
            b.myAnimation = animator;
        }).NewGame();
        var factory = site.Get<ConcreteFactory>("concrete");

        site.StaffAtOnce(factory, 2);
        Assert.True(factory.IsBoosting);
        // The factory reports its work through IsBoosting, and IsOperating stays false even with
        // two operators.
        Assert.False(factory.IsOperating);
        factory.operateTasks[0].ReleaseCharactorFromDoingTask(true);
        Assert.True(factory.IsBoosting);
        factory.operateTasks[1].ReleaseCharactorFromDoingTask(true);
        // No step is run after the release, so the flag must drop within the call that frees the
        // last spot.
        Assert.False(factory.IsBoosting);
    }

    [Fact]
    public void Whoever_arrives_at_the_role_desk_becomes_an_unemployed_colonist_where_he_stood_and_joins_the_line()
    {
        site.PlaceOperated<ChangeRole>("desk", 0f).NewGame();
        var desk = site.Get<ChangeRole>("desk");
        var arriving = site.Npc(1);
        var begun = 0;
        desk.onBeginOperating += () => begun++;

        desk.AssignTaskToNPC(desk.operateTasks[1], arriving);
        // Ends as soon as the colonist is dead or hidden, since either counts as his having been
        // replaced; the limit of 120 steps keeps a failure from hanging.
        for (var i = 0; i < 120 && arriving.IsAlive() && arriving.GameObject.ActiveSelf; i++) site.Stage.Step();

        var newcomer = site.Stage.Characters.npcs.Last();
        Assert.NotSame(arriving, newcomer);
        Assert.False(arriving.IsAlive() && arriving.GameObject.ActiveSelf);
        // 3 is both the second colonist's starting place and the second spot's offset from a desk
        // at 0.
        Assert.Equal((NPCClass.Unemployed, 3f, true), (newcomer.MyClass, newcomer.Transform.Position.x, newcomer.npcData.isInColony));
        Assert.Contains(newcomer, site.Stage.Characters.FolowDict[NPCClass.Unemployed]);
        Assert.True(desk.operateTasks[1].FreePosition);
        // The desk changes the role on arrival without ever starting to operate, and the spot is
        // free again for the next colonist.
        Assert.Equal(0, begun);
    }
}
