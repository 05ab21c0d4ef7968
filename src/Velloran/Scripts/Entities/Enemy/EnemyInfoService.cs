using Game.Config;
using Game.Events;

namespace Game.Entity.Enemy;

/// <summary>What enemies need to know of the hero's reach: the largest radius at which the hero can attack.</summary>
public interface IEnemyInfoService
{
    /// <summary>The hero's largest attack radius, never below <see cref="EnemyInfoService.LeastAttackRadius"/>.</summary>
    float MaxAttackRadius { get; }

    /// <summary>Works the radius out now and follows the weapon's upgrades.</summary>
    void Initialize();
}

/// <summary>Keeps the hero's largest attack radius: the melee overlap radius or the weapon's, and at least 4 units.</summary>
public sealed class EnemyInfoService : IEnemyInfoService
{
    /// <summary>The least radius reported.</summary>
    public const float LeastAttackRadius = 4f;

    private bool _isInitialized;

    /// <inheritdoc />
    public float MaxAttackRadius { get; private set; } = LeastAttackRadius;

    /// <inheritdoc />
    public void Initialize()
    {
        if (!_isInitialized) EventHolder<UpgradeWeaponEvents.OnWeaponUpgraded>.AddListener(OnWeaponUpgraded);
        _isInitialized = true;
        MaxAttackRadius = Largest(GameConfig.Instance.Character.CharacterCombat.MeleeOverlapAttackRadius);
    }

    private void OnWeaponUpgraded(UpgradeWeaponEvents.OnWeaponUpgraded payload)
        => MaxAttackRadius = Largest(MathF.Max(GameConfig.Instance.Character.CharacterCombat.MeleeOverlapAttackRadius, payload.WeaponData?.Radius ?? 0f));

    // A radius that is not a number never shrinks the reach below the least.
    private static float Largest(float radius) => float.IsFinite(radius) && radius > LeastAttackRadius ? radius : LeastAttackRadius;
}
