/*
 * Queues presses and releases on a headless host, steps it, and checks what the keyboard, the
 * pointers and a UI button report for that frame. Most tests go through the host's press and
 * release calls. The last one writes the held state and the transition list of the host's input
 * directly, because only then can the two disagree. Order matters throughout: input is queued
 * first, then the step turns it into the frame that the assertions read.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.UI;

namespace Engine.Tests.Input;

/// <summary>Presses and releases that reach the host between two frames, several at once, in order.</summary>
public sealed class TransitionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_is_a_tap_in_that_frame_only()
    {
        _host.HoldKey(Key.C);
        _host.ReleaseKey(Key.C);
        _host.Step();

        Assert.Equal((true, true, false), (Keyboard.GetDown(Key.C), Keyboard.GetUp(Key.C), Keyboard.GetHeld(Key.C)));
        // Nothing is queued before this step, so down and up must both go back to false: they
        // describe one frame, not the time since they were last read.
        _host.Step();
        Assert.Equal((false, false, false), (Keyboard.GetDown(Key.C), Keyboard.GetUp(Key.C), Keyboard.GetHeld(Key.C)));
    }

    [Fact]
    public void A_pointer_pressed_and_released_within_one_frame_clicks_a_button_and_presses_it()
    {
        using var ui = new UiFixture();
        var button = ui.Button("language", ui.Canvas, new Vector2(100, 40));
        var heard = new List<string>();
        button.PointerDown.AddListener(() => heard.Add("down"));
        button.PointerUp.AddListener(() => heard.Add("up"));
        button.Clicked.AddListener(() => heard.Add("click"));
        ui.Host.Step();

        ui.Host.PressPointer(ui.Screen(Vector2.Zero));
        ui.Host.ReleasePointer();
        ui.Host.Step();

        Assert.Equal(new[] { "down", "up", "click" }, heard);
        Assert.Equal((true, true, false), (Pointers.GetDown(), Pointers.GetUp(), Pointers.GetHeld()));
    }

    [Fact]
    public void A_release_and_a_new_press_within_one_frame_end_the_old_press_before_the_new_one_begins()
    {
        using var ui = new UiFixture();
        var button = ui.Button("ok", ui.Canvas, new Vector2(100, 40));
        var heard = new List<string>();
        button.PointerDown.AddListener(() => heard.Add("down"));
        button.PointerUp.AddListener(() => heard.Add("up"));
        button.Clicked.AddListener(() => heard.Add("click"));
        // This press gives the first "down". The release and the new press queued below must then
        // add "up", "click" and "down" in that order within a single step.
        ui.Press(ui.Screen(Vector2.Zero));

        ui.Host.ReleasePointer();
        ui.Host.PressPointer(ui.Screen(Vector2.Zero));
        ui.Host.Step();
        Assert.Equal(new[] { "down", "up", "click", "down" }, heard);
        // The frame contains a release, but its last event is a press, so the pointer counts as
        // held.
        Assert.True(Pointers.GetHeld());

        ui.Release();
        Assert.Equal(new[] { "down", "up", "click", "down", "up", "click" }, heard);
    }

    // What a host reports against what the frame sees. "was" is the state the last frame ended in, "events" the
    // presses (P) and releases (R) the host heard in order, "now" the state it reports after them: events that
    // repeat the state are dropped and a change the events missed is taken from the state.
    [Theory]
    [InlineData(false, "", true, true, false, true)]
    [InlineData(true, "", false, false, true, false)]
    [InlineData(false, "PR", false, true, true, false)]
    [InlineData(true, "RP", true, true, true, true)]
    [InlineData(false, "PPR", false, true, true, false)]
    [InlineData(false, "P", false, true, true, false)]
    [InlineData(false, "R", false, false, false, false)]
    [InlineData(true, "P", true, false, false, true)]
    [InlineData(false, "PRP", true, true, true, true)]
    public void Reported_events_are_reconciled_with_the_reported_state(bool was, string events, bool now, bool down, bool up, bool held)
    {
        _host.Input.PointerHeld = was;
        if (was) _host.Input.HeldKeys.Add(Key.Space);
        // Makes "was" the state the last frame ended in, so the next step has something to compare
        // the events with.
        _host.Step();

        foreach (var e in events)
        {
            _host.Input.Transitions.Add(InputTransition.Pointer(e == 'P'));
            _host.Input.Transitions.Add(new InputTransition(Key.Space, e == 'P'));
        }
        // The state is set apart from the events and may contradict them. In the row false, "P",
        // false the P gives a down, and the state then supplies the release that the events
        // missed, so down and up are true and held is false.
        _host.Input.PointerHeld = now;
        if (now) _host.Input.HeldKeys.Add(Key.Space);
        else _host.Input.HeldKeys.Remove(Key.Space);
        _host.Step();

        Assert.Equal((down, up, held), (Pointers.GetDown(), Pointers.GetUp(), Pointers.GetHeld()));
        Assert.Equal((down, up, held), (Keyboard.GetDown(Key.Space), Keyboard.GetUp(Key.Space), Keyboard.GetHeld(Key.Space)));
    }
}
