namespace Verrimund;

/// <summary>The colonist without a trade: builds, gathers and mends at the plain rate, and throws what it finds.</summary>
public class UnemployedController : NPCharactorController
{
    /// <inheritdoc/>
    public override NPCClass MyClass => NPCClass.Unemployed;

    /// <summary>Its animations: the colonist's four, then Build, Collect and Fix.</summary>
    public override void SetUpAnimatorParams()
    {
        base.SetUpAnimatorParams();
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._buildParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._collectParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._fixParams);
    }
}
