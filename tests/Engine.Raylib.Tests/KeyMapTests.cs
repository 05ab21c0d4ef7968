/*
 * Checks the table that pairs engine keys with raylib key codes, read both ways, and the static
 * store that keeps window events until a frame takes them. The table tests go through KeyMap
 * alone. The event test empties the shared store, notes raw key and button events, then drains
 * them into an InputFrame and reads its transitions.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.RaylibBackend.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_engine_key_reads_its_own_raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var mapped = keys.Select(KeyMap.ToRaylib).ToArray();

        // ToRaylib answers Null for None, so a Null here means a real key has no entry of its own.
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(mapped.Length, mapped.Distinct().Count());
        // Pairs must also follow the enum's value order, so a new key needs its entry at the
        // matching place.
        Assert.Equal(keys, KeyMap.Pairs.Select(p => p.Key));
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F3, KeyboardKey.F3)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Backquote, KeyboardKey.Grave)]
    [InlineData(Key.Equals, KeyboardKey.Equal)]
    [InlineData(Key.None, KeyboardKey.Null)]
    public void Ranges_and_renamed_keys_line_up(Key key, KeyboardKey expected)
        => Assert.Equal(expected, KeyMap.ToRaylib(key));

    [Fact]
    public void Raylib_key_codes_read_back_as_the_engine_keys_and_unknown_codes_as_none()
    {
        foreach (var (key, raylib) in KeyMap.Pairs) Assert.Equal(key, KeyMap.FromRaylib((int)raylib));

        Assert.Equal(Key.None, KeyMap.FromRaylib((int)KeyboardKey.Null));
        Assert.Equal(Key.None, KeyMap.FromRaylib((int)KeyboardKey.KpEnter));
        Assert.Equal(Key.None, KeyMap.FromRaylib(-1));
        Assert.Equal(Key.None, KeyMap.FromRaylib(100_000));
    }

    [Fact]
    public void The_window_events_heard_reach_the_frame_in_order_and_once()
    {
        // The store is static: events left there by another test would come out in this frame too.
        RaylibInputEvents.ClearHeard();
        const int press = 1, release = 0, repeat = 2, left = 0, right = 1;
        RaylibInputEvents.NoteKey((int)KeyboardKey.C, press);
        RaylibInputEvents.NoteKey((int)KeyboardKey.C, repeat);
        RaylibInputEvents.NoteButton(left, press);
        RaylibInputEvents.NoteButton(right, press);
        RaylibInputEvents.NoteButton(left, release);
        RaylibInputEvents.NoteKey((int)KeyboardKey.KpEnter, press);
        RaylibInputEvents.NoteKey((int)KeyboardKey.C, release);
        var frame = new InputFrame();

        RaylibInputEvents.DrainInto(frame);
        // Seven events leave four transitions: the repeat, the right button's press and keypad
        // Enter, which no engine key stands for, add nothing.
        Assert.Equal(
            new[] { new InputTransition(Key.C, true), InputTransition.Pointer(true), InputTransition.Pointer(false), new InputTransition(Key.C, false) },
            frame.Transitions);

        frame.Transitions.Clear();
        RaylibInputEvents.DrainInto(frame);
        Assert.Empty(frame.Transitions);
    }
}
