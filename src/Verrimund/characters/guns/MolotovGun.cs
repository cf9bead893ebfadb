using Verrimund.Engine;

namespace Verrimund;

/// <summary>The gunner's second weapon: it spends one of the colony's molotovs and throws a bottle at the target.</summary>
public class MolotovGun : BaseGunController
{
    /// <summary>The bottle thrown.</summary>
    public Template? _bullet;

    /// <inheritdoc/>
    public override void Attack(GameObject? target)
    {
        // No molotov in stock, no throw: no bottle and no sound.
        if (GameplayUtils.StageController is not { } stage || !stage.ChangeResource(CollectibleItemEnum.Molotov, -1)) return;
        var bottle = BulletSpawner.Take<MolotovBullet>(this, _bullet);
        bottle?.Shoot(BulletSpawner.Facing(this), target);
        Log.Info($"A molotov is thrown at '{target?.Name}'; {stage.GetResource(CollectibleItemEnum.Molotov)} left");
    }
}
