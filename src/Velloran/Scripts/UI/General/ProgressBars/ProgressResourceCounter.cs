using System.Globalization;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using Game.Data;

namespace Game.Components;

/// <summary>
/// How much of one resource a price still misses, with a fill of what is there and a magnifier: pressing it asks
/// the world to point out a source of the resource. Once nothing is missing it shows a tick in the done colour.
/// </summary>
public sealed class ProgressResourceCounter : ResourceSearchWidget
{
    // Seconds after ShowAfterInit before the search starts by itself.
    private const float SearchDelay = 0.5f;

    [Serialized] private Label? _resourceCounter;
    [Serialized] private Color _completedColor = new(0.22f, 0.94f, 0.49f, 1f);
    [Serialized] private Image? _icon;
    [Serialized] private Image? _progressFill;
    [Serialized] private Image? _toggle;
    [Serialized] private Transform? _handPoint;

    /// <summary>A search for the resource was asked for (a press, or <see cref="ShowAfterInit"/>).</summary>
    public event Action? OnSearchActivated;

    /// <summary>The missing amount changed.</summary>
    public event Action? OnCountChanged;

    /// <summary>Where a tutorial hand points at the counter.</summary>
    public Transform? HandPoint => _handPoint;

    /// <summary>Sets the designer parts, for counters made in code; call it before the object first becomes active.</summary>
    public void Setup(Label? counter, Image? icon, Image? fill, Image? tick, GeneralButton? clickReceiver, Transform? searchIcon)
    {
        _resourceCounter = counter;
        _icon = icon;
        _progressFill = fill;
        _toggle = tick;
        SetupSearch(clickReceiver, searchIcon);
    }

    /// <summary>Shows <paramref name="current"/> of <paramref name="target"/> of <paramref name="resource"/>.</summary>
    public void InitializeUpdate(ResourceData? resource, int current, int target)
    {
        if (_icon is { } icon && icon) icon.Sprite = resource?.Icon;
        // A price of nothing is paid in full.
        if (_progressFill is { } fill && fill) fill.Fill = target == 0 ? 1f : unchecked(current * 100) / (float)target / 100f;
        if (_resourceCounter is { } text && text) text.Text = string.Create(CultureInfo.InvariantCulture, $"{current}/{target}");
        Resource = resource;
        var missing = target - current;
        if (missing != MissingCount)
        {
            MissingCount = missing;
            OnCountChanged?.Invoke();
        }
        if (missing == 0)
        {
            InitializeComplete();
            return;
        }
        Show(_resourceCounter, true);
        Show(_toggle, false);
        RefreshSearch();
        IsCompleted = false;
    }

    /// <summary>Shows the counter as done: the tick, the done colour, no search.</summary>
    public void InitializeComplete()
    {
        RefreshSearch();
        if (_resourceCounter is { } text && text) text.Color = _completedColor;
        Show(_toggle, true);
        IsCompleted = true;
    }

    /// <summary>Asks the world for a source of the missing resource, when something is missing.</summary>
    public void OnClick()
    {
        if (Search()) OnSearchActivated?.Invoke();
    }

    /// <summary>Starts the same search by itself half a second later (unless the counter is gone by then).</summary>
    public void ShowAfterInit() => FrameTimer.Once(SearchDelay, () =>
    {
        if (!IsDestroyed) OnClick();
    });

    /// <inheritdoc />
    protected override void OnSearchPressed() => OnClick();

    private static void Show(Component? part, bool visible)
    {
        if (part is { } c && c) c.SceneObject.SetActive(visible);
    }
}
