using Engine.Physics;
using Engine.Timing;
using Game.Entity.Bullet;
using Game.Entity.Enemy;
using Game.Entity.Turret;

namespace Game.Entity.Areas;

/// <summary>
/// The freezing area a FreezerRocket missile leaves: at its placing it stops every enemy within
/// <c>firstFreezeRadius</c> on <c>freezeLayer</c> (a freeze slow-down to no speed), and every half second of game
/// time from then it releases the ones it stopped; enemies that come in later are not stopped.
/// </summary>
/// <remarks>
/// An enemy that dies while stopped leaves the area's list at once. Whatever the area still holds when its use ends
/// (it was set to go away before its first release) is released then, so no enemy stays frozen for good, and the area
/// stops hearing the deaths of the enemies it let go, so a pooled enemy dying in a later wave no longer reaches it.
/// The freeze radius and speed factor are kept with the area but nothing uses them yet: the area only stops.
/// </remarks>
public sealed class FreezeArea : BaseArea
{
    /// <summary>Seconds of game time between the area's releases.</summary>
    public const float CheckPeriod = 0.5f;

    private readonly Collider[] _found = new Collider[BlastDamage.MaxColliders];
    // Room for every enemy one search can find, so a crowded freeze does not grow the list in the middle of a fight.
    private readonly List<IEnemyDamageable> _freezedEnemies = new(BlastDamage.MaxColliders);
    private readonly Action<IEnemyDamageable> _onEnemyKilled;
    private float _firstFreezeRadius;
    private float _freezeRadius;
    private int _freezeLayer;
    private float _speedCoef;
    private float _nextCheck = float.PositiveInfinity;

    /// <summary>An area not yet placed.</summary>
    public FreezeArea() => _onEnemyKilled = OnEnemyKilled;

    /// <summary>The enemies the area holds stopped now.</summary>
    public IReadOnlyList<IEnemyDamageable> FreezedEnemies => _freezedEnemies;

    /// <summary>The radius and speed factor kept for a slow-down around the area.</summary>
    public (float Radius, float SpeedCoef) Slow => (_freezeRadius, _speedCoef);

    /// <summary>Places the area, stops the enemies within <paramref name="firstFreezeRadius"/> and schedules the releases and its end.</summary>
    public void Initialize(float firstFreezeRadius, float freezeRadius, int freezeLayer, float speedCoef, float despawnDelay)
    {
        _firstFreezeRadius = firstFreezeRadius;
        _freezeRadius = freezeRadius;
        _freezeLayer = freezeLayer;
        _speedCoef = speedCoef;
        Begin(_firstFreezeRadius, despawnDelay);
        FirstFreeze();
        _nextCheck = Time.SinceStart + CheckPeriod;
    }

    private void FirstFreeze()
    {
        var count = PhysicsWorld.Current.OverlapSphere(Transform.Position, _firstFreezeRadius, _found, _freezeLayer);
        for (var i = 0; i < count; i++)
        {
            var enemy = _found[i].SceneObject.GetComponent<IEnemyDamageable>();
            _found[i] = null!;
            if (enemy is null || _freezedEnemies.Contains(enemy)) continue;
            LastingSlows.Take(enemy, this, 0f, EffectFX.Freeze);
            enemy.OnEnemyKilled += _onEnemyKilled;
            _freezedEnemies.Add(enemy);
        }
    }

    /// <inheritdoc />
    protected override void Tick()
    {
        var now = Time.SinceStart;
        if (now < _nextCheck) return;
        _nextCheck = now + CheckPeriod;
        ReleaseAll();
    }

    private void ReleaseAll()
    {
        foreach (var enemy in _freezedEnemies)
        {
            enemy.OnEnemyKilled -= _onEnemyKilled;
            LastingSlows.Release(enemy, this);
        }
        _freezedEnemies.Clear();
    }

    private void OnEnemyKilled(IEnemyDamageable enemy)
    {
        enemy.OnEnemyKilled -= _onEnemyKilled;
        // Its hold goes with it, so the enemy back from its pool is held by no one.
        if (_freezedEnemies.Remove(enemy)) LastingSlows.Release(enemy, this);
    }

    /// <inheritdoc />
    protected override void OnReleased()
    {
        _nextCheck = float.PositiveInfinity;
        ReleaseAll();
    }
}
