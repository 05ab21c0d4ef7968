namespace Game.UI.InGame;

/// <summary>
/// Decides which listed counters show: more than five listed counters bring up the arrow, which switches between
/// the first five and the full list (at most 25 are placed).
/// </summary>
public sealed class ArrowController
{
    /// <summary>More counters than this bring up the arrow; collapsed, this many show.</summary>
    public const int LimitedCount = 5;

    /// <summary>Expanded, at most this many counters are placed.</summary>
    public const int MostShown = 25;

    private readonly ResourcesArrow? _arrow;
    private List<ResourceCounter>? _resourceCounters;
    private bool _isExpanded;

    /// <summary>A controller of <paramref name="arrow"/>, collapsed.</summary>
    public ArrowController(ResourcesArrow? arrow) => _arrow = arrow;

    /// <summary>Raised before each switch of mode, so the view sorts the list first.</summary>
    public event Action? OnOrderAsked;

    /// <summary>Whether the full list shows.</summary>
    public bool IsExpanded => _isExpanded;

    /// <summary>Starts hearing the arrow.</summary>
    public void Subscribe()
    {
        if (_arrow is not { } arrow || !arrow) return;
        arrow.OnHide += OnHide;
        arrow.OnShowAll += OnShowAll;
    }

    /// <summary>Stops hearing the arrow.</summary>
    public void Unsubscribe()
    {
        if (_arrow is not { } arrow || !arrow) return;
        arrow.OnHide -= OnHide;
        arrow.OnShowAll -= OnShowAll;
    }

    /// <summary>Takes the view's current list (held, not copied).</summary>
    public void SetList(List<ResourceCounter> list) => _resourceCounters = list;

    /// <summary>Hides the arrow for five listed counters or fewer; otherwise shows it last and places the counters by the mode.</summary>
    public void ArrowCountCheck()
    {
        if (_arrow is not { } arrow || !arrow) return;
        if (_resourceCounters is null || _resourceCounters.Count <= LimitedCount)
        {
            arrow.Deactivate();
            return;
        }
        arrow.Activate();
        arrow.SetAsLastSibling();
        if (_isExpanded) ShowAllCounters();
        else ShowLimitedCounters(LimitedCount);
    }

    /// <summary>Expanded: shows the first 25 counters in list order; later ones are left as they are.</summary>
    public void ShowAllCounters()
    {
        _arrow?.ShowMode();
        var list = _resourceCounters!;
        var count = Math.Min(list.Count, MostShown);
        for (var i = 0; i < count; i++)
        {
            list[i].Activate();
            list[i].Transform.SetSiblingIndex(i);
        }
    }

    /// <summary>Collapsed: the first <paramref name="totalToShow"/> show (a hidden one comes back at its index), the rest hide.</summary>
    public void ShowLimitedCounters(int totalToShow)
    {
        _arrow?.HideMode();
        var list = _resourceCounters!;
        for (var i = 0; i < list.Count; i++)
        {
            var counter = list[i];
            if (i < totalToShow)
            {
                if (counter.SceneObject.ActiveSelf) continue;
                counter.Activate();
                counter.Transform.SetSiblingIndex(i);
            }
            else if (counter.SceneObject.ActiveSelf)
            {
                counter.Deactivate();
            }
        }
    }

    private void OnShowAll()
    {
        OnOrderAsked?.Invoke();
        _isExpanded = true;
        ArrowCountCheck();
    }

    private void OnHide()
    {
        OnOrderAsked?.Invoke();
        _isExpanded = false;
        ArrowCountCheck();
    }
}
