using System.Numerics;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tweening;
using Features.SimpleAnimation.CoreModule.Helpers;

namespace Features.SimpleAnimation.CoreModule.Presets;

/// <summary>A turn, the shortest way, between a transform's default Euler angles and the default plus <see cref="offset"/>.</summary>
public class RotatePreset
{
    /// <summary>Which rotation is turned.</summary>
    public enum RotateSpace
    {
        /// <summary>The local rotation.</summary>
        Local = 0,

        /// <summary>The world rotation.</summary>
        World = 1,
    }

    /// <summary>Euler degrees from the default to the far end.</summary>
    public Vector3 offset;

    /// <summary>When the start values are applied.</summary>
    public SetStartValuesType setStartValues = SetStartValuesType.OnAnimationStart;

    /// <summary>Which rotation is turned.</summary>
    public RotateSpace rotateSpace = RotateSpace.World;

    /// <summary>Toward or away from the default.</summary>
    public AnimateType animateType = AnimateType.FromValue;

    /// <summary>Whether the rotation is put back at its default when the turn completes.</summary>
    public bool isResetValuesOnCompleted = true;

    /// <summary>Seconds before the turn starts.</summary>
    public ChangableFloat delayTime = 0f;

    /// <summary>Seconds of the turn.</summary>
    public ChangableFloat animationTime = 0.3f;

    /// <summary>Its ease.</summary>
    public ChangableCurve animationCurve = Ease.InOutSine;

    /// <summary>The Euler degrees (each 0..360) of the world or local rotation.</summary>
    public Vector3 GetDefaultRotation(Transform transform) => rotateSpace == RotateSpace.World ? transform.EulerAngles : transform.LocalEulerAngles;

    /// <summary>Turns the transform to the turn's start.</summary>
    public void SetStartValues(Transform transform, Vector3 defaultRotation)
        => Set(transform, animateType == AnimateType.FromValue ? defaultRotation + offset : defaultRotation);

    /// <summary>Turns the transform back to its default.</summary>
    public void ResetValues(Transform transform, Vector3 defaultRotation) => Set(transform, defaultRotation);

    /// <summary>The bare turn from where the transform stands when it starts to the end, the shortest way.</summary>
    public Tween CreateBaseTween(Transform transform, Vector3 defaultRotation) => Turn(transform, defaultRotation, null);

    /// <summary>
    /// The turn: when it starts, after its delay, it applies the start values when they come with the delay's end;
    /// its end runs the callback and resets the rotation when asked.
    /// </summary>
    public virtual Tween CreateTween(Transform transform, Vector3 defaultRotation, Action? onAnimationEndCallback)
        => Turn(transform, defaultRotation, () =>
            {
                if (setStartValues == SetStartValuesType.OnDelayEnd) SetStartValues(transform, defaultRotation);
            })
            .SetEase(animationCurve)
            .SetDelay(delayTime.Value)
            .OnComplete(() =>
            {
                onAnimationEndCallback?.Invoke();
                if (isResetValuesOnCompleted) ResetValues(transform, defaultRotation);
            });

    // The tween runs a share 0..1 rather than the rotation, so the start is read when the turn begins, after its
    // start step has turned the transform.
    private Tween Turn(Transform transform, Vector3 defaultRotation, Action? beforeStart)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var end = MathX.Euler(animateType == AnimateType.ToValue ? defaultRotation + offset : defaultRotation);
        var from = Quaternion.Identity;
        return Tweens.To(() => 0f, share => Write(transform, Quaternion.Slerp(from, end, share)), 1f, FadePreset.Seconds(animationTime))
            .SetTarget(transform)
            .OnStart(() =>
            {
                beforeStart?.Invoke();
                from = Read(transform);
            });
    }

    private Quaternion Read(Transform transform) => rotateSpace == RotateSpace.World ? transform.Rotation : transform.LocalRotation;

    private void Write(Transform transform, Quaternion rotation)
    {
        if (rotateSpace == RotateSpace.World) transform.Rotation = rotation;
        else transform.LocalRotation = rotation;
    }

    private void Set(Transform transform, Vector3 euler) => Write(transform, MathX.Euler(euler));
}
