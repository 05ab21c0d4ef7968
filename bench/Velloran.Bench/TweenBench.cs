using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;

namespace Velloran.Bench;

/// <summary>
/// The cost of one headless frame with 1,000 running tweens (half float, half Vector3; long, endless yoyo
/// loops so none finishes while measuring). The goal is under 0.5 ms per frame and no managed allocation.
/// <see cref="Kind.None"/> is the same frame without tweens, <see cref="Kind.Transforms"/> moves 1,000
/// transforms instead of plain values.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    public enum Kind
    {
        None,
        Values,
        Transforms,
    }

    private const int Count = 1_000;

    private HeadlessHost _host = null!;
    private float[] _floats = null!;
    private Vector3[] _vectors = null!;

    [ParamsAllValues]
    public Kind Tweened { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _floats = new float[Count / 2];
        _vectors = new Vector3[Count - Count / 2];
        if (Tweened == Kind.Values)
        {
            for (var i = 0; i < _floats.Length; i++)
            {
                var index = i;
                Tweens.To(() => _floats[index], v => _floats[index] = v, 100f, 1000f + i).SetLoops(-1, LoopType.Yoyo);
            }
            for (var i = 0; i < _vectors.Length; i++)
            {
                var index = i;
                Tweens.To(() => _vectors[index], v => _vectors[index] = v, new Vector3(i, 1, 2), 1000f + i).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
        }
        else if (Tweened == Kind.Transforms)
        {
            for (var i = 0; i < Count; i++)
            {
                var box = new SceneObject($"box{i}").Transform;
                if (i % 2 == 0) box.TweenMove(new Vector3(i, 1, 2), 1000f + i).SetLoops(-1, LoopType.Yoyo);
                else box.TweenScaleY(3f, 1000f + i).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
            }
        }
        // Let every tween start and the lists settle before measuring.
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StepWithRunningTweens() => _host.Step();
}
