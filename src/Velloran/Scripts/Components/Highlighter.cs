using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

namespace Game.Components;

/// <summary>Pulses the overlay of its object's highlight once: up to the intensity and back to nothing.</summary>
public sealed class Highlighter : Behaviour
{
    [Serialized] private Highlight? _highlighting;
    [Serialized] private float _highlightIntension = 0.75f;
    [Serialized] private float _highlightDuration = 0.1f;
    [Serialized] private Ease _highlightCurve = Ease.OutQuint;
    private Tween? _highlight;

    /// <summary>The highlight pulsed.</summary>
    public Highlight? Highlighting => _highlighting;

    /// <summary>Pulses once; a pulse still running first jumps to its end.</summary>
    public void HighlightOverlay()
    {
        _highlight?.Kill(complete: true);
        _highlight = null;
        if (Effect() is not { } effect) return;
        var overlay = 0f;
        effect.Overlay = 0f;
        _highlight = Tweens.To(() => overlay, v => effect.Overlay = overlay = v, _highlightIntension, Math.Max(0f, _highlightDuration))
            .SetEase(_highlightCurve)
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(effect);
    }

    /// <inheritdoc />
    protected override void Awake() => Effect();

    private Highlight? Effect() => _highlighting ??= GetComponent<Highlight>() ?? SceneObject.AddComponent<Highlight>();
}
