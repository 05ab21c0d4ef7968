using Engine.Content;
using Engine.Tweening;
using Engine.UI;
using Features.SimpleAnimation.CoreModule.Core;
using Features.SimpleAnimation.CoreModule.Presets;

namespace Features.SimpleAnimation.CoreModule.OnEnableAnimations;

/// <summary>A show animation of a preset that needs only the object's transform.</summary>
/// <typeparam name="T">The preset.</typeparam>
public abstract class OnEnableTransformAnimation<T> : OnEnableAnimationBase where T : ITransformPreset, new()
{
    /// <summary>The preset.</summary>
    [Serialized] protected T settings = new();

    /// <summary>The preset.</summary>
    public T Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback) => StartTween(settings.CreateTween(Transform, onAnimationEndCallback));
}

/// <summary>"SimpleAnimation/OnEnable/OnEnable_CanvasGroupFade": fades the object's canvas group in from its start alpha.</summary>
public sealed class OnEnableCanvasGroupFadeAnimation : OnEnableAnimationBase
{
    [Serialized] private FadePreset settings = new(0f, 1f);
    private CanvasGroup? workGroup;

    /// <summary>The preset.</summary>
    public FadePreset Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback)
        => StartTween(FadeKind.CanvasGroup(this, ref workGroup, settings, onAnimationEndCallback, setStartAlpha: true));
}

/// <summary>"SimpleAnimation/OnEnable/OnEnable_Fade": fades the object's graphic in from its start alpha.</summary>
public sealed class OnEnableFadeAnimation : OnEnableAnimationBase
{
    [Serialized] private FadePreset settings = new(0f, 1f);
    private Graphic? workGraphic;
    private bool _reported;

    /// <summary>The preset.</summary>
    public FadePreset Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback)
        => StartTween(FadeKind.Graphic(this, ref workGraphic, ref _reported, settings, onAnimationEndCallback, setStartAlpha: true));
}

/// <summary>
/// "SimpleAnimation/OnEnable/OnEnable_Move": moves the object in. Its tween stays alive when it finishes, so a later
/// deactivation plays it back from its end to its start.
/// </summary>
public sealed class OnEnableMoveAnimation : OnEnableAnimationBase
{
    [Serialized] private MovePreset settings = new();
    private readonly MoveKind _move = new();
    private Tween? _travelBack;

    /// <summary>The preset.</summary>
    public MovePreset Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback)
    {
        // A play back still running from a deactivation would fight the new move.
        _travelBack?.Kill();
        _travelBack = null;
        StartTween(_move.Play(this, settings, onAnimationEndCallback).SetAutoKill(false));
    }

    /// <inheritdoc />
    protected override void OnFinishedTweenDisabled(Tween tween)
    {
        tween.Kill();
        _travelBack?.Kill();
        _travelBack = _move.TravelBack(this, settings);
    }
}

/// <summary>"SimpleAnimation/OnEnable/OnEnable_Punch": punches the object's scale, rotation or position.</summary>
public sealed class OnEnablePunchAnimation : OnEnableTransformAnimation<PunchPreset>
{
}

/// <summary>"SimpleAnimation/OnEnable/OnEnable_Rotate": turns the object in.</summary>
public sealed class OnEnableRotateAnimation : OnEnableAnimationBase
{
    [Serialized] private RotatePreset settings = new();
    private readonly RotateKind _rotate = new();

    /// <summary>The preset.</summary>
    public RotatePreset Settings => settings;

    /// <inheritdoc />
    public override void PlayAnimation(Action? onAnimationEndCallback) => StartTween(_rotate.Play(this, settings, onAnimationEndCallback));
}

/// <summary>"SimpleAnimation/OnEnable/OnEnable_Scale": scales the object in.</summary>
public sealed class OnEnableScaleAnimation : OnEnableTransformAnimation<ScalePreset>
{
}

/// <summary>"SimpleAnimation/OnEnable/OnEnable_Shake": shakes the object's scale, rotation or position.</summary>
public sealed class OnEnableShakeAnimation : OnEnableTransformAnimation<ShakePreset>
{
}
