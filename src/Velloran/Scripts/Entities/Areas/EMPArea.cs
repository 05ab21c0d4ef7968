using Engine.Timing;
using Game.Entity.Bullet;

namespace Game.Entity.Areas;

/// <summary>
/// The electric area a Balista bolt leaves: every <c>damageDelay</c> seconds of game time from its placing, each enemy
/// then within <c>radius</c> on <c>layer</c> takes <c>damage</c>, also while it shrinks away; it strikes nothing once
/// it has gone back to the pool.
/// </summary>
public sealed class EMPArea : BaseArea
{
    private readonly BlastDamage _blast = new();
    private float _radius;
    private int _layer;
    private int _damage;
    private float _damageDelay;
    private float _nextStrike = float.PositiveInfinity;

    /// <summary>Strikes made in this use of the area.</summary>
    public int Strikes { get; private set; }

    /// <summary>Places the area with its values; the first strike comes <paramref name="damageDelay"/> seconds from now, the end <paramref name="despawnDelay"/> seconds of real time from now.</summary>
    public void Initialize(float radius, int layer, int damage, float damageDelay, float despawnDelay)
    {
        _radius = radius;
        _layer = layer;
        _damage = damage;
        _damageDelay = MathF.Max(0f, damageDelay);
        Strikes = 0;
        Begin(radius, despawnDelay);
        _nextStrike = Time.SinceStart + _damageDelay;
    }

    /// <inheritdoc />
    protected override void Tick()
    {
        var now = Time.SinceStart;
        if (now < _nextStrike) return;
        _nextStrike = now + _damageDelay;
        Strikes++;
        _blast.Strike(Transform.Position, _radius, _layer, _damage);
    }

    /// <inheritdoc />
    protected override void OnReleased() => _nextStrike = float.PositiveInfinity;
}
