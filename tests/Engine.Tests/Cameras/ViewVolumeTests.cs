/*
 * Compares the view volume's quick box test with a plain one that checks the eight corners one at
 * a time. Both follow the same rule: a box is out of view only when one single side has all its
 * corners beyond it. One test throws thousands of seeded random boxes at four views, many of them
 * placed right at a side, and the other lists named cases whose expected answers must match both
 * methods.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Maths;

namespace Engine.Tests.Cameras;

/// <summary>Which boxes a camera's view holds: the quick answer from a box's centre against the corners' answer.</summary>
public sealed class ViewVolumeTests
{
    // A box is out of view when all eight of its corners lie beyond the same side; written out here corner by
    // corner, the way the view's definition reads.
    private static bool CornersSee(ViewVolume view, Bounds box)
    {
        var min = box.Center - box.Extents;
        var max = box.Center + box.Extents;
        // One flag for each side, in the order left, right, bottom, top, near, far. Each starts
        // true and a single corner that is not beyond the side clears it for good, so a flag still
        // true at the end means the whole box lies beyond that side.
        var beyond = new bool[6];
        Array.Fill(beyond, true);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of the index choose min or max for X, Y and Z, so 0 to 7 visits
            // each corner once; 5, for example, is max X, min Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var local = Vector3.Transform(corner - view.Position, view.InverseRotation);
            // Behind the camera the width and height are held at zero. A negative depth would
            // otherwise give negative limits and turn the side comparisons round.
            var halfHeight = MathF.Max(local.Z, 0f) * view.Tan;
            var halfWidth = halfHeight * view.Aspect;
            // The comparisons are strict, so a corner exactly on a side counts as inside.
            beyond[0] &= local.X < -halfWidth;
            beyond[1] &= local.X > halfWidth;
            beyond[2] &= local.Y < -halfHeight;
            beyond[3] &= local.Y > halfHeight;
            beyond[4] &= local.Z < view.Near;
            beyond[5] &= local.Z > view.Far;
        }
        return !beyond.Any(b => b);
    }

    /// <summary>
    /// The volume takes the inverse rotation, which turns world directions into the view's frame,
    /// and the tangent of half the vertical angle: 60 degrees gives tan 30, about 0.577, the half
    /// height at depth 1.
    /// </summary>
    private static ViewVolume View(Vector3 position, Quaternion rotation, float fieldOfView = 60f, float aspect = 16f / 9f, float near = 0.3f, float far = 1000f) =>
        new(position, Quaternion.Inverse(rotation), MathF.Tan(fieldOfView * MathX.Deg2Rad / 2f), aspect, near, far);

    [Fact]
    public void Every_box_gets_the_answer_its_corners_give_even_within_a_hair_of_a_side()
    {
        // The fixed seed repeats the same boxes on each run. Adding, dropping or reordering a
        // random call below changes all the boxes after it.
        var random = new Random(5);
        var views = new[]
        {
            View(Vector3.Zero, Quaternion.Identity),
            View(new Vector3(40f, 12f, -30f), Quaternion.CreateFromYawPitchRoll(0.8f, 0.6f, 0.1f), 45f, 4f / 3f, 1f, 80f),
            View(new Vector3(-300f, 5f, 250f), Quaternion.CreateFromYawPitchRoll(-2.5f, -0.3f, 0f), 100f, 1f, 0.01f, 5000f),
            View(new Vector3(0f, 30f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), 5f, 2f, 10f, 60f),
        };
        var disagreements = new List<string>();
        foreach (var view in views)
        {
            var turn = Quaternion.Inverse(view.InverseRotation);
            for (var i = 0; i < 4000; i++)
            {
                // A point in the view's frame: anywhere round it, or on one of its sides (then nudged by a hair or more).
                var depth = (float)(random.NextDouble() * (view.Far * 1.2f + 20f) - 20f);
                var local = new Vector3((float)(random.NextDouble() * 2 - 1) * 60f, (float)(random.NextDouble() * 2 - 1) * 60f, depth);
                // Values 0 to 5 move the point onto one of the six sides and 6 or 7 leave it where
                // it is, so about three quarters of the points start on a side.
                var side = random.Next(8);
                var half = MathF.Max(depth, 0f) * view.Tan;
                local = side switch
                {
                    0 => local with { X = -half * view.Aspect },
                    1 => local with { X = half * view.Aspect },
                    2 => local with { Y = -half },
                    3 => local with { Y = half },
                    4 => local with { Z = view.Near },
                    5 => local with { Z = view.Far },
                    _ => local,
                };
                // The edges are scaled by a power of ten from 0.0001 to 10, so boxes run from
                // specks to larger than the near part of a view.
                var size = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble())
                    * (float)Math.Pow(10, random.Next(-4, 2));
                // About one box in six is flat, with no height at all.
                if (random.Next(6) == 0) size = size with { Y = 0f };
                var nudge = (float)(Math.Pow(10, random.Next(-7, 0)) * (random.Next(2) * 2 - 1));
                // The last factor is -1, 0 or 1, which makes the point the box's max corner, its
                // centre or its min corner. Corners as well as centres thus land within the nudge,
                // 0.0000001 to 0.1 either way, of a side.
                var centre = view.Position + Vector3.Transform(local + new Vector3(nudge), turn) + size / 2f * (random.Next(3) - 1);
                var box = new Bounds(centre, size);
                if (view.Sees(box) != CornersSee(view, box)) disagreements.Add($"{box} from {view.Position}");
            }
        }
        Assert.Empty(disagreements);
    }

    // From a camera at the origin looking up +Z (60 degrees high, 16:9, clip planes 0.3 and 1000).
    [Theory]
    [InlineData("well inside", 0f, 0f, 10f, 1f, 1f, 1f, true)]
    [InlineData("behind", 0f, 0f, -10f, 1f, 1f, 1f, false)]
    [InlineData("round the camera, reaching behind and ahead", 0f, 0f, 0f, 4f, 4f, 40f, true)]
    [InlineData("far off to the left", -60f, 0f, 10f, 2f, 2f, 2f, false)]
    [InlineData("off to the left with its right edge over the side", -19.5f, 0f, 20f, 20f, 1f, 1f, true)]
    [InlineData("straddling the top side", 0f, 11.5f, 20f, 1f, 1f, 1f, true)]
    [InlineData("just above the top side", 0f, 12.6f, 20f, 1f, 1f, 1f, false)]
    [InlineData("flat, lying across the view below", 0f, -3f, 10f, 50f, 0f, 50f, true)]
    [InlineData("beyond the far plane", 0f, 0f, 1010f, 10f, 10f, 10f, false)]
    [InlineData("its near face just short of the far plane", 0f, 0f, 1004.9f, 10f, 10f, 10f, true)]
    [InlineData("closer than the near plane, wide", 0f, 0f, 0.1f, 50f, 50f, 0.2f, false)]
    public void A_box_is_seen_unless_every_corner_lies_beyond_one_side(string where, float x, float y, float z, float width, float height, float length, bool seen)
    {
        // At depth 20 this view reaches about 11.5 up and 20.5 to the side. The box at y 12.6
        // starts at 12.1, above even the 11.8 reached at its far face, while the one at y 11.5
        // starts at 11 and is seen.
        var view = View(Vector3.Zero, Quaternion.Identity);
        var box = new Bounds(new Vector3(x, y, z), new Vector3(width, height, length));
        Assert.True(seen == view.Sees(box), $"{where}: expected {(seen ? "seen" : "not seen")}");
        // Holds the corner method to the same hand-written answer, so the two cannot agree on a
        // wrong one here.
        Assert.Equal(CornersSee(view, box), view.Sees(box));
    }
}
