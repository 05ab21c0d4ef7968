using System.Globalization;
using Core.Localization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;

namespace Game.Demo.Hud;

/// <summary>
/// Fills a scroll view's content with rows copied from a row template, each with its number written into the row
/// text, every other row tinted so the eye can follow a line while the list moves.
/// </summary>
public sealed class ScrollingList : Behaviour
{
    private readonly List<SceneObject> _rows = new();

    /// <summary>The template of one row; its first label gets the row's text.</summary>
    [Serialized]
    public SceneObject? RowTemplate { get; set; }

    /// <summary>Where the rows go (the scroll view's content, which lays them out).</summary>
    [Serialized]
    public RectTransform? Content { get; set; }

    /// <summary>How many rows to make.</summary>
    [Serialized]
    public int RowCount { get; set; } = 50;

    /// <summary>The row text, with {0} for the row's number counted from 1.</summary>
    [Serialized]
    public string RowText { get; set; } = "Row {0}";

    /// <summary>
    /// The text key of the rows' text (its "{0}" is the row number); the rows follow the language. Empty: the
    /// rows show <see cref="RowText"/> as it is.
    /// </summary>
    [Serialized]
    public string RowTextKey { get; set; } = string.Empty;

    /// <summary>The colour of every second row's image (transparent: leave them as the template has them).</summary>
    [Serialized]
    public Color AlternateColor { get; set; } = Color.Clear;

    /// <summary>The rows made, top to bottom.</summary>
    public IReadOnlyList<SceneObject> Rows => _rows;

    /// <summary>Makes the rows before the first layout.</summary>
    protected override void Awake()
    {
        if (RowTemplate is null || Content is null || !Content)
        {
            Log.Error($"{nameof(ScrollingList)} on {Name} needs a {nameof(RowTemplate)} and a {nameof(Content)}; the list stays empty.");
            return;
        }
        for (var i = 0; i < RowCount; i++)
        {
            var row = Instantiation.Instantiate(RowTemplate, Content.Transform);
            row.Name = $"Row {i + 1}";
            if (row.GetComponentInChildren<Label>() is { } label)
            {
                label.Text = string.Format(CultureInfo.InvariantCulture, RowText, i + 1);
                if (RowTextKey.Length > 0)
                {
                    var binding = new LocalizationTextFormatToLocalizationText { Key = RowTextKey };
                    binding.SetMoreToLocalizationTextFormat(i + 1);
                    binding.SetupText(label);
                }
            }
            if (i % 2 == 1 && AlternateColor.A > 0f && row.GetComponent<Image>() is { } image) image.Color = AlternateColor;
            _rows.Add(row);
        }
    }
}
