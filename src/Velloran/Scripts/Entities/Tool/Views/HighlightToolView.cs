/*
 * Answers the model's OnHighlight, which an upgrade raises but the first lookup of the saved level
 * does not. The highlight stays off between flashes: initialization turns it off, and each flash
 * turns it on until its tween completes.
 */
using Engine.Content;
using Engine.Rendering;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Tool;

/// <summary>Flashes the tool when its level changes: the overlay rises to its peak and falls back, then the highlight goes off.</summary>
public sealed class HighlightToolView : ToolView
{
    [Serialized] private Highlight? _highlighting;

    private Tween? _highlight;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_highlighting is null) return;
        _highlighting.Enabled = false;
        _highlighting.PrepareMaterials();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnHighlight += OnHighlight;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnHighlight -= OnHighlight;
    }

    private void OnHighlight()
    {
        if (_highlighting is not { IsDestroyed: false } highlighting) return;
        // Finish a running flash before setting up the next: its completion callback turns the
        // highlight off and clears _highlight, which would undo the new flash if it came later.
        _highlight?.Kill(complete: true);
        var settings = GameConfig.Instance.Tool.Highlight;
        highlighting.Enabled = true;
        highlighting.OverlayColor = settings.HighlightColor;
        highlighting.Overlay = 0f;
        // Each of the two loops lasts HighlightDuration, so 0.2 seconds there makes a 0.4 second
        // flash.
        _highlight = Tweens.To(() => highlighting.Overlay, value => highlighting.Overlay = value, settings.HighlightIntension, settings.HighlightDuration)
            .SetLoops(2, LoopType.Yoyo)
            .SetEase(settings.HighlightCurve)
            .OnComplete(() =>
            {
                highlighting.Enabled = false;
                _highlight = null;
            });
    }
}
