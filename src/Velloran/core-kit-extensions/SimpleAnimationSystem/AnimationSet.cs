using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.UI.Animation;

/// <summary>A duration with a curve or an ease.</summary>
public sealed class AnimationSet
{
    /// <summary>Seconds of the animation.</summary>
    [Serialized]
    public float Duration { get; private set; }

    /// <summary>Whether Curve is the designer's own curve rather than one sampled from Ease.</summary>
    [Serialized]
    public bool IsCurve { get; private set; }

    /// <summary>The designer's curve (0..1).</summary>
    [Serialized]
    public AnimationCurve? AnimationCurve { get; private set; }

    /// <summary>The ease, used when IsCurve is false.</summary>
    [Serialized]
    public Ease Ease { get; private set; }

    // Sampled once from the ease and kept.
    private AnimationCurve? _sampled;

    /// <summary>The curve: the designer's own, or the ease sampled at 31 evenly spaced points from 0 to 1.</summary>
    public AnimationCurve Curve
    {
        get
        {
            if (IsCurve && AnimationCurve is not null) return AnimationCurve;
            if (_sampled is null)
            {
                var keys = new Keyframe[31];
                for (var i = 0; i < keys.Length; i++)
                {
                    var t = i / 30f;
                    keys[i] = new Keyframe(t, EaseFunctions.Evaluate(Ease, t));
                }
                _sampled = new AnimationCurve(keys);
            }
            return _sampled;
        }
    }
}
