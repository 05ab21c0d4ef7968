using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// Tweens and sequences in set scenes, frame by frame, to the bit: every value written and every callback, in the
/// order they come, is folded into one hash over the run. The expected hashes were taken from the plain walk (each
/// sequence step a record of its own, looked at in turn every frame), so a change to how the tweens are kept or
/// walked that moves a value by one rounding or swaps two callbacks shows here.
/// </summary>
public sealed class TweenOrderTraceTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 30f);
    private readonly Trace _trace = new();

    public void Dispose() => _host.Dispose();

    private sealed class Trace
    {
        private ulong _hash = 14695981039346656037UL;

        public List<string> Lines { get; } = new();

        public ulong Hash => _hash;

        public void Add(string line)
        {
            Lines.Add(line);
            foreach (var c in line)
            {
                _hash ^= c;
                _hash *= 1099511628211UL;
            }
            _hash ^= '\n';
            _hash *= 1099511628211UL;
        }
    }

    // A float the scene tweens; each write is traced with its exact bits.
    private sealed class Value(Trace trace, string name)
    {
        public float Now;

        public Tween To(float end, float duration) => Tweens.To(() => Now, v =>
        {
            Now = v;
            trace.Add($"{Time()} {name}={BitConverter.SingleToInt32Bits(v):x8}");
        }, end, duration);
    }

    private static int Time() => Engine.Timing.Time.FrameCount;

    private Action Note(string what) => () => _trace.Add($"{Time()} {what}");

    private Value V(string name) => new(_trace, name);

    public static TheoryData<string, ulong> Scenes => new()
    {
        // Joined, inserted and callback steps that start and end on the same times, in a sequence looping as a yoyo.
        { "equal times in a yoyo sequence", 16356002201134835906UL },
        // A sequence and plain tweens killed halfway, one from another's callback, one through its target, one completing.
        { "killed mid-run", 10370349754906366036UL },
        // Tweens and sequences made from callbacks of others as they start, update and end.
        { "added from callbacks", 13623692964170294470UL },
        // Sequences inside sequences with eased heads and restart loops, scrubbed back and forth.
        { "nested and scrubbed", 10159586471415893427UL },
        // Pooled sequences and tweens killed and made again, so the steps of an earlier life are reused.
        { "pooled and reused", 15556845332517722131UL },
        // Tweens whose target object is destroyed while they run, inside a sequence and on their own.
        { "targets destroyed", 602674398931746321UL },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_values_and_callbacks_come_as_they_came_on_the_plain_walk(string scene, ulong expected)
    {
        switch (scene)
        {
            case "equal times in a yoyo sequence": EqualTimes(); break;
            case "killed mid-run": KilledMidRun(); break;
            case "added from callbacks": AddedFromCallbacks(); break;
            case "nested and scrubbed": NestedAndScrubbed(); break;
            case "pooled and reused": PooledAndReused(); break;
            case "targets destroyed": TargetsDestroyed(); break;
        }
        Assert.True(_trace.Lines.Count > 20, $"the scene traced only {_trace.Lines.Count} lines");
        Assert.Equal(expected, _trace.Hash);
    }

    private Sequence Steps(string name, Value a, Value b, Value c)
    {
        return Tweens.Sequence()
            .Append(a.To(1f, 0.5f).OnComplete(Note($"{name} a end")))
            .Join(b.To(2f, 0.5f).SetEase(Ease.InOutSine).OnComplete(Note($"{name} b end")))
            .JoinCallback(Note($"{name} joined call"))
            .Insert(0.5f, c.To(-1f, 0.25f).OnStart(Note($"{name} c start")))
            .InsertCallback(0.5f, Note($"{name} call at 0.5"))
            .AppendCallback(Note($"{name} call at end"))
            .Append(a.To(3f, 0.4f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo))
            .OnStepComplete(Note($"{name} loop"))
            .OnComplete(Note($"{name} complete"))
            .OnKill(Note($"{name} killed"));
    }

    private void EqualTimes()
    {
        Steps("yoyo", V("a"), V("b"), V("c")).SetLoops(3, LoopType.Yoyo);
        Steps("restart", V("d"), V("e"), V("f")).SetLoops(2).SetEase(Ease.InOutQuad);
        // Plain tweens of equal lengths end in the order they were made.
        for (var i = 0; i < 4; i++) V($"p{i}").To(i, 0.3f).OnComplete(Note($"p{i} end")).OnKill(Note($"p{i} killed"));
        _host.RunFrames(150);
    }

    private void KilledMidRun()
    {
        var target = new object();
        var seq = Steps("s", V("a"), V("b"), V("c")).SetId("seq");
        V("t1").To(5f, 2f).SetTarget(target).OnKill(Note("t1 killed"));
        V("t2").To(5f, 2f).SetTarget(target).SetDelay(0.2f).OnKill(Note("t2 killed"));
        V("t3").To(5f, 2f).SetId("done").OnComplete(Note("t3 complete")).OnKill(Note("t3 killed"));
        V("killer").To(1f, 0.6f).OnComplete(() =>
        {
            _trace.Add($"{Time()} kill the sequence: {Tweens.Kill("seq")}");
            _trace.Add($"{Time()} kill by target: {Tweens.Kill(target)}");
        });
        V("late").To(1f, 0.7f).OnUpdate(() =>
        {
            if (Time() == 15) _trace.Add($"{Time()} complete: {Tweens.Kill("done", complete: true)}");
        });
        _host.RunFrames(20);
        _trace.Add($"{Time()} sequence alive {seq.IsActive}");
        _host.RunFrames(60);
    }

    private void AddedFromCallbacks()
    {
        var made = 0;
        Tween Chain(string name, int depth)
        {
            var v = V(name);
            return v.To(depth, 0.2f + 0.05f * depth).OnStart(() =>
            {
                _trace.Add($"{Time()} {name} start");
                if (depth < 3) Chain($"{name}>s", depth + 1);
            }).OnUpdate(() =>
            {
                if (made++ % 7 == 0) V($"{name}~{made}").To(1f, 0.1f).OnComplete(Note($"{name}~ end"));
            }).OnComplete(() =>
            {
                _trace.Add($"{Time()} {name} end");
                if (depth < 3)
                {
                    Tweens.Sequence()
                        .Append(Chain($"{name}>c", depth + 1))
                        .AppendCallback(Note($"{name} made sequence done"));
                }
            });
        }
        Chain("root", 0);
        Tweens.DelayedCall(0.3f, () =>
        {
            _trace.Add($"{Time()} delayed call");
            Tweens.DelayedCall(0f, Note("delayed call made from a delayed call"));
        });
        _host.RunFrames(120);
    }

    private void NestedAndScrubbed()
    {
        var inner = Tweens.Sequence()
            .Append(V("i1").To(1f, 0.3f))
            .AppendCallback(Note("inner call"))
            .Append(V("i2").To(2f, 0.3f).SetLoops(2, LoopType.Incremental))
            .SetLoops(2);
        var outer = Tweens.Sequence()
            .Append(V("o1").To(1f, 0.25f))
            .Append(inner)
            .Join(V("o2").To(-2f, 0.9f).SetDelay(0.1f))
            .SetEase(Ease.InOutCubic)
            .SetLoops(2)
            .OnStepComplete(Note("outer loop"))
            .OnComplete(Note("outer complete"));
        _host.RunFrames(20);
        outer.Goto(0.4f);
        _trace.Add($"{Time()} went back");
        _host.RunFrames(10);
        outer.Restart();
        _trace.Add($"{Time()} restarted");
        _host.RunFrames(15);
        outer.Pause();
        _host.RunFrames(5);
        outer.Play();
        _host.RunFrames(30);
        outer.Complete();
        _trace.Add($"{Time()} completed");
        _host.RunFrames(5);
    }

    private void PooledAndReused()
    {
        for (var round = 0; round < 4; round++)
        {
            var name = $"r{round}";
            var a = V($"{name}a");
            var b = V($"{name}b");
            var handle = Tweens.Sequence()
                .Append(a.To(1f + round, 0.3f))
                .Join(b.To(-1f, 0.2f + 0.1f * round))
                .AppendCallback(Note($"{name} call"))
                .Append(a.To(0f, 0.2f))
                .OnKill(Note($"{name} killed"))
                .Pooled();
            var plain = V($"{name}p").To(2f, 0.4f).OnKill(Note($"{name}p killed")).Pooled();
            _host.RunFrames(round % 2 == 0 ? 8 : 30);
            handle.Kill();
            plain.Kill();
            _host.RunFrames(2);
        }
    }

    private void TargetsDestroyed()
    {
        var held = new SceneObject("held");
        var linked = new SceneObject("linked");
        Tweens.Sequence()
            .Append(V("s1").To(1f, 0.5f).SetTarget(held))
            .Append(V("s2").To(1f, 0.5f))
            .OnKill(Note("sequence killed"));
        V("own").To(1f, 1f).SetTarget(held).OnKill(Note("own killed"));
        V("link").To(1f, 1f).SetLink(linked).OnKill(Note("link killed"));
        V("free").To(1f, 1f).OnComplete(Note("free complete"));
        _host.RunFrames(6);
        SceneObject.Destroy(held);
        _host.RunFrames(6);
        SceneObject.Destroy(linked);
        _host.RunFrames(30);
    }
}
