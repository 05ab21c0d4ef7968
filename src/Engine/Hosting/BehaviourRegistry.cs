using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// The behaviours that are enabled and active, in the order they were (last) enabled, plus those waiting for
/// their first start. The frame phases walk their own list by index; a removal there leaves a hole, closed by the
/// late-update walk, so indices stay stable while the other phases walk the list.
/// </summary>
/// <remarks>
/// The frame phases walk only the behaviours whose type has a frame hook (<see cref="_ticking"/>, in the same order):
/// a level is mostly behaviours that only listen, and touching each of them three times a frame cost more than
/// everything the few ticking ones do.
/// All live behaviours are chained through their own neighbour links, so joining and leaving cost the same however
/// long the chain is, and it never needs closing up: a level of tens of thousands of behaviours where pooled
/// objects come and go every frame used to spend milliseconds every few frames closing the holes of a list of them.
/// The walks pass over holes, so when the closing happens changes nothing but the list's length.
/// </remarks>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour?> _ticking = new(1024);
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
        if (b.Hooks != FrameHooks.None)
        {
            b.TickIndex = _ticking.Count;
            _ticking.Add(b);
        }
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
        if (b.TickIndex < 0) return;
        _ticking[b.TickIndex] = null;
        b.TickIndex = -1;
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

    public void RunFixedUpdate(long step)
    {
        for (var i = 0; i < _ticking.Count; i++)
        {
            var b = _ticking[i];
            if (b is null || !b.Started || (b.Hooks & FrameHooks.FixedUpdate) == 0 || b.FixedStepDone == step) continue;
            b.FixedStepDone = step;
            b.InvokeFixedUpdate();
        }
    }

    public void RunUpdate(int frame)
    {
        for (var i = 0; i < _ticking.Count; i++)
        {
            var b = _ticking[i];
            if (b is null || !b.Started || (b.Hooks & FrameHooks.Update) == 0 || b.UpdatedFrame == frame) continue;
            b.UpdatedFrame = frame;
            b.InvokeUpdate();
        }
    }

    public void RunLateUpdate(int frame)
    {
        // The last walk of the frame also closes the holes left since the one before: it reads every entry anyway,
        // so moving each down to its new place costs next to nothing, where a walk of its own every few frames showed
        // as a slow frame.
        // A hook that removes an entry leaves a hole where that entry now is: behind the packed part it waits for the
        // next frame, ahead of it the walk closes it.
        var packed = 0;
        for (var i = 0; i < _ticking.Count; i++)
        {
            var b = _ticking[i];
            if (b is null) continue;
            if (packed != i)
            {
                _ticking[packed] = b;
                _ticking[i] = null;
                b.TickIndex = packed;
            }
            packed++;
            if (!b.Started || (b.Hooks & FrameHooks.LateUpdate) == 0 || b.LateUpdatedFrame == frame) continue;
            b.LateUpdatedFrame = frame;
            b.InvokeLateUpdate();
        }
        _ticking.RemoveRange(packed, _ticking.Count - packed);
    }

    /// <summary>Copies the live behaviours (for application events, which may change the list).</summary>
    public void Snapshot(List<Behaviour> into)
    {
        for (var b = _first; b is not null; b = b.LiveNext) into.Add(b);
    }
}
