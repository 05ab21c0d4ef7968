/*
 * Checks how the hero's walk ends: how long it glides on after the finger lifts, and that an
 * obstacle cuts the glide to nothing. The first test skips the input machine and raises the
 * model's start, move, obstacle and stop events itself, stepping the yard's host between moves,
 * then reads the results from the motion view and the body. The second goes through the
 * controller's input and a real wall, so the obstacle is detected and not announced. Expected
 * values come from the loaded tuning, so a yard must exist before GameConfig is read.
 */
using System.Numerics;
using Game.Config;

namespace Velloran.Tests.Entities.Hero;

public sealed class MotionTests
{
    /// <summary>
    /// The moment at which the walk is stopped. The expected glides are 0.1 s after a 0.1 s walk,
    /// the full glide at full speed and after a short direction, and zero at an obstacle.
    /// </summary>
    public enum Stop { SoonAfterStart, AtFullSpeed, AtAnObstacle, AfterAShortDirection }

    /// <summary>
    /// The longest glide the tuning gives: the stop duration scaled by the end value of its
    /// blending curve. Read it only after a yard has loaded the config.
    /// </summary>
    private static float FullGlide
    {
        get
        {
            var motion = GameConfig.Instance.Character.Motion;
            return motion.MotionOverDuration * motion.MotionOverBlendingCurve!.Evaluate(1f);
        }
    }

    [Theory]
    [InlineData(Stop.SoonAfterStart)]
    [InlineData(Stop.AtFullSpeed)]
    [InlineData(Stop.AtAnObstacle)]
    [InlineData(Stop.AfterAShortDirection)]
    public void A_stop_glides_along_the_body_forward_for_as_long_as_the_walk_earned_and_halts_at_once_at_an_obstacle(Stop stop)
    {
        using var yard = new HeroYard();
        var model = yard.Model;
        var full = GameConfig.Instance.Character.Motion.MotionSpeed * GameConfig.Instance.Character.Motion.MotionCurve!.Evaluate(1f);
        model.CallStartMoveEvent();
        // Only the early stop walks less than FullMotionDelay; the other cases pass it by 0.1 s,
        // so they start their stop from full speed.
        var walk = stop == Stop.SoonAfterStart ? 0.1f : GameConfig.Instance.Character.Motion.FullMotionDelay + 0.1f;
        for (var t = 0f; t < walk; t += HeroYard.Step)
        {
            model.CallMoveEvent(Vector3.UnitZ, 1f, 1f);
            yard.Host.Step();
        }
        if (stop == Stop.AtAnObstacle) model.CallObstacleAheadEvent();
        if (stop == Stop.AfterAShortDirection)
        {
            // This direction is only about 0.1 long. It halts the body within the call, with no
            // physics step, yet leaves CurrentSpeed at full, which is why the stop that follows
            // still earns the full glide.
            model.CallMoveEvent(new Vector3(0.07f, 0f, 0.07f), 1f, 1f);
            Assert.Equal(Vector3.Zero, yard.Body.Velocity);
            Assert.Equal(full, yard.Motion.CurrentSpeed, 4);
        }

        model.CallStopMoveEvent();

        var expected = stop switch
        {
            Stop.SoonAfterStart => 0.1f,
            Stop.AtAnObstacle => 0f,
            _ => FullGlide,
        };
        Assert.Equal(expected, yard.Motion.LastStopDuration, 4);
        // At an obstacle there is no glide to follow, so the body must already stand still before
        // another frame runs.
        if (expected == 0f)
        {
            Assert.Equal(Vector3.Zero, yard.Body.Velocity);
            Assert.False(yard.Motion.IsGliding);
            return;
        }
        yard.Host.Step();
        Assert.True(yard.Body.Velocity.Z > 0f, "the body glides on along its forward");
        // Two extra steps cover the rounding of the glide to whole frames.
        yard.Run(expected + 2 * HeroYard.Step);
        Assert.Equal(Vector3.Zero, yard.Body.Velocity);
        Assert.Equal(0f, yard.Motion.CurrentSpeed);
    }

    [Fact]
    public void Walking_into_a_wall_halts_the_hero_and_lifting_the_finger_then_stops_it_without_a_glide()
    {
        using var yard = new HeroYard();
        yard.Wall(new Vector3(0f, 1f, 1.5f));
        yard.Host.Step();

        // Thirty frames of 0.02 s make 0.6 s of walking. The wall is 0.4 deep around z = 1.5, so
        // its near face is at 1.3 and the hero's origin has to stay short of 1.2.
        for (var i = 0; i < 30; i++) yard.Drag(Vector3.UnitZ, 1f);
        Assert.True(yard.Model.IsObstacleAhead);
        Assert.True(yard.Hero.Transform.Position.Z < 1.2f);
        yard.Controller.CharacterInputOver();

        Assert.Equal(0f, yard.Motion.LastStopDuration);
        Assert.Equal(Vector3.Zero, yard.Body.Velocity);
    }
}
