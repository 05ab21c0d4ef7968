using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Game.EnemyPath;
using Path = Game.EnemyPath.Path;

namespace Velloran.Tests.Territories;

public sealed class EnemyPathTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private static Path Road(string name, params float[] xz)
    {
        var road = new SceneObject(name).AddComponent<Path>();
        var points = new List<Transform>();
        for (var i = 0; i < xz.Length; i += 2)
        {
            var point = new SceneObject($"{name} {i / 2}");
            point.Transform.Position = new Vector3(xz[i], 0f, xz[i + 1]);
            points.Add(point.Transform);
        }
        road.SetPoints(points);
        return road;
    }

    private sealed class Target : Behaviour, IPathTarget
    {
        public Transform GetTransform() => Transform;
    }

    private static PathController Controller(Path main, params Path[] subPaths)
    {
        var controller = new SceneObject("Roads").AddComponent<PathController>();
        controller.SetPaths(main, subPaths);
        return controller;
    }

    // A straight road along +Z, point 0 at the vehicle's end.
    [Theory]
    [InlineData(0f, 1f, 0)] // nearest 0, then 1: the lower is 0
    [InlineData(0f, 9f, 1)] // nearest 2, then 1: the second-nearest is nearer the vehicle
    [InlineData(0f, 11f, 1)] // nearest 2, then 1
    [InlineData(0f, 14f, 2)] // nearest 2, then 3
    [InlineData(0f, 5f, 0)] // on 1, with 0 and 2 as near as each other: list order makes 0 the second
    [InlineData(0f, 40f, 3)] // past the far end: 4 and 3, the lower is 3
    public void The_start_point_is_the_lower_index_of_the_two_nearest_points(float x, float z, int expected)
    {
        var road = Road("Road", 0, 0, 0, 5, 0, 10, 0, 20, 0, 30);

        Assert.True(road.GetStartPoint(new Vector3(x, 0f, z), out var point, out var index));

        Assert.Equal(expected, index);
        Assert.InRange(Vector3.Distance(point, road.Points[index]!.Position), 0f, Path.SideSpread);
    }

    [Fact]
    public void Every_point_faces_the_next_towards_the_vehicle_and_point_0_faces_the_path_target()
    {
        var target = new SceneObject("Vehicle").AddComponent<Target>();
        target.Transform.Position = new Vector3(-6f, 0f, 0f);
        var road = Road("Road", 0, 0, 0, 5, 4, 5, 4, 5);
        var controller = new SceneObject("Roads").AddComponent<PathController>();
        controller.Construct(target);

        controller.SetPaths(road, Array.Empty<Path>());

        static Vector3 Forward(Path r, int i) => r.Points[i]!.Forward;
        Assert.True(Vector3.Distance(Forward(road, 0), -Vector3.UnitX) < 1e-4f, $"point 0 faces {Forward(road, 0)}");
        Assert.True(Vector3.Distance(Forward(road, 1), -Vector3.UnitZ) < 1e-4f, $"point 1 faces {Forward(road, 1)}");
        Assert.True(Vector3.Distance(Forward(road, 2), -Vector3.UnitX) < 1e-4f, $"point 2 faces {Forward(road, 2)}");
        // Point 3 stands on point 2: it has no direction and is left unturned.
        Assert.Equal(Quaternion.Identity, road.Points[3]!.Rotation);
    }

    // Where the enemy stands, in the next point's own frame: sideways along its right, ahead along its forward.
    [Theory]
    [InlineData(0f, 3f, 1f)] // on the road's middle line: the right-hand side
    [InlineData(2f, -1f, 1f)]
    [InlineData(-0.01f, 0f, -1f)]
    [InlineData(-3f, 2f, -1f)]
    public void An_enemy_keeps_to_the_side_of_the_road_it_is_on(float sideways, float ahead, float side)
    {
        var road = Road("Road", 0, 0, 0, 10, 0, 20);
        Controller(road);
        var point = road.Points[1]!;
        var from = point.Position + point.Right * sideways + point.Forward * ahead;

        for (var draw = 0; draw < 200; draw++)
        {
            Assert.True(road.TryGetNextPathPoint(2, from, out var next, out var index));
            Assert.Equal(1, index);
            var offset = next - point.Position;
            Assert.InRange(Vector3.Dot(offset, point.Right) * side, 0f, Path.SideSpread);
            Assert.Equal(0f, Vector3.Dot(offset, point.Forward), 4);
        }
    }

    [Fact]
    public void After_the_point_at_the_vehicle_there_is_no_next_point()
    {
        var road = Road("Road", 0, 0, 0, 10);

        Assert.False(road.TryGetNextPathPoint(0, new Vector3(3f, 0f, 1f), out var next, out var index));

        Assert.Equal((Vector3.Zero, 0), (next, index));
    }

    [Theory]
    [InlineData(0f, 30f, "North")] // by the north road only
    [InlineData(30f, 0f, "East")]
    [InlineData(15f, 15f, "North")] // as near to both: the main road wins the tie
    [InlineData(-30f, 1f, "West")]
    public void An_enemy_takes_the_road_nearest_to_it(float x, float z, string expected)
    {
        var north = Road("North", 0, 5, 0, 15);
        var east = Road("East", 5, 0, 15, 0);
        var west = Road("West", -5, 0, -15, 0);
        var controller = Controller(north, east, west);

        Assert.Equal(expected, controller.GetPath(new Vector3(x, 0f, z))!.Name);
    }

    [Fact]
    public void A_level_with_only_a_main_road_always_gives_it_and_nothing_after_it()
    {
        var north = Road("North", 0, 5, 0, 15);
        var controller = Controller(north);

        Assert.Same(north, controller.GetPath(new Vector3(50f, 0f, -50f)));
        Assert.False(controller.TryGetNextPath(Vector3.Zero, north, out var next));
        Assert.Null(next);
    }

    [Theory]
    [InlineData("East", 5f, 0f, "Link")] // the link road starts right where the east road ends
    [InlineData("Link", 0f, 4f, "North")] // the main road is nearer than the east road
    [InlineData("North", 0f, 5f, null)] // after the main road the walk is over
    public void A_finished_side_road_hands_over_to_the_nearest_other_road(string finished, float x, float z, string? expected)
    {
        var north = Road("North", 0, 5, 0, 15);
        var east = Road("East", 5, 0, 15, 0);
        var link = Road("Link", 4, 1, 6, 1);
        var controller = Controller(north, east, link);
        var roads = new[] { north, east, link };

        var found = controller.TryGetNextPath(new Vector3(x, 0f, z), roads.First(r => r.Name == finished), out var next);

        Assert.Equal(expected is not null, found);
        Assert.Equal(expected, next?.Name);
    }
}
