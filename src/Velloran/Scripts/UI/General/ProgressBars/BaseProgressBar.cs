using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using Game.UI.Animation;

namespace Game.UI;

/// <summary>
/// The base of every progress bar: one filled image showing current over target in whole percent (2 of 3 shows
/// 0.66), set at once, eased toward by a per-frame step, or tweened; and time-driven fills for countdowns.
/// </summary>
/// <remarks>
/// A bar holds at most one fill tween. The tweening operations and <see cref="Init(int, int)"/> kill the running
/// one where it stands first; <see cref="Init()"/>, <see cref="InitEmpty"/> and the per-frame
/// <see cref="UpdateValues(int, int)"/> leave it running. Counts are multiplied by 100 in 32 bits, so a current
/// above 21,474,836 is outside the range of a bar.
/// </remarks>
public abstract class BaseProgressBar : Behaviour
{
    // Seconds an immediate completion takes to fill the rest of the bar.
    private const float CompleteDuration = 0.33f;

    [Serialized] private Image? _progress;
    private Tween? _smoothUpdate;

    /// <summary>The filled image.</summary>
    public Image? Progress => _progress;

    /// <summary>The fill shown, 0..1; 0 without an image.</summary>
    public float Fill => _progress is { } image && image ? image.Fill : 0f;

    /// <summary>Sets the filled image, for bars made in code.</summary>
    public void Setup(Image? progress) => _progress = progress;

    /// <summary>The whole-percent share of <paramref name="current"/> in <paramref name="target"/>, as 0..1 (0 for a target of 0).</summary>
    public static float Percent(int current, int target) => target == 0 ? 0f : unchecked(current * 100) / target / 100f;

    /// <summary>Shows current over target at once.</summary>
    public virtual void Init(int current, int target)
    {
        StopTween();
        SetFill(Percent(current, target));
    }

    /// <summary>Shows what is left of current over target at once (1 minus the share).</summary>
    public virtual void ReversedInit(int current, int target)
    {
        StopTween();
        SetFill(1f - Percent(current, target));
    }

    /// <summary>Shows a full bar (a running tween keeps writing).</summary>
    public virtual void Init() => SetFill(1f);

    /// <summary>Shows an empty bar (a running tween keeps writing).</summary>
    public virtual void InitEmpty() => SetFill(0f);

    /// <summary>One per-frame step toward the share: the fill closes the gap by the frame's delta time (0..1). Call it every frame.</summary>
    public virtual void UpdateValues(int current, int target) => Step(Percent(current, target));

    /// <summary>Tweens from the fill shown to the share over the config's duration and ease.</summary>
    public virtual void UpdateValues(int current, int target, ProgressBarUpdateConfig config)
        => TweenFill(Percent(current, target), config.Duration).SetEase(config.Curve);

    /// <summary>Tweens from the fill shown to the share over the set's duration, shaped by its curve.</summary>
    public virtual void UpdateValues(int current, int target, AnimationSet config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var curve = config.Curve;
        TweenFill(Percent(current, target), config.Duration).SetEase(curve.Evaluate);
    }

    /// <summary>One per-frame step toward 1 minus the share; a running tween is killed first.</summary>
    public virtual void ReversedUpdateValues(int current, int target)
    {
        StopTween();
        Step(1f - Percent(current, target));
    }

    /// <summary>Tweens to 1 minus the share over the config's duration and ease.</summary>
    public virtual void ReversedUpdateValues(int current, int target, ProgressBarUpdateConfig config)
        => TweenFill(1f - Percent(current, target), config.Duration).SetEase(config.Curve);

    /// <summary>Fills from empty to full over <paramref name="duration"/> seconds, linearly.</summary>
    public virtual void SetProgressionTimer(float duration) => TimeFill(0f, 1f, duration);

    /// <summary>Empties from full over <paramref name="duration"/> seconds of game time, linearly.</summary>
    public virtual void SetReversedProgressionTimer(float duration) => TimeFill(1f, 0f, duration);

    /// <summary>Empties from the share of time left (<paramref name="leftDuration"/> of <paramref name="duration"/>) over the time left.</summary>
    public virtual void SetReversedProgressionTimer(float duration, float leftDuration) => TimeFill(leftDuration * 100f / duration / 100f, 0f, leftDuration);

    /// <summary>Fills from the share of time passed to full over the time left (<paramref name="leftDuration"/> seconds).</summary>
    public virtual void SetProgressionTimer(float duration, float leftDuration) => TimeFill(1f - leftDuration * 100f / duration / 100f, 1f, leftDuration);

    /// <summary>Fills the rest of the bar over a third of a second.</summary>
    public void ImmediatelyComplete() => TweenFill(1f, CompleteDuration).SetEase(Ease.Linear);

    /// <summary>Shows the bar's object.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the bar's object.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Stops the running fill tween where it stands.</summary>
    public void StopTween()
    {
        _smoothUpdate?.Kill();
        _smoothUpdate = null;
    }

    private void TimeFill(float from, float to, float duration)
    {
        StopTween();
        SetFill(from);
        TweenFill(to, duration).SetEase(Ease.Linear);
    }

    private Tween TweenFill(float to, float duration)
    {
        StopTween();
        _smoothUpdate = Tweens.To(() => Fill, SetFill, to, SafeDuration(duration)).SetTarget(this);
        return _smoothUpdate;
    }

    private void Step(float goal)
    {
        var fill = Fill;
        SetFill(fill + (goal - fill) * MathX.Clamp01(Time.DeltaTime));
    }

    private void SetFill(float fill)
    {
        if (_progress is { } image && image) image.Fill = fill;
    }

    // Durations come from timers and designer data; a broken one fills at once rather than stopping the bar.
    private static float SafeDuration(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
