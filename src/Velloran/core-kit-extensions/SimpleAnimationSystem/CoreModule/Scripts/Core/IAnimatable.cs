namespace Features.SimpleAnimation.CoreModule.Core;

/// <summary>Something played, stopped and finished by a show, hide or loop helper: an animation or a helper itself.</summary>
public interface IAnimatable
{
    /// <summary>Starts; calls <paramref name="onAnimationEndCallback"/> (when not null) once finished.</summary>
    void PlayAnimation(Action? onAnimationEndCallback);

    /// <summary>Stops where it is.</summary>
    void StopAnimation();

    /// <summary>The object was deactivated: finish at once without reporting.</summary>
    void OnDisabled();
}
