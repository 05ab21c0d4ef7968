using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Config;
using Game.Data;

namespace Game.Entity.Weapon;

/// <summary>Each aiming frame a ray of the weapon's reach from the aim point; an enemy on it asks the weapon to attack.</summary>
public sealed class AimRangeWeaponView : WeaponView
{
    [Serialized] private AimPoint? _aimPoint;

    /// <summary>Sets the aim point, for weapons made in code.</summary>
    public void Setup(AimPoint? aimPoint) => _aimPoint = aimPoint;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnAiming += OnAiming;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnAiming -= OnAiming;
    }

    private void OnAiming()
    {
        var model = Model!;
        if (_aimPoint is null || model.RangeWeaponData is not { } data) return;
        var forward = _aimPoint.GetForwardDirection;
        var direction = forward.Length() > 1e-5f ? Vector3.Normalize(forward) : Vector3.Zero;
        if (PhysicsWorld.Current.Raycast(_aimPoint.GetWorldPosition, direction, out _, data.Radius, GameConfig.Instance.Character.Overlap.Layer))
            model.CallTryAttackEvent();
    }
}

/// <summary>
/// Counts the magazine: full at the end of every reload (and so at the start of every ranged attack), one less per
/// shot, and the reload is asked for when it is exactly empty. Before the first refill it reads 0 and never asks.
/// </summary>
public sealed class ReloadRangeWeaponView : WeaponView
{
    private int _ammoLeft;

    /// <summary>Bullets left in the magazine.</summary>
    public int AmmoLeft => _ammoLeft;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnShooted += ReduceAmmo;
        Model.OnReloadEnd += ResetAmmo;
        Model.CheckForRangeWeaponAmmo += CheckForRangeWeaponReload;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnShooted -= ReduceAmmo;
        Model.OnReloadEnd -= ResetAmmo;
        Model.CheckForRangeWeaponAmmo -= CheckForRangeWeaponReload;
    }

    private void ResetAmmo() => _ammoLeft = Model!.RangeWeaponData?.AmmoCount ?? 0;

    private void ReduceAmmo()
    {
        _ammoLeft--;
        CheckForRangeWeaponReload();
    }

    private void CheckForRangeWeaponReload()
    {
        if (_ammoLeft == 0) Model!.CallOnReloadStartEvent();
    }
}

/// <summary>Puts the gun on its back holder (a rifle across the back, a pistol at the hip, shrunk) or into the hand.</summary>
public sealed class PositionRangeWeaponView : WeaponView
{
    [Serialized] private Transform? _oneHandWeaponHolder;
    [Serialized] private Transform? _twoHandWeaponHolder;
    [Serialized] private Transform? _smallWeaponHandPos;
    [Serialized] private Transform? _bigWeaponHandPos;

    /// <inheritdoc />
    protected override void OnInitializing() => OnPutToBack();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnPutToHand += OnPutToHand;
        Model.OnPutToBack += OnPutToBack;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnPutToHand -= OnPutToHand;
        Model.OnPutToBack -= OnPutToBack;
    }

    private bool IsRifle => Model!.RangeWeaponData?.IsRifle ?? false;

    private void OnPutToBack()
        => WeaponHolders.Hold(Transform, IsRifle ? _twoHandWeaponHolder : _oneHandWeaponHolder, GameConfig.Instance.Character.CharacterCombat.BackScale);

    private void OnPutToHand() => WeaponHolders.Hold(Transform, IsRifle ? _bigWeaponHandPos : _smallWeaponHandPos, 1f);
}

/// <summary>
/// Shows and hides the weapon's body (with its other parts) and magazine, and takes the look of each new level: the
/// melee weapon's head the tool level's shape and colour, the ranged weapon the new model's body and magazine.
/// </summary>
public sealed class VisibilityWeaponView : WeaponView
{
    [Serialized] private MeshRenderer? _mesh;
    [Serialized] private List<MeshRenderer?> _parts = new();
    [Serialized] private SceneObject? _ammoTransform;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var m = Model!;
        m.OnShow += OnShow;
        m.OnHide += OnHide;
        m.OnUpdateMeleeWeaponData += OnUpdateMeleeWeaponMesh;
        m.OnUpdateRangeWeaponSetup += OnUpdateRangeWeaponMesh;
        m.OnAmmoThrow += TurnOffAmmoObject;
        m.OnAmmoSet += TurnOnAmmoObject;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        var m = Model;
        if (m is null) return;
        m.OnShow -= OnShow;
        m.OnHide -= OnHide;
        m.OnUpdateMeleeWeaponData -= OnUpdateMeleeWeaponMesh;
        m.OnUpdateRangeWeaponSetup -= OnUpdateRangeWeaponMesh;
        m.OnAmmoThrow -= TurnOffAmmoObject;
        m.OnAmmoSet -= TurnOnAmmoObject;
    }

    private void OnShow() => Show(true);

    private void OnHide() => Show(false);

    private void Show(bool shown)
    {
        if (_mesh is not null) _mesh.Enabled = shown;
        foreach (var part in _parts)
        {
            if (part is not null) part.Enabled = shown;
        }
    }

    private void OnUpdateMeleeWeaponMesh(ToolData data)
    {
        if (_mesh is null) return;
        if (data.ModelMesh is { } shape) _mesh.Mesh = shape;
        _mesh.Color = data.Tint;
    }

    private void OnUpdateRangeWeaponMesh(RangeWeaponSetupData setup)
    {
        _mesh = setup.Mesh;
        _parts = setup.Parts.ToList();
        _ammoTransform = setup.AmmoObject;
        Show(Model!.IsShowed);
    }

    private void TurnOffAmmoObject() => _ammoTransform?.SetActive(false);

    private void TurnOnAmmoObject() => _ammoTransform?.SetActive(true);
}

/// <summary>The weapon's effects: the boost glow while shown and boosted, the muzzle flash and a case per shot, a magazine per reload.</summary>
public sealed class VFXWeaponView : WeaponView
{
    [Serialized] private ParticleSystem? _multiplyFX;
    [Serialized] private ParticleSystem? _muzzleShoot;
    [Serialized] private ParticleSystem? _bullets;
    [Serialized] private ParticleSystem? _ammo;

    /// <inheritdoc />
    protected override void OnInitializing() => _multiplyFX?.SceneObject.SetActive(false);

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var m = Model!;
        m.OnShow += OnShow;
        m.OnHide += OnHide;
        m.OnMultiplyStatusUpdated += OnMultiplyStatusUpdated;
        m.OnShooted += OnShooted;
        m.OnUpdateRangeWeaponSetup += ResetParticlesSetup;
        m.OnAmmoThrow += OnAmmoThrow;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        var m = Model;
        if (m is null) return;
        m.OnShow -= OnShow;
        m.OnHide -= OnHide;
        m.OnMultiplyStatusUpdated -= OnMultiplyStatusUpdated;
        m.OnShooted -= OnShooted;
        m.OnUpdateRangeWeaponSetup -= ResetParticlesSetup;
        m.OnAmmoThrow -= OnAmmoThrow;
    }

    private void OnShow() => _multiplyFX?.SceneObject.SetActive(Model!.IsMultiply);

    private void OnHide() => _multiplyFX?.SceneObject.SetActive(false);

    private void OnMultiplyStatusUpdated()
    {
        if (Model!.IsShowed) _multiplyFX?.SceneObject.SetActive(Model.IsMultiply);
    }

    private void OnShooted()
    {
        _muzzleShoot?.Play();
        _bullets?.Emit(1);
    }

    private void OnAmmoThrow() => _ammo?.Emit(1);

    private void ResetParticlesSetup(RangeWeaponSetupData setup)
    {
        _muzzleShoot = setup.MuzzleShoot;
        _bullets = setup.Bullets;
        _ammo = setup.Ammo;
    }
}

/// <summary>The reload's three sounds: the magazine out, the magazine in, the slide.</summary>
public sealed class SoundsWeaponView : WeaponView
{
    private SoundHandler? _soundHandler;

    /// <summary>Takes the scene's sound service; the scene's container calls it.</summary>
    [Inject]
    public void Construct([Inject(Optional = true)] SoundHandler? soundHandler) => _soundHandler = soundHandler;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnAmmoSet += OnAmmoSet;
        Model.OnAmmoThrow += OnAmmoThrow;
        Model.OnReloadSlideUse += OnSlideReloadSet;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnAmmoSet -= OnAmmoSet;
        Model.OnAmmoThrow -= OnAmmoThrow;
        Model.OnReloadSlideUse -= OnSlideReloadSet;
    }

    private static CharacterCombatConfig Combat => GameConfig.Instance.Character.CharacterCombat;

    private void OnAmmoSet() => _soundHandler?.PlayRangeWeaponReload(Combat.TakeInAmmo);

    private void OnAmmoThrow() => _soundHandler?.PlayRangeWeaponReload(Combat.TakeOffAmmo);

    private void OnSlideReloadSet() => _soundHandler?.PlayRangeWeaponReload(Combat.Reload);
}

/// <summary>Grows the weapon in when it is spawned to the hand (full size) or the back (the tool's back size).</summary>
public sealed class TweenWeaponView : WeaponView
{
    private readonly SpawnGrowth _growth;

    /// <summary>A growth that only stops the one it interrupts.</summary>
    public TweenWeaponView() => _growth = new SpawnGrowth(this, finishesInterrupted: false);

    /// <inheritdoc />
    public override void OnSubscribeEvents() => _growth.Subscribe(Model!);

    /// <inheritdoc />
    public override void OnUnsubscribeEvents() => _growth.Unsubscribe(Model);
}
