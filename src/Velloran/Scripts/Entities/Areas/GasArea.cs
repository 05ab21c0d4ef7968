using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Game.Entity.Bullet;

namespace Game.Entity.Areas;

/// <summary>
/// The gas area a GasLauncher grenade leaves: harmless until something sets it off (a homing missile's blast, or a
/// neighbouring gas area going off). Then it explodes once: every enemy within <c>radius</c> on <c>layer</c> takes
/// <c>damage</c>, the gas areas whose colliders lie within that radius go off <c>otherExplosionDelay</c> seconds of real
/// time later, and it shrinks away. Left alone it goes away after its life without harm.
/// </summary>
/// <remarks>
/// An area goes off at most once per use: its collider, through which searches find it, is off from its explosion on
/// (and on again at its next use), and its own search passes itself by. A neighbour's delayed explosion is kept by the
/// neighbour as a due time of its own, so it is dropped if that area has gone back to the pool meanwhile and never
/// sets off the area's next use. The search for gas areas looks only at static colliders, on every layer, into a list
/// with room for all it meets: the bullets flying on the areas' layer ride bodies, so they can crowd no area out of it,
/// and the bodies' copy kept for overlaps need not follow them.
/// </remarks>
public sealed class GasArea : BaseArea
{
    // What the search for areas met, emptied after each search (searches run on the main thread, one at a time).
    private static readonly List<Collider> s_found = new();

    [Serialized] private SphereCollider? radiusCollider;
    [Serialized] private ParticleSystem? explosionVFXPrefab;

    private readonly BlastDamage _blast = new();
    private readonly GasArea?[] _neighbours = new GasArea?[BlastDamage.MaxColliders];
    private float _radius;
    private int _layer;
    private int _damage;
    private float _otherExplosionDelay;
    private float _explodeAt = float.PositiveInfinity;
    private bool _exploded;

    /// <summary>Whether the area went off in this use.</summary>
    public bool HasExploded => _exploded;

    /// <summary>Places the area with its values: harmless and findable until it goes off, gone <paramref name="despawnDelay"/> seconds of real time from now.</summary>
    public void Initialize(float radius, int layer, int damage, float otherExplosionDelay, float despawnDelay)
    {
        _radius = radius;
        _layer = layer;
        _damage = damage;
        _otherExplosionDelay = otherExplosionDelay;
        _exploded = false;
        _explodeAt = float.PositiveInfinity;
        if (radiusCollider is not null)
        {
            radiusCollider.Radius = radius;
            radiusCollider.Enabled = true;
        }
        Begin(radius, despawnDelay);
    }

    /// <summary>
    /// The gas areas found through their colliders within <paramref name="radius"/> of <paramref name="centre"/>, each
    /// once and none of them <paramref name="except"/>, into <paramref name="areas"/> (as many as it holds); returns how
    /// many. Only static colliders are looked at (an area rides no body), on any layer, so however many bullets share
    /// the areas' layer, none of them takes an area's place.
    /// </summary>
    public static int Find(Vector3 centre, float radius, GasArea?[] areas, GasArea? except)
    {
        ArgumentNullException.ThrowIfNull(areas);
        var found = s_found;
        found.Clear();
        var count = PhysicsWorld.Current.OverlapStaticSphere(centre, radius, found, PhysicsWorld.AllLayers, TriggerInteraction.Collide);
        var taken = 0;
        for (var i = 0; i < count; i++)
        {
            var area = found[i].SceneObject.GetComponent<GasArea>();
            if (area is null || ReferenceEquals(area, except) || taken == areas.Length || Array.IndexOf(areas, area, 0, taken) >= 0) continue;
            areas[taken++] = area;
        }
        found.Clear();
        return taken;
    }

    /// <summary>Sets the area off now; nothing for an area that is not working or went off already.</summary>
    public void DoExplosion()
    {
        if (!IsLive || _exploded) return;
        // The neighbours are found before this area's collider goes off.
        var count = Find(Transform.Position, _radius, _neighbours, except: this);
        ProcessExplosion();
        var at = Time.UnscaledSinceStart + _otherExplosionDelay;
        for (var i = 0; i < count; i++)
        {
            _neighbours[i]!.ExplodeAt(at);
            _neighbours[i] = null;
        }
    }

    private void ExplodeAt(float at)
    {
        if (!IsLive || _exploded) return;
        _explodeAt = MathF.Min(_explodeAt, at);
    }

    private void ProcessExplosion()
    {
        _exploded = true;
        _explodeAt = float.PositiveInfinity;
        if (radiusCollider is not null) radiusCollider.Enabled = false;
        if (explosionVFXPrefab is not null)
        {
            var effect = SpawnPool.Spawn(explosionVFXPrefab, Transform.Position, Quaternion.Identity);
            effect.Play();
            SpawnPool.Despawn(effect.SceneObject, effect.Duration + effect.StartLifetime.Y);
        }
        _blast.Strike(Transform.Position, _radius, _layer, _damage);
        Despawn();
    }

    /// <inheritdoc />
    protected override void Tick()
    {
        if (Time.UnscaledSinceStart >= _explodeAt) DoExplosion();
    }

    /// <inheritdoc />
    protected override void OnReleased() => _explodeAt = float.PositiveInfinity;
}
