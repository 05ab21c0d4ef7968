using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity;

/// <summary>
/// Makes its object pulse with an overlay and an outer glow while the character's resource search looks at it,
/// through the object's highlight effect.
/// </summary>
public class SimpleHighlight : Behaviour
{
    private const float PulseStart = 0.01f;

    [Serialized] private Highlight? _highlighting;

    private Tween? _highlightTween;

    private static HighlightTaskBlock Settings => GameConfig.Instance.Task.Highlight;

    /// <summary>One pulse: the overlay rises and falls back, the glow following it; a running pulse ends first.</summary>
    public void ObserveHighlight()
    {
        if (_highlighting is null) return;
        if (_highlightTween is { IsActive: true } running) running.Kill(complete: true);
        _highlightTween = Pulse(_highlighting, SceneObject);
    }

    /// <summary>
    /// Plays the observe pulse on <paramref name="effect"/>: the overlay rises and falls back with the glow following
    /// it, then the effect switches off and <paramref name="onEnd"/> runs. The tween dies with <paramref name="link"/>.
    /// See-through parts are left out of it.
    /// </summary>
    public static Tween Pulse(Highlight effect, SceneObject link, Action? onEnd = null)
    {
        var settings = Settings;
        effect.Enabled = true;
        effect.GlowColor = settings.OuterGlowObserveColor;
        effect.Overlay = PulseStart;
        effect.Glow = PulseStart;
        // A see-through part (a turret's range disc on the ground, under a build spot's highlight) keeps its own
        // look: its glow would be drawn as a solid sheet the size of the disc.
        effect.IncludeSeeThrough = false;
        effect.Refresh();

        return Tweens.To(() => effect.Overlay, value =>
            {
                effect.Overlay = value;
                effect.Glow = settings.OuterGlowObserveMultiplier * value;
            }, settings.HighlightValue, settings.HighlightDuration)
            .SetEase(settings.HighlightCurve)
            .SetLoops(settings.HighlightLoopCount, LoopType.Yoyo)
            .SetLink(link)
            .OnComplete(() =>
            {
                effect.Overlay = 0f;
                effect.Glow = 0f;
                effect.Enabled = false;
                onEnd?.Invoke();
            });
    }

    /// <summary>Switches <paramref name="effect"/> off and gives it the tuned observe glow.</summary>
    public static void PrepareGlow(Highlight effect)
    {
        var settings = Settings;
        effect.Enabled = false;
        effect.GlowColor = settings.OuterGlowObserveColor;
        effect.GlowWidth = settings.GlowWidth;
        effect.GlowQuality = settings.GlowQuality;
        effect.GlowBlurMethod = settings.GlowBlurMethod;
        effect.GlowDownsampling = settings.GlowDownsampling;
        effect.GlowAnimationSpeed = settings.GlowAnimationSpeed;
        effect.GlowVisibility = settings.GlowVisibility;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_highlighting is not null) PrepareGlow(_highlighting);
    }
}
