using System.Globalization;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;

namespace Game.UI;

/// <summary>A resource icon with a count whose text box grows by a fixed width per character of the count.</summary>
public sealed class ResourceRequestCounter : Behaviour
{
    [Serialized] private Image? _icon;
    [Serialized] private Label? _text;
    [Serialized] private float _widthByChar = 22f;

    /// <summary>Sets the parts, for counters made in code.</summary>
    public void Setup(Image? icon, Label? text)
    {
        _icon = icon;
        _text = text;
    }

    /// <summary>Shows the counter.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the counter.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Shows <paramref name="icon"/>.</summary>
    public void SetIcon(Sprite? icon)
    {
        if (_icon is { } image && image) image.Sprite = icon;
    }

    /// <summary>Writes <paramref name="count"/> and sizes the text box to it (the minus sign counts as a character).</summary>
    public void SetCount(int count)
    {
        if (_text is not { } label || !label) return;
        var text = count.ToString(CultureInfo.InvariantCulture);
        label.Text = text;
        var rect = label.RectTransform;
        rect.Size = rect.Size with { X = _widthByChar * text.Length };
    }

    /// <summary>Colours the count.</summary>
    public void SetColor(Color color)
    {
        if (_text is { } label && label) label.Color = color;
    }
}
