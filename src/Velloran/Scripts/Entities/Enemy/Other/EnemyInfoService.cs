using Engine.Injection;
using Game.Events;

namespace Game.Entity.Enemy;

/// <summary>What every enemy of a level shares: the radius it searches for characters in.</summary>
public interface IEnemyInfoService
{
    /// <summary>The search radius in world units.</summary>
    float MaxAttackRadius { get; }

    /// <summary>Starts following the hero's weapon upgrades.</summary>
    void Initialize();
}

/// <summary>
/// The level's common search radius: the hero's weapon reach, never below <see cref="MinNoticeRadius"/>, read
/// again on every weapon upgrade.
/// </summary>
public sealed class EnemyInfoService : IEnemyInfoService, IInitializable
{
    /// <summary>The least search radius in world units.</summary>
    public const float MinNoticeRadius = 4f;

    private readonly Action<UpgradeWeaponEvents.OnWeaponUpgraded> _onUpgraded;
    private ICharacterAttackRadius? _character;
    private bool _listening;

    public EnemyInfoService() => _onUpgraded = _ => Refresh();

    /// <summary>Receives the hero.</summary>
    [Inject]
    public void Construct(ICharacterAttackRadius? character = null) => _character = character;

    /// <inheritdoc />
    public float MaxAttackRadius { get; private set; } = MinNoticeRadius;

    /// <inheritdoc />
    public void Initialize()
    {
        if (!_listening) EventHolder<UpgradeWeaponEvents.OnWeaponUpgraded>.AddListener(_onUpgraded, false);
        _listening = true;
        Refresh();
    }

    private void Refresh()
    {
        var reach = _character?.GetAttackOverlapRadius() ?? 0f;
        MaxAttackRadius = MathF.Max(MinNoticeRadius, float.IsFinite(reach) ? reach : 0f);
    }
}

/// <summary>Binds the level's <see cref="EnemyInfoService"/>, which the scene starts once its objects are awake.</summary>
public class EnemyInfoServiceInstaller : Installer
{
    /// <inheritdoc />
    public override void InstallBindings() => Container.BindInterfacesAndSelfTo<EnemyInfoService>().AsSingle().NonLazy();
}
