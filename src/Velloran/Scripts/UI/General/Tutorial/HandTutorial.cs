using System.Numerics;
using Engine.Content;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The scene's one tutorial hand: it sits on a control and plays its press animation there. Near the left edge of
/// the screen it is mirrored, so the hand never points off screen.
/// </summary>
public sealed class HandTutorial : Behaviour
{
    // Below this share of the screen's width the hand is mirrored.
    private const float MirrorBelow = 0.3f;

    [Serialized] private SceneObject? _handUIAnimator;

    /// <summary>The object whose activation plays the press animation.</summary>
    public SceneObject? Animator => _handUIAnimator;

    /// <summary>Whether the hand is mirrored (pointing from the left).</summary>
    public bool IsMirrored => Transform.LocalScale.X < 0f;

    /// <summary>Sets the animator object, for hands made in code.</summary>
    public void Setup(SceneObject? animator) => _handUIAnimator = animator;

    /// <summary>Shows the hand.</summary>
    public void Activate()
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
    }

    /// <summary>Hides the press animation, then the hand.</summary>
    public void Deactivate()
    {
        if (_handUIAnimator is { } animator && animator) animator.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Puts the hand on <paramref name="rect"/> (when given) and plays the press. With <paramref name="isFreeParent"/>
    /// the hand goes back under its own parent afterwards, keeping where it now is on screen.
    /// </summary>
    public void PlayPress(RectTransform? rect, bool isFreeParent)
    {
        if (rect is { } target && target) Place(target, isFreeParent);
        if (_handUIAnimator is { } animator && animator) animator.SetActive(true);
    }

    private void Place(RectTransform target, bool isFreeParent)
    {
        var hand = GetComponent<RectTransform>();
        var previous = Transform.Parent;
        // Through the rectangle, so it places itself for its new parent before the reset below.
        if (hand is not null) hand.SetParent(target, keepWorldPosition: false);
        else Transform.SetParent(target.Transform, keepWorldPose: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        if (Transform.Position.X < MirrorBelow * Screen.Width) Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        if (!isFreeParent) return;
        var previousRect = previous?.SceneObject.GetComponent<RectTransform>();
        if (hand is not null && (previous is null || previousRect is not null)) hand.SetParent(previousRect, keepWorldPosition: true);
        else Transform.SetParent(previous, keepWorldPose: true);
    }
}
