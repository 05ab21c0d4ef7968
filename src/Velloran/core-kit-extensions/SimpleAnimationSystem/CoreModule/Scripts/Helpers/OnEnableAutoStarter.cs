using Engine.Scenes;
using Features.SimpleAnimation.CoreModule.OnEnableAnimations;

namespace Features.SimpleAnimation.CoreModule.Helpers;

/// <summary>Plays its object's show animations and loops whenever the object becomes active, by any means.</summary>
public sealed class OnEnableAutoStarter : Behaviour
{
    /// <summary>Adds the show helper the starter plays, when the object has none.</summary>
    protected override void Awake()
    {
        if (GetComponent<SimpleAnimationOnEnableHelper>() is null) SceneObject.AddComponent<SimpleAnimationOnEnableHelper>();
    }

    /// <inheritdoc />
    protected override void OnEnable() => SceneObject.SetActiveWithAnimation();
}
