/*
 * Checks grid path finding and the agents that walk its paths, on a small field with one wall.
 * Tests build the field first, then either query the graph directly, go through
 * NavigationWorld.Current for updates and batched requests, or give a NavAgent a Destination and
 * step the host. Setting a Destination plans nothing by itself: the request and its answer come in
 * later steps, so agent tests step or wait on PathPending before they read a path. Arrival is read
 * from ReachedDestinationFlag and from a counter on DestinationReached.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Navigation;

public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own host.
    /// A frame lasts 0.02 s, which makes 50 frames one second of walking.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    // A 20 x 20 field of unit cells centred on the origin, with a wall along X at z = 0 from x = -10 to x = 6,
    // so the only way from the south to the north goes round its east end.
    private static (GridGraph Graph, BoxCollider Wall) Field()
    {
        // The wall is centred on x = -2 and 16 long, so it covers x from -10 to 6 and z from -0.5
        // to 0.5. It has to exist before Scan, which is what puts it into the grid.
        var wallObject = new SceneObject("wall");
        wallObject.Transform.Position = new Vector3(-2, 1, 0);
        var wall = wallObject.AddComponent<BoxCollider>();
        wall.Size = new Vector3(16, 2, 1);
        var graph = new SceneObject("graph").AddComponent<GridGraph>();
        // With scanning on enable off, the sizes and clearance set below are in place before the
        // one explicit scan reads them.
        graph.ScanOnEnable = false;
        graph.Width = 20;
        graph.Depth = 20;
        graph.ClearanceRadius = 0.4f;
        graph.Scan();
        return (graph, wall);
    }

    /// <summary>
    /// Both ends lie on x = 0, so the straight way between them is 12 long and runs through the
    /// wall. A path longer than 13 therefore has to be a detour.
    /// </summary>
    private static readonly Vector3 South = new(0, 0, -6);
    private static readonly Vector3 North = new(0, 0, 6);

    [Fact]
    public void A_path_goes_round_the_wall_with_straightened_corners()
    {
        var (graph, _) = Field();
        var path = new NavPath();
        Assert.True(graph.FindPath(South, North, path));
        Assert.Equal(South, path.Corners[0]);
        Assert.Equal(North, path.Corners[^1]);
        // The wall ends at x = 6, so a path round it needs a corner beyond that. Three to five
        // corners means the two ends plus one to three bends, not a corner for each cell crossed.
        Assert.Contains(path.Corners, c => c.X > 6f);
        Assert.InRange(path.Corners.Count, 3, 5);
        for (var i = 1; i < path.Corners.Count; i++) Assert.True(graph.LineOfSight(path.Corners[i - 1], path.Corners[i]));
        // Two straight legs by way of (7, 0) measure sqrt(7² + 6²) each, about 9.22, so the range
        // runs from about 18.44 to 21.44.
        Assert.InRange(path.Length, 2 * MathF.Sqrt(49 + 36), 2 * MathF.Sqrt(49 + 36) + 3f);
    }

    [Fact]
    public void Removing_the_wall_and_rescanning_its_bounds_opens_the_straight_way()
    {
        var (graph, wall) = Field();
        var bounds = wall.Bounds;
        wall.Enabled = false;
        var path = new NavPath();
        // The wall is already off, but the graph still holds what the last scan found, so the path
        // keeps going round until the bounds are updated.
        graph.FindPath(South, North, path);
        Assert.True(path.Length > 13f);

        NavigationWorld.Current.UpdateGraphs(bounds);
        graph.FindPath(South, North, path);
        // The same NavPath is filled a second time. Exactly two corners shows that those of the
        // detour were replaced, not added to.
        Assert.Equal(new[] { South, North }, path.Corners);
    }

    /// <summary>
    /// Batching holds back the graph update, and a requested path is answered through its callback
    /// in the next step. The answer has only two corners, so the update must have been applied
    /// before the search ran; the other order would have given the way round.
    /// </summary>
    [Fact]
    public void Batched_updates_wait_for_the_next_frame_and_requests_are_answered_there()
    {
        var (graph, wall) = Field();
        var world = NavigationWorld.Current;
        world.BatchGraphUpdates = true;
        wall.Enabled = false;
        world.UpdateGraphs(wall.Bounds);
        Assert.False(graph.IsWalkable(new Vector3(0, 0, 0)));
        NavPath? answer = null;
        world.RequestPath(South, North, p => answer = p);
        Assert.Null(answer);
        _host.Step();
        Assert.True(graph.IsWalkable(new Vector3(0, 0, 0)));
        Assert.NotNull(answer);
        Assert.Equal(2, answer!.Corners.Count);
    }

    [Fact]
    public void Unreachable_and_off_graph_ends_give_the_nearest_way_or_none()
    {
        var (graph, _) = Field();
        var boxed = new SceneObject("box");
        boxed.Transform.Position = new Vector3(-7, 1, 7);
        boxed.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 3);
        graph.Scan();
        var path = new NavPath();
        // The goal is the middle of a box that covers x from -8.5 to -5.5 and z from 5.5 to 8.5.
        // FindPath still succeeds, but ends on a walkable place nearby and says so through
        // EndMoved.
        Assert.True(graph.FindPath(South, new Vector3(-7, 0, 7), path));
        Assert.True(path.EndMoved);
        Assert.True(graph.IsWalkable(path.Corners[^1]));

        var sealedOff = new SceneObject("ring").AddComponent<BoxCollider>();
        // The bar covers z from 8 to 9 and is wider than the field, so it cuts off the last row.
        // That row's centres, at z = 9.5, are 0.5 from the bar and so outside the 0.4 clearance:
        // the goal is free ground that cannot be reached.
        sealedOff.Transform.Position = new Vector3(0, 1, 8.5f);
        sealedOff.Size = new Vector3(40, 2, 1);
        graph.Scan();
        Assert.False(graph.FindPath(South, new Vector3(0, 0, 9.5f), path));
        // The path still held the corners of the search before, so a failed search has to empty
        // it.
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void An_agent_walks_round_the_wall_reaches_its_destination_and_says_so_once()
    {
        Field();
        var o = new SceneObject("walker");
        o.Transform.Position = South;
        var agent = o.AddComponent<NavAgent>();
        agent.MaxSpeed = 4f;
        var reached = 0;
        agent.DestinationReached += () => reached++;
        agent.Destination = North;
        // The first step sends the request out and the second brings the answer, so PathPending is
        // seen true once and then false.
        _host.Step();
        Assert.True(agent.PathPending);
        _host.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.True(agent.RemainingDistance > 13f);

        var crossedWall = false;
        // 400 frames are 8 s, enough for 32 units at a speed of 4, well over the length of the
        // detour.
        for (var i = 0; i < 400 && !agent.ReachedDestinationFlag; i++)
        {
            _host.Step();
            var p = o.Transform.Position;
            // The wall reaches to |z| = 0.5 and its clearance to 0.9. An agent within 0.8 and west
            // of 6.2 has therefore cut through the wall or its margin.
            if (MathF.Abs(p.Z) < 0.8f && p.X < 6.2f) crossedWall = true;
            Assert.True(agent.IsOnGraph, $"left the walkable cells at {p}");
        }
        Assert.False(crossedWall);
        Assert.True(agent.ReachedDestinationFlag);
        // These extra frames let the agent stand at its end, where a repeated DestinationReached
        // would raise the count above one.
        _host.RunFrames(30);
        Assert.Equal(1, reached);
        Assert.True(Vector3.Distance(o.Transform.Position, North) <= agent.EndReachedDistance + 0.05f);
        // It faces the way it last walked: north-west-ish, not south.
        Assert.True(o.Transform.Forward.Z > 0f);

        // A new Destination arms the event again, so the way back adds exactly one more call.
        agent.Destination = South;
        _host.RunFrames(400);
        Assert.Equal(2, reached);
    }

    // An agent goes round the wall and back again (two paths of as many corners): it walks at its top speed while the end is far, brakes into each end as the distance left
    // along the path says, whatever the speed and braking, and stops there once.
    [Theory]
    [InlineData(4f, 8f, 0.3f)]
    [InlineData(2f, 1f, 0.3f)]
    [InlineData(6f, 3f, 1.5f)]
    public void An_agent_brakes_into_the_end_of_each_path_as_the_distance_left_says(float speed, float braking, float endReached)
    {
        Field();
        var o = new SceneObject("walker");
        o.Transform.Position = South;
        var agent = o.AddComponent<NavAgent>();
        agent.MaxSpeed = speed;
        agent.Acceleration = braking;
        agent.EndReachedDistance = endReached;
        var reached = 0;
        agent.DestinationReached += () => reached++;
        // Braking from speed v at rate a takes v² / 2a. The three cases give 16 / 16 = 1, 4 / 2 =
        // 2 and 36 / 6 = 6 units.
        var slowFrom = speed * speed / (2f * braking);

        foreach (var end in new[] { North, South })
        {
            agent.Destination = end;
            _host.RunUntil(() => agent.HasPath && !agent.PathPending, 10);
            var corners = agent.PathCorners.Count;
            var (fast, braked) = (false, false);
            for (var i = 0; i < 3000 && !agent.ReachedDestinationFlag; i++)
            {
                // Read before the step, because the speed chosen in the step is checked against
                // the distance the agent had when it chose.
                var left = agent.RemainingDistance;
                _host.Step();
                var wanted = agent.DesiredVelocity.Length();
                if (agent.ReachedDestinationFlag) break;
                // From this speed the agent can just stop in the distance left: with braking 8 and
                // 0.5 left the limit is sqrt(8), about 2.83.
                Assert.True(wanted <= MathF.Sqrt(2f * braking * left) + 1e-3f, $"wanted {wanted} with {left} left");
                // The gap between 1.5 and 0.8 times the braking distance keeps the turnover itself
                // out of both checks. At 0.8 the limit is sqrt(0.8), about 0.89 of top speed, so
                // the agent must be visibly slower.
                if (left > slowFrom * 1.5f && MathF.Abs(wanted - speed) < 1e-4f) fast = true;
                if (left < slowFrom * 0.8f && left > endReached)
                {
                    Assert.True(wanted < speed, $"still at top speed {wanted} with {left} left");
                    braked = true;
                }
            }
            Assert.True(agent.ReachedDestinationFlag, $"never reached {end}");
            Assert.True(corners >= 3, $"a path of {corners} corners does not go round the wall");
            // Without these flags the loop could pass with neither stretch ever seen, and the
            // speed checks would mean nothing.
            Assert.True(fast && braked);
            Assert.True(Vector3.Distance(o.Transform.Position, end) <= endReached + 0.05f);
        }
        Assert.Equal(2, reached);
    }

    [Fact]
    public void A_stopped_agent_holds_still_and_teleport_replans_from_the_new_place()
    {
        Field();
        var o = new SceneObject("walker");
        o.Transform.Position = South;
        var agent = o.AddComponent<NavAgent>();
        agent.Destination = new Vector3(-6, 0, -6);
        agent.IsStopped = true;
        _host.RunFrames(50);
        Assert.Equal(South, o.Transform.Position);
        // Stopping holds back only the movement: the path is still planned and the wanted velocity
        // still worked out, while the position stays exactly South.
        Assert.True(agent.DesiredVelocity.Length() > 1f);

        agent.IsStopped = false;
        // The height of 5 is dropped to the graph's 0 at once, before any step. The Destination
        // set earlier outlives the teleport, and the agent walks the remaining 2 units to it.
        agent.Teleport(new Vector3(-6, 5, -8));
        Assert.Equal(0f, o.Transform.Position.Y);
        _host.RunFrames(100);
        Assert.True(agent.ReachedDestinationFlag);
    }

    [Fact]
    public void Agents_heading_for_one_spot_keep_apart()
    {
        Field();
        var agents = new List<NavAgent>();
        for (var i = 0; i < 3; i++)
        {
            var o = new SceneObject($"a{i}");
            o.Transform.Position = new Vector3(-3 + i * 3, 0, -6);
            var a = o.AddComponent<NavAgent>();
            a.Destination = new Vector3(0, 0, -2);
            agents.Add(a);
        }
        _host.RunFrames(300);
        // Starting j at i + 1 visits each pair once: 0-1, 0-2 and 1-2.
        for (var i = 0; i < 3; i++)
            for (var j = i + 1; j < 3; j++)
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) > 0.4f);
    }

    [Fact]
    public void An_agent_sent_on_again_and_again_walks_each_new_path_to_its_own_end()
    {
        Field();
        var o = new SceneObject("walker");
        o.Transform.Position = South;
        var agent = o.AddComponent<NavAgent>();
        var stops = new[] { new Vector3(-6, 0, -6), North, new Vector3(6, 0, -6), new Vector3(-6, 0, -3) };

        foreach (var stop in stops)
        {
            agent.Destination = stop;
            Assert.True(_host.RunUntil(() => agent.ReachedDestinationFlag, 3000), $"never reached {stop}");
            var corners = agent.PathCorners;
            // The last corner is the stop itself, not the centre of a cell: -6 lies on a cell
            // border. Height is left out of the comparison.
            Assert.Equal(stop.X, corners[^1].X, 3);
            Assert.Equal(stop.Z, corners[^1].Z, 3);
        }
    }

    [Fact]
    public void Keeping_apart_sees_only_agents_near_enough_to_touch()
    {
        Field();
        NavAgent Agent(Vector3 at)
        {
            var a = new SceneObject("agent").AddComponent<NavAgent>();
            a.Transform.Position = at;
            return a;
        }
        // These two start 0.4 apart with no Destination, so whatever widens the gap is the keeping
        // apart. The third is far from both and must not move by even a rounding.
        var left = Agent(new Vector3(-0.2f, 0, 5));
        var right = Agent(new Vector3(0.2f, 0, 5));
        var far = Agent(new Vector3(8, 0, -8));

        _host.RunFrames(30);

        Assert.True(right.Transform.Position.X - left.Transform.Position.X > 0.7f);
        Assert.Equal(new Vector3(8, 0, -8), far.Transform.Position);
    }

    [Fact]
    public void The_agents_view_lists_the_enabled_agents_in_the_order_they_were_enabled()
    {
        Field();
        var first = new SceneObject("first").AddComponent<NavAgent>();
        var second = new SceneObject("second").AddComponent<NavAgent>();
        var third = new SceneObject("third").AddComponent<NavAgent>();

        // The list goes from first, second, third to first, third. Switching second on again puts
        // it at the end, and switching off first's object takes first out, leaving third, second.
        second.Enabled = false;
        Assert.Equal(new[] { first, third }, NavigationWorld.Current.Agents.ToArray());

        second.Enabled = true;
        first.SceneObject.SetActive(false);
        Assert.Equal(new[] { third, second }, NavigationWorld.Current.Agents.ToArray());
    }
    [Theory]
    [InlineData("reset", 3)]
    [InlineData("teleported", 3)]
    [InlineData("switched off and on", 3)]
    [InlineData("reset while its answer is out", 3)]
    [InlineData("switched off while its answer is out", 3)]
    public void An_agent_let_go_of_its_path_walks_only_its_next_one_and_fills_the_paths_it_had(string how, int paths)
    {
        Field();
        var o = new SceneObject("walker");
        o.Transform.Position = South;
        var agent = o.AddComponent<NavAgent>();
        // Compares by reference, so it counts the distinct list objects handed out, whatever
        // corners they hold at the time.
        var lists = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var stops = new[] { new Vector3(-6, 0, -6), new Vector3(6, 0, -6), new Vector3(-6, 0, -3), new Vector3(6, 0, -3), new Vector3(-6, 0, -6), new Vector3(6, 0, -6) };
        var answerOut = how.EndsWith("is out", StringComparison.Ordinal);

        for (var life = 0; life < stops.Length; life++)
        {
            // The way to a point the next life never heads for, given up one way or another.
            agent.Destination = new Vector3(0, 0, -9);
            Assert.True(_host.RunUntil(() => agent.PathPending, 100));
            // When the answer is to be out, the path is given up while still pending, so there is
            // no list to record yet.
            if (!answerOut)
            {
                Assert.True(_host.RunUntil(() => !agent.PathPending, 100));
                lists.Add(agent.PathCorners);
            }
            switch (how)
            {
                case "reset":
                case "reset while its answer is out":
                    agent.ResetPath();
                    break;
                case "teleported":
                    // Teleporting to where it stands moves the agent nowhere but still makes it
                    // let go of its path.
                    agent.Teleport(agent.Transform.Position);
                    break;
                default:
                    agent.Enabled = false;
                    agent.Enabled = true;
                    break;
            }
            agent.Destination = stops[life];
            // Waiting for pending to turn true and then false makes sure the corners read below
            // come from the new request.
            Assert.True(_host.RunUntil(() => agent.PathPending, 100));
            Assert.True(_host.RunUntil(() => !agent.PathPending, 100));
            var corners = agent.PathCorners;
            lists.Add(corners);
            // The path walked is the new one, whatever the given-up answer was filled with.
            Assert.Equal(stops[life].X, corners[^1].X, 3);
            Assert.Equal(stops[life].Z, corners[^1].Z, 3);
            Assert.True(_host.RunUntil(() => agent.ReachedDestinationFlag, 3000), $"life {life} never reached {stops[life]}");
            Assert.True(Vector3.Distance(stops[life], agent.Transform.Position with { Y = 0 }) < 0.5f, $"life {life} stopped at {agent.Transform.Position}");
        }
        // Paths let go of are filled again by the later answers rather than left for new ones at every life.
        Assert.True(lists.Count <= paths, $"{lists.Count} paths for {stops.Length} lives");
    }
}
