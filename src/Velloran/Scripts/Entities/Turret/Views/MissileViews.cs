using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Bullet;

namespace Game.Entity.Turret;

/// <summary>The missile turret's target search: the enemy that started the largest group in its range, as the mortar's.</summary>
public sealed class OverlapMissileView : MissileTurretView
{
    private readonly GroupTargetSearch _search = new();
    private Action? _onOverlapUpdate;

    /// <inheritdoc />
    protected override void OnInitializing() => _onOverlapUpdate = () => _search.Search(Model!, Transform.Position);

    /// <inheritdoc />
    protected override void Subscribe(MissileTurretModel model) => model.OnOverlapUpdate += _onOverlapUpdate;

    /// <inheritdoc />
    protected override void Unsubscribe(MissileTurretModel model) => model.OnOverlapUpdate -= _onOverlapUpdate;
}

/// <summary>
/// The missile turret's volley: at an attack's start it launches one missile of the level's kind from each launch
/// tube in turn, <c>DelayBetweenAttack</c> seconds of game time apart, at the target held at each launch, and after
/// the last tube's wait reports the attack over. Each launch spends a shot; each missile goes back to its pool when
/// its life ends.
/// </summary>
/// <remarks>
/// The volley ends early, reporting the attack over, when the magazine is spent or the target is gone (dead, or back
/// in its pool): it never launches at nothing, and a launcher with no tubes reports the volley over at once. The waits
/// are a due time checked in the view's update, dropped when the turret is switched off, so a volley never outlives
/// its turret and a launch makes nothing new (the bus messages are kept).
/// </remarks>
public sealed class AttackMissileLaucherView : MissileTurretView
{
    [Serialized] private List<FirePoint?> _firePoints = new();

    private PooledAmmo? _ammo;
    private Action? _onAttackStart;
    private Action<IBulletSpawnable>? _onLifeTimeOver;
    private float _nextLaunch = float.PositiveInfinity;
    private int attackIndex;

    /// <summary>The tube the next launch leaves from (counted from 0 at the volley's start).</summary>
    public int AttackIndex => attackIndex;

    /// <summary>Whether a volley is under way.</summary>
    public bool IsLaunching => !float.IsPositiveInfinity(_nextLaunch);

    /// <summary>Missiles this turret has in flight or landed and not yet given back.</summary>
    public int MissilesOut { get; private set; }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _ammo = new PooledAmmo(Serve);
        _onAttackStart = StartVolley;
        _onLifeTimeOver = Return;
    }

    /// <inheritdoc />
    protected override void Subscribe(MissileTurretModel model) => model.OnAttackStart += _onAttackStart;

    /// <inheritdoc />
    protected override void Unsubscribe(MissileTurretModel model) => model.OnAttackStart -= _onAttackStart;

    /// <inheritdoc />
    protected override void OnInitedDisable() => _nextLaunch = float.PositiveInfinity;

    private BulletType Kind => Model!.TurretData?.Missile.BulletType ?? BulletType.Missile;

    private void StartVolley()
    {
        attackIndex = 0;
        _nextLaunch = Time.SinceStart;
        Step();
    }

    /// <inheritdoc />
    protected override void Update() => Step();

    private void Step()
    {
        var model = Model;
        if (model is null) return;
        while (Time.SinceStart >= _nextLaunch)
        {
            if (attackIndex >= _firePoints.Count || model.IsAmmoEmpty || MissileShots.IsGone(model.Target))
            {
                _nextLaunch = float.PositiveInfinity;
                model.CallAttackOverEvent();
                return;
            }
            _ammo!.Request(Kind);
            model.CallAttackedEvent();
            attackIndex++;
            _nextLaunch += MathF.Max(0.01f, model.TurretData?.Missile.DelayBetweenAttack ?? 0f);
        }
    }

    private void Serve(IBulletSpawnable spawnable)
    {
        var model = Model!;
        if (spawnable is not MissileBulletController missile) return;
        var firePoint = _firePoints.Count > 0 ? _firePoints[attackIndex % _firePoints.Count] : null;
        if (firePoint is null || model.Target is not { } target)
        {
            _ammo!.GiveBack(Kind, spawnable);
            return;
        }
        missile.GetTransform().SetPositionAndRotation(firePoint.GetWorldPosition, firePoint.GetWorldRotation);
        missile.Activate();
        missile.SetDamage(model.GeneralData.Attack.Damage);
        missile.Fire(target.GetTransform());
        missile.OnLifeTimeOverEvent += _onLifeTimeOver;
        MissilesOut++;
    }

    private void Return(IBulletSpawnable spawnable)
    {
        spawnable.OnLifeTimeOverEvent -= _onLifeTimeOver;
        MissilesOut--;
        _ammo!.GiveBack(Kind, spawnable);
    }
}

/// <summary>
/// The missile turret's looks and sound: the pod rises a little while a volley is prepared and settles when it ends,
/// and each launch flashes its own tube (in turn, from the first at each volley's start).
/// </summary>
public sealed class VFXMissileLauncherView : MissileTurretView
{
    private const float Lift = 0.12f;
    private const float LiftSeconds = 0.25f;

    [Serialized] private List<ParticleSystem?> _fireFX = new();
    [Serialized] private Transform? _pod;

    private int attackIndex;
    private System.Numerics.Vector3 _podRest;
    private float _liftFrom = float.NaN;
    private bool _raised;
    private Action? _onPrepare;
    private Action? _onAttackStart;
    private Action? _onAttacked;
    private Action? _onSettle;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_pod is not null) _podRest = _pod.LocalPosition;
        _onPrepare = () => Raise(true);
        _onSettle = () => Raise(false);
        _onAttackStart = () => attackIndex = 0;
        _onAttacked = Launched;
    }

    /// <inheritdoc />
    protected override void Subscribe(MissileTurretModel model)
    {
        model.OnAttackPreparationStart += _onPrepare;
        model.OnAttackStart += _onAttackStart;
        model.OnAttacked += _onAttacked;
        model.OnReloadStart += _onSettle;
        model.OnIdleEnter += _onSettle;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(MissileTurretModel model)
    {
        model.OnAttackPreparationStart -= _onPrepare;
        model.OnAttackStart -= _onAttackStart;
        model.OnAttacked -= _onAttacked;
        model.OnReloadStart -= _onSettle;
        model.OnIdleEnter -= _onSettle;
    }

    private void Launched()
    {
        // An empty list of flashes plays none rather than dividing by its length.
        if (_fireFX.Count > 0) _fireFX[attackIndex % _fireFX.Count]?.Play();
        attackIndex++;
    }

    private void Raise(bool up)
    {
        if (_raised == up) return;
        _raised = up;
        _liftFrom = Time.SinceStart;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (float.IsNaN(_liftFrom) || _pod is null) return;
        var t = MathF.Min(1f, (Time.SinceStart - _liftFrom) / LiftSeconds);
        var height = _raised ? t : 1f - t;
        _pod.LocalPosition = _podRest + System.Numerics.Vector3.UnitY * (Lift * height);
        if (t >= 1f) _liftFrom = float.NaN;
    }
}
