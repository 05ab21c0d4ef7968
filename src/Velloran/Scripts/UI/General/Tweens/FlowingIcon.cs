using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI;

/// <summary>An icon floating up and down above where it stands, on unscaled time.</summary>
public sealed class FlowingIcon
{
    private readonly RectTransform _rect;
    private readonly Vector2 _rectAnchoredPos;
    private Tween? _flowing;

    /// <summary>Floats <paramref name="rect"/>; its anchored position now is its rest.</summary>
    public FlowingIcon(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _rect = rect;
        _rectAnchoredPos = rect.AnchoredPosition;
    }

    /// <summary>Floats with the tuned range, duration and ease after <paramref name="delay"/> seconds.</summary>
    public void Flow(float delay)
    {
        var t = GameConfig.Instance.UITweens.FlowingIcon;
        Flow(t.FlowingRange, t.FlowingDuration, t.FlowingCurve, delay);
    }

    /// <summary>
    /// Floats between the rest and <paramref name="range"/> above where the icon stands now, without end. The top is
    /// measured from the present position, so a second flow without a stop first reaches higher.
    /// </summary>
    public void Flow(float range, float duration, Ease curve, float delay)
    {
        var target = _rect.AnchoredPosition.Y + range;
        Stop();
        _flowing = Tweens.To(() => _rect.AnchoredPosition.Y, y => _rect.AnchoredPosition = _rect.AnchoredPosition with { Y = y }, target, duration)
            .SetTarget(_rect)
            .SetEase(curve)
            .SetDelay(delay)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUnscaled();
    }

    /// <summary>Stops and puts the icon back at its rest.</summary>
    public void Stop()
    {
        Kill();
        _rect.AnchoredPosition = _rectAnchoredPos;
    }

    /// <summary>Stops, leaving the icon where it is.</summary>
    public void Kill()
    {
        _flowing?.Kill();
        _flowing = null;
    }
}
