using Features.SimpleAnimation.CoreModule.OnDisableAnimations;
using Features.SimpleAnimation.CoreModule.Presets;

// These two hide animations have always been declared beside the show family; designer data names them so.
namespace Features.SimpleAnimation.CoreModule.OnEnableAnimations;

/// <summary>"SimpleAnimation/OnDisable/OnDisable_Punch": punches the object before it hides.</summary>
public sealed class OnDisablePunchAnimation : OnDisableTransformAnimation<PunchPreset>
{
}

/// <summary>"SimpleAnimation/OnDisable/OnDisable_Shake": shakes the object before it hides.</summary>
public sealed class OnDisableShakeAnimation : OnDisableTransformAnimation<ShakePreset>
{
}
