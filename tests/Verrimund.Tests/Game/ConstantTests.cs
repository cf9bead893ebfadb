namespace Verrimund.Tests.Game;

public class ConstantTests
{
    [Fact]
    public void Sprite_layer_table_holds_exactly_the_ten_names_in_registration_order()
    {
        Assert.Equal(
            ["Background", "BackBuilding", "Building", "FrontBuilding", "BackMid", "Mid", "Monster", "Hero", "FrontMid", "Foreground"],
            Constant.spriteLayerDict.Keys);
        Assert.Equal(10, Constant.spriteLayerDict.Values.Distinct().Count());
    }
}
