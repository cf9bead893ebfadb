namespace Verrimund;

/// <summary>A monster that lobs shells; its cannon is authored on the template.</summary>
public class CanonMonster : MonsterController
{
    /// <inheritdoc/>
    public override MonsterClass MyClass => MonsterClass.Cannon;
}
