using System.Numerics;
using Engine.Physics;
using Game.Entity.Enemy;

namespace Game.Entity.Bullet;

/// <summary>
/// One blast: every enemy with a collider on the given layers within a radius takes the damage once, whoever fired
/// it counted as no character and with no hit position.
/// </summary>
/// <remarks>
/// An enemy is struck once per blast however many of its colliders the sphere meets, so a blast does not hit harder
/// for an enemy built of several colliders. The buffers are the caller's, kept for its life, so a blast makes nothing.
/// </remarks>
public sealed class BlastDamage
{
    /// <summary>How many colliders one blast looks at.</summary>
    public const int MaxColliders = 64;

    private readonly Collider[] _found = new Collider[MaxColliders];
    private readonly IEnemyDamageable?[] _struck = new IEnemyDamageable?[MaxColliders];

    /// <summary>Strikes the enemies within <paramref name="radius"/> of <paramref name="centre"/> on <paramref name="layer"/>; returns how many were struck.</summary>
    public int Strike(Vector3 centre, float radius, int layer, int damage)
    {
        var count = PhysicsWorld.Current.OverlapSphere(centre, radius, _found, layer);
        var struck = 0;
        for (var i = 0; i < count; i++)
        {
            var enemy = _found[i].SceneObject.GetComponent<IEnemyDamageable>();
            _found[i] = null!;
            if (enemy is null || Contains(struck, enemy)) continue;
            _struck[struck++] = enemy;
            enemy.ApplyDamage(damage, false, Vector3.Zero);
        }
        Array.Clear(_struck, 0, struck);
        return struck;
    }

    private bool Contains(int count, IEnemyDamageable enemy)
    {
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(_struck[i], enemy)) return true;
        }
        return false;
    }
}
