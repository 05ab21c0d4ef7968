using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// The flame and its damage: while the flame lasts the damage zone slides toward the point the flame reaches (the
/// first thing on the hit layers within reach along the nozzle, else the full reach), every enemy inside takes the
/// main damage at once and then on its period, and an enemy that leaves the zone goes on burning for a while. When
/// the flame stops, the damage to everyone inside stops at once and nobody is set burning.
/// </summary>
/// <remarks>
/// The hits are due times checked each frame rather than a routine per enemy, and an enemy that died or was taken
/// away is dropped at its next check without an after-burn, rather than heard through its kill event: adding a
/// listener to an enemy's event would make a new invocation list at every enemy the flame touches. Only an enemy
/// the zone was damaging is set burning when it leaves, so the leaving the trigger reports when it is switched off
/// burns nobody.
/// </remarks>
public sealed class AttackFlamethrowerView : FlamethrowerTurretView
{
    private const float ShortestDirection = 1e-5f;

    [Serialized] private DamageZone? _mainDamageZone;
    [Serialized] private AimPoint? _aimPoint;

    private readonly List<DamageProcessBend> _damageProcessesBends = new();
    private Action? _onAttackStart;
    private Action? _onAttack;
    private Action? _onAttackOver;
    private Action<IEnemyDamageable>? _onEnemyEnter;
    private Action<IEnemyDamageable>? _onEnemyExit;
    private bool _flaming;

    /// <summary>The enemies the flame damages now, each with the time of its next hit.</summary>
    public IReadOnlyList<DamageProcessBend> Burning => _damageProcessesBends;

    /// <summary>The zone the flame moves.</summary>
    public DamageZone? Zone => _mainDamageZone;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onAttackStart = StartFlame;
        _onAttack = MoveZone;
        _onAttackOver = StopFlame;
        _onEnemyEnter = OnEnemyEnter;
        _onEnemyExit = OnEnemyExit;
        _mainDamageZone?.Deactivate();
    }

    /// <inheritdoc />
    protected override void Subscribe(FlamethrowerTurretModel model)
    {
        model.OnAttackStart += _onAttackStart;
        model.OnAttack += _onAttack;
        model.OnAttackOver += _onAttackOver;
        if (_mainDamageZone is { } zone)
        {
            zone.OnEnemyEnter += _onEnemyEnter;
            zone.OnEnemyExit += _onEnemyExit;
        }
    }

    /// <inheritdoc />
    protected override void Unsubscribe(FlamethrowerTurretModel model)
    {
        model.OnAttackStart -= _onAttackStart;
        model.OnAttack -= _onAttack;
        model.OnAttackOver -= _onAttackOver;
        if (_mainDamageZone is { } zone)
        {
            zone.OnEnemyEnter -= _onEnemyEnter;
            zone.OnEnemyExit -= _onEnemyExit;
        }
        StopFlame();
    }

    private void StartFlame()
    {
        _flaming = true;
        _mainDamageZone?.Activate();
    }

    private void StopFlame()
    {
        _flaming = false;
        _damageProcessesBends.Clear();
        _mainDamageZone?.Deactivate();
    }

    /// <summary>
    /// Where the flame reaches now: the first solid thing on the hit layers within reach along the nozzle, else the
    /// full reach. Trigger volumes are passed through: the vehicle's camera-focus zone and the build spots' own
    /// triggers stand on the default layer, and a flame stopped at one of them burned the air in front of the enemies
    /// it was aimed at.
    /// </summary>
    public Vector3 DamagePoint()
    {
        if (_aimPoint is null) return Transform.Position;
        var flame = Model!.FlamethrowerData?.Flamethrower ?? default;
        var forward = _aimPoint.GetForwardDirection;
        var length = forward.Length();
        var direction = length <= ShortestDirection ? Vector3.Zero : forward / length;
        var origin = _aimPoint.GetWorldPosition;
        if (PhysicsWorld.Current.Raycast(origin, direction, out var hit, flame.DamageOverlapDistanceOffset, flame.HitLayer, TriggerInteraction.Ignore))
            return hit.Point;
        return origin + direction * flame.DamageOverlapDistanceOffset;
    }

    private void MoveZone()
    {
        if (_mainDamageZone is not { } zone) return;
        var speed = Model!.FlamethrowerData?.Flamethrower.DamageOverlapSpeed ?? 0f;
        var share = Math.Clamp(Time.DeltaTime * speed, 0f, 1f);
        zone.SetPosition(Vector3.Lerp(zone.GetWorldPosition, DamagePoint(), share));
    }

    private void OnEnemyEnter(IEnemyDamageable enemy)
    {
        if (!_flaming) return;
        enemy.StopBurning();
        if (IndexOf(enemy) >= 0) return;
        _damageProcessesBends.Add(new DamageProcessBend(enemy, Time.SinceStart));
        Hit(_damageProcessesBends.Count - 1, Time.SinceStart);
    }

    private void OnEnemyExit(IEnemyDamageable enemy)
    {
        var index = IndexOf(enemy);
        if (index < 0) return;
        _damageProcessesBends.RemoveAt(index);
        if (enemy.IsDead) return;
        var flame = Model!.FlamethrowerData?.Flamethrower ?? default;
        enemy.BurningEffect(flame.BurningDuration, flame.BurningPerDelay, flame.BurningDamage);
    }

    private int IndexOf(IEnemyDamageable enemy)
    {
        for (var i = 0; i < _damageProcessesBends.Count; i++)
        {
            if (ReferenceEquals(_damageProcessesBends[i].Enemy, enemy)) return i;
        }
        return -1;
    }

    // The main damage to entry index, and the time of its next hit.
    private void Hit(int index, float now)
    {
        var entry = _damageProcessesBends[index];
        var flame = Model!.FlamethrowerData?.Flamethrower ?? default;
        _damageProcessesBends[index] = entry with { NextHit = now + flame.MainDamagePerTime };
        entry.Enemy.ApplyDamage(flame.MainDamage, false, Vector3.Zero);
    }

    private static bool IsGone(IEnemyDamageable enemy) => enemy.IsDead || enemy.GetTransform() is not { } t || !t.SceneObject.ActiveInHierarchy;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_damageProcessesBends.Count == 0) return;
        var now = Time.SinceStart;
        for (var i = _damageProcessesBends.Count - 1; i >= 0; i--)
        {
            if (i >= _damageProcessesBends.Count) continue;
            var entry = _damageProcessesBends[i];
            if (IsGone(entry.Enemy))
            {
                _damageProcessesBends.RemoveAt(i);
                continue;
            }
            if (now >= entry.NextHit) Hit(i, now);
        }
    }

    /// <summary>An enemy the flame damages and the time of its next hit.</summary>
    /// <param name="Enemy">The enemy.</param>
    /// <param name="NextHit">The game time of its next hit.</param>
    public readonly record struct DamageProcessBend(IEnemyDamageable Enemy, float NextHit);
}

/// <summary>The flame's look: the flame at the nozzle and the fire where it lands play while the flame lasts, and stop emitting when it ends.</summary>
public sealed class VFXFlamethrowerView : FlamethrowerTurretView
{
    [Serialized] private ParticleSystem? _fire;
    [Serialized] private ParticleSystem? _groundFire;

    private Action? _onAttackStart;
    private Action? _onAttackOver;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onAttackStart = () =>
        {
            _fire?.Play();
            _groundFire?.Play();
        };
        _onAttackOver = () =>
        {
            _fire?.Stop();
            _groundFire?.Stop();
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(FlamethrowerTurretModel model)
    {
        model.OnAttackStart += _onAttackStart;
        model.OnAttackOver += _onAttackOver;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(FlamethrowerTurretModel model)
    {
        model.OnAttackStart -= _onAttackStart;
        model.OnAttackOver -= _onAttackOver;
    }
}
