/*
 * Checks how AIHandler collects navigation rescan requests, holds them for two seconds of real
 * time, merges them by grid cell and sends them as one batch. The handler is reached through
 * static members, so a test calls Rescan, lets the headless host run for a stretch of time, then
 * reads Pending, IsWaiting and LastBatch. The host advances 0.1 s per step, which is why waits are
 * probed at 1.9 s and 2.1 s rather than closer to the limit. xUnit builds a new instance of the
 * class for each test case, so each one starts with its own host.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Navigation;
using Engine.SceneLoading;
using Engine.Timing;
using Game;

namespace Velloran.Tests.AI;

public sealed class AIHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rounds to three decimals so that merged centres, which come out of float arithmetic, can be
    /// compared with exact expected vectors.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>
    /// A box of zero size, so the distance between two unmerged boxes is just the distance between
    /// their points.
    /// </summary>
    private static Bounds Point(float x, float y = 0f, float z = 0f) => new(new Vector3(x, y, z), Vector3.Zero);

    public static TheoryData<float[][], int> Merges => new()
    {
        // Three point boxes of one cell, each closer than 5 to the growing box: one box.
        { new[] { new[] { 0f, 0f, 0f }, new[] { 3f, 0f, 0f }, new[] { 4.9f, 0f, 0f } }, 1 },
        // Close, but in cells 0 and 1: never merged.
        { new[] { new[] { 4f, 0f, 0f }, new[] { 6f, 0f, 0f } }, 2 },
        // One cell, about 6.93 apart: two boxes.
        { new[] { new[] { 0f, 0f, 0f }, new[] { 4f, 4f, 4f } }, 2 },
        // Just below zero lies in cell -1.
        { new[] { new[] { -0.1f, 0f, 0f }, new[] { 0.1f, 0f, 0f } }, 2 },
    };

    /// <summary>
    /// Only the number of boxes is checked here. In the third case the points are 4 apart on each
    /// axis, so the distance is the root of 48, about 6.93, which is over the radius although the
    /// cell is shared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Merges))]
    public void Boxes_merge_only_within_one_grid_cell_and_closer_than_the_radius(float[][] centres, int expected)
    {
        var boxes = centres.Select(c => Point(c[0], c[1], c[2])).ToList();

        Assert.Equal(expected, AIHandler.MergeBounds(boxes, AIHandler.MERGE_RADIUS).Count);
    }

    /// <summary>
    /// The enclosing box runs from 0 to 4.9 on X, so its centre is 2.45 and its size 4.9.
    /// </summary>
    [Fact]
    public void Three_point_boxes_of_one_cell_merge_into_the_box_that_encloses_them()
    {
        var merged = AIHandler.MergeBounds(new[] { Point(0f), Point(3f), Point(4.9f) }, AIHandler.MERGE_RADIUS);

        var box = Assert.Single(merged);
        Assert.Equal(2.45f, box.Center.X, 4);
        Assert.Equal(4.9f, box.Size.X, 4);
    }

    /// <summary>
    /// Requests come at 0 s, 1 s and 1.9 s, and the batch is due at 2 s because later requests do
    /// not restart the wait. The three boxes near the origin merge into one and the box at Z 20
    /// stays alone, so four requests leave as two boxes.
    /// </summary>
    [Fact]
    public void A_burst_goes_out_as_one_update_two_seconds_after_its_first_request_and_another_cell_stays_apart()
    {
        AIHandler.Rescan(Point(0f));
        _host.RunSeconds(1f);
        AIHandler.Rescan(Point(3f));
        _host.RunSeconds(0.9f);
        AIHandler.Rescan(Point(4.9f));
        AIHandler.Rescan(Point(0f, 0f, 20f));
        Assert.Equal(4, AIHandler.Pending.Count);

        _host.RunSeconds(0.1f);

        Assert.Empty(AIHandler.Pending);
        Assert.False(AIHandler.IsWaiting);
        Assert.False(AIHandler.IsCanUpdate());
        Assert.Equal(new[] { new Vector3(2.45f, 0f, 0f), new Vector3(0f, 0f, 20f) }, AIHandler.LastBatch.Select(b => Round(b.Center)));
    }

    /// <summary>
    /// The first batch has gone by 2.5 s. The second request must then wait its own two seconds:
    /// still queued after 1.9 s, gone after 2.1 s.
    /// </summary>
    [Fact]
    public void A_request_after_the_batch_starts_a_new_wait()
    {
        AIHandler.Rescan(Point(0f));
        _host.RunSeconds(2.5f);

        AIHandler.Rescan(Point(1f));
        _host.RunSeconds(1.9f);
        Assert.Single(AIHandler.Pending);

        _host.RunSeconds(0.2f);
        Assert.Empty(AIHandler.Pending);
    }

    [Fact]
    public void The_wait_runs_on_real_time_while_the_game_is_paused()
    {
        Time.TimeScale = 0f;

        AIHandler.Rescan(Point(0f));
        _host.RunSeconds(2.1f);

        Assert.Empty(AIHandler.Pending);
    }

    /// <summary>
    /// The waiting box and the forced one are 1 apart and merge, hence a single box in the batch.
    /// The first wait would have ended at 2 s; the request made at 1 s is due at 3 s, so at 2.5 s
    /// it must still be queued.
    /// </summary>
    [Fact]
    public void A_forced_rescan_sends_the_waiting_boxes_at_once_and_the_cancelled_wait_never_fires()
    {
        AIHandler.Rescan(Point(0f));
        AIHandler.ForceRescan(Point(1f));

        Assert.Empty(AIHandler.Pending);
        Assert.False(AIHandler.IsWaiting);
        Assert.Single(AIHandler.LastBatch);
        _host.RunSeconds(1f);
        AIHandler.Rescan(Point(2f));
        _host.RunSeconds(1.5f);
        Assert.Single(AIHandler.Pending); // the old wait would have fired here
    }

    [Fact]
    public void An_empty_queue_changes_nothing_and_leaves_the_batching_switch_alone()
    {
        AIHandler.RescanRaidChunks(new List<Bounds>());

        Assert.True(AIHandler.IsCanUpdate());
        Assert.False(NavigationWorld.Current.BatchGraphUpdates);
    }

    /// <summary>
    /// A box belongs to the scene that was active when it was requested, so the level is made
    /// active before the call. Running 3 s afterwards, longer than the wait, shows that nothing is
    /// sent late.
    /// </summary>
    [Fact]
    public void Boxes_still_waiting_when_their_scene_unloads_never_reach_the_next_scene()
    {
        var level = _host.Runtime.CreateScene("Level");
        _host.Runtime.SetActiveScene(level);
        AIHandler.Rescan(Point(0f));

        SceneManager.UnloadScene(level);
        _host.Step();

        Assert.Empty(AIHandler.Pending);
        Assert.False(AIHandler.IsWaiting);
        _host.RunSeconds(3f);
        Assert.Empty(AIHandler.LastBatch);
    }

    /// <summary>
    /// The active scene is switched around each request to give the boxes different owners. The
    /// panel's box sits between the other two in the queue, so the check also covers that removal
    /// keeps the order of the rest.
    /// </summary>
    [Fact]
    public void Unloading_another_scene_drops_only_its_boxes_and_the_wait_for_the_rest_goes_on()
    {
        var level = _host.Runtime.CreateScene("Level");
        var panel = _host.Runtime.CreateScene("Panel");
        _host.Runtime.SetActiveScene(level);
        AIHandler.Rescan(Point(0f));
        _host.Runtime.SetActiveScene(panel);
        AIHandler.Rescan(Point(0f, 0f, 20f));
        _host.Runtime.SetActiveScene(level);
        AIHandler.Rescan(Point(0f, 0f, 40f));

        SceneManager.UnloadScene(panel);
        _host.Step();

        Assert.Equal(new[] { Vector3.Zero, new Vector3(0f, 0f, 40f) }, AIHandler.Pending.Select(b => b.Center));
        Assert.True(AIHandler.IsWaiting);
        // With the single step above, 2.1 s have passed since the requests, so the original wait
        // has ended without being restarted by the unload.
        _host.RunSeconds(2f);
        Assert.Empty(AIHandler.Pending);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(0f, 0f, 40f) }, AIHandler.LastBatch.Select(b => Round(b.Center)));
    }
}
