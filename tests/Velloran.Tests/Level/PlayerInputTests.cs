/*
 * Checks how pointer presses, moves and releases become player states, input events and hero
 * movement. The constructor starts a whole level, so the player machine is already waiting for a
 * press, and then begins recording the input events. Press and MoveBy each change the pointer and
 * run one frame, in which the input is read. Tests look at the machine's state, the recorded
 * events and what the hero's model was told.
 */
using System.Numerics;
using Game.Core;
using Game.Events;

namespace Velloran.Tests.Level;

/// <summary>The touch reader on the 800 by 600 screen: a blind zone of 12 pixels, 0.02 force per pixel, at most 1.</summary>
public sealed class PlayerInputTests : IDisposable
{
    private readonly LevelFixture _level = new();
    private readonly List<string> _heard = new();

    public PlayerInputTests()
    {
        // Skips the intro, so that Start leaves the player machine in Await at once. The recorders
        // are added later and hear just the test's own input.
        _level.MarkStartedBefore();
        _level.BuildLevel();
        _level.Start();
        LevelFixture.Record<InputEvents.OnPress>(_heard);
        LevelFixture.Record<InputEvents.OnDrag>(_heard);
        LevelFixture.Record<InputEvents.OnUnpress>(_heard);
        LevelFixture.Record<InputEvents.OnClearPress>(_heard);
    }

    public void Dispose() => _level.Dispose();

    private void Press(float x, float y)
    {
        _level.Host.PressPointer(new Vector2(x, y));
        _level.Host.Step();
    }

    private void MoveBy(float dx, float dy)
    {
        // The offset is measured from (200, 100), so it equals the drag distance after a press at
        // that very point.
        _level.Host.MovePointer(new Vector2(200 + dx, 100 + dy));
        _level.Host.Step();
    }

    /// <summary>
    /// Reading this asks the machine for the drag state again. The force checked afterwards came
    /// from an earlier move, so asking again must return the running state with its values kept.
    /// </summary>
    private DragPlayerState Drag => Assert.IsType<DragPlayerState>(_level.Player.SetState(PlayerType.Drag));

    [Theory]
    // Only presses strictly below half the height (300) start anything.
    [InlineData(300f, false)]
    [InlineData(299f, true)]
    [InlineData(10f, true)]
    [InlineData(550f, false)]
    public void A_press_on_the_lower_half_starts_a_drag_and_one_on_the_upper_half_does_not(float y, bool accepted)
    {
        Press(400, y);
        Assert.Equal(accepted ? PlayerType.Drag : PlayerType.Await, _level.Player.CurrentType);
        Assert.Equal(accepted ? 1 : 0, _heard.Count(h => h == nameof(InputEvents.OnPress)));
        // The clear press is published for both halves, whether or not a drag starts.
        Assert.Equal(1, _heard.Count(h => h == nameof(InputEvents.OnClearPress)));
    }

    /// <summary>
    /// Exactly 12 pixels already count as a drag, giving 0.24. A move of 80 pixels would give 1.6
    /// and one of (300, -400), 500 pixels long, would give 10; both are cut to 1.
    /// </summary>
    [Theory]
    // Distance from the press, whether a drag sample comes, and the force it carries (0.02 a pixel, at most 1).
    [InlineData(11f, 0f, false, 0f)]
    [InlineData(12f, 0f, true, 0.24f)]
    [InlineData(0f, 30f, true, 0.6f)]
    [InlineData(-80f, 0f, true, 1f)]
    [InlineData(300f, -400f, true, 1f)]
    public void A_move_inside_the_blind_zone_drags_nothing_and_one_past_it_gives_direction_and_force(float dx, float dy, bool drags, float force)
    {
        Press(200, 100);
        MoveBy(dx, dy);
        var state = Drag;
        Assert.Equal(drags, _heard.Contains(nameof(InputEvents.OnDrag)));
        Assert.Equal(force, state.PressForce, 4);
        // Screen Y becomes world Z. The zero case is kept apart because normalising a zero vector
        // gives no valid direction.
        var expected = drags ? Vector3.Normalize(new Vector3(dx, 0, dy)) : Vector3.Zero;
        Assert.True(Vector3.Distance(expected, state.Direction) < 1e-4f, $"direction {state.Direction}");
    }

    [Fact]
    public void A_tap_ends_with_the_hero_told_and_the_machine_waiting_again()
    {
        var overs = 0;
        _level.Hero.Model.OnPlayerInputOver += () => overs++;
        Press(200, 100);
        _level.Host.ReleasePointer();
        _level.Host.Step();
        Assert.Equal(1, overs);
        Assert.Equal(PlayerType.Await, _level.Player.CurrentType);
        Assert.Equal(new[] { nameof(InputEvents.OnPress), nameof(InputEvents.OnClearPress), nameof(InputEvents.OnUnpress) }, _heard);
    }

    [Fact]
    public void The_drag_reaches_the_hero_each_physics_step_and_walks_it_along_the_camera_relative_direction()
    {
        var inputs = new List<(Vector3, float)>();
        _level.Hero.Model.OnPlayerInput += (d, f) => inputs.Add((d, f));
        Press(200, 100);
        // 60 pixels would give a force of 1.2, which is cut to the 1 expected below.
        MoveBy(0, 60);
        _level.Host.RunFrames(20);
        // Each frame is one physics step, so twenty frames must bring at least twenty inputs, even
        // with the pointer held still.
        Assert.True(inputs.Count >= 20);
        Assert.Equal((new Vector3(0, 0, 1), 1f), inputs[^1]);
        // The main camera looks along +Z, so screen up walks the hero forward.
        Assert.True(_level.HeroBody.Position.Z > 1f, $"hero at {_level.HeroBody.Position}");
        Assert.True(MathF.Abs(_level.HeroBody.Position.X) < 0.01f);
    }

    [Fact]
    public void Taking_the_input_away_stops_the_hero_and_giving_it_back_waits_for_a_new_press()
    {
        var overs = 0;
        _level.Hero.Model.OnPlayerInputOver += () => overs++;
        Press(200, 100);
        MoveBy(0, 60);
        _level.Host.RunFrames(5);

        // Giving the input while a drag runs returns the machine to Await, but the hero is not
        // told that input is over.
        EventHolder<InputEvents.OnActivateInput>.CallEvent(new InputEvents.OnActivateInput());
        Assert.Equal(PlayerType.Await, _level.Player.CurrentType);
        Assert.Equal(0, overs);

        Press(200, 100);
        EventHolder<InputEvents.OnDeactivateInput>.CallEvent(new InputEvents.OnDeactivateInput());
        Assert.Equal(PlayerType.None, _level.Player.CurrentType);
        // Taking the input away in mid-drag does tell the hero, once, which is what stops it.
        Assert.Equal(1, overs);
        _level.Host.Step();
        // Read after one more frame, so the five that follow must leave the body exactly where it
        // is.
        var at = _level.HeroBody.Position;
        _level.Host.RunFrames(5);
        Assert.Equal(at, _level.HeroBody.Position);
        // Presses while the input is away still clear.
        _heard.Clear();
        // The pointer is still down from before, so it has to be released for the next press to
        // count as a new one.
        _level.Host.ReleasePointer();
        _level.Host.Step();
        Press(200, 100);
        Assert.Equal(new[] { nameof(InputEvents.OnClearPress) }, _heard);
    }
}
