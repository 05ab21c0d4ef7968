using System.Numerics;
using Engine.Maths;

namespace Engine.RaylibBackend;

/// <summary>
/// Whether anything already in the depth buffer may hide a surface that shows its silhouette through what hides it:
/// a silhouette shows only where something nearer covers the surface, so one that nothing can cover is not drawn,
/// and the rasteriser is spared setting up the hero's thousands of triangles a second time on most frames. The test
/// is on boxes, so it never leaves out a silhouette that would show: a box that may cover any of the surface's box
/// counts. A box wholly lower than the surface's lowest point (the ground it stands on) cannot hide it from a camera
/// above that point, since every sight line from there down to the surface stays above the box.
/// </summary>
internal readonly struct SilhouetteCover
{
    /// <summary>
    /// How far above the surface's lowest point a box's top may reach and still count as lying under it: feet sunk
    /// that little into the ground show no silhouette of their soles.
    /// </summary>
    public const float GroundTolerance = 0.05f;

    private readonly Vector3 _eye;
    private readonly Quaternion _inverseTurn;

    /// <param name="eye">The camera's place.</param>
    /// <param name="turn">The camera's turn (its forward is +Z).</param>
    public SilhouetteCover(Vector3 eye, Quaternion turn)
    {
        _eye = eye;
        _inverseTurn = Quaternion.Inverse(turn);
    }

    /// <summary>A box as the camera sees it: its extent across the view (tangents of the angle off the camera's axis) and in depth.</summary>
    public readonly record struct ViewBox(float MinX, float MinY, float MaxX, float MaxY, float Near, float Far, float Top, float Bottom, bool ReachesBehind);

    /// <summary><paramref name="box"/> as the camera sees it.</summary>
    public ViewBox Project(in Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        float near = float.PositiveInfinity, far = float.NegativeInfinity;
        var behind = false;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var local = Vector3.Transform(corner - _eye, _inverseTurn);
            near = MathF.Min(near, local.Z);
            far = MathF.Max(far, local.Z);
            // A corner at or behind the camera's plane has no place across the view: the box may cover all of it.
            if (!(local.Z > 1e-4f))
            {
                behind = true;
                continue;
            }
            var x = local.X / local.Z;
            var y = local.Y / local.Z;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        return new ViewBox(minX, minY, maxX, maxY, near, far, max.Y, min.Y, behind);
    }

    /// <summary>Whether <paramref name="occluder"/> may hide any part of <paramref name="surface"/> from the camera.</summary>
    public bool MayHide(in ViewBox occluder, in ViewBox surface)
    {
        // Lying under the surface, seen from above it.
        if (_eye.Y > surface.Bottom && occluder.Top <= surface.Bottom + GroundTolerance) return false;
        // Wholly behind it.
        if (!(occluder.Near < surface.Far)) return false;
        if (occluder.ReachesBehind || surface.ReachesBehind) return true;
        return occluder.MinX <= surface.MaxX && surface.MinX <= occluder.MaxX && occluder.MinY <= surface.MaxY && surface.MinY <= occluder.MaxY;
    }
}
