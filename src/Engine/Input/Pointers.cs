using System.Numerics;
using Engine.Hosting;
using Engine.Maths;

namespace Engine.Input;

/// <summary>
/// Whatever takes pointers before the world does: the UI of a runtime registers itself as its runtime's one
/// when it starts, and <see cref="Pointers.IsOverUI"/> asks it.
/// </summary>
public interface IPointerOverUi
{
    /// <summary>True while <paramref name="pointer"/> is over something that takes it, or pressed on it and held.</summary>
    bool IsPointerOverUI(int pointer);
}

/// <summary>
/// Pointer input: the mouse is pointer 0 (its left button is the touch). Positions are in pixels with the
/// origin at the bottom left of the screen. Down and up hold for exactly the frame in which they happened.
/// </summary>
public static class Pointers
{
    private static InputState S => EngineRuntime.Current.Input;

    /// <summary>True in the frame the pointer was pressed.</summary>
    public static bool GetDown(int pointer = 0) => S.Down(pointer);

    /// <summary>True while the pointer is pressed.</summary>
    public static bool GetHeld(int pointer = 0) => S.Held(pointer);

    /// <summary>True in the frame the pointer was released.</summary>
    public static bool GetUp(int pointer = 0) => S.Up(pointer);

    /// <summary>The pointer's position in pixels, origin at the bottom left.</summary>
    public static Vector2 GetPosition(int pointer = 0) => S.Position(pointer);

    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public static Vector2 GetDelta(int pointer = 0) => S.Delta(pointer);

    /// <summary>
    /// True while the pointer is over a UI element that takes it (worked out at the start of the frame):
    /// world input should then leave the pointer to the UI. Without a UI in the runtime nothing takes it.
    /// </summary>
    public static bool IsOverUI(int pointer = 0) => S.OverUi?.IsPointerOverUI(pointer) ?? false;

    /// <summary>How many pointers are pressed now.</summary>
    public static int PressedCount => S.Held(0) ? 1 : 0;

    /// <summary>Mouse wheel movement this frame.</summary>
    public static float Scroll => S.Scroll;
}

/// <summary>Keyboard state for developer shortcuts.</summary>
public static class Keyboard
{
    private static InputState S => EngineRuntime.Current.Input;

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetDown(Key key) => S.KeyDown(key);

    /// <summary>True while the key is held.</summary>
    public static bool GetHeld(Key key) => S.KeyHeld(key);

    /// <summary>True in the frame the key was released.</summary>
    public static bool GetUp(Key key) => S.KeyUp(key);

    /// <summary>
    /// The text typed this frame, as the keyboard layout and input method made it (shifted symbols, accented
    /// letters, other scripts); empty when nothing was typed. Editing keys such as Backspace are read with
    /// <see cref="GetDown"/>.
    /// </summary>
    public static string TypedText => S.TypedText;

    /// <summary>Whether the host reports typed text (<see cref="TypedText"/>); when it does not, only keys are known.</summary>
    public static bool ReportsTypedText => S.ReportsTypedText;
}

/// <summary>The screen's size and safe area, in pixels, and its density.</summary>
public static class Screen
{
    private static InputState S => EngineRuntime.Current.Input;

    /// <summary>Width in pixels.</summary>
    public static int Width => S.ScreenWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height => S.ScreenHeight;

    /// <summary>The area clear of notches and rounded corners, origin at the bottom left.</summary>
    public static Rect SafeArea => S.SafeArea;

    /// <summary>The resolution asked for with <see cref="SetResolution"/> that the host has not taken yet, or null.</summary>
    public static ScreenResolution? RequestedResolution => S.RequestedResolution;

    /// <summary>
    /// Asks the host for a screen of <paramref name="width"/> by <paramref name="height"/> pixels (at least 1 each),
    /// full screen or not. The host takes the request before its next frame; a later request replaces an earlier one.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullScreen)
        => S.RequestedResolution = new ScreenResolution(Math.Max(1, width), Math.Max(1, height), fullScreen);

    /// <summary>Hands the host the resolution asked for, once; false when none is waiting.</summary>
    public static bool TakeResolutionRequest(out ScreenResolution request)
    {
        var state = S;
        request = state.RequestedResolution ?? default;
        if (state.RequestedResolution is null) return false;
        state.RequestedResolution = null;
        return true;
    }

    /// <summary>Dots per inch; 0 when the device does not say.</summary>
    public static float Dpi => S.Dpi;
}

/// <summary>A screen size in pixels, and whether it fills the screen.</summary>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="FullScreen">Whether the picture fills the screen.</param>
public readonly record struct ScreenResolution(int Width, int Height, bool FullScreen);
