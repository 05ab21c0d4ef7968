using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// The behaviours that are enabled and active, in the order they were (last) enabled, plus those waiting for
/// their first start. Removal leaves a hole, closed later at the end of a frame, so indices stay stable
/// while a phase walks the list.
/// </summary>
/// <remarks>
/// The frame phases walk only the behaviours whose type has a frame hook (<see cref="_ticking"/>, in the same order):
/// a level is mostly behaviours that only listen, and touching each of them three times a frame cost more than
/// everything the few ticking ones do.
/// Closing the holes walks the whole list, so it waits until holes make up a quarter of it: a level where pooled
/// objects come and go every frame then pays for each removal about once, not a walk of the list every frame. The
/// walks pass over holes, so when the closing happens changes nothing but the list's length.
/// </remarks>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour?> _live = new(1024);
    private readonly List<Behaviour?> _ticking = new(1024);
    private readonly List<Behaviour> _startQueue = new(64);
    private int _holes;
    private int _tickingHoles;

    public int LiveCount => _live.Count - _holes;

    public void Add(Behaviour b)
    {
        if (b.LiveIndex >= 0) return;
        b.LiveIndex = _live.Count;
        _live.Add(b);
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
        if (b.LiveIndex < 0) return;
        _live[b.LiveIndex] = null;
        b.LiveIndex = -1;
        _holes++;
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
        foreach (var b in _live)
            if (b is not null) into.Add(b);
    }

    public void Compact()
    {
        CompactTicking();
        if (!WorthClosing(_holes, _live.Count)) return;
        var write = 0;
        for (var read = 0; read < _live.Count; read++)
        {
            var b = _live[read];
            if (b is null) continue;
            b.LiveIndex = write;
            _live[write++] = b;
        }
        _live.RemoveRange(write, _live.Count - write);
        _holes = 0;
    }

    private void CompactTicking()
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
