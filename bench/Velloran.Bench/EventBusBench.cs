using BenchmarkDotNet.Attributes;
using Engine.Scenes;
using Game.Events;

namespace Velloran.Bench;

/// <summary>
/// The cost of one bus publication heard by 100 and by 10,000 listeners, added as the game adds them, through a
/// subscription scope. The goal is under 5 µs for 100, with nothing allocated by the bus itself for either: the
/// listener copy taken for the dispatch is kept by the channel between publications, so only a payload the
/// publisher makes costs memory.
/// </summary>
[MemoryDiagnoser]
public class EventBusBench
{
    private readonly BenchEvents.OnTick _payload = new();
    private readonly SubscriptionScope _scope = new();

    [Params(100, 10_000)]
    public int Listeners;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Listeners; i++) _scope.Listen<BenchEvents.OnTick>(new Hearer().Hear);
    }

    [GlobalCleanup]
    public void Cleanup() => _scope.Release();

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
