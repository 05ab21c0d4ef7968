using Engine.Diagnostics;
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
    private readonly HookList _updates = new(1024);
    private readonly HookList _fixedUpdates = new(256);
    private readonly HookList _lateUpdates = new(256);
    private readonly List<Behaviour> _startQueue = new(64);
    private Behaviour? _first;
    private Behaviour? _last;
    private int _liveCount;

    public int LiveCount => _liveCount;

    /// <summary>When set, each hook call is timed and the slowest are kept in it.</summary>
    public FrameProbe? Probe { get; set; }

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
        var hooks = b.Hooks;
        if ((hooks & FrameHooks.Update) != 0) b.UpdateIndex = _updates.Add(b);
        if ((hooks & FrameHooks.FixedUpdate) != 0) b.FixedIndex = _fixedUpdates.Add(b);
        if ((hooks & FrameHooks.LateUpdate) != 0) b.LateIndex = _lateUpdates.Add(b);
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
        _updates.Leave(ref b.UpdateIndex);
        _fixedUpdates.Leave(ref b.FixedIndex);
        _lateUpdates.Leave(ref b.LateIndex);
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

    public void RunFixedUpdate(long step) => _fixedUpdates.Walk<FixedUpdateHook>(step, Probe);

    public void RunUpdate(int frame) => _updates.Walk<UpdateHook>(frame, Probe);

    public void RunLateUpdate(int frame) => _lateUpdates.Walk<LateUpdateHook>(frame, Probe);

    /// <summary>Copies the live behaviours (for application events, which may change the list).</summary>
    public void Snapshot(List<Behaviour> into)
    {
        for (var b = _first; b is not null; b = b.LiveNext) into.Add(b);
    }

    // One frame hook: where a behaviour stands in the hook's list, and the call, made at most once per stamp.
    private interface IFrameHook
    {
        static abstract ref int IndexIn(Behaviour b);

        static abstract FrameStage Stage { get; }

        static abstract void RunOnce(Behaviour b, long stamp);
    }

    private struct UpdateHook : IFrameHook
    {
        public static FrameStage Stage => FrameStage.Update;

        public static ref int IndexIn(Behaviour b) => ref b.UpdateIndex;

        public static void RunOnce(Behaviour b, long stamp)
        {
            if (b.UpdatedFrame == stamp) return;
            b.UpdatedFrame = (int)stamp;
            b.InvokeUpdate();
        }
    }

    private struct FixedUpdateHook : IFrameHook
    {
        public static FrameStage Stage => FrameStage.FixedSteps;

        public static ref int IndexIn(Behaviour b) => ref b.FixedIndex;

        public static void RunOnce(Behaviour b, long stamp)
        {
            if (b.FixedStepDone == stamp) return;
            b.FixedStepDone = stamp;
            b.InvokeFixedUpdate();
        }
    }

    private struct LateUpdateHook : IFrameHook
    {
        public static FrameStage Stage => FrameStage.LateUpdate;

        public static ref int IndexIn(Behaviour b) => ref b.LateIndex;

        public static void RunOnce(Behaviour b, long stamp)
        {
            if (b.LateUpdatedFrame == stamp) return;
            b.LateUpdatedFrame = (int)stamp;
            b.InvokeLateUpdate();
        }
    }

    // The behaviours of one frame hook, in order, with holes where some left. Each slot is a struct holding the
    // behaviour, so writing one is a plain store: an array of behaviours would have every write checked against
    // the array's element type, and these lists are written on every switch and by every closing walk.
    private sealed class HookList(int capacity)
    {
        private Slot[] _slots = new Slot[capacity];
        private int _count;

        public int Add(Behaviour b)
        {
            if (_count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            _slots[_count].Behaviour = b;
            return _count++;
        }

        public void Leave(ref int index)
        {
            if (index < 0) return;
            _slots[index].Behaviour = null;
            index = -1;
        }

        // Runs the hook over the list, in order, closing the holes left since its last walk as it goes: it reads
        // every entry anyway, so moving each down to its new place costs next to nothing, where a walk of its own
        // every few frames showed as a slow frame. A hook that removes an entry leaves a hole where that entry now
        // is: behind the packed part it waits for the next walk, ahead of it this walk closes it. Entries joining
        // during the walk are walked too; each behaviour runs a hook at most once a frame (or fixed step), whatever
        // joins and leaves. With a probe, each call is timed into it.
        public void Walk<THook>(long stamp, FrameProbe? probe) where THook : struct, IFrameHook
        {
            var packed = 0;
            for (var i = 0; i < _count; i++)
            {
                // Read again each time: a hook may have grown the array.
                var slots = _slots;
                // Thousands of bullets' hooks a frame: the behaviour eight ahead is on its way while these run.
                if (i + 8 < _count) CacheHint.AskWide(slots[i + 8].Behaviour);
                var b = slots[i].Behaviour;
                if (b is null) continue;
                if (packed != i)
                {
                    slots[packed].Behaviour = b;
                    slots[i].Behaviour = null;
                    THook.IndexIn(b) = packed;
                }
                packed++;
                if (!b.Started) continue;
                if (probe is null)
                {
                    THook.RunOnce(b, stamp);
                    continue;
                }
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                THook.RunOnce(b, stamp);
                probe.EndCall(started, b.GetType(), THook.Stage);
            }
            Array.Clear(_slots, packed, _count - packed);
            _count = packed;
        }

        private struct Slot
        {
            public Behaviour? Behaviour;
        }
    }
}
