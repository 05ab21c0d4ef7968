using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;

namespace Velloran.Bench;

/// <summary>
/// One headless frame of what the enemies of the stress level keep running besides their walk: 300 owners, each with a
/// loop stepped every frame, a loop waiting a few tenths of a second between steps and a call started over every few
/// frames (<see cref="RepeatingCall"/>, <see cref="DelayedCall"/>), and 300 pooled sequences of four steps (three value
/// tweens and a callback), one ending and one made again every frame. The routines and tweens are the engine's own,
/// so the frame measures their keeping and walking rather than any game code.
/// </summary>
[MemoryDiagnoser]
public class RoutineTweenBench
{
    private const int Owners = 300;

    private HeadlessHost _host = null!;
    private Holder[] _holders = null!;
    private int _frame;

    private sealed class Holder : Behaviour
    {
        public readonly RepeatingCall EveryFrame = new();
        public readonly RepeatingCall Seeking = new();
        public readonly DelayedCall Status = new();
        public float A, B, C;
        public int Steps;
        public Func<bool>? Step;
        public Action? Call;
        public TweenHandle Sequence;
        public Func<float>? GetA, GetB, GetC;
        public Action<float>? SetA, SetB, SetC;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _holders = new Holder[Owners];
        for (var i = 0; i < Owners; i++)
        {
            var h = _holders[i] = new SceneObject($"owner{i}").AddComponent<Holder>();
            h.Step = () => ++h.Steps > 0;
            h.Call = () => h.Steps--;
            h.GetA = () => h.A;
            h.GetB = () => h.B;
            h.GetC = () => h.C;
            h.SetA = v => h.A = v;
            h.SetB = v => h.B = v;
            h.SetC = v => h.C = v;
        }
        _host.Step();
        for (var i = 0; i < Owners; i++)
        {
            var h = _holders[i];
            h.EveryFrame.Start(h, null, h.Step!);
            h.Seeking.Start(h, Wait.Seconds(0.2f + 0.001f * i), h.Step!);
            Restart(h, i);
        }
        // Let every sequence start, end and be made again from the pool before measuring.
        _host.RunFrames(400);
    }

    private static void Restart(Holder h, int i)
    {
        h.Sequence.Kill();
        h.Sequence = Tweens.Sequence()
            .Append(Tweens.To(h.GetA!, h.SetA!, 1f, 1f + 0.01f * (i % 100)))
            .Join(Tweens.To(h.GetB!, h.SetB!, 2f, 0.5f))
            .AppendCallback(h.Call!)
            .Append(Tweens.To(h.GetC!, h.SetC!, 3f, 2f))
            .Pooled();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // One enemy's status started over and one sequence made anew each frame, as hits and deaths do.
        var i = _frame++ % Owners;
        var h = _holders[i];
        h.Status.Start(h, Wait.Seconds(0.5f), h.Call!);
        Restart(h, i);
        _host.Step();
    }
}
