/*
 * Checks the tween helpers on Transform: moves, scales, rotations, punches, shakes, jumps and
 * paths, and what happens to them when their object is destroyed or they are killed. A box under
 * an offset parent is the usual subject, so world and local helpers give different numbers; tests
 * that need plain world coordinates detach it first. Theory tables pair a function that makes a
 * tween with one that reads back the channel it drives, and the test bodies run the headless host
 * and sample that reading. Time moves only when a test steps the host, by 0.1 s a frame unless
 * changed.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the scene objects are
    /// created.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);
    private readonly SceneObject _parent = new("parent");
    private readonly SceneObject _box = new("box");

    public TransformTweenTests()
    {
        _parent.Transform.Position = new Vector3(10, 0, 0);
        // The local position is set after parenting, so it counts from the parent: (10, 0, 0) plus
        // (1, 2, 3) puts the box at world (11, 2, 3).
        _box.Transform.SetParent(_parent.Transform, keepWorldPose: false);
        _box.Transform.LocalPosition = new Vector3(1, 2, 3);
    }

    private Transform Box => _box.Transform;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A new row needs a reader for the same space its helper writes: "move x" ends at world (4, 2,
    /// 3), "local move x" at local (4, 2, 3). The relative row adds to the start, (11, 2, 3) + (1,
    /// 1, 1) = (12, 3, 4).
    /// </summary>
    public static TheoryData<string, Func<Transform, Tween>, Func<Transform, Vector3>, Vector3> Helpers => new()
    {
        // helper, what it reads back, the end value (the box starts at local (1, 2, 3), world (11, 2, 3), scale 1)
        { "move", t => t.TweenMove(new Vector3(0, 5, 0), 1f), t => t.Position, new Vector3(0, 5, 0) },
        { "local move", t => t.TweenLocalMove(new Vector3(0, 5, 0), 1f), t => t.LocalPosition, new Vector3(0, 5, 0) },
        { "move x", t => t.TweenMoveX(4f, 1f), t => t.Position, new Vector3(4, 2, 3) },
        { "move y", t => t.TweenMoveY(4f, 1f), t => t.Position, new Vector3(11, 4, 3) },
        { "move z", t => t.TweenMoveZ(4f, 1f), t => t.Position, new Vector3(11, 2, 4) },
        { "local move x", t => t.TweenLocalMoveX(4f, 1f), t => t.LocalPosition, new Vector3(4, 2, 3) },
        { "local move y", t => t.TweenLocalMoveY(4f, 1f), t => t.LocalPosition, new Vector3(1, 4, 3) },
        { "local move z", t => t.TweenLocalMoveZ(4f, 1f), t => t.LocalPosition, new Vector3(1, 2, 4) },
        { "relative move", t => t.TweenMove(new Vector3(1, 1, 1), 1f).SetRelative(), t => t.Position, new Vector3(12, 3, 4) },
        { "scale", t => t.TweenScale(new Vector3(2, 3, 4), 1f), t => t.LocalScale, new Vector3(2, 3, 4) },
        { "uniform scale", t => t.TweenScale(3f, 1f), t => t.LocalScale, new Vector3(3) },
        { "scale x", t => t.TweenScaleX(5f, 1f), t => t.LocalScale, new Vector3(5, 1, 1) },
        { "scale y", t => t.TweenScaleY(5f, 1f), t => t.LocalScale, new Vector3(1, 5, 1) },
        { "scale z", t => t.TweenScaleZ(5f, 1f), t => t.LocalScale, new Vector3(1, 1, 5) },
    };

    [Theory]
    [MemberData(nameof(Helpers))]
    public void Each_helper_passes_the_middle_and_lands_on_its_end(string helper, Func<Transform, Tween> make, Func<Transform, Vector3> read, Vector3 end)
    {
        // Read before the tween runs, because the halfway value is the mean of start and end:
        // "move x" goes from 11 to 4 and must pass 7.5.
        var start = read(Box);
        var tween = make(Box).SetEase(Ease.Linear);
        Assert.Same(Box, tween.Target);
        _host.RunFrames(5);
        AssertNear((start + end) / 2, read(Box), helper + " halfway");
        _host.RunFrames(5);
        AssertNear(end, read(Box), helper);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// From 350 to 10 is 20 degrees forward through 360, so halfway is 0. From 10 to 300 is 70
    /// degrees backwards, so halfway is 10 - 35 = -25, which is 335.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Rotations => new()
    {
        // from, to (Euler degrees), the yaw read halfway
        { "a quarter turn", new Vector3(0, 0, 0), new Vector3(0, 90, 0), 45f },
        { "across 360 the short way", new Vector3(0, 350, 0), new Vector3(0, 10, 0), 0f },
        { "backwards the short way", new Vector3(0, 10, 0), new Vector3(0, 300, 0), 335f },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotations_take_the_shortest_way(string name, Vector3 from, Vector3 to, float halfwayYaw)
    {
        Box.SetParent(null);
        Box.EulerAngles = from;
        Box.TweenRotate(to, 1f).SetEase(Ease.Linear);
        _host.RunFrames(5);
        // Compares the angle between the two rotations, not their Euler numbers, since one
        // rotation can have several Euler readings.
        Assert.True(MathX.Angle(Box.Rotation, MathX.Euler(0, halfwayYaw, 0)) < 0.01f, $"{name}: halfway at {Box.EulerAngles}");
        _host.RunFrames(5);
        Assert.True(MathX.Angle(Box.Rotation, MathX.Euler(to)) < 0.01f, $"{name}: ends at {Box.EulerAngles}");
    }

    [Fact]
    public void Local_rotation_is_relative_to_the_parent()
    {
        // Both turns are about Y, so they add up: the parent's 90 and the local 45 give a world
        // yaw of 135.
        _parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        Box.TweenLocalRotate(new Vector3(0, 45, 0), 1f);
        _host.RunFrames(10);
        Assert.True(MathX.Angle(Box.LocalRotation, MathX.Euler(0, 45, 0)) < 0.01f);
        Assert.True(MathX.Angle(Box.Rotation, MathX.Euler(0, 135, 0)) < 0.01f);
    }

    [Fact]
    public void Rotate_by_adds_turns_beyond_a_full_circle()
    {
        var yaws = new List<float>();
        // 720 degrees over eight frames is 90 a frame; a shortest-way rotation would see no turn
        // at all, as 720 ends where it began. Rounding comes before the remainder so that a
        // reading such as 359.999 becomes 360 and then 0.
        Box.TweenRotateBy(new Vector3(0, 720, 0), 1f).SetEase(Ease.Linear).OnUpdate(() => yaws.Add(MathF.Round(Box.LocalEulerAngles.Y, 2) % 360f));
        // An eighth of a second is exact in binary, so eight frames add up to exactly one second.
        _host.DeltaTime = 0.125f;
        _host.RunFrames(8);
        Assert.Equal([90f, 180f, 270f, 0f, 90f, 180f, 270f, 0f], yaws);
        Assert.True(MathX.Angle(Box.LocalRotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void Look_at_turns_to_face_the_point()
    {
        Box.SetParent(null);
        Box.Position = Vector3.Zero;
        var tween = Box.TweenLookAt(new Vector3(5, 0, 5), 1f);
        Box.Position = new Vector3(0, 0, 5); // the facing is worked out when the tween starts
        _host.RunFrames(10);
        // From (0, 0, 5) the point lies straight along +X. A facing taken from the origin, before
        // the box was moved, would be diagonal and give a dot product of about 0.71.
        Assert.True(Vector3.Dot(Box.Forward, Vector3.UnitX) > 0.9999f, $"faces {Box.Forward}");
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The reader's channel must be the one the helper drives, and the punch is in that channel's
    /// units: 30 is degrees for the rotation row.
    /// </summary>
    public static TheoryData<string, Func<Transform, Vector3, float, Tween>, Func<Transform, Vector3>, Vector3> Punches => new()
    {
        { "position", (t, p, e) => t.TweenPunchPosition(p, 1f, 6, e), t => t.LocalPosition, new Vector3(0, 1, 0) },
        { "scale", (t, p, e) => t.TweenPunchScale(p, 1f, 6, e), t => t.LocalScale, new Vector3(0.5f, 0.5f, 0) },
        { "rotation", (t, p, e) => t.TweenPunchRotation(p, 1f, 6, e), t => t.LocalEulerAngles, new Vector3(0, 30, 0) },
    };

    [Theory]
    [MemberData(nameof(Punches))]
    public void A_punch_swings_out_and_returns_exactly_to_the_start(string channel, Func<Transform, Vector3, float, Tween> make, Func<Transform, Vector3> read, Vector3 punch)
    {
        // Both runs use the same box, so the second starts from wherever the first left it.
        foreach (var elasticity in new[] { 1f, 0f })
        {
            // A start away from identity tells a return to the start apart from a return to zero.
            Box.LocalRotation = MathX.Euler(0, 100, 0);
            // All three channels are recorded whichever one is punched, so a helper that disturbs
            // another channel fails as well.
            var startPosition = Box.LocalPosition;
            var startScale = Box.LocalScale;
            var startRotation = Box.LocalRotation;
            var start = read(Box);
            var along = new List<float>();
            // Projects the change since the start onto the punch direction, giving a signed
            // distance: for a punch of (0, 1, 0), a change of (0, -0.4, 0) gives -0.4, a swing to
            // the far side.
            make(Box, punch, elasticity).OnUpdate(() => along.Add(Vector3.Dot(Wrap(read(Box) - start), Vector3.Normalize(punch))));
            _host.DeltaTime = 0.01f;
            // Runs slightly past the one-second duration, so rounding in the sum of 0.01 s frames
            // can't leave the tween unfinished.
            _host.RunSeconds(1.05f);

            Assert.True(along[0] > 0f, $"{channel}: the first swing goes towards the punch");
            Assert.True(along.Max() > 0.8f * punch.Length(), $"{channel}: swings out to {along.Max()}");
            // The limits scale with the punch: for the rotation of 30 degrees, full elasticity
            // must swing back beyond -9, while zero elasticity may dip below the start only by
            // rounding.
            if (elasticity == 0f) Assert.True(along.Min() > -1e-4f, $"{channel}: no elasticity, yet it swung back to {along.Min()}");
            else Assert.True(along.Min() < -0.3f * punch.Length(), $"{channel}: full elasticity swings to the far side");
            // Position and scale must match exactly, with no tolerance; rotation is compared by
            // angle with a small one.
            Assert.Equal(startPosition, Box.LocalPosition);
            Assert.Equal(startScale, Box.LocalScale);
            Assert.True(MathX.Angle(startRotation, Box.LocalRotation) < 1e-3f, $"{channel}: ends turned by {MathX.Angle(startRotation, Box.LocalRotation)}°");
        }
    }

    /// <summary>
    /// The strengths here are repeated in the test that uses this table, so change both together.
    /// </summary>
    public static TheoryData<string, Func<Transform, int, Tween>, Func<Transform, Vector3>> Shakes => new()
    {
        { "position", (t, seed) => t.TweenShakePosition(1f, new Vector3(1, 0.5f, 0), 12, 90f, true, seed), t => t.LocalPosition },
        { "rotation", (t, seed) => t.TweenShakeRotation(1f, new Vector3(10, 5, 0), 12, 90f, true, seed), t => t.LocalEulerAngles },
        { "scale", (t, seed) => t.TweenShakeScale(1f, new Vector3(1, 0.5f, 0), 12, 90f, true, seed), t => t.LocalScale },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void A_shake_stays_within_its_strength_repeats_with_its_seed_and_returns_exactly(string channel, Func<Transform, int, Tween> make, Func<Transform, Vector3> read)
    {
        _host.DeltaTime = 0.01f;
        // Resets the whole pose first, so that runs differ only by their seed, then returns the
        // change from the start at each update.
        List<Vector3> Run(int seed)
        {
            Box.LocalPosition = new Vector3(1, 2, 3);
            Box.LocalScale = Vector3.One;
            Box.LocalRotation = Quaternion.Identity;
            var samples = new List<Vector3>();
            var start = read(Box);
            var startPosition = Box.LocalPosition;
            var startScale = Box.LocalScale;
            var startRotation = Box.LocalRotation;
            make(Box, seed).SetEase(Ease.Linear).OnUpdate(() => samples.Add(Wrap(read(Box) - start)));
            _host.RunSeconds(1.05f);
            Assert.Equal(startPosition, Box.LocalPosition);
            Assert.Equal(startScale, Box.LocalScale);
            Assert.True(MathX.Angle(startRotation, Box.LocalRotation) < 1e-3f, channel);
            return samples;
        }

        var first = Run(7);
        var again = Run(7);
        var other = Run(8);
        // The same seed must reproduce each sample exactly, not just approximately.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Must match the strengths passed in the Shakes table.
        var strength = channel == "rotation" ? new Vector3(10, 5, 0) : new Vector3(1, 0.5f, 0);
        foreach (var s in first)
        {
            Assert.True(MathF.Abs(s.X) <= strength.X + 1e-3f && MathF.Abs(s.Y) <= strength.Y + 1e-3f, $"{channel}: {s} beyond {strength}");
            // Z has no strength, so position and scale must not move on it at all; rotation is
            // held only to its X and Y limits.
            if (channel != "rotation") Assert.Equal(0f, s.Z);
        }
        // Stops a shake that barely moves from passing the upper limits: the rotation strength is
        // about 11.2 long, so some sample must exceed roughly 3.4.
        Assert.True(first.Max(s => s.Length()) > 0.3f * strength.Length(), $"{channel}: hardly shook");
    }

    // Euler readings wrap at 360: a change of 350 degrees is a turn of -10.
    private static Vector3 Wrap(Vector3 d) => new(WrapIfAngle(d.X), WrapIfAngle(d.Y), WrapIfAngle(d.Z));

    /// <summary>
    /// Changes of position and scale are far below 180 here and pass through untouched, so one
    /// helper serves all channels.
    /// </summary>
    private static float WrapIfAngle(float v) => MathF.Abs(v) > 180f ? MathX.WrapAngle(v) : v;

    [Fact]
    public void A_jump_hops_its_height_and_lands_exactly_on_the_end()
    {
        Box.SetParent(null);
        Box.Position = Vector3.Zero;
        var end = new Vector3(4, 1, 2);
        var heights = new List<float>();
        // The straight line to (4, 1, 2) rises by x / 4, so subtracting that leaves only the hop:
        // at x = 2 the line itself is 0.5 high.
        var tween = Box.TweenJump(end, 2f, 2, 1f).OnUpdate(() => heights.Add(Box.Position.Y - Box.Position.X / 4f));
        _host.DeltaTime = 0.01f;
        _host.RunFrames(25);
        // After a quarter of the time x is a quarter of 4, so the travel along the line is even
        // although no ease is set.
        Assert.Equal(1f, Box.Position.X, 4);
        _host.RunSeconds(0.8f);
        Assert.Equal(end, Box.Position);
        Assert.False(tween.IsActive);

        // Height above the straight line from start to end: two hops of 2.
        var peaks = 0;
        // Strictly above the sample before but only at least equal to the one after, so a flat top
        // such as 1.9, 2, 2, 1.9 counts once.
        for (var i = 1; i < heights.Count - 1; i++)
            if (heights[i] > heights[i - 1] && heights[i] >= heights[i + 1]) peaks++;
        Assert.Equal(2, peaks);
        Assert.Equal(2f, heights.Max(), 2);
        // Index 49 is the fiftieth update, at half the time, where the first hop touches down.
        Assert.Equal(0f, heights[49], 3);
    }

    [Fact]
    public void A_linear_path_passes_each_waypoint_at_its_share_of_the_length()
    {
        Box.SetParent(null);
        Box.Position = Vector3.Zero;
        // Legs of 1, 1 and 2: the waypoints are reached at a quarter, half and all of the time.
        var tween = Box.TweenPath([new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(3, 0, 1)], 1f);
        // The third point is not a waypoint: at three quarters of the time 3 of 4 units are
        // covered, one unit into the last leg.
        Vector3[] expected = [new(1, 0, 0), new(1, 0, 1), new(2, 0, 1), new(3, 0, 1)];
        foreach (var point in expected)
        {
            // Quarter-second steps are exact in binary, which allows the positions to be compared
            // without a tolerance.
            _host.Step(0.25f);
            Assert.Equal(point, Box.Position);
        }
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void A_path_goes_through_its_waypoints_at_constant_speed(PathType type)
    {
        Box.SetParent(null);
        Box.Position = Vector3.Zero;
        // Very uneven legs: a path timed per leg instead of by length would speed up six times on the long one.
        Vector3[] waypoints = [new(1, 0, 0), new(1, 0, 6), new(2, 0, 6)];
        // Begins with the start position so that the first step is measured too.
        var positions = new List<Vector3> { Box.Position };
        Box.TweenPath(waypoints, 1f, type, resolution: 20).OnUpdate(() => positions.Add(Box.Position));
        // The straight route is 8 units long, about 0.008 a frame, so some sample falls within the
        // 0.01 allowed around each waypoint.
        _host.DeltaTime = 0.001f;
        _host.RunSeconds(1.0005f);

        Assert.Equal(waypoints[^1], Box.Position);
        foreach (var w in waypoints)
            Assert.True(positions.Min(p => Vector3.Distance(p, w)) < 0.01f, $"{type} misses {w}");
        var steps = new List<float>();
        for (var i = 1; i < positions.Count; i++) steps.Add(Vector3.Distance(positions[i - 1], positions[i]));
        // Corners cut a step short, nothing makes one longer.
        var typical = steps.OrderBy(s => s).ElementAt(steps.Count / 2);
        // The median stands for the normal step because a few short steps at corners hardly shift
        // it, as they would an average.
        Assert.True(steps.Max() < typical * 1.05f, $"{type}: steps from {steps.Min()} to {steps.Max()}, typical {typical}");
        Assert.True(steps.Count(s => s < typical * 0.9f) <= 4, $"{type}: uneven speed");
    }

    [Fact]
    public void A_path_with_look_ahead_faces_along_the_path_and_relative_waypoints_offset_from_the_start()
    {
        Box.SetParent(null);
        Box.Position = new Vector3(5, 0, 5);
        // Relative waypoints count from the start (5, 0, 5), so the path runs to (7, 0, 5) and
        // then (7, 0, 7), with the corner at half the time.
        Box.TweenPath([new Vector3(2, 0, 0), new Vector3(2, 0, 2)], 1f, lookAhead: 0.05f).SetRelative();
        _host.Step(0.2f);
        Assert.True(Vector3.Dot(Box.Forward, Vector3.UnitX) > 0.999f, $"faces {Box.Forward} on the first leg");
        _host.Step(0.3f);
        _host.Step(0.3f);
        // At 0.8 s the box is well past the corner and its path runs along +Z.
        Assert.True(Vector3.Dot(Box.Forward, Vector3.UnitZ) > 0.999f, $"faces {Box.Forward} on the second leg");
        _host.Step(0.2f);
        Assert.Equal(new Vector3(7, 0, 7), Box.Position);
    }

    [Theory]
    [InlineData("target")]
    [InlineData("link")]
    [InlineData("step of a sequence")]
    public void A_tween_on_a_destroyed_object_dies_quietly(string how)
    {
        using var log = new LogCapture();
        var killed = 0;
        var other = 0f;
        // The three cases tie the tween to the box differently: as its target, through a link on a
        // tween with no target of its own, and as the target of one step inside a sequence.
        var tween = how switch
        {
            "target" => Box.TweenMove(Vector3.One, 1f),
            "link" => Tweens.To(() => other, v => other = v, 1f, 1f).SetLink(_box),
            _ => Tweens.Sequence().Append(Box.TweenMove(Vector3.One, 1f)).Join(Tweens.To(() => other, v => other = v, 1f, 1f)),
        };
        tween.OnKill(() => killed++);
        _host.Step();
        // Destroyed after one frame, so the tween is already running. The twelve frames that
        // follow are more than the 0.9 s left, enough for a surviving sequence to finish.
        EngineObject.Destroy(_box);
        _host.RunFrames(12);
        Assert.Empty(log.Errors);
        if (how == "step of a sequence")
        {
            // Only the step on the destroyed box drops out. The joined tween still reaches 1, and
            // the sequence's single kill comes from its own end.
            Assert.Equal(1f, other);
            Assert.Equal(1, killed);
        }
        else
        {
            Assert.False(tween.IsActive);
            Assert.Equal(1, killed);
            Assert.Equal(0, Tweens.ActiveCount);
        }
        Assert.Equal(0, Box.KillTweens());
    }

    [Fact]
    public void Kill_tweens_on_a_transform_stops_its_helpers_only()
    {
        var otherBox = new SceneObject("other").Transform;
        Box.TweenMove(Vector3.One, 1f);
        Box.TweenScale(2f, 1f);
        otherBox.TweenMove(Vector3.One, 1f);
        // The count covers the move and the scale on this box, and the other box's move stays
        // alive.
        Assert.Equal(2, Box.KillTweens());
        Assert.True(Tweens.IsTweening(otherBox));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
}
