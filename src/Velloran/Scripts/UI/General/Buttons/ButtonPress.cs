using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.UI;

/// <summary>
/// The press feedback of a button: it shrinks while pressed and springs back on release, on unscaled time so that
/// buttons of a paused game still answer.
/// </summary>
public sealed class ButtonPress
{
    // Seconds the release takes to bring the button back to its rest scale.
    private const float ReleaseDuration = 0.1f;

    private readonly Transform _button;
    private readonly Vector3 _defautScale;
    private Tween? _press;

    /// <summary>Animates <paramref name="button"/>, whose rest scale is <paramref name="defaultScale"/>.</summary>
    public ButtonPress(Transform button, Vector3 defaultScale)
    {
        ArgumentNullException.ThrowIfNull(button);
        _button = button;
        _defautScale = defaultScale;
    }

    /// <summary>The scale the button rests at.</summary>
    public Vector3 RestScale => _defautScale;

    /// <summary>
    /// Shrinks to the rest scale times the tuned press scale. A press or release still running is first finished at
    /// once, so quick presses never shrink the button below the pressed scale.
    /// </summary>
    public void PressIn()
    {
        _press?.Kill(complete: true);
        var t = GameConfig.Instance.UITweens.ButtonPress;
        _press = _button.TweenScale(_defautScale * t.PressScale, t.PressDuration).SetEase(t.PressCurve).SetUnscaled();
    }

    /// <summary>Springs back to the rest scale from wherever the press has got to.</summary>
    public void PressOut()
    {
        _press?.Kill();
        _press = _button.TweenScale(_defautScale, ReleaseDuration).SetUnscaled();
    }

    /// <summary>Stops the motion and puts the button at its rest scale at once.</summary>
    public void Stop()
    {
        _press?.Kill();
        _press = null;
        _button.LocalScale = _defautScale;
    }
}
