using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

// The point of a capsule's core closest to a box is searched for along the segment, forty distances to the box at a
// time. The search for boxes takes shortcuts (the inverse turn worked out once, no nearest point for a point inside)
// that must give the parameter of the plain search to the bit, or contacts and trigger overlaps would move.
public sealed class SegmentToBoxTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    // The plain search: each distance from the box's own nearest point.
    private static float PlainParameter(ColliderShape box, Vector3 p0, Vector3 p1)
    {
        float Distance(Vector3 p)
        {
            var q = box.ClosestPoint(p, out var inside);
            return inside ? 0f : Vector3.Distance(q, p);
        }
        float lo = 0f, hi = 1f;
        for (var i = 0; i < 20; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            if (Distance(Vector3.Lerp(p0, p1, m1)) <= Distance(Vector3.Lerp(p0, p1, m2))) hi = m2;
            else lo = m1;
        }
        return (lo + hi) * 0.5f;
    }

    [Theory]
    // Beside a plain box, across it, starting inside it, wholly inside it, and along a face.
    [InlineData(0f, -3f, 0.5f, 3f, 3f, 0.5f, 0f)]
    [InlineData(0f, -3f, 0.2f, 0.1f, 3f, -0.3f, -0.2f)]
    [InlineData(0f, 0.1f, 0.1f, 0.1f, 4f, 2f, 1f)]
    [InlineData(0f, -0.2f, 0f, 0.1f, 0.3f, 0.1f, -0.1f)]
    [InlineData(0f, -2f, 1f, 0f, 2f, 1f, 0f)]
    // Turned boxes: a zone turned a little, a crate tipped over, with segments crossing and passing them.
    [InlineData(17f, -4f, 0.3f, 1.3f, 4f, 0.6f, -1.1f)]
    [InlineData(133f, 0.2f, -3f, 0.4f, -0.1f, 3f, 0.2f)]
    [InlineData(-61f, 2.5f, 2.5f, 2.5f, 3f, 3.5f, 2f)]
    public void The_search_along_a_segment_finds_the_plain_searchs_parameter(float turn, float ax, float ay, float az, float bx, float by, float bz)
    {
        var o = new SceneObject("box");
        o.Transform.SetPositionAndRotation(new Vector3(0.3f, 0.5f, -0.2f), MathX.Euler(new Vector3(turn * 0.3f, turn, turn * -0.2f)));
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1f, 1.4f);
        var shape = box.Shape;
        Vector3 p0 = new(ax, ay, az), p1 = new(bx, by, bz);

        var t = Narrowphase.ClosestSegmentParameter(shape, p0, p1);

        Assert.Equal(BitConverter.SingleToInt32Bits(PlainParameter(shape, p0, p1)), BitConverter.SingleToInt32Bits(t));
    }
}
