using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI.InGame;

/// <summary>
/// A counter of one of the player's attributes (power, IQ): a change counts up (or down) from the old number to
/// the new one while the counter and then its text bounce. The family's members differ only in where they stand.
/// </summary>
public abstract class IAttributeCounter : Behaviour
{
    // The text's bounce starts this much after the counter's.
    private const float TextBounceLag = 0.1f;

    [Serialized] private Label? _counter;
    private Sequence? _bounce;
    private Tween? _counterChange;
    private int _shown;

    /// <summary>The number text.</summary>
    public Label? Counter => _counter;

    /// <summary>The number last written.</summary>
    public int Shown => _shown;

    /// <summary>Whether the counter's own object is switched on.</summary>
    public bool IsActive => SceneObject.ActiveSelf;

    /// <summary>Sets the number text, for counters made in code.</summary>
    public void Setup(Label? counter) => _counter = counter;

    /// <summary>Shows the counter.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the counter.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Writes <paramref name="current"/>.</summary>
    public virtual void SetNumber(int current) => Write(current);

    /// <summary>Counts from <paramref name="previous"/> to <paramref name="current"/> (a running count is finished first) and bounces.</summary>
    public virtual void SetNumber(int previous, int current)
    {
        _counterChange?.Kill(complete: true);
        Write(previous);
        var t = GameConfig.Instance.PowerUp;
        var value = previous;
        _counterChange = Tweens.To(() => value, v =>
        {
            value = v;
            Write(v);
        }, current, Math.Max(0f, t.CounterUpdateDuration)).SetEase(t.CounterUpdateCurve);
        PlayBounceAnimation(t.CounterUpdateDuration);
    }

    /// <summary>Swells the counter and, a moment later, its text, and shrinks both back (a running bounce is finished first).</summary>
    public void PlayBounceAnimation(float duration)
    {
        _bounce?.Kill(complete: true);
        Transform.LocalScale = Vector3.One;
        var t = GameConfig.Instance.UI.InGame;
        var peak = 1f + t.CounterScalingCoef;
        duration = Math.Max(0f, duration);
        var sequence = Tweens.Sequence().Append(Transform.TweenScale(peak, duration).SetEase(t.CounterScalingCurve).SetLoops(2, LoopType.Yoyo));
        // A text on the counter's own object swells with it; a second, later swell of the same scale would start
        // from the first one's midway scale and leave the counter that large.
        if (_counter is { } text && text && text.Transform != Transform)
        {
            text.Transform.LocalScale = Vector3.One;
            sequence.Join(text.Transform.TweenScale(peak, duration).SetEase(t.CounterScalingCurve).SetLoops(2, LoopType.Yoyo).SetDelay(TextBounceLag));
        }
        _bounce = sequence;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _bounce?.Kill();
        _counterChange?.Kill();
    }

    private void Write(int value)
    {
        _shown = value;
        if (_counter is { } text && text) text.Text = NumberTexts.Of(value);
    }
}

/// <summary>The counter of the player character's power.</summary>
public sealed class PowerCounter : IAttributeCounter
{
}

/// <summary>The counter of the IQ attribute, on the player panel.</summary>
public sealed class IQCounter : IAttributeCounter
{
}
