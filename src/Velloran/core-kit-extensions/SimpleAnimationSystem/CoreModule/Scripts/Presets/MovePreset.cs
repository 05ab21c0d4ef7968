using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Features.SimpleAnimation.CoreModule.Helpers;

namespace Features.SimpleAnimation.CoreModule.Presets;

/// <summary>
/// A move of a transform's local or world position, or of a rectangle's anchored position, between its default
/// and the default plus <see cref="offset"/>.
/// </summary>
public class MovePreset
{
    /// <summary>What is moved.</summary>
    public enum MoveType
    {
        /// <summary>The local position.</summary>
        Local = 0,

        /// <summary>The world position.</summary>
        World = 1,

        /// <summary>The anchored position of an interface rectangle.</summary>
        Anchored = 2,
    }

    /// <summary>How far from the default the far end lies.</summary>
    public Vector3 offset;

    /// <summary>When the start values are applied.</summary>
    public SetStartValuesType setStartValues = SetStartValuesType.OnAnimationStart;

    /// <summary>What is moved.</summary>
    public MoveType moveType = MoveType.Local;

    /// <summary>Toward or away from the default.</summary>
    public AnimateType moveTargetType = AnimateType.FromValue;

    /// <summary>Whether the object is put back at its default when the move completes.</summary>
    public bool isResetValuesOnCompleted = true;

    /// <summary>Seconds before the move starts.</summary>
    public ChangableFloat delayTime = 0f;

    /// <summary>Seconds of the move.</summary>
    public ChangableFloat animationTime = 0.3f;

    /// <summary>Its ease.</summary>
    public ChangableCurve animationCurve = Ease.InOutSine;

    /// <summary>The default of a transform: its world or local position, (0, 0, 0) for an anchored move.</summary>
    public Vector3 GetDefaultPosition(Transform transform) => moveType switch
    {
        MoveType.World => transform.Position,
        MoveType.Local => transform.LocalPosition,
        _ => Vector3.Zero,
    };

    /// <summary>The default of a rectangle: its anchored position for an anchored move, else as for its transform.</summary>
    public Vector3 GetDefaultPosition(RectTransform rectTransform)
        => moveType == MoveType.Anchored ? new Vector3(rectTransform.AnchoredPosition, 0f) : GetDefaultPosition(rectTransform.Transform);

    /// <summary>Puts the transform at the move's start: the default plus the offset (away from it), or the default.</summary>
    public void SetStartValues(Transform transform, Vector3 defaultPosition) => Place(transform, Start(defaultPosition));

    /// <summary>Puts the rectangle at the move's start.</summary>
    public void SetStartValues(RectTransform rectTransform, Vector3 defaultPosition) => Place(rectTransform, Start(defaultPosition));

    /// <summary>Puts the transform back at its default.</summary>
    public void ResetValues(Transform transform, Vector3 defaultPosition) => Place(transform, defaultPosition);

    /// <summary>Puts the rectangle back at its default.</summary>
    public void ResetValues(RectTransform rectTransform, Vector3 defaultPosition) => Place(rectTransform, defaultPosition);

    /// <summary>The bare move of a transform to the end, over the preset's time; none for an anchored move.</summary>
    public Tween? CreateBaseTween(Transform transform, Vector3 defaultPosition) => moveType switch
    {
        MoveType.World => transform.TweenMove(End(defaultPosition), FadePreset.Seconds(animationTime)),
        MoveType.Local => transform.TweenLocalMove(End(defaultPosition), FadePreset.Seconds(animationTime)),
        _ => null,
    };

    /// <summary>The bare move of a rectangle's anchored position to the end; none for a local or world move.</summary>
    public Tween? CreateBaseTween(RectTransform rectTransform, Vector3 defaultPosition)
    {
        if (moveType != MoveType.Anchored) return null;
        var end = End(defaultPosition);
        return Tweens.To(() => rectTransform.AnchoredPosition, v => rectTransform.AnchoredPosition = v, new Vector2(end.X, end.Y), FadePreset.Seconds(animationTime))
            .SetTarget(rectTransform);
    }

    /// <summary>
    /// A transform's move: a sequence that first (before the delay) applies the start values when they come with
    /// the delay's end, then the move, whose end runs the callback and resets the position when asked.
    /// </summary>
    public virtual Tween CreateTween(Transform transform, Vector3 defaultPosition, Action? onAnimationEndCallback)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var sequence = Tweens.Sequence().AppendCallback(() =>
        {
            if (setStartValues == SetStartValuesType.OnDelayEnd) SetStartValues(transform, defaultPosition);
        });
        if (CreateBaseTween(transform, defaultPosition) is not { } move) return sequence.OnComplete(onAnimationEndCallback);
        move.SetEase(animationCurve).SetDelay(delayTime.Value).OnComplete(() =>
        {
            onAnimationEndCallback?.Invoke();
            if (isResetValuesOnCompleted) ResetValues(transform, defaultPosition);
        });
        return sequence.Append(move);
    }

    /// <summary>
    /// A rectangle's move: when it starts, after its delay, it applies the start values when they come with the
    /// delay's end and moves from where it then is; its end runs the callback and resets the position when asked.
    /// </summary>
    public virtual Tween CreateTween(RectTransform rectTransform, Vector3 defaultPosition, Action? onAnimationEndCallback)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        if (moveType != MoveType.Anchored) return CreateTween(rectTransform.Transform, defaultPosition, onAnimationEndCallback);
        var end = End(defaultPosition);
        var to = new Vector2(end.X, end.Y);
        var from = rectTransform.AnchoredPosition;
        // The tween runs a share 0..1 rather than the position, so the start is taken after the start step has
        // placed the rectangle, not before it.
        return Tweens.To(() => 0f, share => rectTransform.AnchoredPosition = from * (1f - share) + to * share, 1f, FadePreset.Seconds(animationTime))
            .SetTarget(rectTransform)
            .SetEase(animationCurve)
            .SetDelay(delayTime.Value)
            .OnStart(() =>
            {
                if (setStartValues == SetStartValuesType.OnDelayEnd) SetStartValues(rectTransform, defaultPosition);
                from = rectTransform.AnchoredPosition;
            })
            .OnComplete(() =>
            {
                onAnimationEndCallback?.Invoke();
                if (isResetValuesOnCompleted) ResetValues(rectTransform, defaultPosition);
            });
    }

    /// <summary>Where the move starts for this default.</summary>
    public Vector3 Start(Vector3 defaultPosition) => moveTargetType == AnimateType.FromValue ? defaultPosition + offset : defaultPosition;

    /// <summary>Where the move ends for this default.</summary>
    public Vector3 End(Vector3 defaultPosition) => moveTargetType == AnimateType.ToValue ? defaultPosition + offset : defaultPosition;

    /// <summary>Puts a transform at <paramref name="position"/> the way this preset moves it (an anchored move of a rectangle's transform goes to its rectangle).</summary>
    public void Place(Transform transform, Vector3 position)
    {
        switch (moveType)
        {
            case MoveType.World:
                transform.Position = position;
                break;
            case MoveType.Local:
                transform.LocalPosition = position;
                break;
            default:
                if (transform.SceneObject.GetComponent<RectTransform>() is { } rect) Place(rect, position);
                break;
        }
    }

    /// <summary>Puts a rectangle at <paramref name="position"/> the way this preset moves it.</summary>
    public void Place(RectTransform rectTransform, Vector3 position)
    {
        if (moveType != MoveType.Anchored)
        {
            Place(rectTransform.Transform, position);
            return;
        }
        rectTransform.AnchoredPosition = new Vector2(position.X, position.Y);
    }
}
