/*
 * Loads the authored rendering settings and compares the game's sprite layer table with them, by
 * name, order and id.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

public class ConstantTests
{
    [Fact]
    public void Sprite_layer_table_holds_the_ten_names_with_the_ids_of_the_authored_layers()
    {
        var file = Path.Combine(Content.Root, "rendering.json");
        RenderSettings.Apply(File.ReadAllText(file), "rendering.json");

        Assert.Equal(
            ["Background", "BackBuilding", "Building", "FrontBuilding", "BackMid", "Mid", "Monster", "Hero", "FrontMid", "Foreground"],
            Constant.spriteLayerDict.Keys);
        foreach (var (name, id) in Constant.spriteLayerDict)
            Assert.Equal(SortingLayers.IdOf(name), id);
        // Two ids of -1 would pass the equality check above, so that value is ruled out
        // separately.
        Assert.DoesNotContain(-1, Constant.spriteLayerDict.Values);
    }
}
