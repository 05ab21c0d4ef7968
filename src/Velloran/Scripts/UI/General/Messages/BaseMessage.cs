using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI;

/// <summary>
/// A timed HUD message on unscaled time: with d the tuned appearance time and L its lifetime, it stays invisible
/// for d, fades in over d, shows for L, fades out over d and then reports, 3d + L after <see cref="Show"/>.
/// </summary>
public abstract class BaseMessage : Behaviour
{
    [Serialized] private CanvasGroup? _fadeGroup;
    private Sequence? _appearanceSeq;

    /// <summary>The group faded.</summary>
    public CanvasGroup? FadeGroup => _fadeGroup;

    /// <summary>Whether a show is running.</summary>
    public bool IsShowing => _appearanceSeq is { IsActive: true };

    /// <summary>Sets the faded group, for messages made in code.</summary>
    public void SetupGroup(CanvasGroup? group) => _fadeGroup = group;

    /// <summary>Plays the show from invisible (a show already running starts over); <paramref name="onComplete"/> runs when it has faded out.</summary>
    public void Show(Action? onComplete)
    {
        _appearanceSeq?.Kill();
        _appearanceSeq = null;
        if (_fadeGroup is not { } group || !group) group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _fadeGroup = group;
        var t = GameConfig.Instance.UI.InGame;
        var d = Math.Max(0f, t.MessageAppearanceDuration);
        var lifetime = Math.Max(0f, t.MessageLifetime);
        group.Alpha = 0f;
        var sequence = Tweens.Sequence()
            .AppendInterval(d)
            .Append(group.TweenAlpha(1f, d).SetEase(t.MessageAppearanceCurve))
            .AppendInterval(lifetime)
            .Append(group.TweenAlpha(0f, d).SetEase(t.MessageAppearanceCurve))
            .SetUnscaled();
        if (onComplete is not null) sequence.AppendCallback(onComplete);
        _appearanceSeq = sequence;
    }

    /// <summary>Shows the message's object.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the message's object.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}
