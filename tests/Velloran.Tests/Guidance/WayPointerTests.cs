/*
 * Checks the guidance pointer built by WayPointerFixture: how a path is cut into points, where
 * markers stand on it, and how the search loop answers the start, stop and activate events. Some
 * tests hand a path straight to Model.CallPathCompletedEvent, which skips the search; others raise
 * OnStartLoop on the event bus and let the pointer find its way across the grid. Game time moves
 * only when the fixture's host is stepped, so an assertion placed before a step checks what
 * happened inside the call itself.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scenes;
using Game.Events;
using Game.Tasks;
using Xunit;

namespace Velloran.Tests.Guidance;

public class WayPointerTests
{
    /// <summary>
    /// Tolerance in world units. It absorbs float error in positions and also serves as the margin
    /// that keeps markers off the exact ends of a path.
    /// </summary>
    private const float Near = 0.001f;

    /// <summary>
    /// A segment is cut into its length divided by the spacing of 1.5, rounded up: 3.75 gives 2.5
    /// and so three parts of 1.25, 3 gives exactly two, and 4 gives three parts of 4/3. A lone
    /// corner has no segment, so it yields no points.
    /// </summary>
    public static TheoryData<float[], float[]> Resampling => new()
    {
        // Corners along z, then the resampled z values (each raised by the offset).
        { new float[] { }, new float[] { } },
        { new[] { 0f }, new float[] { } },
        // 2.5 spacings: two inner points at a third and two thirds.
        { new[] { 0f, 3.75f }, new[] { 0f, 1.25f, 2.5f, 3.75f } },
        // Exactly two spacings: one inner point halfway.
        { new[] { 0f, 3f }, new[] { 0f, 1.5f, 3f } },
        // A short segment keeps its corners only; each segment is cut on its own.
        { new[] { 0f, 1f, 5f }, new[] { 0f, 1f, 1f + 4f / 3f, 1f + 8f / 3f, 5f } },
    };

    [Theory]
    [MemberData(nameof(Resampling))]
    public void A_path_is_cut_into_equal_parts_no_longer_than_the_spacing(float[] corners, float[] expected)
    {
        // The constant x of 2 must come through unchanged, while y must rise from 0 to the offset
        // of 0.1.
        var path = corners.Select(z => new Vector3(2f, 0f, z)).ToList();

        var points = PointsWayPointerView.CreateFixedDistancePath(path, 1.5f, 0.1f, new List<Vector3>());

        // Checked before the loop, which walks the expected values only and would not notice
        // surplus points.
        Assert.Equal(expected.Length, points.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            AssertNear(new Vector3(2f, 0.1f, expected[i]), points[i]);
        }
    }

    /// <summary>
    /// With the fixture's spacing of 1.5, length 1 stays one part (two points), length 2 becomes
    /// two parts (0, 1, 2) and length 6 becomes four (0, 1.5, 3, 4.5, 6). From three points up, the
    /// first and last get no marker.
    /// </summary>
    public static TheoryData<float, float[]> Layouts => new()
    {
        // Two points: both keep a marker, the second takes the first's heading.
        { 1f, new[] { 0f, 1f } },
        // Three points: only the middle one, facing the target.
        { 2f, new[] { 1f } },
        // Five points: none on the hero nor on the target.
        { 6f, new[] { 1.5f, 3f, 4.5f } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Markers_stand_between_the_ends_and_face_the_way_on(float length, float[] expectedX)
    {
        using var f = new WayPointerFixture();

        f.Model.CallPathCompletedEvent(new List<Vector3> { Vector3.Zero, new(length, 0f, 0f) });
        Assert.True(f.RunUntilAllShown());

        var markers = f.Points.Points;
        // The sequences are compared exactly and in order, so the positions are rounded first to
        // hide float error.
        Assert.Equal(expectedX, markers.Select(m => MathF.Round(m.Transform.Position.X, 3)));
        foreach (var marker in markers)
        {
            AssertNear(Vector3.UnitX, marker.Transform.Forward);
        }
    }

    [Fact]
    public void A_new_path_while_one_still_pops_up_replaces_its_markers_at_once()
    {
        using var f = new WayPointerFixture();
        // Nine units make six parts and five inner markers, so waiting for two of them leaves the
        // pop-up still under way.
        f.Model.CallPathCompletedEvent(new List<Vector3> { Vector3.Zero, new(0f, 0f, 9f) });
        Assert.True(f.Host.RunUntil(() => f.Shown.Count >= 2, 200));
        // Copied, so that the old markers can still be checked after the second path has replaced
        // them.
        var first = f.Points.Points.ToList();

        f.Model.CallPathCompletedEvent(new List<Vector3> { Vector3.Zero, new(3f, 0f, 0f) });

        // No step has run since the call, so the swap must happen inside it. Three units make two
        // parts, which leaves one marker at 1.5.
        Assert.Equal(new[] { 1.5f }, f.Points.Points.Select(p => p.Transform.Position.X));
        // A marker of the old path may be used again for the new one, so only those no longer in
        // use have to be off.
        Assert.All(first.Except(f.Points.Points), p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.True(f.RunUntilAllShown());
    }

    [Fact]
    public void A_started_loop_shows_the_way_and_searches_again_from_where_the_hero_then_stands()
    {
        using var f = new WayPointerFixture();

        EventHolder<TaskEvents.WayPoint.OnStartLoop>.CallEvent(new TaskEvents.WayPoint.OnStartLoop(f.Target));
        Assert.True(f.RunUntilAllShown());

        var first = f.Points.Points.Select(p => p.Transform.Position).ToList();
        // Guards the checks below, which would pass on an empty or nearly empty list.
        Assert.True(first.Count > 5);
        Assert.All(first, p => Assert.InRange(p.Z, -10f + Near, 10f - Near));
        for (var i = 1; i < first.Count; i++) Assert.True(Vector3.Distance(first[i - 1], first[i]) <= WayPointerFixture.Spacing + Near);

        // Moved while the loop runs. A second search that still began at the old place would put
        // markers below z 4 and fail the last check.
        f.Hero.Transform.Position = new Vector3(0f, 0f, 4f);
        Assert.True(f.Host.RunUntil(() => f.PathsShown.Count == 2, 500));
        Assert.True(f.RunUntilAllShown());
        Assert.All(f.Points.Points, p => Assert.True(p.Transform.Position.Z > 4f));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_stop_while_markers_pop_up_takes_them_all_away_and_no_later_path_shows()
    {
        using var f = new WayPointerFixture();
        EventHolder<TaskEvents.WayPoint.OnStartLoop>.CallEvent(new TaskEvents.WayPoint.OnStartLoop(f.Target));
        Assert.True(f.Host.RunUntil(() => f.Shown.Count >= 2, 500));

        EventHolder<TaskEvents.WayPoint.OnStopLoop>.CallEvent(new TaskEvents.WayPoint.OnStopLoop());
        // Long enough for a further lap to show up as a second path if the stop had not ended the
        // loop.
        f.Host.RunSeconds(2f);

        Assert.False(f.Model.IsLooped);
        Assert.Empty(f.Points.Points);
        Assert.Single(f.PathsShown);
        // Looks through idle markers as well, so one handed back to the pool but left switched on
        // would be found.
        Assert.DoesNotContain(f.AllMarkers, p => p.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_stop_before_the_search_answers_drops_the_answer()
    {
        using var f = new WayPointerFixture();

        EventHolder<TaskEvents.WayPoint.OnStartLoop>.CallEvent(new TaskEvents.WayPoint.OnStartLoop(f.Target));
        // No step lies between start and stop, so the search has not yet answered when the loop
        // ends.
        EventHolder<TaskEvents.WayPoint.OnStopLoop>.CallEvent(new TaskEvents.WayPoint.OnStopLoop());
        f.Host.RunSeconds(1f);

        Assert.Empty(f.PathsShown);
        Assert.Empty(f.Points.Points);
    }

    [Fact]
    public void A_switched_off_pointer_ignores_starts_until_it_is_switched_on_and_says_so()
    {
        using var f = new WayPointerFixture();
        var activated = 0;
        Action<TaskEvents.WayPoint.OnLoopActivated> onActivated = _ => activated++;
        EventHolder<TaskEvents.WayPoint.OnLoopActivated>.AddListener(onActivated);

        EventHolder<TaskEvents.WayPoint.OnStopAndDeactivateLoop>.CallEvent(new TaskEvents.WayPoint.OnStopAndDeactivateLoop());
        EventHolder<TaskEvents.WayPoint.OnStartLoop>.CallEvent(new TaskEvents.WayPoint.OnStartLoop(f.Target));
        f.Host.RunSeconds(1f);
        Assert.False(f.Model.IsLooped);
        Assert.Empty(f.PathsShown);
        Assert.Equal(0, activated);

        EventHolder<TaskEvents.WayPoint.OnActivateLoop>.CallEvent(new TaskEvents.WayPoint.OnActivateLoop());
        // Asserted without a step: the activation is announced within the call. The refused start
        // before it must not have counted.
        Assert.Equal(1, activated);
        EventHolder<TaskEvents.WayPoint.OnStartLoop>.CallEvent(new TaskEvents.WayPoint.OnStartLoop(f.Target));
        Assert.True(f.RunUntilAllShown());
    }

    [Fact]
    public void Repeated_starts_keep_one_search_per_shown_path_and_show_only_the_newest_target()
    {
        using var f = new WayPointerFixture();
        var other = new SceneObject("Other Target").Transform;
        other.Position = new Vector3(10f, 0f, 0f);

        // All three starts fall in the same frame, so the later ones arrive while the first search
        // is still open.
        EventHolder<TaskEvents.WayPoint.OnStartLoop>.CallEvent(new TaskEvents.WayPoint.OnStartLoop(f.Target));
        EventHolder<TaskEvents.WayPoint.OnStartLoop>.CallEvent(new TaskEvents.WayPoint.OnStartLoop(f.Target));
        EventHolder<TaskEvents.WayPoint.OnStartLoop>.CallEvent(new TaskEvents.WayPoint.OnStartLoop(other));
        var searchesAtEachEnd = new List<int>();
        // Notes how many searches are pending each time a path has finished showing. One is
        // expected, the search for the next lap; starts that each kept their own loop would raise
        // the number.
        f.Model.OnPathShowCompleted += () => searchesAtEachEnd.Add(NavigationWorld.Current.PendingRequests);

        f.Host.Step();
        f.Host.Step();
        Assert.Single(f.PathsShown);
        Assert.True(f.Host.RunUntil(() => searchesAtEachEnd.Count == 3, 1000));

        Assert.All(searchesAtEachEnd, pending => Assert.Equal(1, pending));
        Assert.True(f.RunUntilAllShown());
        // The hero and the first target both stand at x 0, so only a path to the other target has
        // all its markers at positive x.
        Assert.All(f.Points.Points, p => Assert.True(p.Transform.Position.X > 0f));
    }

    [Fact]
    public void A_marker_popping_up_again_and_again_makes_nothing_new()
    {
        using var f = new WayPointerFixture();
        var marker = new SceneObject("Marker").AddComponent<WayPoint>();
        var shown = 0;
        marker.OnShowComplete += () => shown++;
        void PopUp()
        {
            marker.PlayShowAnimation();
            // Twenty steps of 0.02 s make 0.4 s, which covers the 0.3 s that the tuned pop-up
            // lasts.
            for (var i = 0; i < 20; i++) f.Host.Step();
        }
        // A first run outside the measurement, so that one-time allocations are not counted. It is
        // also why four completions are expected below, not three.
        PopUp();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++) PopUp();
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, shown);
        Assert.Equal(0, made);
    }

    public static TheoryData<int, int, bool> DryPools => new()
    {
        // Two markers and no growth: the path is shown with two.
        { 2, 0, true },
        // No marker template at all: nothing is shown, yet the loop keeps searching.
        { 0, 10, false },
    };

    [Theory]
    [MemberData(nameof(DryPools))]
    public void A_pool_that_runs_dry_still_guides_and_says_so_once(int markers, int expand, bool withTemplate)
    {
        using var f = new WayPointerFixture(markers, expand, withTemplate);

        EventHolder<TaskEvents.WayPoint.OnStartLoop>.CallEvent(new TaskEvents.WayPoint.OnStartLoop(f.Target));
        // Reaching four paths proves that the loop goes on although markers are short on every
        // lap.
        Assert.True(f.Host.RunUntil(() => f.PathsShown.Count >= 4, 2000));

        Assert.Equal(markers, f.Points.Points.Count);
        // The first check finds the pool's message exactly once; the second rules out any other
        // error, so later laps must stay silent.
        Assert.Single(f.Errors, line => line.EndsWith("Pool expand failure!"));
        Assert.Single(f.Errors);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Near, $"expected {expected}, got {actual}");
}
