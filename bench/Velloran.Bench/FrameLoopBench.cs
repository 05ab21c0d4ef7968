using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;

namespace Velloran.Bench;

/// <summary>
/// The cost of one headless frame with many enabled behaviours whose updates do nothing: the frame loop's own
/// overhead. The goal is under 1 ms for 10,000 behaviours and no managed allocation in a steady frame.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private HeadlessHost _host = null!;

    [Params(10_000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        for (var i = 0; i < Behaviours; i++)
        {
            var o = new SceneObject($"o{i}");
            o.AddComponent<EmptyUpdates>();
        }
        // Let starts run and lists settle before measuring.
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SteadyFrame() => _host.Step();

    public sealed class EmptyUpdates : Behaviour
    {
        protected override void Update() { }
        protected override void FixedUpdate() { }
        protected override void LateUpdate() { }
    }
}
