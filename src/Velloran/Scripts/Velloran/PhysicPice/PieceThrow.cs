using System.Numerics;
using Engine.Maths;

namespace Velloran.PhysicPiece;

/// <summary>
/// The throw shared by both kinds of debris: each piece flies away from the hero, near ones harder than far ones,
/// with a force taken in turn from a table of random forces.
/// </summary>
public sealed class PieceThrow
{
    private readonly float[] _randomForce;
    private int _currentRandomForceId;

    /// <summary>A table of <paramref name="count"/> forces, each the strength times a random factor in the range.</summary>
    public PieceThrow(float forceStrength, Vector2 forceRandomMinMax, int count = 10)
    {
        _randomForce = new float[Math.Max(1, count)];
        var random = SeededRandom.Shared;
        for (var i = 0; i < _randomForce.Length; i++) _randomForce[i] = forceStrength * random.Range(forceRandomMinMax.X, forceRandomMinMax.Y);
    }

    /// <summary>The table of forces.</summary>
    public IReadOnlyList<float> Table => _randomForce;

    /// <summary>The next force: the index steps first, so the first force used is entry 1.</summary>
    public float GetForce()
    {
        _currentRandomForceId = (_currentRandomForceId + 1) % _randomForce.Length;
        return _randomForce[_currentRandomForceId];
    }

    /// <summary>The largest squared distance of the positions from <paramref name="destroyer"/>.</summary>
    public static float MaxDistanceSquared(IReadOnlyList<Vector3> positions, Vector3 destroyer)
    {
        var max = 0f;
        foreach (var p in positions) max = MathF.Max(max, Vector3.DistanceSquared(p, destroyer));
        return max;
    }

    /// <summary>
    /// The push of a piece at <paramref name="position"/>: away from the destroyer with <paramref name="yDirection"/>
    /// added upward, with the next force scaled from <paramref name="distanceMultiplier"/> x (the farthest piece)
    /// to y (a piece at the destroyer).
    /// </summary>
    public Vector3 Push(Vector3 position, Vector3 destroyer, float maxDistanceSquared, float yDirection, Vector2 distanceMultiplier)
    {
        var dir = SafeNormalize(position - destroyer);
        dir.Y += yDirection;
        dir = SafeNormalize(dir);
        var f = GetForce();
        var k = maxDistanceSquared > 0f ? Math.Clamp(Vector3.DistanceSquared(position, destroyer) / maxDistanceSquared, 0f, 1f) : 0f;
        var magnitude = f * distanceMultiplier.X + (1f - k) * (f * distanceMultiplier.Y - f * distanceMultiplier.X);
        return dir * magnitude;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length <= 1e-5f ? Vector3.Zero : v / length;
    }
}
