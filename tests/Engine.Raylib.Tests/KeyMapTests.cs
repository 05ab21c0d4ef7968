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

        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(mapped.Length, mapped.Distinct().Count());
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
}
