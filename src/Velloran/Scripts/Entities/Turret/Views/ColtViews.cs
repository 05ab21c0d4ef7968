using Engine.Animation;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Timing;
using Game.Entity.Bullet;
using Game.Events;

namespace Game.Entity.Turret;

/// <summary>
/// The Colt's volleys: asked to attack while no volley runs, it fires one pooled Colt bullet from each barrel in
/// turn, <c>DelayPerMuzzle</c> seconds apart, and then waits <c>DelayPerShooting</c> more before the next volley may
/// start; asks in between are dropped. Every barrel's shot counts as one shot fired, also when the pool had no
/// bullet to give. Once the magazine is spent it reports the attack over <c>AttackOverDelay</c> later, so the last
/// volley's barrels all fire first.
/// </summary>
/// <remarks>
/// A magazine spent ends the attack once: the empty shots after it start no second wait, and the wait is dropped
/// when the turret rests or starts its reload, so a wait left from one magazine never ends the attack of the next.
/// The barrels left of a volley hold their fire once the turret is no longer attacking (it reloads or rests), so it
/// never fires while it reloads; the pause after the volley still runs. A turret switched off and on again starts
/// its next volley afresh and keeps a spent magazine's end of the attack, so it never stays attacking with nothing
/// to fire. The waits are due times checked each frame, so a long defence of volleys makes nothing new.
/// </remarks>
public sealed class AttackColtView : ColtTurretView
{
    [Serialized] private List<FirePoint?> _firePoints = new();

    private PoolEvents.Ammo.OnBulletRequest? _request;
    private PoolEvents.Ammo.OnBulletReturn? _return;
    private Action? _onAttack;
    private Action? _onAmmoEmpty;
    private Action? _onAttackLeft;
    private Action<IBulletSpawnable>? _onBulletGot;
    private Action<IBulletSpawnable>? _onLifeTimeOver;
    private bool _isShootPossible = true;
    private bool _firing;
    private int _muzzleIndex;
    private float _due;
    private bool _attackOverPending;
    private float _attackOverDue;
    private bool _reported;

    /// <summary>Whether a volley may start now (none runs and its pause is over).</summary>
    public bool IsShootPossible => _isShootPossible;

    /// <summary>Whether barrels of a volley are still to fire.</summary>
    public bool IsFiring => _firing;

    /// <summary>The barrel the next shot of the volley leaves from.</summary>
    public int MuzzleIndex => _muzzleIndex;

    /// <summary>Whether the spent magazine's end of the attack is still to come.</summary>
    public bool IsAttackOverPending => _attackOverPending;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onBulletGot = OnBulletGot;
        _onLifeTimeOver = OnLifeTimeOver;
        _request = new PoolEvents.Ammo.OnBulletRequest(BulletType.Colt, _onBulletGot);
        _return = new PoolEvents.Ammo.OnBulletReturn(BulletType.Colt, null!);
        _onAttack = OnAttack;
        _onAmmoEmpty = OnAmmoEmpty;
        _onAttackLeft = OnAttackLeft;
    }

    /// <inheritdoc />
    protected override void Subscribe(ColtTurretModel model)
    {
        model.OnAttack += _onAttack;
        model.OnAmmoEmpty += _onAmmoEmpty;
        model.OnReloadStart += _onAttackLeft;
        model.OnIdleEnter += _onAttackLeft;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(ColtTurretModel model)
    {
        model.OnAttack -= _onAttack;
        model.OnAmmoEmpty -= _onAmmoEmpty;
        model.OnReloadStart -= _onAttackLeft;
        model.OnIdleEnter -= _onAttackLeft;
        // The volley stops with the subscriptions, and a view subscribed again may start the next at once. A spent
        // magazine's end of the attack is kept: the turret is still attacking with nothing to fire, and only that
        // end sends it to reload once it runs again.
        _firing = false;
        _isShootPossible = true;
    }

    private void OnAttack()
    {
        if (!_isShootPossible) return;
        if (_firePoints.Count == 0)
        {
            if (!_reported) Log.Error($"The Colt {SceneObject.Name} cannot fire: its attack view lists no fire points");
            _reported = true;
            return;
        }
        _isShootPossible = false;
        _firing = true;
        _muzzleIndex = 0;
        Model!.CallAttackAnimationPlayEvent();
        FireBarrel(Time.SinceStart);
    }

    // One barrel's shot; after the last the pause runs.
    private void FireBarrel(float now)
    {
        var model = Model!;
        var block = model.ColtData?.Colt ?? default;
        _request!.BulletType = block.BulletType;
        EventHolder<PoolEvents.Ammo.OnBulletRequest>.CallEvent(_request);
        _muzzleIndex++;
        model.CallAttackedEvent();
        if (_muzzleIndex < _firePoints.Count)
        {
            _due = now + block.DelayPerMuzzle;
            return;
        }
        _firing = false;
        _due = now + block.DelayPerMuzzle + block.DelayPerShooting;
    }

    private void OnBulletGot(IBulletSpawnable spawned)
    {
        if (spawned is not ColtBulletController bullet) return;
        var firePoint = _muzzleIndex < _firePoints.Count ? _firePoints[_muzzleIndex] : null;
        if (firePoint is null)
        {
            Return(bullet);
            return;
        }
        bullet.Transform.SetPositionAndRotation(firePoint.GetWorldPosition, firePoint.GetWorldRotation);
        bullet.Activate();
        bullet.SetDamage(Model!.GeneralData.Attack.Damage);
        bullet.Fire(firePoint.GetWorldRotation, firePoint.GetForwardDirection);
        bullet.OnLifeTimeOverEvent += _onLifeTimeOver;
    }

    private void OnLifeTimeOver(IBulletSpawnable spawned)
    {
        spawned.OnLifeTimeOverEvent -= _onLifeTimeOver;
        Return(spawned);
    }

    private void Return(IBulletSpawnable spawned)
    {
        _return!.BulletType = Model?.ColtData?.Colt.BulletType ?? BulletType.Colt;
        _return.Ammo = spawned;
        EventHolder<PoolEvents.Ammo.OnBulletReturn>.CallEvent(_return);
        _return.Ammo = null!;
    }

    private void OnAmmoEmpty()
    {
        if (_attackOverPending) return;
        _attackOverPending = true;
        _attackOverDue = Time.SinceStart + (Model!.ColtData?.Colt.AttackOverDelay ?? 0f);
    }

    private void OnAttackLeft()
    {
        _attackOverPending = false;
        if (!_firing) return;
        _firing = false;
        _due = Time.SinceStart + (Model!.ColtData?.Colt.DelayPerShooting ?? 0f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var now = Time.SinceStart;
        if (_firing)
        {
            if (now >= _due) FireBarrel(now);
        }
        else if (!_isShootPossible && now >= _due)
        {
            _isShootPossible = true;
        }
        if (_attackOverPending && now >= _attackOverDue)
        {
            _attackOverPending = false;
            Model!.CallDelayedAttackOverEvent();
        }
    }
}

/// <summary>The Colt's animator: the firing once per volley, and the reload's start and refill.</summary>
public sealed class AnimationColtView : ColtTurretView
{
    private const string AttackKey = "Attack";
    private const string ReloadStartKey = "ReloadStart";
    private const string ReloadCompleteKey = "ReloadComplete";

    [Serialized] private Animator? _turret;

    private Action? _onVolley;
    private Action? _onReloadStart;
    private Action? _onReloaded;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onVolley = () => _turret?.SetTrigger(AttackKey);
        _onReloadStart = () => _turret?.SetTrigger(ReloadStartKey);
        _onReloaded = () => _turret?.SetTrigger(ReloadCompleteKey);
    }

    /// <inheritdoc />
    protected override void Subscribe(ColtTurretModel model)
    {
        model.OnAttackAnimationPlay += _onVolley;
        model.OnReloadStart += _onReloadStart;
        model.OnReloaded += _onReloaded;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(ColtTurretModel model)
    {
        model.OnAttackAnimationPlay -= _onVolley;
        model.OnReloadStart -= _onReloadStart;
        model.OnReloaded -= _onReloaded;
    }
}

/// <summary>
/// The Colt's head and barrels: one horizontal rotator and any number of vertical ones follow the target; a reload
/// drops only the barrels to rest, the head keeping its heading.
/// </summary>
public sealed class RotationColtView : ColtTurretView
{
    [Serialized] private HorizontalTurretRotator? _horizontal;
    [Serialized] private List<VerticalTurretRotator?> _verticals = new();

    private TurretRotatorDriver _driver = new(Array.Empty<BaseTurretRotator?>());
    private TurretRotatorDriver _barrels = new(Array.Empty<BaseTurretRotator?>());
    private Action? _onRotation;
    private Action? _onRotationStart;
    private Action? _onRotationStop;
    private Action? _onReloadStart;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        var verticals = _verticals.Cast<BaseTurretRotator?>().ToArray();
        _driver = new TurretRotatorDriver(verticals.Prepend(_horizontal).ToArray());
        _barrels = new TurretRotatorDriver(verticals);
        _driver.Init(Model!.GeneralData.Rotation);
        _onRotation = () => _driver.Follow(Model!, grounded: false);
        _onRotationStart = _driver.KillDefaultRotation;
        _onRotationStop = _driver.RotateToDefault;
        _onReloadStart = _barrels.RotateToDefault;
    }

    /// <inheritdoc />
    protected override void Subscribe(ColtTurretModel model)
    {
        model.OnTargetRotation += _onRotation;
        model.OnTargetRotationStart += _onRotationStart;
        model.OnTargetRotationStop += _onRotationStop;
        model.OnReloadStart += _onReloadStart;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(ColtTurretModel model)
    {
        model.OnTargetRotation -= _onRotation;
        model.OnTargetRotationStart -= _onRotationStart;
        model.OnTargetRotationStop -= _onRotationStop;
        model.OnReloadStart -= _onReloadStart;
    }
}

/// <summary>
/// The Colt's muzzle flashes, left and right in turn at every shot. The turn is kept across volleys, so with an odd
/// number of barrels one volley starts left and the next right.
/// </summary>
public sealed class VFXColtView : ColtTurretView
{
    [Serialized] private ParticleSystem? _leftMuzzleFX;
    [Serialized] private ParticleSystem? _rightMuzzleFX;

    private ParticleSystem?[] _muzzlesFXs = Array.Empty<ParticleSystem?>();
    private int _muzzleIndex;
    private Action? _onAttacked;

    /// <summary>The flash the next shot plays (0 the left, 1 the right).</summary>
    public int MuzzleIndex => _muzzleIndex;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _muzzlesFXs = new[] { _leftMuzzleFX, _rightMuzzleFX };
        _muzzleIndex = 0;
        _onAttacked = Flash;
    }

    /// <inheritdoc />
    protected override void Subscribe(ColtTurretModel model) => model.OnAttacked += _onAttacked;

    /// <inheritdoc />
    protected override void Unsubscribe(ColtTurretModel model) => model.OnAttacked -= _onAttacked;

    private void Flash()
    {
        _muzzlesFXs[_muzzleIndex]?.Play();
        _muzzleIndex = (_muzzleIndex + 1) % _muzzlesFXs.Length;
    }
}
