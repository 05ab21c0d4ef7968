/*
 * Drives one Highlight component from the model's events: a hit or failed hit fades the overlay
 * from its configured strength to zero, an observe event plays a pulse, and a new mesh makes the
 * component prepare its materials again. The fade and the pulse share the single _highlight slot,
 * so each ends the one still running before it starts and empties the slot when it finishes.
 * Initialising finds the component and leaves it disabled with the observe glow loaded; without a
 * component the handlers do nothing.
 */
using Engine.Content;
using Engine.Rendering;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Lootable.Views;

/// <summary>The lootable's hit flash (in the failed colour, three times as long, on a failed hit) and its observe pulse.</summary>
public class HighlightLootableView : LootableView
{
    [Serialized] private Highlight? _highlighting;
    private Tween? _highlight;

    /// <summary>The highlight component.</summary>
    public Highlight? Highlighting => _highlighting;

    /// <summary>Sets the highlight component.</summary>
    public void SetHighlighting(Highlight? highlighting) => _highlighting = highlighting;

    /// <summary>
    /// Looked up on each use rather than cached, so a flash takes the configuration current at that
    /// hit.
    /// </summary>
    private static LootableHighlightBlock Flash => GameConfig.Instance.LootableObject.Highlight;

    private static HighlightTaskBlock Observe => GameConfig.Instance.Task.Highlight;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        // A component that is already assigned wins; the search runs only when there is none.
        _highlighting ??= SceneObject.GetComponentInChildren<Highlight>();
        Prepare();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnHit += OnHit;
        Model.OnFailHit += OnFailHit;
        Model.OnObserve += OnObserve;
        Model.OnNewMeshSet += Refresh;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnHit -= OnHit;
        Model.OnFailHit -= OnFailHit;
        Model.OnObserve -= OnObserve;
        Model.OnNewMeshSet -= Refresh;
    }

    private void Prepare()
    {
        if (_highlighting is null) return;
        var settings = Observe;
        _highlighting.Enabled = false;
        _highlighting.GlowWidth = settings.GlowWidth;
        _highlighting.GlowQuality = settings.GlowQuality;
        _highlighting.GlowBlurMethod = settings.GlowBlurMethod;
        _highlighting.GlowDownsampling = settings.GlowDownsampling;
        _highlighting.GlowAnimationSpeed = settings.GlowAnimationSpeed;
        _highlighting.GlowVisibility = settings.GlowVisibility;
        _highlighting.GlowColor = settings.OuterGlowObserveColor;
        _highlighting.Refresh();
    }

    private void Refresh()
    {
        _highlighting?.PrepareMaterials();
        _highlighting?.Refresh();
    }

    private void OnHit() => FlashOnce(isFail: false);

    private void OnFailHit() => FlashOnce(isFail: true);

    private void FlashOnce(bool isFail)
    {
        if (_highlighting is not { } effect) return;
        // Has to come before the new values are set: the old flash's end callback disables the
        // effect and zeroes the overlay, which would wipe out this flash if it ran later.
        CompleteRunning();
        var flash = Flash;
        effect.Enabled = true;
        effect.OverlayColor = isFail ? flash.HighlightFailedColor : flash.HighlightColor;
        effect.Overlay = flash.HighlightIntension;
        // With no configured animation a hit flashes for 0.2 and a failed one for 0.2 * 3 = 0.6.
        var duration = (flash.HighlightAnimation?.Duration ?? 0.2f) * (isFail ? 3f : 1f);
        var tween = Tweens.To(() => effect.Overlay, value => effect.Overlay = value, 0f, duration).SetLink(SceneObject);
        if (flash.HighlightAnimation is { } set) tween.SetEase(set.Curve.Evaluate);
        _highlight = tween.OnComplete(() =>
        {
            effect.Enabled = false;
            effect.Overlay = 0f;
            // Puts the ordinary colour back, so the failed colour does not outlast its flash.
            effect.OverlayColor = Flash.HighlightColor;
            _highlight = null;
        });
    }

    private void OnObserve()
    {
        if (_highlighting is not { } effect) return;
        CompleteRunning();
        _highlight = SimpleHighlight.Pulse(effect, SceneObject, () => _highlight = null);
    }

    private void CompleteRunning()
    {
        if (_highlight is { IsActive: true } running) running.Kill(complete: true);
        // Also drops a tween that is no longer active, which the check above passes over.
        _highlight = null;
    }
}
