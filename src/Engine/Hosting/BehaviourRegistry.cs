using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// The behaviours that are enabled and active, in the order they were (last) enabled, plus those waiting for
/// their first start. Removal leaves a hole that is closed at the end of the frame, so indices stay stable
/// while a phase walks the list.
/// </summary>
/// <remarks>
/// The frame phases walk only the behaviours whose type has a frame hook (<see cref="_ticking"/>, in the same order):
/// a level is mostly behaviours that only listen, and touching each of them three times a frame cost more than
/// everything the few ticking ones do.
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
        if (_holes == 0) return;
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
        if (_tickingHoles == 0) return;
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
}
