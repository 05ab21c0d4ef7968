using System.Numerics;
using System.Text;
using Engine.Diagnostics;
using Engine.Maths;

namespace Engine.Input;

/// <summary>
/// What the host reads from the device each frame. Hosts fill it before the frame; the frame loop turns it
/// into presses and releases. Positions are in pixels with the origin at the bottom left.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Whether the primary pointer (the mouse's left button) is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary pointer's position in pixels, origin at the bottom left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The screen's width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>The screen's height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The part of the screen clear of notches and rounded corners; null for the whole screen.</summary>
    public Rect? SafeArea { get; set; }

    /// <summary>The screen's dots per inch; 0 when the device does not say.</summary>
    public float Dpi { get; set; }

    /// <summary>The keys held this frame.</summary>
    public HashSet<Key> HeldKeys { get; } = new();

    /// <summary>
    /// The presses and releases of the primary pointer and of keys since the last frame, in the order they happened.
    /// A host that hears the device's events adds them, so that a press and a release that both arrive between two
    /// frames (a quick tap, a touchpad's tap-to-click, a long frame) still make a press, a release and a click. The
    /// frame loop reconciles them with <see cref="PointerHeld"/> and <see cref="HeldKeys"/>, the state after them:
    /// a host that reports only the state may leave this empty. Hosts clear it every frame.
    /// </summary>
    public List<InputTransition> Transitions { get; } = new();

    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float Scroll { get; set; }

    /// <summary>
    /// The text typed since the last frame, as the keyboard layout and input method made it (shifted symbols,
    /// accented letters, other scripts; characters outside the Basic Multilingual Plane as surrogate pairs).
    /// Hosts replace it every frame; empty when nothing was typed. Keys such as Backspace and Enter are not text.
    /// </summary>
    public string TypedText { get; set; } = string.Empty;

    /// <summary>
    /// Whether this host reports typed text at all. While it does, text widgets take their characters from
    /// <see cref="TypedText"/> only; a host that does not leaves them reading letter and digit keys.
    /// </summary>
    public bool ReportsTypedText { get; set; }

    /// <summary>
    /// Appends one typed Unicode code point to <see cref="TypedText"/> (a host reading characters one at a time).
    /// A value that is not a Unicode scalar value (negative, a lone surrogate, past U+10FFFF) is logged and skipped.
    /// </summary>
    public void AddTypedCodePoint(int codePoint)
    {
        if (!Rune.IsValid(codePoint))
        {
            Log.Error($"Input: typed character {codePoint} (0x{codePoint:X}) is not a Unicode scalar value; it is skipped.");
            return;
        }
        TypedText = (TypedText ?? string.Empty) + new Rune(codePoint).ToString();
    }
}

/// <summary>One press or release reported by the device: of the primary pointer (its <see cref="Key"/> is <see cref="Key.None"/>) or of a key.</summary>
/// <param name="Key">The key, or <see cref="Key.None"/> for the primary pointer.</param>
/// <param name="Pressed">True for a press, false for a release.</param>
public readonly record struct InputTransition(Key Key, bool Pressed)
{
    /// <summary>A press or release of the primary pointer.</summary>
    public static InputTransition Pointer(bool pressed) => new(Key.None, pressed);

    /// <summary>Whether this is the primary pointer's, not a key's.</summary>
    public bool IsPointer => Key == Key.None;
}

/// <summary>The per-frame input state the game reads through <see cref="Pointers"/>, <see cref="Keyboard"/> and <see cref="Screen"/>.</summary>
internal sealed class InputState
{
    public const int MaxPointers = 1;

    private readonly bool[] _held = new bool[MaxPointers];
    private readonly bool[] _down = new bool[MaxPointers];
    private readonly bool[] _up = new bool[MaxPointers];
    private readonly Vector2[] _position = new Vector2[MaxPointers];
    private readonly Vector2[] _delta = new Vector2[MaxPointers];
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();
    private readonly HashSet<Key> _previousKeys = new();
    private readonly List<bool> _pointerEvents = new();
    private readonly Dictionary<Key, bool> _keysMidFrame = new();
    private bool _firstFrame = true;

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public Rect SafeArea { get; private set; } = new(0, 0, 1280, 720);
    public float Dpi { get; private set; }
    public float Scroll { get; private set; }
    public string TypedText { get; private set; } = string.Empty;
    public bool ReportsTypedText { get; private set; }

    /// <summary>What takes pointers before the world does; null while the runtime has no UI.</summary>
    public IPointerOverUi? OverUi { get; set; }

    /// <summary>The resolution asked for and not yet taken by the host.</summary>
    public ScreenResolution? RequestedResolution { get; set; }

    public bool Held(int id) => (uint)id < MaxPointers && _held[id];
    public bool Down(int id) => (uint)id < MaxPointers && _down[id];
    public bool Up(int id) => (uint)id < MaxPointers && _up[id];
    public Vector2 Position(int id) => (uint)id < MaxPointers ? _position[id] : Vector2.Zero;
    public Vector2 Delta(int id) => (uint)id < MaxPointers ? _delta[id] : Vector2.Zero;
    public bool KeyHeld(Key key) => _keysHeld.Contains(key);
    public bool KeyDown(Key key) => _keysDown.Contains(key);
    public bool KeyUp(Key key) => _keysUp.Contains(key);

    /// <summary>The primary pointer's presses (true) and releases (false) this frame, in order, alternating.</summary>
    public IReadOnlyList<bool> PointerEvents => _pointerEvents;

    public void Apply(InputFrame frame)
    {
        ScreenWidth = Math.Max(1, frame.ScreenWidth);
        ScreenHeight = Math.Max(1, frame.ScreenHeight);
        SafeArea = frame.SafeArea ?? new Rect(0, 0, ScreenWidth, ScreenHeight);
        Dpi = float.IsFinite(frame.Dpi) && frame.Dpi > 0f ? frame.Dpi : 0f;
        Scroll = frame.Scroll;
        TypedText = frame.TypedText ?? string.Empty;
        ReportsTypedText = frame.ReportsTypedText;

        // The reported presses and releases are walked from the last frame's state; one that repeats the state it
        // would change is dropped, and where the state after them differs from the reported state, a change was missed
        // and is added. So a press and release within one frame are both seen, in order, and a host that reports only
        // the state gets exactly its changes.
        _pointerEvents.Clear();
        _keysMidFrame.Clear();
        _keysDown.Clear();
        _keysUp.Clear();
        var pointer = _held[0];
        foreach (var change in frame.Transitions)
        {
            if (change.IsPointer)
            {
                if (change.Pressed == pointer) continue;
                pointer = change.Pressed;
                _pointerEvents.Add(pointer);
                continue;
            }
            if (change.Pressed == KeyStateSoFar(change.Key)) continue;
            _keysMidFrame[change.Key] = change.Pressed;
            (change.Pressed ? _keysDown : _keysUp).Add(change.Key);
        }
        if (pointer != frame.PointerHeld) _pointerEvents.Add(frame.PointerHeld);
        _down[0] = _pointerEvents.Contains(true);
        _up[0] = _pointerEvents.Contains(false);
        _held[0] = frame.PointerHeld;
        _delta[0] = _firstFrame ? Vector2.Zero : frame.PointerPosition - _position[0];
        _position[0] = frame.PointerPosition;
        _firstFrame = false;

        foreach (var key in frame.HeldKeys)
            if (!KeyStateSoFar(key)) _keysDown.Add(key);
        foreach (var key in _previousKeys)
            if (!_keysMidFrame.ContainsKey(key) && !frame.HeldKeys.Contains(key)) _keysUp.Add(key);
        foreach (var (key, held) in _keysMidFrame)
            if (held && !frame.HeldKeys.Contains(key)) _keysUp.Add(key);
        _keysHeld.Clear();
        _keysHeld.UnionWith(frame.HeldKeys);
        _previousKeys.Clear();
        _previousKeys.UnionWith(frame.HeldKeys);
    }

    // Whether the key is down after the transitions walked so far this frame.
    private bool KeyStateSoFar(Key key) => _keysMidFrame.TryGetValue(key, out var held) ? held : _previousKeys.Contains(key);
}
