using Engine.Content;
using Engine.Scenes;
using Game.Data;
using Game.Events;

namespace Game.Components;

/// <summary>
/// What the resource counters of prices share: the amount of one resource still missing and a magnifier button
/// that asks the world to point out a source of it, usable only while something is missing.
/// </summary>
public abstract class ResourceSearchWidget : Behaviour
{
    [Serialized] private GeneralButton? _clickReceiver;
    [Serialized] private Transform? _searchIconTransform;

    /// <summary>The amount still missing (negative when more than needed is there).</summary>
    public int MissingCount { get; protected set; }

    /// <summary>The resource shown, or none.</summary>
    public ResourceData? Resource { get; protected set; }

    /// <summary>Whether nothing is missing.</summary>
    public bool IsCompleted { get; protected set; }

    /// <summary>The magnifier button.</summary>
    protected GeneralButton? ClickReceiver => _clickReceiver;

    /// <summary>Shows the widget.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the widget.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Sets the magnifier button and its icon, for widgets made in code; call it before the object first becomes active.</summary>
    protected void SetupSearch(GeneralButton? clickReceiver, Transform? searchIcon)
    {
        _clickReceiver = clickReceiver;
        _searchIconTransform = searchIcon;
    }

    /// <summary>Asks the world for a source of the missing resource, whatever the tool's level, when something is missing.</summary>
    protected bool Search()
    {
        if (Resource is null || MissingCount <= 0) return false;
        EventHolder<LootableEvents.OnLootableSearch>.CallEvent(new LootableEvents.OnLootableSearch(Resource, true));
        return true;
    }

    /// <summary>The magnifier can be pressed, and shows, exactly while something is missing.</summary>
    protected void RefreshSearch()
    {
        var searchable = MissingCount > 0;
        if (_clickReceiver is { } button && button) button.SetInteractable(searchable);
        if (_searchIconTransform is { } magnifier && magnifier) magnifier.SceneObject.SetActive(searchable);
    }

    /// <summary>What a press of the magnifier does.</summary>
    protected abstract void OnSearchPressed();

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_clickReceiver is { } button && button) button.Subscribe(OnSearchPressed);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_clickReceiver is { } button && button) button.Unsubscribe(OnSearchPressed);
    }
}
