namespace Verrimund;

/// <summary>The hero's rifle: his automatic gun, its hits counted from the left.</summary>
public class HeroAKGun : HeroGun
{
    /// <inheritdoc/>
    public override Direction HitSide => Direction.Left;
}
