/*
 * Awake wraps the button's rectangle in one ButtonBounce; enabling restarts its endless loop, and
 * disabling kills it and resets the scale to 1.
 */
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game.UI;

namespace Game.Components;

/// <summary>Makes its button breathe (<see cref="ButtonBounce"/>) while it is enabled.</summary>
public sealed class LineBounceButton : Behaviour
{
    [Serialized] private float _lineMotionDiapason;
    [Serialized] private RectTransform? _buttonRT;
    private ButtonBounce? _bounceAnimation;

    /// <inheritdoc />
    protected override void Awake()
    {
        // An assigned rectangle wins; otherwise the object's own is used or one is added, because
        // ButtonBounce throws on null.
        _buttonRT ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        _bounceAnimation = new ButtonBounce(_buttonRT);
    }

    /// <inheritdoc />
    protected override void OnEnable() => _bounceAnimation?.PlayLoop(_lineMotionDiapason);

    /// <inheritdoc />
    protected override void OnDisable() => _bounceAnimation?.Stop();
}
