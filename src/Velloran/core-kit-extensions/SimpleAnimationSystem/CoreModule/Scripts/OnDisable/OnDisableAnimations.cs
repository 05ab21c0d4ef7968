using Engine.Content;
using Engine.UI;
using Features.SimpleAnimation.CoreModule.Core;
using Features.SimpleAnimation.CoreModule.OnEnableAnimations;
using Features.SimpleAnimation.CoreModule.Presets;

namespace Features.SimpleAnimation.CoreModule.OnDisableAnimations;

/// <summary>A hide animation of a preset that needs only the object's transform.</summary>
/// <typeparam name="T">The preset.</typeparam>
public abstract class OnDisableTransformAnimation<T> : OnDisableAnimationBase where T : ITransformPreset, new()
{
    /// <summary>The preset.</summary>
    [Serialized] protected T settings = new();

    /// <summary>The preset.</summary>
    public T Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback) => StartTween(settings.CreateTween(Transform, onAnimationEndCallback));
}

/// <summary>"SimpleAnimation/OnDisable/OnDisable_CanvasGroupFade": fades the object's canvas group out from its start alpha.</summary>
public sealed class OnDisableCanvasGroupFadeAnimation : OnDisableAnimationBase
{
    [Serialized] private FadePreset settings = new(1f, 0f);
    private CanvasGroup? workGroup;

    /// <summary>The preset.</summary>
    public FadePreset Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback)
        => StartTween(FadeKind.CanvasGroup(this, ref workGroup, settings, onAnimationEndCallback, setStartAlpha: true));
}

/// <summary>"SimpleAnimation/OnDisable/OnDisable_Fade": fades the object's graphic out from its start alpha.</summary>
public sealed class OnDisableFadeAnimation : OnDisableAnimationBase
{
    [Serialized] private FadePreset settings = new(1f, 0f);
    private Graphic? workGraphic;
    private bool _reported;

    /// <summary>The preset.</summary>
    public FadePreset Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback)
        => StartTween(FadeKind.Graphic(this, ref workGraphic, ref _reported, settings, onAnimationEndCallback, setStartAlpha: true));
}

/// <summary>"SimpleAnimation/OnDisable/OnDisable_Move": moves the object out.</summary>
public sealed class OnDisableMoveAnimation : OnDisableAnimationBase
{
    [Serialized] private MovePreset settings = new();
    private readonly MoveKind _move = new();

    /// <summary>The preset.</summary>
    public MovePreset Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback) => StartTween(_move.Play(this, settings, onAnimationEndCallback));
}

/// <summary>"SimpleAnimation/OnDisable/OnDisable_Rotate": turns the object out.</summary>
public sealed class OnDisableRotateAnimation : OnDisableAnimationBase
{
    [Serialized] private RotatePreset settings = new();
    private readonly RotateKind _rotate = new();

    /// <summary>The preset.</summary>
    public RotatePreset Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback) => StartTween(_rotate.Play(this, settings, onAnimationEndCallback));
}

/// <summary>"SimpleAnimation/OnDisable/OnDisable_Scale": scales the object out.</summary>
public sealed class OnDisableScaleAnimation : OnDisableTransformAnimation<ScalePreset>
{
}
