using System.Numerics;
using Engine.Maths;

namespace Engine.Physics;

// The world's queries as callers see them; ColliderQueries does the walking.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _overlapScratch = new();

    private bool HitsTriggers(TriggerInteraction t) => t == TriggerInteraction.Collide || (t == TriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along the ray within <paramref name="maxDistance"/>
    /// (unlimited by default). Colliders the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var none = 0;
        return _queries.CastRay(ray.Origin, ray.Direction, maxDistance, 0f, layerMask, HitsTriggers(triggers), null, ref none, out hit);
    }

    /// <summary>The nearest hit from <paramref name="origin"/> along <paramref name="direction"/> (normalised here).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything on <paramref name="layerMask"/> lies along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
        => Raycast(ray, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider along the ray, nearest first, into <paramref name="results"/>; returns how many. When there
    /// are more hits than room, the nearest ones are kept. Allocates nothing.
    /// </summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = 0;
        _queries.CastRay(ray.Origin, ray.Direction, maxDistance, 0f, layerMask, HitsTriggers(triggers), results, ref count, out _);
        // Nearest first; the buffers are small, so an insertion sort does.
        for (var i = 1; i < count; i++)
        {
            var h = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Distance > h.Distance) { results[j + 1] = results[j]; j--; }
            results[j + 1] = h;
        }
        return count;
    }

    /// <summary>Every collider along the ray, nearest first, in a new array.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[Math.Max(16, ColliderCount)];
        var n = RaycastAll(ray, buffer, maxDistance, layerMask, triggers);
        return buffer[..n];
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from the ray's origin along it and reports the first collider
    /// it would touch. Colliders the sphere already touches at the start are not reported.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var none = 0;
        return _queries.CastRay(ray.Origin, ray.Direction, maxDistance, MathF.Max(0f, radius), layerMask, HitsTriggers(triggers), null, ref none, out hit);
    }

    /// <summary>
    /// The colliders on <paramref name="layerMask"/> that touch the sphere, into <paramref name="results"/>;
    /// returns how many (at most the buffer's length). Allocates nothing.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return _queries.Overlap(center, radius, results, null, layerMask, HitsTriggers(triggers), stopAtFirst: false);
    }

    /// <summary>
    /// The static colliders (those on no rigid body) on <paramref name="layerMask"/> that touch the sphere, into
    /// <paramref name="results"/>; returns how many (at most the buffer's length). Finds what
    /// <see cref="OverlapSphere(Vector3, float, Collider[], int, TriggerInteraction)"/> finds among them, in the same
    /// order, and the colliders on bodies cost it nothing however many share the layers. Allocates nothing.
    /// </summary>
    public int OverlapStaticSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return _queries.Overlap(center, radius, results, null, layerMask, HitsTriggers(triggers), stopAtFirst: false, bodies: false);
    }

    /// <summary>
    /// The static colliders on <paramref name="layerMask"/> that touch the sphere, added to <paramref name="results"/>
    /// (nothing is left out for want of room); returns how many were added. Allocates nothing once the list has grown.
    /// </summary>
    public int OverlapStaticSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return _queries.Overlap(center, radius, null, results, layerMask, HitsTriggers(triggers), stopAtFirst: false, bodies: false);
    }

    /// <summary>The colliders that touch the sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        _overlapScratch.Clear();
        _queries.Overlap(center, radius, null, _overlapScratch, layerMask, HitsTriggers(triggers), stopAtFirst: false);
        var result = _overlapScratch.ToArray();
        _overlapScratch.Clear();
        return result;
    }

    /// <summary>Whether any collider on <paramref name="layerMask"/> touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
        => _queries.Overlap(center, radius, null, null, layerMask, HitsTriggers(triggers), stopAtFirst: true) > 0;

    /// <summary>Whether any collider on <paramref name="layerMask"/> touches the capsule from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public bool CheckCapsule(Vector3 a, Vector3 b, float radius, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
        => _queries.CheckCapsule(a, b, radius, layerMask, HitsTriggers(triggers));
}
