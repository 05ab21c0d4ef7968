using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Navigation;
using Engine.Scenes;
using Game.Entity.Character;

namespace Game.Tasks;

/// <summary>
/// Asks the navigation for the way from the hero to the loop's target: once when the loop starts, and again from
/// where the hero then stands each time the shown path has ended.
/// </summary>
/// <remarks>
/// One search at a time belongs to the loop: a start while looping re-targets it (the re-search stays hooked
/// once), and an answer to a search that a later start or a stop has overtaken is dropped, so neither searches nor
/// shown paths pile up however often the target is sent.
/// </remarks>
public sealed class SeekerWayPointerView : WayPointerView
{
    [Serialized] private PlayerCharacterController? _character;
    [Serialized] private Transform? _pathTarget;

    private Action? _onShowCompleted;
    private bool _isResearchHooked;
    private int _search;
    // The guide searches again every time a shown path ends: each search in flight takes a kept path to be answered
    // in, with its number and its answer made once, so that searching makes nothing new.
    private readonly Stack<PathSearch> _spareSearches = new();

    /// <summary>The loop's target; none before the first start.</summary>
    public Transform? PathTarget => _pathTarget;

    /// <summary>Takes the scene's hero unless the designer set one.</summary>
    [Inject]
    public void Construct([Inject(Optional = true)] PlayerCharacterController? character) => _character ??= character;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnStartLoop += OnStartLoop;
        Model.OnCompleteLoop += OnCompleteLoop;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnStartLoop -= OnStartLoop;
        Model.OnCompleteLoop -= OnCompleteLoop;
        UnhookResearch();
        _search++;
    }

    private void OnStartLoop(Transform target)
    {
        _pathTarget = target;
        if (!_isResearchHooked)
        {
            Model!.OnPathShowCompleted += _onShowCompleted ??= Research;
            _isResearchHooked = true;
        }
        Search();
    }

    private void OnCompleteLoop()
    {
        UnhookResearch();
        // A search still on its way belongs to the loop that has just stopped.
        _search++;
    }

    private void UnhookResearch()
    {
        if (!_isResearchHooked || Model is null) return;
        Model.OnPathShowCompleted -= _onShowCompleted;
        _isResearchHooked = false;
    }

    private void Research() => Search();

    private void Search()
    {
        if (!EngineObject.IsAlive(_character) || !EngineObject.IsAlive(_pathTarget)) return;
        var from = _character!.Transform.Position;
        var search = _spareSearches.Count > 0 ? _spareSearches.Pop() : new PathSearch(this);
        search.Number = ++_search;
        NavigationWorld.Current.RequestPath(new Vector3(from.X, 0f, from.Z), _pathTarget!.Position, search.Path, search.Answered);
    }

    private void OnPathAnswer(PathSearch search)
    {
        // Kept again first: a listener of the shown path may start the next search straight away.
        _spareSearches.Push(search);
        if (search.Number != _search || Model is not { IsLooped: true }) return;
        Model.CallPathCompletedEvent(search.Path.Corners);
    }

    // One search in flight: the path it is answered in and which search it was.
    private sealed class PathSearch
    {
        public PathSearch(SeekerWayPointerView owner) => Answered = _ => owner.OnPathAnswer(this);

        public NavPath Path { get; } = new();

        public int Number { get; set; }

        public Action<NavPath> Answered { get; }
    }
}
