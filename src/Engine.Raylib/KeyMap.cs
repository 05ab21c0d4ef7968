using Engine.Input;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Which raylib key stands for each of the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key but <see cref="Key.None"/> with its raylib key, for polling the keyboard without allocating.</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = BuildPairs();

    // Engine keys by raylib key code (the windowing library's key codes, which raylib keeps).
    private static readonly Key[] ByCode = BuildCodes();

    /// <summary>The engine key for a raylib key code; <see cref="Key.None"/> for a code the engine has no key for.</summary>
    public static Key FromRaylib(int code) => (uint)code < (uint)ByCode.Length ? ByCode[code] : Key.None;

    /// <summary>The raylib key for <paramref name="key"/>; <see cref="KeyboardKey.Null"/> when there is none.</summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Escape => KeyboardKey.Escape,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Backquote => KeyboardKey.Grave,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        _ => KeyboardKey.Null,
    };

    private static (Key, KeyboardKey)[] BuildPairs()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var raylib = ToRaylib(key);
            if (raylib != KeyboardKey.Null) pairs.Add((key, raylib));
        }
        return pairs.ToArray();
    }

    private static Key[] BuildCodes()
    {
        var codes = new Key[Pairs.Max(p => (int)p.Raylib) + 1];
        foreach (var (key, raylib) in Pairs) codes[(int)raylib] = key;
        return codes;
    }
}
