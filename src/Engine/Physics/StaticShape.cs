using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine.Physics;

// A packed collider's shape, kept once however many cells it covers. Spheres, capsules and boxes share one form,
// a box with a rounded margin: a box is that with no margin, a sphere a box of no size with its radius as margin, a
// capsule a box that is only its core segment, with its radius as margin. Hulls ask their collider.
//
// The form is kept as four-wide rows so that the test is a handful of vector operations: the centre with the
// margin in its last lane, the frame's axes as columns (a point's offset times them gives the point in the
// shape's frame), and the half size.
internal struct StaticShape
{
    public Vector128<float> CenterMargin;
    public Vector128<float> Col0, Col1, Col2;
    public Vector128<float> Half;
    public Collider Collider;
    public bool IsHull;
    public bool Trigger;

    public void Fill(Collider c)
    {
        var s = c.Shape;
        Collider = c;
        Trigger = c.IsTrigger;
        IsHull = s.Kind == ShapeKind.Hull;
        Vector3 axisX = Vector3.UnitX, axisY = Vector3.UnitY, axisZ = Vector3.UnitZ;
        var half = Vector3.Zero;
        var margin = 0f;
        var center = s.Center;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                margin = s.Radius;
                break;
            case ShapeKind.Capsule:
                {
                    margin = s.Radius;
                    center = (s.P0 + s.P1) * 0.5f;
                    var axis = s.P1 - s.P0;
                    var length = axis.Length();
                    if (length > 1e-6f)
                    {
                        axisY = axis / length;
                        axisX = Geometry.AnyPerpendicular(axisY);
                        axisZ = Vector3.Cross(axisX, axisY);
                        half = new Vector3(0f, length * 0.5f, 0f);
                    }
                    break;
                }
            case ShapeKind.Box:
                {
                    var q = s.Rotation;
                    axisX = Vector3.Transform(Vector3.UnitX, q);
                    axisY = Vector3.Transform(Vector3.UnitY, q);
                    axisZ = Vector3.Transform(Vector3.UnitZ, q);
                    half = s.Half;
                    break;
                }
        }
        CenterMargin = Vector128.Create(center.X, center.Y, center.Z, margin);
        Col0 = Vector128.Create(axisX.X, axisY.X, axisZ.X, 0f);
        Col1 = Vector128.Create(axisX.Y, axisY.Y, axisZ.Y, 0f);
        Col2 = Vector128.Create(axisX.Z, axisY.Z, axisZ.Z, 0f);
        Half = Vector128.Create(half.X, half.Y, half.Z, 0f);
    }

    // Whether the shape holds p or comes within r of it: p is brought into the shape's frame, and its distance to
    // the core box, less the margin, is the distance to the surface. One path for the three shapes keeps the test
    // free of branches that a mix of shapes would mispredict.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Touches(Vector128<float> p, Vector3 point, float r)
    {
        if (IsHull)
        {
            var q = Collider.Shape.ClosestPoint(point, out var inside);
            return inside || Vector3.DistanceSquared(q, point) <= r * r;
        }
        var d = p - CenterMargin;
        var local = Col0 * Vector128.Create(d.GetElement(0)) + Col1 * Vector128.Create(d.GetElement(1)) + Col2 * Vector128.Create(d.GetElement(2));
        var outside = Vector128.MaxNative(Vector128.Abs(local) - Half, Vector128<float>.Zero);
        var reach = CenterMargin.GetElement(3) + r;
        return Vector128.Sum(outside * outside) <= reach * reach;
    }
}
