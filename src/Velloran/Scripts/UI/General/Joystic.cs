using System.Numerics;
using Engine.Content;
using Engine.Input;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The on-screen joystick picture: a ring and a knob that appear under the finger and follow its drag, the knob
/// kept within its reach of the centre and the ring turned toward it. At rest it waits, dimmed, at its resting
/// place. Two flags: activated (a finger is down) and hidden (player input is off); a hidden joystick still follows
/// the finger, only its whole control is invisible.
/// </summary>
public sealed class Joystic : Behaviour
{
    private const float RestAlpha = 0.4f;
    private const float RestFadeSeconds = 0.1f;
    private const float ShownAlpha = 0.5f;
    private const float GlobalFadeSeconds = 0.35f;
    // Offsets shorter than this leave the ring as it was turned.
    private const float TurnThreshold = 0.1f;

    [Serialized] private Image? _internalCircle;
    [Serialized] private Image? _externalCircle;
    [Serialized] private Transform? _content;
    [Serialized] private float _maxLengthFromCenter = 100f;
    [Serialized] private CanvasGroup? _joystickGroup;
    [Serialized] private CanvasGroup? _globalGroup;
    [Serialized] private Transform? _disabledPosition;
    private bool _isActivated;
    private bool _isHide;
    private Tween? _alphaTween;
    private Tween? _globalAlphaTween;

    /// <summary>Whether a finger is down on it.</summary>
    public bool IsActivated => _isActivated;

    /// <summary>Whether player input is off and the control invisible.</summary>
    public bool IsHidden => _isHide;

    /// <summary>Sets the designer parts, for joysticks made in code; call it before the object first becomes active.</summary>
    public void Setup(Image knob, Image ring, Transform content, float reach, CanvasGroup joystickGroup, CanvasGroup globalGroup, Transform disabledPosition)
    {
        _internalCircle = knob;
        _externalCircle = ring;
        _content = content;
        _maxLengthFromCenter = reach;
        _joystickGroup = joystickGroup;
        _globalGroup = globalGroup;
        _disabledPosition = disabledPosition;
    }

    /// <summary>
    /// Appears under the pointer at full strength. A dimming fade still running from the last release is stopped, so
    /// a quick second press does not leave the joystick dimmed under the finger.
    /// </summary>
    public void Activate()
    {
        _isActivated = true;
        _alphaTween?.Kill();
        _alphaTween = null;
        if (_content is not { } content || !content) return;
        content.SceneObject.SetActive(true);
        content.Position = PointerAt(content);
        if (_joystickGroup is { } group && group) group.Alpha = 1f;
    }

    /// <summary>Follows the pointer: the knob at the pointer's offset from the centre, at most its reach away, the ring turned toward it.</summary>
    public void Move()
    {
        if (!_isActivated) Activate();
        if (_content is not { } content || !content) return;
        var pointer = PointerAt(content);
        var offset = new Vector2(pointer.X - content.Position.X, pointer.Y - content.Position.Y);
        var reach = Math.Max(0f, _maxLengthFromCenter);
        if (offset.Length() > reach) offset = Vector2.Normalize(offset) * reach;
        if (_internalCircle is { } knob && knob) knob.Transform.LocalPosition = new Vector3(offset, 0f);
        if (offset.Length() > TurnThreshold && _externalCircle is { } ring && ring)
            ring.RectTransform.Rotation = MathF.Atan2(offset.Y, offset.X) * 180f / MathF.PI - 90f;
    }

    /// <summary>Goes back to its resting place and dims.</summary>
    public void Deactivate()
    {
        _isActivated = false;
        if (_internalCircle is { } knob && knob) knob.Transform.LocalPosition = Vector3.Zero;
        if (_content is { } content && content && _disabledPosition is { } rest && rest) content.Position = rest.Position;
        _alphaTween?.Kill();
        _alphaTween = _joystickGroup is { } group && group ? group.TweenAlpha(RestAlpha, RestFadeSeconds) : null;
    }

    /// <summary>Player input went off: rests and fades the whole control out (once).</summary>
    public void Hide()
    {
        if (_isHide) return;
        _isHide = true;
        Deactivate();
        FadeGlobal(0f);
    }

    /// <summary>Player input came back: fades the whole control in when it was hidden.</summary>
    public void TryShowShow()
    {
        if (!_isHide) return;
        _isHide = false;
        FadeGlobal(ShownAlpha);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Deactivate();

    private void FadeGlobal(float alpha)
    {
        _globalAlphaTween?.Kill();
        _globalAlphaTween = _globalGroup is { } group && group ? group.TweenAlpha(alpha, GlobalFadeSeconds) : null;
    }

    // The pointer's screen point; under a screen canvas world positions are screen pixels, so that is where the
    // content goes (its depth kept).
    private static Vector3 PointerAt(Transform content)
    {
        var pointer = Pointers.GetPosition(0);
        return new Vector3(pointer.X, pointer.Y, content.Position.Z);
    }
}
