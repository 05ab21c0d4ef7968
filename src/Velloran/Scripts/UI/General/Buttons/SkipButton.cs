using Core.Localization;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using HalvornSpace;

namespace Game.UI;

/// <summary>
/// Shows which skip of a timer is on offer: free (little time left), an ad that skips the rest, or an ad that skips a
/// fixed number of minutes of a long timer. Owners call <see cref="Initialize"/> whenever the seconds left change and
/// act on the press themselves.
/// </summary>
public sealed class SkipButton : BaseButton
{
    [Serialized] private SceneObject? _adLimitedSkip;
    [Serialized] private SceneObject? _freeSkip;
    [Serialized] private SceneObject? _adSkip;
    [Serialized] private Label? _skipTimeText;
    [Serialized] private LocalizationTextFormatObjects? _localizationLevelText;

    /// <summary>Sets the designer parts, for buttons made in code; call it before the object first becomes active.</summary>
    public void SetupModes(SceneObject? adLimitedSkip, SceneObject? freeSkip, SceneObject? adSkip, Label? skipTimeText, LocalizationTextFormatObjects? format)
    {
        _adLimitedSkip = adLimitedSkip;
        _freeSkip = freeSkip;
        _adSkip = adSkip;
        _skipTimeText = skipTimeText;
        _localizationLevelText = format;
    }

    /// <summary>
    /// Shows the skip on offer for <paramref name="timeLeft"/> seconds: free at or below the free-skip seconds (unless
    /// <paramref name="isFreeProhibited"/>), an ad skipping the remote skip's whole minutes when more than those are
    /// left, otherwise an ad skipping the rest. A hidden button changes nothing.
    /// </summary>
    public void Initialize(int timeLeft, bool isFreeProhibited)
    {
        if (!SceneObject.ActiveSelf) return;
        Show(_adLimitedSkip, false);
        Show(_freeSkip, false);
        Show(_adSkip, false);
        var remote = HalvornManager.remoteConfig;
        if (!isFreeProhibited && timeLeft <= remote.MaxFreeSkipSeconds)
        {
            Show(_freeSkip, true);
            return;
        }
        if (timeLeft > remote.TimeSkip)
        {
            AmountText.Write(_localizationLevelText, _skipTimeText, remote.TimeSkip / 60);
            Show(_adLimitedSkip, true);
            return;
        }
        Show(_adSkip, true);
    }

    private static void Show(SceneObject? overlay, bool visible)
    {
        if (overlay is { } o && o) o.SetActive(visible);
    }
}
