using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;

namespace Game.Demo.Hud;

/// <summary>One language the switch offers: its code and the phrase written in it.</summary>
public sealed class LanguagePhrase
{
    /// <summary>The game's code of the language ("en", "sp", "jp").</summary>
    [Serialized]
    public string Code { get; set; } = string.Empty;

    /// <summary>The same phrase, in this language.</summary>
    [Serialized]
    public string Text { get; set; } = string.Empty;
}

/// <summary>
/// Shows one phrase in each of the game's languages in turn: a click on the switch's button moves to the next
/// language (after the last comes the first again), writing its code on the button and the phrase beside it.
/// It shows that every script the game speaks in draws.
/// </summary>
public sealed class LanguageSwitch : Behaviour
{
    private int _index;

    /// <summary>The button that moves to the next language.</summary>
    [Serialized]
    public Button? Button { get; set; }

    /// <summary>Where the language's code is written (optional).</summary>
    [Serialized]
    public Label? CodeLabel { get; set; }

    /// <summary>Where the phrase is written.</summary>
    [Serialized]
    public Label? PhraseLabel { get; set; }

    /// <summary>The languages, in the order the switch goes through them.</summary>
    [Serialized]
    public List<LanguagePhrase> Languages { get; set; } = new();

    /// <summary>The position of the language shown in <see cref="Languages"/>.</summary>
    public int Index => _index;

    /// <summary>The language shown, or null when there are none.</summary>
    public LanguagePhrase? Current => Languages.Count > 0 ? Languages[_index] : null;

    /// <summary>Shows the next language, going round to the first after the last.</summary>
    public void Next() => Show(Languages.Count == 0 ? 0 : (_index + 1) % Languages.Count);

    /// <summary>Shows the language with this code; false when the switch has none by it.</summary>
    public bool Show(string code)
    {
        var at = Languages.FindIndex(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));
        if (at < 0) return false;
        Show(at);
        return true;
    }

    /// <summary>Writes the first language's code and phrase.</summary>
    protected override void Awake()
    {
        if (Languages.Count == 0) Log.Warning($"{nameof(LanguageSwitch)} on {Name} has no languages to show.");
        Show(0);
    }

    /// <summary>Listens to the button.</summary>
    protected override void OnEnable() => Button?.Clicked.AddListener(Next);

    /// <summary>Stops listening.</summary>
    protected override void OnDisable() => Button?.Clicked.RemoveListener(Next);

    private void Show(int index)
    {
        _index = index;
        if (Current is not { } language) return;
        if (CodeLabel is { } code && code) code.Text = language.Code.ToUpperInvariant();
        if (PhraseLabel is { } phrase && phrase) phrase.Text = language.Text;
    }
}
