using System.Globalization;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game.Data;
using Game.Events;

namespace Game.Components;

/// <summary>
/// An icon with the amount of one resource still needed: pressing it asks the world to point out a source; with
/// nothing missing it shows a tick on the done background.
/// </summary>
public sealed class ResourceInfIcon : Behaviour
{
    [Serialized] private Label? _resourceCounter;
    [Serialized] private Image? _icon;
    [Serialized] private Image? _toggle;
    [Serialized] private Image? _iconBg;
    [Serialized] private Sprite? _completedSprite;
    [Serialized] private Sprite? _incompletedSprite;
    [Serialized] private GeneralButton? _clickReceiver;
    [Serialized] private Transform? _searchIconTransform;
    private int _currentCount;
    private ResourceData? _currentResourceData;

    /// <summary>Whether nothing is missing.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Sets the designer parts, for icons made in code; call it before the object first becomes active.</summary>
    public void Setup(Label? counter, Image? icon, Image? tick, Image? background, GeneralButton? clickReceiver, Transform? searchIcon)
    {
        _resourceCounter = counter;
        _icon = icon;
        _toggle = tick;
        _iconBg = background;
        _clickReceiver = clickReceiver;
        _searchIconTransform = searchIcon;
    }

    /// <summary>Shows that <paramref name="count"/> of <paramref name="resource"/> is still needed.</summary>
    public void InitializeUpdate(ResourceData? resource, int count)
    {
        _currentResourceData = resource;
        _currentCount = count;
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

    /// <summary>Shows the icon.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the icon.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_clickReceiver is { } button && button) button.Subscribe(OnClick);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_clickReceiver is { } button && button) button.Unsubscribe(OnClick);
    }

    private void UpdateLook()
    {
        var missing = _currentCount > 0;
        if (_clickReceiver is { } button && button) button.SetInteractable(missing);
        if (_searchIconTransform is { } magnifier && magnifier) magnifier.SceneObject.SetActive(missing);
        if (_resourceCounter is { } text && text) text.SceneObject.SetActive(missing);
        if (_toggle is { } tick && tick) tick.SceneObject.SetActive(!missing);
        if (_icon is { } icon && icon) icon.Sprite = _currentResourceData?.Icon;
        if (_iconBg is { } background && background) background.Sprite = missing ? _incompletedSprite : _completedSprite;
    }

    private void OnClick()
    {
        if (_currentResourceData is null || _currentCount <= 0) return;
        EventHolder<LootableEvents.OnLootableSearch>.CallEvent(new LootableEvents.OnLootableSearch(_currentResourceData, true));
    }
}
