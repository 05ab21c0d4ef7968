using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Features.SimpleAnimation.CoreModule.Helpers;

namespace Features.SimpleAnimation.CoreModule.Presets;

/// <summary>What the looping presets share: how many passes, how they follow each other, and the pause between them.</summary>
internal static class LoopBuild
{
    /// <summary>The passes of a loop: a negative count (without end) is replaced for good by the largest count.</summary>
    public static int Count(ref int loopCount)
    {
        if (loopCount < 0) loopCount = int.MaxValue;
        return loopCount;
    }

    /// <summary>
    /// <paramref name="pass"/> followed by the pause between passes, looped; the start delay is the loop's own, so it
    /// is waited once, before the first pass.
    /// </summary>
    public static Sequence Wrap(Tween pass, ChangableFloat? delayBetweenLoop, int loops, LoopType loopType, float startDelay)
        => Tweens.Sequence()
            .Append(pass)
            .AppendInterval(FadePreset.Seconds(delayBetweenLoop))
            .SetLoops(loops, loopType)
            .SetDelay(startDelay);

    /// <summary>
    /// Builds a punch or shake with its three channel delays at 0 (so the channels start together) and puts them back
    /// after; each delay is read once, enabled or not, and the largest is handed back as the loop's start delay.
    /// </summary>
    public static Tween WithoutChannelDelays(Func<(ChangableFloat, ChangableFloat, ChangableFloat)> get,
        Action<(ChangableFloat, ChangableFloat, ChangableFloat)> set, Func<Tween> build, out float startDelay)
    {
        var kept = get();
        startDelay = Math.Max(kept.Item1?.Value ?? 0f, Math.Max(kept.Item2?.Value ?? 0f, kept.Item3?.Value ?? 0f));
        set((0f, 0f, 0f));
        try
        {
            return build();
        }
        finally
        {
            set(kept);
        }
    }

    /// <summary>Builds with <paramref name="delay"/> set to 0 and puts it back after; hands back the delay taken out.</summary>
    public static T WithoutDelay<T>(ref ChangableFloat delay, out float taken, Func<T> build)
    {
        var kept = delay;
        taken = kept?.Value ?? 0f;
        delay = 0f;
        try
        {
            return build();
        }
        finally
        {
            delay = kept!;
        }
    }
}

/// <summary>A fade there and back, looped: each pass fades to the target alpha, back to the start alpha, and pauses.</summary>
public sealed class LoopFadePreset : FadePreset
{
    /// <summary>Passes; -1 without end.</summary>
    public int loopCount = -1;

    /// <summary>How passes follow each other.</summary>
    public LoopType loopType = LoopType.Restart;

    /// <summary>Seconds of pause after each pass.</summary>
    public ChangableFloat delayBetweenLoop = 0f;

    /// <summary>Loops a graphic's fade; the callback runs at the end of every pass. The alpha is not set first.</summary>
    public override Tween CreateTween(Graphic graphic, Action? onAnimationEndCallback)
    {
        var loops = LoopBuild.Count(ref loopCount);
        var seconds = Seconds(animationTime);
        var pass = Tweens.Sequence()
            .Append(GraphicFade(graphic, targetAlpha, seconds))
            .Append(GraphicFade(graphic, startAlpha, seconds).OnComplete(onAnimationEndCallback));
        return LoopBuild.Wrap(pass, delayBetweenLoop, loops, loopType, delayTime.Value);
    }

    /// <summary>Loops a canvas group's fade (its forward fade blocks pointers as it starts and makes the group interactable as it ends).</summary>
    public override Tween CreateTween(CanvasGroup canvasGroup, Action? onAnimationEndCallback)
    {
        var loops = LoopBuild.Count(ref loopCount);
        var seconds = Seconds(animationTime);
        var pass = Tweens.Sequence()
            .Append(GroupFade(canvasGroup, targetAlpha, seconds, null))
            .Append(canvasGroup.TweenAlpha(startAlpha, seconds).SetEase(animationCurve).OnComplete(onAnimationEndCallback));
        return LoopBuild.Wrap(pass, delayBetweenLoop, loops, loopType, delayTime.Value);
    }
}

/// <summary>A move, looped: each pass is the single move (without its start delay) and a pause.</summary>
public sealed class LoopMovePreset : MovePreset
{
    /// <summary>Passes; -1 without end.</summary>
    public int loopCount = -1;

    /// <summary>How passes follow each other.</summary>
    public LoopType loopType = LoopType.Restart;

    /// <summary>Seconds of pause after each pass.</summary>
    public ChangableFloat delayBetweenLoop = 0f;

    /// <summary>
    /// Loops a transform's move. The pass's own move still runs its end (callback, reset) at the end of every pass;
    /// the loop's end runs the callback and resets once more.
    /// </summary>
    public override Tween CreateTween(Transform transform, Vector3 defaultPosition, Action? onAnimationEndCallback)
    {
        var loops = LoopBuild.Count(ref loopCount);
        var pass = LoopBuild.WithoutDelay(ref delayTime, out var startDelay, () => base.CreateTween(transform, defaultPosition, onAnimationEndCallback));
        pass.OnComplete(null);
        return LoopBuild.Wrap(pass, delayBetweenLoop, loops, loopType, startDelay).OnComplete(() =>
        {
            onAnimationEndCallback?.Invoke();
            if (isResetValuesOnCompleted) ResetValues(transform, defaultPosition);
        });
    }

    /// <summary>Loops a rectangle's move; the pass's own end is removed, the loop's end runs the callback and resets.</summary>
    public override Tween CreateTween(RectTransform rectTransform, Vector3 defaultPosition, Action? onAnimationEndCallback)
    {
        if (moveType != MoveType.Anchored) return CreateTween(rectTransform.Transform, defaultPosition, onAnimationEndCallback);
        var loops = LoopBuild.Count(ref loopCount);
        var pass = LoopBuild.WithoutDelay(ref delayTime, out var startDelay, () => base.CreateTween(rectTransform, defaultPosition, onAnimationEndCallback));
        pass.OnComplete(null);
        return LoopBuild.Wrap(pass, delayBetweenLoop, loops, loopType, startDelay).OnComplete(() =>
        {
            onAnimationEndCallback?.Invoke();
            if (isResetValuesOnCompleted) ResetValues(rectTransform, defaultPosition);
        });
    }
}

/// <summary>A turn, looped: each pass is the single turn (without its start delay and its end) and a pause.</summary>
public sealed class LoopRotatePreset : RotatePreset
{
    /// <summary>Passes; -1 without end.</summary>
    public int loopCount = -1;

    /// <summary>How passes follow each other.</summary>
    public LoopType loopType = LoopType.Restart;

    /// <summary>Seconds of pause after each pass.</summary>
    public ChangableFloat delayBetweenLoop = 0f;

    /// <summary>Loops the turn; the loop's end runs the callback and resets the rotation when asked.</summary>
    public override Tween CreateTween(Transform transform, Vector3 defaultRotation, Action? onAnimationEndCallback)
    {
        var loops = LoopBuild.Count(ref loopCount);
        var pass = LoopBuild.WithoutDelay(ref delayTime, out var startDelay, () => base.CreateTween(transform, defaultRotation, onAnimationEndCallback));
        pass.OnComplete(null);
        return LoopBuild.Wrap(pass, delayBetweenLoop, loops, loopType, startDelay).OnComplete(() =>
        {
            onAnimationEndCallback?.Invoke();
            if (isResetValuesOnCompleted) ResetValues(transform, defaultRotation);
        });
    }
}

/// <summary>A scale, looped: the start scale is set as the loop is built; each pass scales to the target and pauses.</summary>
public sealed class LoopScalePreset : ScalePreset
{
    /// <summary>Passes; -1 without end.</summary>
    public int loopCount = -1;

    /// <summary>How passes follow each other.</summary>
    public LoopType loopType = LoopType.Restart;

    /// <summary>Seconds of pause after each pass.</summary>
    public ChangableFloat delayBetweenLoop = 0f;

    /// <summary>Loops the scale; the loop's end runs the callback.</summary>
    public override Tween CreateTween(Transform transform, Action? onAnimationEndCallback)
    {
        var loops = LoopBuild.Count(ref loopCount);
        var pass = LoopBuild.WithoutDelay(ref delayTime, out var startDelay, () => base.CreateTween(transform, null));
        return LoopBuild.Wrap(pass, delayBetweenLoop, loops, loopType, startDelay).OnComplete(onAnimationEndCallback);
    }
}

/// <summary>
/// Punches, looped: the channels start together on every pass; the largest of their delays is waited once before the
/// first pass.
/// </summary>
public sealed class LoopPunchPreset : PunchPreset
{
    /// <summary>Passes; -1 without end.</summary>
    public int loopCount = -1;

    /// <summary>How passes follow each other.</summary>
    public LoopType loopType = LoopType.Restart;

    /// <summary>Seconds of pause after each pass.</summary>
    public ChangableFloat delayBetweenLoop = 0f;

    /// <summary>Loops the punches; the loop's end runs the callback.</summary>
    public override Tween CreateTween(Transform transform, Action? onAnimationEndCallback)
    {
        var loops = LoopBuild.Count(ref loopCount);
        var pass = LoopBuild.WithoutChannelDelays(() => Delays, d => Delays = d, () => base.CreateTween(transform, null), out var startDelay);
        return LoopBuild.Wrap(pass, delayBetweenLoop, loops, loopType, startDelay).OnComplete(onAnimationEndCallback);
    }
}

/// <summary>
/// Shakes, looped: the channels start together on every pass; the largest of their delays is waited once before the
/// first pass.
/// </summary>
public sealed class LoopShakePreset : ShakePreset
{
    /// <summary>Passes; -1 without end.</summary>
    public int loopCount = -1;

    /// <summary>How passes follow each other.</summary>
    public LoopType loopType = LoopType.Restart;

    /// <summary>Seconds of pause after each pass.</summary>
    public ChangableFloat delayBetweenLoop = 0f;

    /// <summary>Loops the shakes; the loop's end runs the callback.</summary>
    public override Tween CreateTween(Transform transform, Action? onAnimationEndCallback)
    {
        var loops = LoopBuild.Count(ref loopCount);
        var pass = LoopBuild.WithoutChannelDelays(() => Delays, d => Delays = d, () => base.CreateTween(transform, null), out var startDelay);
        return LoopBuild.Wrap(pass, delayBetweenLoop, loops, loopType, startDelay).OnComplete(onAnimationEndCallback);
    }
}
