using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// The behaviours that are enabled and active, in the order they were (last) enabled, plus those waiting for
/// their first start. The frame phases walk their own list by index; a removal there leaves a hole, closed by the
/// late-update walk, so indices stay stable while the other phases walk the list.
/// </summary>
/// <remarks>
/// Each frame hook walks only the behaviours whose type overrides it, in a list of its own (in the same order as the
/// chain): a level is mostly behaviours that only listen, or that have one hook of the three, and touching each
/// ticking one three times a frame, twice for nothing, cost more than the few hooks that run. A frame with no fixed
/// step, or a level where no type has a late update, then walks nothing for it.
/// All live behaviours are chained through their own neighbour links, so joining and leaving cost the same however
/// long the chain is, and it never needs closing up: a level of tens of thousands of behaviours where pooled
/// objects come and go every frame used to spend milliseconds every few frames closing the holes of a list of them.
/// A hook's list is closed up by its own walk; the walks pass over holes, so when the closing happens changes
/// nothing but the list's length.
/// </remarks>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour?> _updates = new(1024);
    private readonly List<Behaviour?> _fixedUpdates = new(256);
    private readonly List<Behaviour?> _lateUpdates = new(256);
    private readonly List<Behaviour> _startQueue = new(64);
    private Behaviour? _first;
    private Behaviour? _last;
    private int _liveCount;

    public int LiveCount => _liveCount;

    public void Add(Behaviour b)
    {
        if (ReferenceEquals(b.LiveIn, this)) return;
        b.LiveIn = this;
        b.LivePrevious = _last;
        b.LiveNext = null;
        if (_last is null) _first = b;
        else _last.LiveNext = b;
        _last = b;
        _liveCount++;
        if ((b.Hooks & FrameHooks.Update) != 0) Join(_updates, b, ref b.UpdateIndex);
        if ((b.Hooks & FrameHooks.FixedUpdate) != 0) Join(_fixedUpdates, b, ref b.FixedIndex);
        if ((b.Hooks & FrameHooks.LateUpdate) != 0) Join(_lateUpdates, b, ref b.LateIndex);
        if (!b.Started && !b.InStartQueue)
        {
            b.InStartQueue = true;
            _startQueue.Add(b);
        }
    }

    public void Remove(Behaviour b)
    {
        if (!ReferenceEquals(b.LiveIn, this)) return;
        if (b.LivePrevious is null) _first = b.LiveNext;
        else b.LivePrevious.LiveNext = b.LiveNext;
        if (b.LiveNext is null) _last = b.LivePrevious;
        else b.LiveNext.LivePrevious = b.LivePrevious;
        b.LivePrevious = null;
        b.LiveNext = null;
        b.LiveIn = null;
        _liveCount--;
        Leave(_updates, ref b.UpdateIndex);
        Leave(_fixedUpdates, ref b.FixedIndex);
        Leave(_lateUpdates, ref b.LateIndex);
    }

    private static void Join(List<Behaviour?> list, Behaviour b, ref int index)
    {
        index = list.Count;
        list.Add(b);
    }

    private static void Leave(List<Behaviour?> list, ref int index)
    {
        if (index < 0) return;
        list[index] = null;
        index = -1;
    }

    public void Forget(Behaviour b) => Remove(b);

    public void RunStarts()
    {
        // Starts may enable further behaviours; those join the queue and start in this same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.InStartQueue = false;
            if (b.Live && !b.Started && !b.IsDestroyed) b.InvokeStart();
        }
        _startQueue.Clear();
    }

    public void RunFixedUpdate(long step) => Walk(_fixedUpdates, FrameHooks.FixedUpdate, step);

    public void RunUpdate(int frame) => Walk(_updates, FrameHooks.Update, frame);

    public void RunLateUpdate(int frame) => Walk(_lateUpdates, FrameHooks.LateUpdate, frame);

    // Runs one hook over its list, in order, closing the holes left since its last walk as it goes: it reads every
    // entry anyway, so moving each down to its new place costs next to nothing, where a walk of its own every few
    // frames showed as a slow frame. A hook that removes an entry leaves a hole where that entry now is: behind the
    // packed part it waits for the next walk, ahead of it this walk closes it. Entries joining during the walk are
    // walked too; each behaviour runs a hook at most once a frame (or fixed step), whatever joins and leaves.
    private static void Walk(List<Behaviour?> list, FrameHooks hook, long stamp)
    {
        var packed = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null) continue;
            if (packed != i)
            {
                list[packed] = b;
                list[i] = null;
                IndexIn(b, hook) = packed;
            }
            packed++;
            if (!b.Started) continue;
            switch (hook)
            {
                case FrameHooks.Update:
                    if (b.UpdatedFrame == stamp) continue;
                    b.UpdatedFrame = (int)stamp;
                    b.InvokeUpdate();
                    break;
                case FrameHooks.FixedUpdate:
                    if (b.FixedStepDone == stamp) continue;
                    b.FixedStepDone = stamp;
                    b.InvokeFixedUpdate();
                    break;
                default:
                    if (b.LateUpdatedFrame == stamp) continue;
                    b.LateUpdatedFrame = (int)stamp;
                    b.InvokeLateUpdate();
                    break;
            }
        }
        list.RemoveRange(packed, list.Count - packed);
    }

    private static ref int IndexIn(Behaviour b, FrameHooks hook)
    {
        if (hook == FrameHooks.Update) return ref b.UpdateIndex;
        if (hook == FrameHooks.FixedUpdate) return ref b.FixedIndex;
        return ref b.LateIndex;
    }

    /// <summary>Copies the live behaviours (for application events, which may change the list).</summary>
    public void Snapshot(List<Behaviour> into)
    {
        for (var b = _first; b is not null; b = b.LiveNext) into.Add(b);
    }
}
