using System.Numerics;
using Engine.Maths;

namespace Velloran.Tests.Services;

/// <summary>Distances on the ground (X and Z), for scene tests that check where the level puts things.</summary>
internal static class GroundGaps
{
    /// <summary>The distance on the ground from a point to a box (0 inside it).</summary>
    public static float Distance(Vector3 point, Bounds box)
    {
        var dx = MathF.Max(0f, MathF.Max(box.Min.X - point.X, point.X - box.Max.X));
        var dz = MathF.Max(0f, MathF.Max(box.Min.Z - point.Z, point.Z - box.Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The gap on the ground between two boxes (0 when they overlap).</summary>
    public static float Gap(Bounds a, Bounds b)
    {
        var dx = MathF.Max(0f, MathF.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X));
        var dz = MathF.Max(0f, MathF.Max(a.Min.Z - b.Max.Z, b.Min.Z - a.Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
