using Engine.Animation;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>A muzzle flash per shot: a pooled copy of the flash at the muzzle, handed back when its particles are done.</summary>
public sealed class VFXMuzzleView : GeneralTurretView
{
    [Serialized] private ParticleSystem? muzzleFXPrefab;
    [Serialized] private Transform? muzzleFXParent;

    private Action? _onAttacked;

    /// <inheritdoc />
    protected override void OnInitializing() => _onAttacked = Flash;

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model) => model.OnAttacked += _onAttacked;

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model) => model.OnAttacked -= _onAttacked;

    private void Flash()
    {
        if (muzzleFXPrefab is null || muzzleFXParent is null) return;
        var flash = SpawnPool.Spawn(muzzleFXPrefab, muzzleFXParent.Position, muzzleFXParent.Rotation, muzzleFXParent);
        flash.Transform.SetPositionAndRotation(muzzleFXParent.Position, muzzleFXParent.Rotation);
        SpawnPool.Despawn(flash.SceneObject, flash.Duration);
    }
}

/// <summary>The animator of a turret that fires shots: a trigger per shot, and the reload's start and refill.</summary>
public class BaseAmmoAnimationTurretView : GeneralTurretView
{
    private const string AttackKey = "Attack";
    private const string ReloadStartKey = "ReloadStart";
    private const string ReloadCompleteKey = "ReloadComplete";

    [Serialized] private Animator? _turret;

    private Action? _onAttack;
    private Action? _onReloadStart;
    private Action? _onReloaded;

    /// <summary>The event that plays the attack: a shot for this family, the start of a lasting attack for zones.</summary>
    protected virtual bool AttackOnStart => false;

    /// <summary>The turret's animator, for a kind that plays more of its own moves on it.</summary>
    protected Animator? TurretAnimator => _turret;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onAttack = () => _turret?.SetTrigger(AttackKey);
        _onReloadStart = () =>
        {
            _turret?.ResetTrigger(AttackKey);
            _turret?.SetTrigger(ReloadStartKey);
        };
        _onReloaded = () => _turret?.SetTrigger(ReloadCompleteKey);
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model)
    {
        if (AttackOnStart) model.OnAttackStart += _onAttack;
        else model.OnAttack += _onAttack;
        model.OnReloadStart += _onReloadStart;
        model.OnReloaded += _onReloaded;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model)
    {
        if (AttackOnStart) model.OnAttackStart -= _onAttack;
        else model.OnAttack -= _onAttack;
        model.OnReloadStart -= _onReloadStart;
        model.OnReloaded -= _onReloaded;
    }
}

/// <summary>The animator of a zone turret: the attack plays when its process starts.</summary>
public class BaseZoneAnimationTurretView : BaseAmmoAnimationTurretView
{
    /// <inheritdoc />
    protected override bool AttackOnStart => true;
}

/// <summary>The animator of a turret's ray: on while the attack lasts, and the reload's start and refill.</summary>
public class BaseRayAnimationTurretView : GeneralTurretView
{
    private const string IsAttackKey = "IsAttack";
    private const string IsReloadKey = "IsReload";
    private const string ReloadKey = "Reload";

    [Serialized] private Animator? _ray;

    private Action? _onAttackStart;
    private Action? _onAttackOver;
    private Action? _onReloadStart;
    private Action? _onReloaded;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onAttackStart = () => _ray?.SetBool(IsAttackKey, true);
        _onAttackOver = () => _ray?.SetBool(IsAttackKey, false);
        _onReloadStart = () =>
        {
            _ray?.SetBool(IsReloadKey, true);
            _ray?.SetTrigger(ReloadKey);
        };
        _onReloaded = () => _ray?.SetBool(IsReloadKey, false);
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model)
    {
        model.OnAttackStart += _onAttackStart;
        model.OnAttackOver += _onAttackOver;
        model.OnReloadStart += _onReloadStart;
        model.OnReloaded += _onReloaded;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model)
    {
        model.OnAttackStart -= _onAttackStart;
        model.OnAttackOver -= _onAttackOver;
        model.OnReloadStart -= _onReloadStart;
        model.OnReloaded -= _onReloaded;
    }
}

/// <summary>The Ballistic turret's animator.</summary>
public sealed class AnimationBallisticView : BaseAmmoAnimationTurretView;

/// <summary>
/// The missile turret's animator: "AttackPreparation" as a volley is prepared, "Attack" once a volley as it starts,
/// and the reload's start and refill.
/// </summary>
public sealed class AnimationMissileView : BaseAmmoAnimationTurretView
{
    private const string AttackPreparationKey = "AttackPreparation";

    private Action? _onPrepare;

    /// <inheritdoc />
    protected override bool AttackOnStart => true;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        base.OnInitializing();
        _onPrepare = () => TurretAnimator?.SetTrigger(AttackPreparationKey);
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model)
    {
        base.Subscribe(model);
        if (model is MissileTurretModel missile) missile.OnAttackPreparationStart += _onPrepare;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model)
    {
        base.Unsubscribe(model);
        if (model is MissileTurretModel missile) missile.OnAttackPreparationStart -= _onPrepare;
    }
}

/// <summary>
/// The gas launcher's animator: "Attack" at each attack (the grenade's throw), "AditionalAttack" as the salvo follows,
/// and the reload's start and refill.
/// </summary>
public sealed class GasLauncherAnimationTurretView : BaseAmmoAnimationTurretView
{
    private const string AditionalAttackKey = "AditionalAttack";

    private Action? _onSalvo;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        base.OnInitializing();
        _onSalvo = () => TurretAnimator?.SetTrigger(AditionalAttackKey);
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model)
    {
        base.Subscribe(model);
        if (model is GasLauncherTurretModel launcher) launcher.OnAditionalAttack += _onSalvo;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model)
    {
        base.Unsubscribe(model);
        if (model is GasLauncherTurretModel launcher) launcher.OnAditionalAttack -= _onSalvo;
    }
}

/// <summary>The flamethrower's ray animator.</summary>
public sealed class AnimationFlamethrowerView : BaseRayAnimationTurretView;

/// <summary>The freezer's ray animator.</summary>
public sealed class AnimationFreezerTurretView : BaseRayAnimationTurretView;

/// <summary>The laser's ray animator.</summary>
public sealed class AnimationLazerTurretView : BaseRayAnimationTurretView;

/// <summary>A turret's area effects: the attack effect while an attack lasts, the reload effect from one reload's end to the next one's start.</summary>
public class BaseVFXAOEView : GeneralTurretView
{
    [Serialized] private ParticleSystem? _attackFX;
    [Serialized] private ParticleSystem? _reloadFX;

    private Action? _onAttackStart;
    private Action? _onAttackOver;
    private Action? _onReloadStart;
    private Action? _onReloadCompleted;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onAttackStart = () => _attackFX?.Play();
        _onAttackOver = () => _attackFX?.Stop();
        _onReloadStart = () => _reloadFX?.Stop();
        _onReloadCompleted = () => _reloadFX?.Play();
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model)
    {
        model.OnAttackStart += _onAttackStart;
        model.OnAttackOver += _onAttackOver;
        model.OnReloadStart += _onReloadStart;
        model.OnReloadCompleted += _onReloadCompleted;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model)
    {
        model.OnAttackStart -= _onAttackStart;
        model.OnAttackOver -= _onAttackOver;
        model.OnReloadStart -= _onReloadStart;
        model.OnReloadCompleted -= _onReloadCompleted;
    }
}
