using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Features.SimpleAnimation.CoreModule.Helpers;
using Features.SimpleAnimation.CoreModule.Presets;

namespace Features.SimpleAnimation.CoreModule.Core;

/// <summary>How the fade components of every family play: on the graphic or the canvas group of their own object.</summary>
internal static class FadeKind
{
    /// <summary>
    /// Fades the object's graphic (found at first use), setting its alpha to the start alpha first when
    /// <paramref name="setStartAlpha"/>. An object without a graphic is reported once and counts as finished at once.
    /// </summary>
    public static Tween? Graphic(Behaviour owner, ref Graphic? graphic, ref bool reported, FadePreset settings, Action? callback, bool setStartAlpha)
    {
        graphic ??= owner.GetComponent<Graphic>();
        if (graphic is null || graphic.IsDestroyed)
        {
            if (!reported) Log.Error($"{owner}: a fade animation needs an image, a label or another graphic on its object; it is passed over.");
            reported = true;
            callback?.Invoke();
            return null;
        }
        if (setStartAlpha) graphic.Alpha = settings.startAlpha;
        return settings.CreateTween(graphic, callback);
    }

    /// <summary>Fades the object's canvas group (found at first use, added when missing), setting the start alpha first when asked.</summary>
    public static Tween CanvasGroup(Behaviour owner, ref CanvasGroup? group, FadePreset settings, Action? callback, bool setStartAlpha)
    {
        if (group is null || group.IsDestroyed) group = owner.GetComponent<CanvasGroup>() ?? owner.SceneObject.AddComponent<CanvasGroup>();
        if (setStartAlpha) group.Alpha = settings.startAlpha;
        return settings.CreateTween(group, callback);
    }
}

/// <summary>
/// How the move components of every family play: the default position is taken on the first play and kept for the
/// component's life; start values go on at the play when the preset says so.
/// </summary>
internal sealed class MoveKind
{
    private RectTransform? _myRectTransform;
    private Vector3 _defaultPosition;
    private bool _isDefaultValuesSaved;

    /// <summary>The default taken on the first play.</summary>
    public Vector3 DefaultPosition => _defaultPosition;

    /// <summary>Builds the play's move of <paramref name="owner"/>'s object.</summary>
    public Tween Play(Behaviour owner, MovePreset settings, Action? callback)
    {
        _myRectTransform ??= owner.GetComponent<RectTransform>();
        var rect = settings.moveType == MovePreset.MoveType.Anchored ? _myRectTransform : null;
        if (!_isDefaultValuesSaved)
        {
            _defaultPosition = rect is not null ? settings.GetDefaultPosition(rect) : settings.GetDefaultPosition(owner.Transform);
            _isDefaultValuesSaved = true;
        }
        if (settings.setStartValues == SetStartValuesType.OnAnimationStart)
        {
            if (rect is not null) settings.SetStartValues(rect, _defaultPosition);
            else settings.SetStartValues(owner.Transform, _defaultPosition);
        }
        return rect is not null ? settings.CreateTween(rect, _defaultPosition, callback) : settings.CreateTween(owner.Transform, _defaultPosition, callback);
    }

    /// <summary>
    /// Plays a finished move backwards: from its end back to its start over its time, the ease run in reverse.
    /// </summary>
    public Tween TravelBack(Behaviour owner, MovePreset settings)
    {
        var from = settings.End(_defaultPosition);
        var to = settings.Start(_defaultPosition);
        var ease = settings.animationCurve.Evaluate;
        var rect = settings.moveType == MovePreset.MoveType.Anchored ? _myRectTransform : null;
        var transform = owner.Transform;
        return Tweens.To(() => 0f, share =>
            {
                var eased = ease(1f - share);
                var position = to * (1f - eased) + from * eased;
                if (rect is not null) settings.Place(rect, position);
                else settings.Place(transform, position);
            }, 1f, FadePreset.Seconds(settings.animationTime))
            .SetEase(Ease.Linear)
            .SetTarget(transform);
    }
}

/// <summary>How the rotate components of every family play: the default is taken on the first play and kept.</summary>
internal sealed class RotateKind
{
    private Vector3 _defaultRotation;
    private bool _isDefaultValuesSaved;

    /// <summary>Builds the play's turn of <paramref name="owner"/>'s object.</summary>
    public Tween Play(Behaviour owner, RotatePreset settings, Action? callback)
    {
        if (!_isDefaultValuesSaved)
        {
            _defaultRotation = settings.GetDefaultRotation(owner.Transform);
            _isDefaultValuesSaved = true;
        }
        if (settings.setStartValues == SetStartValuesType.OnAnimationStart) settings.SetStartValues(owner.Transform, _defaultRotation);
        return settings.CreateTween(owner.Transform, _defaultRotation, callback);
    }
}
