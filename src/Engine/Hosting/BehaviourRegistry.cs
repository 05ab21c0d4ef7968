using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// The behaviours that are enabled and active, in the order they were (last) enabled, plus those waiting for
/// their first start. The frame phases walk their own list by index; a removal there leaves a hole, closed later
/// at the end of a frame, so indices stay stable while a phase walks the list.
/// </summary>
/// <remarks>
/// The frame phases walk only the behaviours whose type has a frame hook (<see cref="_ticking"/>, in the same order):
/// a level is mostly behaviours that only listen, and touching each of them three times a frame cost more than
/// everything the few ticking ones do.
/// All live behaviours are chained through their own neighbour links, so joining and leaving cost the same however
/// long the chain is, and it never needs closing up: a level of tens of thousands of behaviours where pooled
/// objects come and go every frame used to spend milliseconds every few frames closing the holes of a list of them.
/// The ticking list's holes are closed once they make up a quarter of it, so each removal is paid for about once;
/// the walks pass over holes, so when the closing happens changes nothing but the list's length.
/// </remarks>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour?> _ticking = new(1024);
    private readonly List<Behaviour> _startQueue = new(64);
    private Behaviour? _first;
    private Behaviour? _last;
    private int _liveCount;
    private int _tickingHoles;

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
        _tickingHoles++;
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
        for (var i = 0; i < _ticking.Count; i++)
        {
            var b = _ticking[i];
            if (b is null || !b.Started || (b.Hooks & FrameHooks.LateUpdate) == 0 || b.LateUpdatedFrame == frame) continue;
            b.LateUpdatedFrame = frame;
            b.InvokeLateUpdate();
        }
    }

    /// <summary>Copies the live behaviours (for application events, which may change the list).</summary>
    public void Snapshot(List<Behaviour> into)
    {
        for (var b = _first; b is not null; b = b.LiveNext) into.Add(b);
    }

    public void Compact()
    {
        if (!WorthClosing(_tickingHoles, _ticking.Count)) return;
        var write = 0;
        for (var read = 0; read < _ticking.Count; read++)
        {
            var b = _ticking[read];
            if (b is null) continue;
            b.TickIndex = write;
            _ticking[write++] = b;
        }
        _ticking.RemoveRange(write, _ticking.Count - write);
        _tickingHoles = 0;
    }

    private static bool WorthClosing(int holes, int length) => holes > 0 && holes * 4 >= length;
}
