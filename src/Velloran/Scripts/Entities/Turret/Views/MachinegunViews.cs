using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Bullet;

namespace Game.Entity.Turret;

/// <summary>
/// The machine gun's shot: a copy of the level's bullet from the spawn pool at the muzzle, given the level's damage
/// and launched along the muzzle; the copy goes back to the pool as soon as its life is over.
/// </summary>
/// <remarks>
/// A level record that names no bullet keeps the bullet of the record the turret's template was built with: the
/// kinds' level lists are stored texts, which cannot name a template, so only the template's own record names one.
/// </remarks>
public sealed class AttackMachinegunView : MachinegunTurretView
{
    [Serialized] private FirePoint? firePoint;

    private Action? _onAttack;
    private Action<IBulletSpawnable>? _onLifeTimeOver;
    private ForwardBulletController? _templateBullet;
    private bool _reported;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _templateBullet = Model!.MachinegunData?.Machinegun.BulletPrefab;
        _onAttack = Shoot;
        _onLifeTimeOver = Return;
    }

    /// <inheritdoc />
    protected override void Subscribe(MachinegunTurretModel model) => model.OnAttack += _onAttack;

    /// <inheritdoc />
    protected override void Unsubscribe(MachinegunTurretModel model) => model.OnAttack -= _onAttack;

    private void Shoot()
    {
        var model = Model!;
        var prefab = model.MachinegunData?.Machinegun.BulletPrefab ?? _templateBullet;
        if (prefab is null || firePoint is null)
        {
            if (!_reported) Log.Error($"The machine gun {SceneObject.Name} cannot shoot: its level record names no bullet or its attack view no fire point");
            _reported = true;
            return;
        }
        ForwardShots.Fire(prefab, firePoint, model.GeneralData.Attack.Damage, _onLifeTimeOver!);
        model.CallAttackedEvent();
    }

    private void Return(IBulletSpawnable spawnable) => ForwardShots.Return(spawnable, _onLifeTimeOver);
}

/// <summary>
/// The visible cartridges: each shot hides the next one round the belt, and a reload shows them again one after
/// another over the reload time, timed in real time.
/// </summary>
public sealed class MagazineMachinegunView : MachinegunTurretView
{
    [Serialized] private List<Transform?> magazineParts = new();

    private int _attackIndex;
    private int _toShow;
    private float _showStart;
    private float _showStep;
    private Action? _onAttacked;
    private Action? _onReloadStart;

    /// <summary>Shots since the last reload start.</summary>
    public int AttackIndex => _attackIndex;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onAttacked = HideNext;
        _onReloadStart = StartRefill;
        _toShow = magazineParts.Count;
    }

    /// <inheritdoc />
    protected override void Subscribe(MachinegunTurretModel model)
    {
        model.OnAttacked += _onAttacked;
        model.OnReloadStart += _onReloadStart;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(MachinegunTurretModel model)
    {
        model.OnAttacked -= _onAttacked;
        model.OnReloadStart -= _onReloadStart;
    }

    private void HideNext()
    {
        var count = magazineParts.Count;
        if (count == 0) return;
        magazineParts[_attackIndex % count]?.SceneObject.SetActive(false);
        _attackIndex++;
    }

    private void StartRefill()
    {
        var count = magazineParts.Count;
        _showStart = Time.UnscaledSinceStart;
        _showStep = count > 0 ? Model!.GeneralData.Reload.AmmoReloadTime / count : 0f;
        _toShow = 0;
        _attackIndex = 0;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var count = magazineParts.Count;
        if (_toShow >= count) return;
        var elapsed = Time.UnscaledSinceStart - _showStart;
        while (_toShow < count && elapsed >= _showStep * _toShow)
        {
            magazineParts[_toShow]?.SceneObject.SetActive(true);
            _toShow++;
        }
    }
}

/// <summary>The machine gun's head and barrel: a horizontal and a vertical rotator that follow the target and return to rest when it is given up or a reload starts.</summary>
public sealed class RotationMachinegunView : MachinegunTurretView
{
    [Serialized] private HorizontalTurretRotator? _horizontal;
    [Serialized] private VerticalTurretRotator? _vertical;

    private TurretRotatorDriver _driver = new(Array.Empty<BaseTurretRotator?>());
    private Action? _onRotation;
    private Action? _onRotationStart;
    private Action? _onRotationStop;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _driver = new TurretRotatorDriver(new BaseTurretRotator?[] { _horizontal, _vertical });
        _driver.Init(Model!.GeneralData.Rotation);
        _onRotation = () => _driver.Follow(Model!, grounded: false);
        _onRotationStart = _driver.KillDefaultRotation;
        _onRotationStop = _driver.RotateToDefault;
    }

    /// <inheritdoc />
    protected override void Subscribe(MachinegunTurretModel model)
    {
        model.OnTargetRotation += _onRotation;
        model.OnTargetRotationStart += _onRotationStart;
        model.OnTargetRotationStop += _onRotationStop;
        model.OnReloadStart += _onRotationStop;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(MachinegunTurretModel model)
    {
        model.OnTargetRotation -= _onRotation;
        model.OnTargetRotationStart -= _onRotationStart;
        model.OnTargetRotationStop -= _onRotationStop;
        model.OnReloadStart -= _onRotationStop;
    }
}

/// <summary>The machine gun's muzzle flash, played on the turret at every shot.</summary>
public sealed class VFXMachinegunView : MachinegunTurretView
{
    [Serialized] private ParticleSystem? muzzleFXPrefab;
    [Serialized] private Transform? muzzleFXParent;

    /// <summary>The spent cases thrown out of the head's side with each shot; none throws none.</summary>
    [Serialized] private ParticleSystem? casingsFX;

    private Action? _onAttacked;

    /// <summary>Where the flash would be placed; the flash plays where it stands on the turret.</summary>
    public Transform? MuzzleParent => muzzleFXParent;

    /// <inheritdoc />
    protected override void OnInitializing() => _onAttacked = () =>
    {
        muzzleFXPrefab?.Play();
        casingsFX?.Play();
    };

    /// <inheritdoc />
    protected override void Subscribe(MachinegunTurretModel model) => model.OnAttacked += _onAttacked;

    /// <inheritdoc />
    protected override void Unsubscribe(MachinegunTurretModel model) => model.OnAttacked -= _onAttacked;
}
