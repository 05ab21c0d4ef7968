using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Input;

namespace Engine.RaylibBackend;

/// <summary>
/// Hears every press and release of the keys and the left mouse button as the window receives them. raylib keeps
/// only each frame's state, so a press and a release that arrive between two frames (a quick tap, a touchpad's
/// tap-to-click, a frame that ran long) leave no trace there. The windowing library's key and mouse button
/// callbacks are chained: each event is noted here, then passed on to raylib's own callback, so raylib's state still
/// works. The host hands the events to the frame with <see cref="DrainInto"/>.
/// </summary>
internal static unsafe class RaylibInputEvents
{
    // Far more than a frame's worth; it only guards against events that are never drained.
    private const int MaxHeard = 256;
    private const int LeftButton = 0;

    private static readonly List<InputTransition> Heard = new();
    private static IntPtr _window;
    private static IntPtr _raylibKey;
    private static IntPtr _raylibButton;

    /// <summary>Whether the callbacks are in place.</summary>
    public static bool Installed => _window != IntPtr.Zero;

    /// <summary>Chains the callbacks of the window raylib has open; null when done, otherwise why it could not be.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (Glfw.Resolve() is { } why) return why;
        // raylib keeps its window's context current on the main thread, so this is its window.
        var window = Glfw.GetCurrentContext();
        if (window == IntPtr.Zero) return "no window is open";
        Heard.Clear();
        _raylibKey = Glfw.SetKeyCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        _raylibButton = Glfw.SetMouseButtonCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        _window = window;
        return null;
    }

    /// <summary>Gives raylib its callbacks back; called before the window closes.</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        Glfw.SetKeyCallback(_window, _raylibKey);
        Glfw.SetMouseButtonCallback(_window, _raylibButton);
        _window = _raylibKey = _raylibButton = IntPtr.Zero;
        Heard.Clear();
    }

    /// <summary>Adds the events heard since the last call to <paramref name="frame"/>, in order, and forgets them.</summary>
    public static void DrainInto(InputFrame frame)
    {
        frame.Transitions.AddRange(Heard);
        Heard.Clear();
    }

    /// <summary>Notes a key event (the windowing library's key code and action) as a press or release of an engine key.</summary>
    internal static void NoteKey(int code, int action)
    {
        if (action is not (Glfw.Press or Glfw.Release) || Heard.Count >= MaxHeard) return;
        var key = KeyMap.FromRaylib(code);
        if (key != Key.None) Heard.Add(new InputTransition(key, action == Glfw.Press));
    }

    /// <summary>Notes a mouse button event; the left button is the primary pointer.</summary>
    internal static void NoteButton(int button, int action)
    {
        if (button != LeftButton || action is not (Glfw.Press or Glfw.Release) || Heard.Count >= MaxHeard) return;
        Heard.Add(InputTransition.Pointer(action == Glfw.Press));
    }

    // Called by the windowing library during raylib's event polling, on the main thread. Nothing may escape into
    // native code, and raylib's own callback always runs.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        try { NoteKey(key, action); }
        catch (Exception) { /* the event still reaches raylib */ }
        if (_raylibKey != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)_raylibKey)(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        try { NoteButton(button, action); }
        catch (Exception) { /* the event still reaches raylib */ }
        if (_raylibButton != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_raylibButton)(window, button, action, mods);
    }

    /// <summary>Forgets what was heard (for tests of the noting).</summary>
    internal static void ClearHeard() => Heard.Clear();
}
