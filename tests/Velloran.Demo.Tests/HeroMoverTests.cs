/*
 * Drives a HeroMover through a headless host, by simulated pointer drags or by a Steering
 * delegate, and checks where it ends up and which way it faces. The constructor builds the hero
 * and steps once, so every test starts at the origin on a running scene. Time passes only when the
 * host steps, at 50 frames a second, so frame counts turn directly into distances and angles. The
 * log is captured from before the host exists until after it is disposed.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Game.Demo;

namespace Velloran.Demo.Tests;

public sealed class HeroMoverTests : IDisposable
{
    /// <summary>
    /// The middle of the 1280 by 720 screen the host is given.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(1f / 50f, 1280, 720);
    private readonly HeroMover _mover;

    public HeroMoverTests()
    {
        _mover = new SceneObject("Hero").AddComponent<HeroMover>();
        _host.Step();
    }

    public void Dispose()
    {
        // The host goes first, so anything logged while it shuts down still reaches the capture.
        _host.Dispose();
        _log.Dispose();
    }

    private Vector3 Position => _mover.Transform.Position;

    /// <summary>
    /// Leaves the pointer held down, so the hero is still walking when this returns; a test that
    /// wants it to stop must release it.
    /// </summary>
    private void Drag(Vector2 offset, int frames)
    {
        _host.PressPointer(Centre);
        // The press needs a frame of its own, so that its start is recorded at the centre before
        // the pointer moves away.
        _host.Step();
        _host.MovePointer(Centre + offset);
        _host.RunFrames(frames);
    }

    [Theory]
    [InlineData(0f, 200f, 0f, 1f)]     // up the screen: forward
    [InlineData(200f, 0f, 1f, 0f)]     // right: to the right
    [InlineData(0f, -200f, 0f, -1f)]   // down: back
    [InlineData(-200f, 0f, -1f, 0f)]   // left: to the left
    [InlineData(150f, 150f, 0.7071f, 0.7071f)]
    public void A_drag_walks_the_hero_that_way_at_full_speed_and_turns_it_to_face_it(float dx, float dy, float x, float z)
    {
        // An offset of 200 pixels, or 150 on both axes (about 212), is past full tilt, so the
        // expected distance is simply one second of Speed.
        Drag(new Vector2(dx, dy), frames: 50);

        var expected = new Vector3(x, 0f, z) * _mover.Speed; // one second at full tilt
        Assert.Equal(expected.X, Position.X, 0.05f);
        Assert.Equal(0f, Position.Y, 0.0001f);
        Assert.Equal(expected.Z, Position.Z, 0.05f);
        var facing = _mover.Transform.Forward;
        Assert.Equal(x, facing.X, 0.01f);
        Assert.Equal(z, facing.Z, 0.01f);
    }

    [Fact]
    public void Releasing_stops_the_hero_where_it_is()
    {
        Drag(new Vector2(0f, 200f), frames: 25);
        _host.ReleasePointer();
        // The release takes effect in this step, so the resting position is read only after it.
        _host.Step();
        var stopped = Position;

        _host.RunFrames(50);

        Assert.Equal(stopped, Position);
        Assert.Equal(Vector3.Zero, _mover.Velocity);
        // Guards against an empty pass: a hero that never walked would also stay where it is.
        Assert.True(stopped.Z > 2f, $"the hero should have walked forward before the release, got {stopped}");
    }

    [Theory]
    [InlineData(0f)]   // pressed and held still
    [InlineData(6f)]   // a wobble inside the dead zone
    public void A_press_without_a_real_drag_does_not_move_the_hero(float wobble)
    {
        Drag(new Vector2(wobble, 0f), frames: 30);

        Assert.Equal(Vector3.Zero, Position);
    }

    [Fact]
    public void A_short_drag_walks_slower_than_a_long_one()
    {
        var stick = new DragStick();
        // Half way between the dead zone and full tilt gives a tilt of 0.5, so one second covers
        // about half of Speed; the range leaves room around that.
        Drag(new Vector2(0f, (stick.DeadZone + stick.FullTilt) / 2f), frames: 50);

        Assert.InRange(Position.Z, 0.3f * _mover.Speed, 0.7f * _mover.Speed);
    }

    [Fact]
    public void The_drag_is_measured_from_where_the_press_began_not_from_the_screen_centre()
    {
        var corner = new Vector2(100f, 100f);
        _host.PressPointer(corner);
        _host.Step();
        _host.MovePointer(corner + new Vector2(200f, 0f));
        _host.RunFrames(50);

        // The corner lies left of and below the centre, so a drag measured from the centre would
        // point left and down instead of along +X.
        Assert.True(Position.X > 4.5f, $"expected a walk to +X, got {Position}");
        Assert.Equal(0f, Position.Z, 0.01f);
    }

    [Fact]
    public void Steering_takes_the_place_of_the_pointer()
    {
        _mover.Steering = () => new Vector2(0f, 3f); // beyond full tilt: clamped to full speed
        _host.PressPointer(Centre);
        _host.Step();
        // Drags right while the steering says forward, so any X movement would show the pointer
        // still has a say.
        _host.MovePointer(Centre + new Vector2(300f, 0f));
        _host.RunFrames(50);

        Assert.Equal(0f, Position.X, 0.01f);
        // Steering acts without a drag, so the step after the press walks too: 1 + 50 = 51 frames
        // of 1/50 second.
        Assert.Equal(_mover.Speed * 51 / 50f, Position.Z, 0.05f);
    }

    [Fact]
    public void The_autoplay_circle_brings_the_hero_back_to_where_it_started()
    {
        const float radius = 6f;
        var circle = new CircleSteering(_mover.Speed, radius);
        // The host has already stepped once, so the clock is not at zero; taking it off starts the
        // circle at its beginning.
        var t0 = Engine.Timing.Time.SinceStart;
        _mover.Steering = () => circle.At(Engine.Timing.Time.SinceStart - t0);
        // Circumference over speed gives the seconds for one lap, and 50 frames a second turns
        // that into the number of steps.
        var lap = 2f * MathF.PI * radius / _mover.Speed;

        var farthest = 0f;
        var frames = (int)MathF.Round(lap * 50f);
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            // Tracked along the way because the end position alone could not tell a full lap from
            // a hero that never moved.
            farthest = MathF.Max(farthest, Position.Length());
        }

        Assert.InRange(farthest, 1.8f * radius, 2.2f * radius); // the far side of the circle is a diameter away
        Assert.True(Position.Length() < 0.5f, $"after one lap the hero should be back near the start, got {Position}");
    }

    [Fact]
    public void A_hero_made_in_code_without_walk_settings_walks_at_the_built_in_pace_and_logs_nothing()
    {
        // Walk is left unset, so speed and turn speed must come from the fallback constants.
        Drag(new Vector2(0f, 200f), frames: 50);

        Assert.Null(_mover.Walk);
        Assert.Equal(HeroMover.FallbackSpeed, _mover.Speed);
        Assert.Equal(HeroMover.FallbackTurnSpeed, _mover.TurnSpeed);
        Assert.Equal(HeroMover.FallbackSpeed, Position.Z, 0.05f);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(2f, 90f, 45f)]     // half a second turns it half way round to the right
    [InlineData(8f, 360f, 90f)]    // done turning after a quarter of a second
    [InlineData(3f, 20f, 10f)]     // a slow turner is still far from facing its way
    public void Walk_settings_set_how_fast_the_hero_walks_and_turns(float speed, float turnSpeed, float headingAfterHalfASecond)
    {
        _mover.Walk = new WalkSettings { Speed = speed, TurnSpeed = turnSpeed };
        _mover.Steering = () => new Vector2(1f, 0f);

        // Half a second: 90 degrees a second turns it 45 and 20 turns it 10, while 360 could turn
        // it 180 but stops at the 90 it was asked for.
        _host.RunFrames(25);

        // The hero walks straight along +X at full speed even while it is still turning, so the
        // distance does not depend on TurnSpeed and Z stays at zero.
        Assert.Equal(speed * 0.5f, Position.X, 0.001f);
        Assert.Equal(0f, Position.Z, 0.001f);
        Assert.Equal(headingAfterHalfASecond, MathX.Heading(_mover.Transform.Forward), 0.05f);
    }
}
