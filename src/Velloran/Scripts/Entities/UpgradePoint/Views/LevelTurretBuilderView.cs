/*
 * Drives the level indicator over a spot, from the saved upgrade index down to a text and coloured
 * sectors. The view hides the indicator at the start and listens to the model: a build claim shows
 * it after a delay, while the restore of a standing or upgrading turret shows it at once. Both
 * routes read the save record, activate the indicator and then set its level. The model's level
 * event repaints text and sectors without activating anything, so it may arrive while the
 * indicator is still hidden.
 */
using System.Collections;
using Core.Localization;
using Engine.Content;
using Engine.Maths;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Game.Entity.UpgradePoint;

/// <summary>One sector of the level indicator, painted active or not.</summary>
public class TurretLevelSector : Behaviour
{
    /// <summary>
    /// May be left unassigned: the first read or paint looks for an image through GetComponent and
    /// keeps it for later calls.
    /// </summary>
    [Serialized] private Image? _sectorImage;

    /// <summary>The sector's colour now.</summary>
    public Color Color => (_sectorImage ??= GetComponent<Image>())?.Color ?? Color.Clear;

    /// <summary>Paints the sector.</summary>
    public void SetColor(Color colour)
    {
        if ((_sectorImage ??= GetComponent<Image>()) is { } image && image) image.Color = colour;
    }
}

/// <summary>The turret's level over the spot: a "Level n" text and one sector per level, the reached ones lit.</summary>
public class TurretLevelVisualizer : Behaviour
{
    [Serialized] private CanvasGroup? _fader;
    [Serialized] private float _fadingDuration = 0.3f;
    [Serialized] private Ease _fadingCurve = Ease.OutQuad;
    [Serialized] private Label? _levelCounter;
    [Serialized] private LocalizationTextFormatObjects? _localizationLevelText;
    [Serialized] private List<TurretLevelSector?> _sectors = new();
    [Serialized] private Color _active = Color.White;
    [Serialized] private Color _deactive = new(1f, 1f, 1f, 0.3f);

    private Tween? _appearance;

    /// <summary>The level text shown.</summary>
    public string LevelText => _levelCounter?.Text ?? string.Empty;

    /// <summary>The sectors.</summary>
    public IReadOnlyList<TurretLevelSector?> Sectors => _sectors;

    /// <summary>Switches the indicator on and fades it in.</summary>
    public void Activate()
    {
        SceneObject.SetActive(true);
        // Ends a fade that is still running, so that two tweens do not write the same alpha.
        _appearance?.Kill();
        // Without a fader the indicator is switched on with no fade.
        if (_fader is not { } fader || !fader) return;
        fader.Alpha = 0f;
        _appearance = Tweens.To(() => fader.Alpha, a => fader.Alpha = a, 1f, _fadingDuration).SetEase(_fadingCurve);
    }

    /// <summary>Shows level <paramref name="levelIndex"/> + 1 and lights the sectors up to it.</summary>
    public void SetLevel(int levelIndex)
    {
        if (_localizationLevelText is { } text && _levelCounter is { } label && label)
        {
            // The number must be in the list before SetupText reads it, and is cleared afterwards
            // because the list outlives the call; otherwise the next level would be added behind
            // the old one. The index counts from 0, so index 2 is passed as 3.
            text.AdditionalFormatObjects.Add(new FormatObject(levelIndex + 1));
            text.SetupText(label);
            text.AdditionalFormatObjects.Clear();
        }
        else if (_levelCounter is { } plain && plain)
        {
            plain.Text = (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // The comparison includes the index itself: with four sectors and index 1, sectors 0 and 1
        // are lit and 2 and 3 are dimmed. An empty slot is skipped but still takes up its place in
        // the count.
        for (var i = 0; i < _sectors.Count; i++) _sectors[i]?.SetColor(i <= levelIndex ? _active : _deactive);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _appearance?.Kill();
        _appearance = null;
    }
}

/// <summary>Shows the level indicator once a turret stands, after a short delay at a build claim.</summary>
public class LevelTurretBuilderView : UpgradePointView
{
    [Serialized] private TurretLevelVisualizer? _levelVisualizer;
    [Serialized] private float _buildDelayAppearance = 1f;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_levelVisualizer is { } v && v) v.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnReplace += ShowDelayed;
        model.OnCompleteRestore += InitializeActivation;
        model.OnUpgradeRestore += InitializeActivation;
        model.OnUpgradeClaimRestore += InitializeActivation;
        model.OnUpgradeLevelVisualize += SetLevel;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnReplace -= ShowDelayed;
        model.OnCompleteRestore -= InitializeActivation;
        model.OnUpgradeRestore -= InitializeActivation;
        model.OnUpgradeClaimRestore -= InitializeActivation;
        model.OnUpgradeLevelVisualize -= SetLevel;
    }

    private void ShowDelayed() => StartRoutine(Delayed());

    private IEnumerator Delayed()
    {
        // The record is read only after this wait, so the level shown is the one saved when the
        // delay ends, not the one at the claim.
        yield return Wait.Seconds(_buildDelayAppearance);
        InitializeActivation();
    }

    private void InitializeActivation()
    {
        // Without a save record there is no level to show, and the indicator is left as it is.
        if (Model is not { } model || !model.TryGetRecord(out var unit) || _levelVisualizer is not { } v || !v) return;
        v.Activate();
        v.SetLevel(unit.UpgradeIndex);
    }

    private void SetLevel(int index)
    {
        if (_levelVisualizer is { } v && v) v.SetLevel(index);
    }
}
