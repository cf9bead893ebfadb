/*
 * Checks that a running stage feeds the minimap by itself. The constructor builds a stage with a
 * generator and three walls, then gives the HUD's minimap a marker prefab and a hero icon; this
 * comes before NewGame, which lays out the strip. The test moves the hero in the world, steps
 * frames and reads the icon's place on the strip.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Buildings;
using Verrimund.Tests.Game.Stage;

namespace Verrimund.Tests.Game.Hud;

/// <summary>The minimap on a stage: the building registry lays the strip out at the start and the character registry moves the hero's icon every frame.</summary>
public sealed class MinimapOnStageTests : IDisposable
{
    private readonly GameContentScope content = new();
    private readonly StageFixture stage = new();

    public MinimapOnStageTests()
    {
        stage.AddBuilding<Generator>("gen", 0f, g => { g.currentHp = 600f; g.generatorHpLevel = [1000f]; })
            .AddBuilding<Wall>("wall-10", -10f, w => Walls.Stand(w), "Walls")
            .AddBuilding<Wall>("wall-30", -30f, w => Walls.Stand(w, health: 300), "Walls")
            .AddBuilding<Wall>("wall20", 20f, w => Walls.Stand(w, false), "Walls")
            .Build();
        var minimap = stage.Hud.minimap!;
        minimap.minimapBuildingPrefab = Templates.Get("UI/MinimapMarker");
        using (World.BeginConstruction())
        {
            var icon = new GameObject("Hero");
            icon.Transform.SetParent(minimap.Transform, false);
            minimap.playerIcon = icon.AddComponent<RectTransform>();
        }
    }

    public void Dispose()
    {
        stage.Dispose();
        content.Dispose();
    }

    [Fact]
    public void The_strip_shows_every_wall_and_the_generator_and_the_hero_s_icon_follows_him()
    {
        stage.NewGame();
        var minimap = stage.Hud.minimap!;
        Assert.Equal([-260f, -130f, 0f, 260f], minimap.minimapBuildings.Select(m => m.PositionUI));
        var outer = minimap.minimapBuildings[0];
        Assert.Equal(300, outer.minimapBuildingData!.MaxHealth);
        Assert.Same(outer.wall[^1], outer.icon!.sprite);
        // The last marker is the wall at 20, stood with false, so its place on the strip is kept
        // while its icon is hidden.
        Assert.False(minimap.minimapBuildings[3].icon!.GameObject.ActiveSelf);

        // Halfway between the walls at -30 and -10, whose markers are at -260 and -130, gives
        // -195. At 10 he is halfway from the generator's 0 to 260, which gives 130.
        stage.Hero.Transform.Position = new Vector3(-20f, 0f, 0f);
        stage.Step(2);
        Assert.Equal(-195f, minimap.playerIcon!.anchoredPosition.x, 3);

        stage.Hero.Transform.Position = new Vector3(10f, 0f, 0f);
        stage.Step();
        Assert.Equal(130f, minimap.playerIcon.anchoredPosition.x, 3);
    }
}
