namespace Verrimund;

/// <summary>
/// A monster. So far it is a plain monster-side fighter on the normal controller whose corpse dissolves and goes
/// back to the pool; its kinds, groups and save record come later.
/// </summary>
public class MonsterController : NormalCharactorController
{
    /// <inheritdoc/>
    public override Team MyTeam => Team.Monster;

    /// <summary>True while a shield in front of the monster takes its hits; plain monsters carry none.</summary>
    public virtual bool HasShield => false;

    /// <summary>The colony's kill-all and scripted deaths come through here.</summary>
    public virtual void SetDie() => Die();

    /// <summary>The normal death, then the corpse dissolves and is returned to the pool.</summary>
    public override void Die()
    {
        if (isDead) return;
        base.Die();
        MonsterUtils.Destroy(this);
    }
}
