using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Game.Entity.Character;

namespace Velloran.Tests.Level;

/// <summary>The hero turning toward the drag and the way-ahead test (rays 1.2 long, 0.5 up, on layer 10).</summary>
public sealed class RotationAndPathTests : IDisposable
{
    private readonly LevelFixture _level = new();

    public RotationAndPathTests()
    {
        _level.MarkStartedBefore();
        _level.BuildLevel();
        _level.Start();
        _level.Host.Step();
    }

    public void Dispose() => _level.Dispose();

    private static void Wall(Vector3 at)
    {
        var wall = new SceneObject("Wall") { Layer = 10 };
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
    }

    private float Yaw => MathX.ToEuler(_level.HeroBody.Transform.Rotation).Y;

    private void Drag(Vector3 direction, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            _level.Hero.CharacterInput(direction, 1f);
            _level.Host.Step();
        }
    }

    [Theory]
    // Drag direction (screen right = +X, up = +Z under a camera looking along +Z) and the heading the hero turns to.
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0.7071f, 0.7071f, 45f)]
    public void The_hero_turns_toward_the_drag_a_share_each_step_and_walks_that_way(float x, float z, float heading)
    {
        var direction = new Vector3(x, 0, z);
        var away = MathF.Abs(MathX.DeltaAngle(Yaw, heading));
        // The first sample only starts the walk; the second turns the hero a share of the way.
        Drag(direction, 2);
        var first = MathF.Abs(MathX.DeltaAngle(Yaw, heading));
        Assert.InRange(first, 1f, away - 1f);
        Drag(direction, 60);
        Assert.InRange(MathF.Abs(MathX.DeltaAngle(Yaw, heading)), 0f, 1f);
        var moved = _level.HeroBody.Position;
        moved.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(direction)) > 0.9f, $"hero at {moved}");
    }

    [Fact]
    public void A_wall_straight_ahead_holds_the_hero_while_it_still_turns_and_a_freed_way_waits_out_the_cooldown()
    {
        Wall(new Vector3(0, 0.5f, 1.2f));
        _level.Host.Step();
        var blockedAt = -1;
        var freedAt = -1;
        _level.Hero.Model.OnObstacleAhead += () => blockedAt = Engine.Timing.Time.FrameCount;
        _level.Hero.Model.OnObstacleDisappear += () => freedAt = Engine.Timing.Time.FrameCount;
        Drag(new Vector3(0, 0, 1), 3);
        Assert.True(_level.Hero.Model.IsObstacleAhead);
        Assert.True(_level.HeroBody.Position.Z < 0.05f, $"hero at {_level.HeroBody.Position}");

        // Turning away frees the raw answer within a few steps, yet the way counts as blocked until 0.3 s (15
        // steps) after it was first blocked; the hero turns all the while.
        Drag(new Vector3(0, 0, -1), 40);
        Assert.True(freedAt - blockedAt > 15, $"freed {freedAt - blockedAt} steps after the block");
        Assert.True(_level.HeroBody.Position.Z < -0.5f);
    }

    [Theory]
    // Where the wall's near face is, where the hero faces, and whether the way counts as blocked: the whole distance
    // to the hit is compared with the 1.0 margin, so a wall 0.9 ahead blocks and one 1.1 ahead does not, whichever
    // axis the hero faces along (judged by world x alone, the wall met while facing +Z always blocked and the one met
    // while facing +X never did within the margin's reach on z).
    [InlineData(0f, 0.9f, 0f, true)]
    [InlineData(0f, 1.1f, 0f, false)]
    [InlineData(0.9f, 0f, 90f, true)]
    [InlineData(1.1f, 0f, 90f, false)]
    [InlineData(0.3f, 0f, 90f, true)]
    [InlineData(0f, 3f, 0f, false)]
    public void The_way_ahead_is_judged_by_the_whole_distance_to_what_the_short_ray_meets(float wallX, float wallZ, float facing, bool blocked)
    {
        var probe = new SceneObject("Probe");
        probe.Transform.Rotation = MathX.Euler(0, facing, 0);
        var view = probe.AddComponent<PathPredictorCharacterView>();
        var near = new Vector3(wallX, 0.5f, wallZ) + (wallX > 0 ? new Vector3(0.5f, 0, 0) : new Vector3(0, 0, 0.5f));
        Wall(near);
        _level.Host.Step();
        Assert.Equal(!blocked, view.IsPathFree());
    }
}
