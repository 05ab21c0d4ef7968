using Core.Localization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using HalvornSpace;

namespace Localization.Extensions.QA;

/// <summary>
/// The testers' language dropdown: lists the offered languages by name, switches every registered text at once
/// on a pick (without storing it), and stores or clears the choice with its two buttons.
/// </summary>
public sealed class QaLanguageExtension : Behaviour
{
    /// <summary>The dropdown.</summary>
    [Serialized] public Dropdown? _dropdown { get; set; }

    /// <summary>The button that stores the language in force as the player's choice.</summary>
    [Serialized] public Button? saveSelectBtn { get; set; }

    /// <summary>The button that clears the stored choice.</summary>
    [Serialized] public Button? clearSaveSelectBtn { get; set; }

    /// <summary>The offered languages, in the dropdown's order.</summary>
    public List<HalvornLanguages> languages { get; private set; } = new();

    /// <summary>Hooks the dropdown and buttons up and fills the dropdown.</summary>
    protected override void Awake()
    {
        if (_dropdown is null || !_dropdown)
        {
            Log.Error($"{nameof(QaLanguageExtension)} on {Name} has no dropdown.");
            return;
        }
        _dropdown.ValueChanged.AddListener(OnSelectAtDropDown);
        saveSelectBtn?.Clicked.AddListener(SaveCurrentSelectedLanguage);
        clearSaveSelectBtn?.Clicked.AddListener(ClearCurrentSavedSelectedLanguage);
        SetupDropdown();
    }

    /// <summary>One option per offered language, by its name; the caption starts on the chosen language.</summary>
    public void SetupDropdown()
    {
        if (_dropdown is null || !_dropdown) return;
        var service = Core.Localization.Localization.Instance;
        languages = service.GetUseLanguages();
        _dropdown.Options.Clear();
        foreach (var language in languages) _dropdown.Options.Add(language.ToString());
        var chosen = languages.IndexOf(service.ChosenLanguage);
        _dropdown.SetValueWithoutNotify(chosen < 0 ? 0 : chosen);
        _dropdown.RefreshShownValue();
    }

    /// <summary>Switches to the language at <paramref name="index"/>; the choice is not stored.</summary>
    public void OnSelectAtDropDown(int index)
    {
        if (index < 0 || index >= languages.Count) return;
        Core.Localization.Localization.Instance.SetLanguages(languages[index]);
    }

    /// <summary>Stores the chosen language.</summary>
    public void SaveCurrentSelectedLanguage() => Core.Localization.Localization.Instance.SaveCurrentLanguage();

    /// <summary>Clears the stored language, so the next start chooses afresh.</summary>
    public void ClearCurrentSavedSelectedLanguage() => Core.Localization.Localization.Instance.ClearSavedLanguage();
}
