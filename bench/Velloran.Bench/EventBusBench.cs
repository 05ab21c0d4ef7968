using BenchmarkDotNet.Attributes;
using Game.Events;

namespace Velloran.Bench;

/// <summary>
/// The cost of one bus publication heard by 100 listeners. The goal is under 5 µs, with nothing allocated by the
/// bus itself: the listener copy taken for the dispatch comes from a pool, so only a payload the publisher makes
/// costs memory.
/// </summary>
[MemoryDiagnoser]
public class EventBusBench
{
    private readonly BenchEvents.OnTick _payload = new();
    private Hearer[] _hearers = Array.Empty<Hearer>();

    [Params(100)]
    public int Listeners;

    [GlobalSetup]
    public void Setup()
    {
        _hearers = new Hearer[Listeners];
        for (var i = 0; i < Listeners; i++)
        {
            _hearers[i] = new Hearer();
            EventHolder<BenchEvents.OnTick>.AddListener(_hearers[i].Hear, instantNotify: false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var hearer in _hearers) EventHolder<BenchEvents.OnTick>.RemoveListener(hearer.Hear);
    }

    /// <summary>The bus alone: one payload published again and again.</summary>
    [Benchmark(Baseline = true)]
    public void Publish() => EventHolder<BenchEvents.OnTick>.CallEvent(_payload);

    /// <summary>As the game publishes: a new payload each time.</summary>
    [Benchmark]
    public void PublishNewPayload() => EventHolder<BenchEvents.OnTick>.CallEvent(new BenchEvents.OnTick { Frame = 1 });

    public static class BenchEvents
    {
        public sealed class OnTick
        {
            public int Frame;
        }
    }

    private sealed class Hearer
    {
        public int Heard;

        public void Hear(BenchEvents.OnTick tick) => Heard += tick.Frame + 1;
    }
}
