namespace Verrimund;

/// <summary>A plain monster that may carry a shield: while the shield stands it takes every hit.</summary>
public class NormalMonster : MonsterController
{
    /// <summary>The shield, when the template has one.</summary>
    public MonsterShield? shield;

    /// <inheritdoc/>
    public override bool HasShield => shield is not null && shield.isActive;

    /// <inheritdoc/>
    public override MonsterClass MyClass => shield is not null ? MonsterClass.NormalWithShield : MonsterClass.Normal;

    /// <summary>The monster's reset, then the shield made whole.</summary>
    public override void ResetStat()
    {
        base.ResetStat();
        shield?.InitShield();
    }

    /// <summary>The shield takes the hit while it stands (false: absorbed); else the body.</summary>
    public override bool TakeDamage(float damage)
    {
        if (HasShield)
        {
            shield!.TakeDamage(damage);
            return false;
        }
        return base.TakeDamage(damage);
    }

    /// <summary>The record with the shield's hit points (0 when broken or absent).</summary>
    public override object? SerializeData()
    {
        base.SerializeData();
        monsterData.shieldHP = shield is not null && shield.isActive ? shield.currentHP : 0;
        return monsterData;
    }

    /// <summary>The record back, the shield standing as saved.</summary>
    public override bool DeserializeData(object? record)
    {
        if (!base.DeserializeData(record)) return false;
        if (shield is not null)
        {
            shield.currentHP = monsterData.shieldHP;
            shield.isActive = monsterData.shieldHP > 0;
            shield.UpdateStatus(false);
        }
        return true;
    }
}
