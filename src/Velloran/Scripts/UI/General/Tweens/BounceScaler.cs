using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI;

/// <summary>A uniform bounce of a rectangle's scale (a counter that changed, an icon that arrived), on game time.</summary>
public sealed class BounceScaler
{
    private readonly RectTransform _rect;
    private readonly Vector3 _defaultScale;
    private Tween? _bounce;

    /// <summary>Bounces <paramref name="rect"/>; its scale now is what <see cref="Stop"/> restores.</summary>
    public BounceScaler(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _rect = rect;
        _defaultScale = rect.Transform.LocalScale;
    }

    private static BounceScalerBlock Tuning => GameConfig.Instance.UITweens.BounceScaler;

    /// <summary>Jumps to the start scale and bounces to the target scale.</summary>
    public void Bounce() => Bounce(0f);

    /// <summary>Jumps to the start scale at once and bounces to the target scale after <paramref name="delay"/> seconds.</summary>
    public void Bounce(float delay)
    {
        Kill();
        var t = Tuning;
        _rect.Transform.LocalScale = new Vector3(t.StartScale);
        _bounce = _rect.Transform.TweenScale(t.TargetScale, t.BounceDuration).SetEase(TweenCurves.Of(t.BounceCurve)).SetDelay(delay);
    }

    /// <summary>Eases from where the scale is to the debounce target.</summary>
    public void ReverseBounce()
    {
        Kill();
        var t = Tuning;
        _bounce = _rect.Transform.TweenScale(t.DebounceTargetScale, t.DebounceDuration).SetEase(t.DebounceCurve);
    }

    /// <summary>Stops and restores the scale the rectangle had when this was made.</summary>
    public void Stop()
    {
        Kill();
        _rect.Transform.LocalScale = _defaultScale;
    }

    private void Kill()
    {
        _bounce?.Kill();
        _bounce = null;
    }
}
