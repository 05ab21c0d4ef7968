using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;

namespace HalvornSpace;

/// <summary>
/// Puts the SDK text of <see cref="key"/> into a text widget when it starts; a key the table lacks leaves the
/// designer's own text in place.
/// </summary>
public sealed class HalvornLocalizationText : Behaviour
{
    /// <summary>The text key in the SDK's text table.</summary>
    public string key = string.Empty;

    /// <summary>The letter case the text is shown in.</summary>
    public TextTransformation textTransformation;

    /// <summary>The widget to fill; the text widget on the same object when left empty.</summary>
    public Label? textComponent;

    /// <summary>The widget the text goes to.</summary>
    public Label? TextComponent => textComponent ??= SceneObject.GetComponent<Label>();

    /// <inheritdoc />
    protected override void Start() => UpdateText();

    /// <summary>Looks the text up again and shows it.</summary>
    public void UpdateText()
    {
        var target = TextComponent;
        var text = HalvornLocalization.GetLocalizedText(key);
        if (HalvornLocalization.keyNotFound) text = target?.Text ?? string.Empty;
        text = textTransformation switch
        {
            TextTransformation.ToLower => text.ToLowerInvariant(),
            TextTransformation.ToUpper => text.ToUpperInvariant(),
            _ => text,
        };
        if (target is null)
        {
            Log.Error("No Text component attached!!");
            return;
        }
        target.Text = text;
    }
}
