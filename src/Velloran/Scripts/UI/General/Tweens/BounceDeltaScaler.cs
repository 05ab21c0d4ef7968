using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI;

/// <summary>
/// Changes of a rectangle's width or height in layout units (its size delta), the other dimension left alone: a
/// bounce from one width to another, or an eased change, on game time.
/// </summary>
public sealed class BounceDeltaScaler
{
    private readonly RectTransform _rect;
    private readonly Vector2 _defaultDeltaSize;
    private Tween? _scaling;

    /// <summary>Sizes <paramref name="rect"/>; its size now is what <see cref="Stop"/> restores.</summary>
    public BounceDeltaScaler(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _rect = rect;
        _defaultDeltaSize = rect.SizeDelta;
    }

    private static BounceDeltaScaleBlock Tuning => GameConfig.Instance.UITweens.BounceDeltaScale;

    /// <summary>Jumps to <paramref name="fromWidth"/> and bounces to <paramref name="toWidth"/> along the bounce curve.</summary>
    public void BounceWidth(float fromWidth, float toWidth)
    {
        Kill();
        var t = Tuning;
        SetAxis(0, fromWidth);
        _scaling = Axis(0, toWidth, t.BounceDuration).SetEase(TweenCurves.Of(t.BounceCurve));
    }

    /// <summary>Eases the width to <paramref name="toWidth"/>, then runs <paramref name="onComplete"/>.</summary>
    public void SetWidth(float toWidth, Action? onComplete) => SetWidth(toWidth).OnComplete(onComplete);

    /// <summary>Eases the width to <paramref name="toWidth"/> and hands back the tween.</summary>
    public Tween SetWidth(float toWidth) => Ease(0, toWidth);

    /// <summary>Eases the height to <paramref name="toHeight"/>, then runs <paramref name="onComplete"/>.</summary>
    public void SetHeight(float toHeight, Action? onComplete) => Ease(1, toHeight).OnComplete(onComplete);

    /// <summary>Sets the height at once.</summary>
    public void SetHeightImmediately(float toHeight)
    {
        Kill();
        SetAxis(1, toHeight);
    }

    /// <summary>Stops and restores the size the rectangle had when this was made.</summary>
    public void Stop()
    {
        Kill();
        _rect.SizeDelta = _defaultDeltaSize;
    }

    private Tween Ease(int axis, float to)
    {
        Kill();
        var t = Tuning;
        _scaling = Axis(axis, to, t.SetDuration).SetEase(t.SetCurve);
        return _scaling;
    }

    private Tween Axis(int axis, float to, float duration)
        => Tweens.To(() => axis == 0 ? _rect.SizeDelta.X : _rect.SizeDelta.Y, v => SetAxis(axis, v), to, duration).SetTarget(_rect);

    private void SetAxis(int axis, float value)
    {
        var size = _rect.SizeDelta;
        _rect.SizeDelta = axis == 0 ? size with { X = value } : size with { Y = value };
    }

    private void Kill()
    {
        _scaling?.Kill();
        _scaling = null;
    }
}
