using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI;

/// <summary>Arrows sliding along a bar to a local x and starting over, without end, on game time.</summary>
public sealed class ProgressArrow
{
    private readonly RectTransform _rect;
    private readonly Vector3 _defaultLocalPosition;
    private Tween? _motionTween;

    /// <summary>Slides <paramref name="rect"/>; its local position now is what the stops restore.</summary>
    public ProgressArrow(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _rect = rect;
        _defaultLocalPosition = rect.Transform.LocalPosition;
    }

    /// <summary>Slides from where the arrow stands to the tuned x, over and over (the position is not reset first).</summary>
    public void StartArrows()
    {
        Kill();
        var t = GameConfig.Instance.UITweens.ProgressBarArrows;
        Slide(t.MotionOffsetX, t.MotionDuration, t.MotionCurve);
    }

    /// <summary>Puts the arrow back at its rest, then slides it to <paramref name="xOffset"/>, over and over.</summary>
    public void StartArrows(float xOffset, float duration, Ease curve)
    {
        StopArrows();
        Slide(xOffset, duration, curve);
    }

    /// <summary>Stops and puts the arrow back at its rest.</summary>
    public void StopArrows()
    {
        Kill();
        _rect.Transform.LocalPosition = _defaultLocalPosition;
    }

    private void Slide(float x, float duration, Ease curve)
        => _motionTween = _rect.Transform.TweenLocalMoveX(x, duration).SetEase(curve).SetLoops(-1, LoopType.Restart);

    private void Kill()
    {
        _motionTween?.Kill();
        _motionTween = null;
    }
}
