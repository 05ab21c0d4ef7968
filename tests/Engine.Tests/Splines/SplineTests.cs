using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Splines;

namespace Engine.Tests.Splines;

public sealed class SplineTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    public sealed class MarkLog : Behaviour, ISplineMarkListener
    {
        public List<string> Names = new();
        public void OnSplineMark(SplineFollower follower, SplineMark mark) => Names.Add(mark.Name);
    }

    // A straight 10-unit line along +Z with unevenly spaced points, and three marks.
    private static Spline Line()
    {
        var s = new SceneObject("path").AddComponent<Spline>();
        // The uneven spacing separates length from point index: halfway by index lies between Z =
        // 1 and Z = 7, near 4, while halfway by length is 5.
        s.Points = new List<Vector3> { Vector3.Zero, new(0, 0, 1), new(0, 0, 7), new(0, 0, 10) };
        // Listed out of order on purpose, since MarksInGroup must return them by position. A mark
        // with no Group set counts as group 0, so "half" is the only one outside it.
        s.Marks = new List<SplineMark>
        {
            new() { Name = "end", Position = 0.9f },
            new() { Name = "stop", Position = 0.25f },
            new() { Name = "half", Position = 0.5f, Group = 1 },
        };
        return s;
    }

    [Fact]
    public void The_curve_passes_its_points_and_fractions_are_by_length()
    {
        var s = Line();
        Assert.Equal(10f, s.Length, 1);
        Assert.Equal(0f, s.Evaluate(0f).Z, 3);
        Assert.Equal(10f, s.Evaluate(1f).Z, 3);
        Assert.Equal(5f, s.Evaluate(0.5f).Z, 1);
        Assert.Equal(1f, s.EvaluateDirection(0.3f).Z, 3);
        Assert.Equal(new[] { "stop", "end" }, s.MarksInGroup(0).Select(m => m.Name));
    }

    [Fact]
    public void A_looping_follower_fires_each_mark_once_per_pass()
    {
        var s = Line();
        var o = new SceneObject("bike");
        var log = o.AddComponent<MarkLog>();
        var f = o.AddComponent<SplineFollower>();
        var events = new List<string>();
        f.MarkPassed += (_, m) => events.Add(m.Name);
        f.Speed = 4f;
        f.AtEnd = SplineEnd.Loop;
        f.Spline = s;
        // 2.5 s at 4 units a second over a 10-unit loop: two passes.
        _host.RunFrames(50);
        // 50 frames of 0.1 s are 5 s, which at 4 units a second is 20 units, or two full loops
        // ending back at 0. The component on the object and the MarkPassed event must report the
        // same marks in the same order.
        Assert.Equal(new[] { "stop", "half", "end", "stop", "half", "end" }, log.Names);
        Assert.Equal(log.Names, events);
        Assert.Equal(0f, f.Position, 2);
    }

    [Fact]
    public void Follow_off_stops_and_jumps_fire_marks_only_when_asked()
    {
        var s = Line();
        var o = new SceneObject("bike");
        var log = o.AddComponent<MarkLog>();
        var f = o.AddComponent<SplineFollower>();
        f.Spline = s;
        f.Follow = false;
        _host.RunFrames(10);
        Assert.Equal(0f, f.Position);

        f.SetPosition(0.6f, fireMarks: false);
        Assert.Empty(log.Names);
        Assert.Equal(6f, o.Transform.Position.Z, 1);
        // Going from 0.6 to 0.95 crosses only "end" at 0.9. The jump back to 0.2 passes all three
        // marks in reverse and must fire none, and 0.2 to 0.55 then crosses "stop" and "half".
        f.SetPosition(0.95f, fireMarks: true);
        Assert.Equal(new[] { "end" }, log.Names);
        f.SetPosition(0.2f, fireMarks: true);
        f.SetPosition(0.55f, fireMarks: true);
        Assert.Equal(new[] { "end", "stop", "half" }, log.Names);

        var ended = 0;
        f.EndReached += _ => ended++;
        f.Follow = true;
        f.Speed = 10f;
        // 2 s at 10 units a second is far more than the 4.5 units left from 0.55. The follower
        // must stop at exactly 1, pass "end" once more and raise EndReached once, not on every
        // remaining frame.
        _host.RunFrames(20);
        Assert.Equal(1f, f.Position);
        Assert.Equal(1, ended);
        Assert.Equal(new[] { "end", "stop", "half", "end" }, log.Names);

        var other = new SceneObject("other").AddComponent<Spline>();
        other.Points = new List<Vector3> { new(5, 0, 0), new(5, 0, 10) };
        // No frame runs after this, so the reset to the start and the move onto the new path must
        // happen inside the call.
        f.SetSpline(other);
        Assert.Equal(0f, f.Position);
        Assert.Equal(5f, o.Transform.Position.X, 3);
    }
}
