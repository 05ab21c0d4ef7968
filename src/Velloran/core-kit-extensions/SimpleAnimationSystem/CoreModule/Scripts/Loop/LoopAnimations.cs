using Engine.Content;
using Engine.UI;
using Features.SimpleAnimation.CoreModule.Core;
using Features.SimpleAnimation.CoreModule.Presets;

namespace Features.SimpleAnimation.CoreModule.LoopAnimations;

/// <summary>A loop of a preset that needs only the object's transform.</summary>
/// <typeparam name="T">The preset.</typeparam>
public abstract class LoopTransformAnimation<T> : LoopAnimationBase where T : ITransformPreset, new()
{
    /// <summary>The preset.</summary>
    [Serialized] protected T settings = new();

    /// <summary>The preset.</summary>
    public T Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback) => StartTween(settings.CreateTween(Transform, onAnimationEndCallback));
}

/// <summary>"SimpleAnimation/Loop/Loop_CanvasGroupFade": fades the object's canvas group there and back, from wherever its alpha is.</summary>
public sealed class LoopCanvasGroupFadeAnimation : LoopAnimationBase
{
    [Serialized] private LoopFadePreset settings = new();
    private CanvasGroup? workGroup;

    /// <summary>The preset.</summary>
    public LoopFadePreset Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback)
        => StartTween(FadeKind.CanvasGroup(this, ref workGroup, settings, onAnimationEndCallback, setStartAlpha: false));
}

/// <summary>"SimpleAnimation/Loop/Loop_Fade": fades the object's graphic there and back, from wherever its alpha is.</summary>
public sealed class LoopFadeAnimation : LoopAnimationBase
{
    [Serialized] private LoopFadePreset settings = new();
    private Graphic? workGraphic;
    private bool _reported;

    /// <summary>The preset.</summary>
    public LoopFadePreset Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback)
        => StartTween(FadeKind.Graphic(this, ref workGraphic, ref _reported, settings, onAnimationEndCallback, setStartAlpha: false));
}

/// <summary>"SimpleAnimation/Loop/Loop_Move": moves the object over and over.</summary>
public sealed class LoopMoveAnimation : LoopAnimationBase
{
    [Serialized] private LoopMovePreset settings = new();
    private readonly MoveKind _move = new();

    /// <summary>The preset.</summary>
    public LoopMovePreset Settings => settings;

    /// <summary>Starts the loop; a loop never reports, so the callback is not handed on.</summary>
    public override void PlayAnimation(Action? onAnimationEndCallback) => StartTween(_move.Play(this, settings, null));
}

/// <summary>"SimpleAnimation/Loop/Loop_Punch": punches the object over and over.</summary>
public sealed class LoopPunchAnimation : LoopTransformAnimation<LoopPunchPreset>
{
}

/// <summary>"SimpleAnimation/Loop/Loop_Rotate": turns the object over and over.</summary>
public sealed class LoopRotateAnimation : LoopAnimationBase
{
    [Serialized] private LoopRotatePreset settings = new();
    private readonly RotateKind _rotate = new();

    /// <summary>The preset.</summary>
    public LoopRotatePreset Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback) => StartTween(_rotate.Play(this, settings, onAnimationEndCallback));
}

/// <summary>"SimpleAnimation/Loop/Loop_Scale": scales the object over and over.</summary>
public sealed class LoopScaleAnimation : LoopTransformAnimation<LoopScalePreset>
{
}

/// <summary>"SimpleAnimation/Loop/Loop_Shake": shakes the object over and over.</summary>
public sealed class LoopShakeAnimation : LoopTransformAnimation<LoopShakePreset>
{
}
