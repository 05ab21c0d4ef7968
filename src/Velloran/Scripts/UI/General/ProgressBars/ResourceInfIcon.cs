using System.Globalization;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game.Data;

namespace Game.Components;

/// <summary>
/// An icon with the amount of one resource still needed: pressing it asks the world to point out a source; with
/// nothing missing it shows a tick on the done background.
/// </summary>
public sealed class ResourceInfIcon : ResourceSearchWidget
{
    [Serialized] private Label? _resourceCounter;
    [Serialized] private Image? _icon;
    [Serialized] private Image? _toggle;
    [Serialized] private Image? _iconBg;
    [Serialized] private Sprite? _completedSprite;
    [Serialized] private Sprite? _incompletedSprite;

    /// <summary>Sets the designer parts, for icons made in code; call it before the object first becomes active.</summary>
    public void Setup(Label? counter, Image? icon, Image? tick, Image? background, GeneralButton? clickReceiver, Transform? searchIcon)
    {
        _resourceCounter = counter;
        _icon = icon;
        _toggle = tick;
        _iconBg = background;
        SetupSearch(clickReceiver, searchIcon);
    }

    /// <summary>Shows that <paramref name="count"/> of <paramref name="resource"/> is still needed.</summary>
    public void InitializeUpdate(ResourceData? resource, int count)
    {
        Resource = resource;
        MissingCount = count;
        UpdateLook();
        if (count <= 0)
        {
            IsCompleted = true;
            return;
        }
        if (_resourceCounter is { } text && text) text.Text = count.ToString(CultureInfo.InvariantCulture);
        IsCompleted = false;
    }

    /// <summary>Refreshes the look and marks the icon done.</summary>
    public void InitializeComplete()
    {
        UpdateLook();
        IsCompleted = true;
    }

    /// <summary>Clears the done mark only.</summary>
    public void ResetInfo() => IsCompleted = false;

    /// <inheritdoc />
    protected override void OnSearchPressed() => Search();

    private void UpdateLook()
    {
        var missing = MissingCount > 0;
        RefreshSearch();
        if (_resourceCounter is { } text && text) text.SceneObject.SetActive(missing);
        if (_toggle is { } tick && tick) tick.SceneObject.SetActive(!missing);
        if (_icon is { } icon && icon) icon.Sprite = Resource?.Icon;
        if (_iconBg is { } background && background) background.Sprite = missing ? _incompletedSprite : _completedSprite;
    }
}
