using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;

namespace Game.EnemyPath;

/// <summary>
/// One road of points enemies walk to the defended vehicle; point 0 is at the vehicle's end. Enemies keep to
/// the side of the road they came from, a random step off its middle.
/// </summary>
public class Path : Behaviour
{
    /// <summary>How far at most an enemy walks beside the middle of the road.</summary>
    public const float SideSpread = 1.5f;

    [Serialized] private List<Transform?> _points = new();

    /// <summary>The points, vehicle end first.</summary>
    public IReadOnlyList<Transform?> Points => _points;

    /// <summary>Replaces the points (vehicle end first).</summary>
    public void SetPoints(IEnumerable<Transform> points)
    {
        _points.Clear();
        _points.AddRange(points);
    }

    /// <summary>
    /// Turns every point to face the next one towards the vehicle, and point 0 to face <paramref name="target"/>
    /// (the object the roads lead to). Without a target point 0 keeps the road's own direction. A direction too
    /// short to point anywhere leaves the point unturned (the identity).
    /// </summary>
    public void Initialize(Transform? target)
    {
        for (var i = 0; i < _points.Count; i++)
        {
            var point = _points[i];
            if (point is null || !EngineObject.IsAlive(point)) continue;
            Vector3 direction;
            if (i > 0) direction = _points[i - 1] is { } toward && EngineObject.IsAlive(toward) ? toward.Position - point.Position : Vector3.Zero;
            else if (target is not null && EngineObject.IsAlive(target)) direction = target.Position - point.Position;
            else direction = _points.Count > 1 && _points[1] is { } away && EngineObject.IsAlive(away) ? point.Position - away.Position : Vector3.Zero;
            point.Rotation = direction.Length() < 1e-5f ? Quaternion.Identity : MathX.LookRotation(Vector3.Normalize(direction), MathX.Up);
        }
    }

    /// <summary>
    /// The start point for an enemy at <paramref name="position"/>: of the two points nearest to it the one nearer
    /// the vehicle, with its index, before the sideways step. False for a road without points.
    /// </summary>
    public bool TryGetStartIndex(Vector3 position, out int index)
    {
        index = -1;
        var second = -1;
        var best = float.PositiveInfinity;
        var next = float.PositiveInfinity;
        for (var i = 0; i < _points.Count; i++)
        {
            if (_points[i] is not { } p || !EngineObject.IsAlive(p)) continue;
            var d = Vector3.DistanceSquared(p.Position, position);
            if (d < best)
            {
                second = index;
                next = best;
                index = i;
                best = d;
            }
            else if (d < next)
            {
                second = i;
                next = d;
            }
        }
        if (second >= 0 && second < index) index = second;
        return index >= 0;
    }

    /// <summary>The start point for an enemy at <paramref name="position"/>, stepped sideways; false without points.</summary>
    public bool GetStartPoint(Vector3 position, out Vector3 point, out int index)
    {
        point = position;
        if (!TryGetStartIndex(position, out index)) return false;
        point = Beside(_points[index]!, position);
        return true;
    }

    /// <summary>
    /// The point after <paramref name="index"/> towards the vehicle, stepped sideways; false, with the zero vector
    /// and index 0, once the vehicle's end (index 0) was reached. A point that is gone is passed over.
    /// </summary>
    public bool TryGetNextPathPoint(int index, Vector3 position, out Vector3 next, out int nextIndex)
    {
        nextIndex = Math.Min(index, _points.Count) - 1;
        while (nextIndex >= 0 && (_points[nextIndex] is not { } p || !EngineObject.IsAlive(p))) nextIndex--;
        if (nextIndex < 0)
        {
            next = Vector3.Zero;
            nextIndex = 0;
            return false;
        }
        next = Beside(_points[nextIndex]!, position);
        return true;
    }

    /// <summary>The straight-line distance from <paramref name="position"/> to the start point it would get; infinity without points.</summary>
    public float DistanceToStart(Vector3 position)
        => TryGetStartIndex(position, out var index) ? Vector3.Distance(_points[index]!.Position, position) : float.PositiveInfinity;

    private static Vector3 Beside(Transform point, Vector3 position)
    {
        var right = point.Right;
        var side = Vector3.Dot(position - point.Position, right) < 0f ? -1f : 1f;
        return point.Position + right * (side * Random.Shared.NextSingle() * SideSpread);
    }
}
