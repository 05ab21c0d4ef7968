using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Events;
using Game.UI.InGame;
using Game.UI.InGame.Preview;
using Velloran.Tests.Services;

namespace Velloran.Bench;

/// <summary>
/// The whole in-game HUD (the shipped preview scene: the HUD template as a level holds it) in headless frames at
/// 1280 x 720. <see cref="AnimatingFrame"/> is a frame with every counter animating (the resource counters
/// bouncing, the power counter counting up and bouncing, the energy countdown running) and 50 resource icons in
/// flight; each measured run starts them afresh, its frames all fall inside their flights, and what lands between
/// runs is not measured. <see cref="IdleFrame"/> is the same HUD with nothing moving but the countdown. The goal is
/// under 0.5 ms a frame with nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class HudBench
{
    // Frames measured per run: a third of a second, well inside an icon's flight.
    private const int FramesPerRun = 20;
    private const int Icons = 50;

    private readonly List<ResourceEvents.OnResourceRoundGet> _gains = [];
    private HeadlessHost _host = null!;
    private ResourceVisualizerManager _icons = null!;
    private ResourceCounterInGameView _counters = null!;
    private PowerCounter _power = null!;
    private int _powerValue = 100;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, 1280, 720);
        // The game's content names the game's own types.
        Engine.Content.ContentTypes.Register(typeof(HudPreviewKeys).Assembly);
        GameConfig.Init();
        var kinds = GameConfig.Instance.ResourceData.Resources.Where(r => r.ID != 6).ToArray();
        var scene = BenchScenes.LoadHud(_host, _powerValue);
        _icons = Find<ResourceVisualizerManager>(scene);
        _counters = Find<ResourceCounterInGameView>(scene);
        _power = Find<PowerCounter>(scene);
        // Energy below its maximum keeps the refill's countdown running under its counter.
        Find<HudPreviewKeys>(scene).SpendEnergy(5);
        for (var i = 0; i < Icons / 5; i++) _gains.Add(new ResourceEvents.OnResourceRoundGet(kinds[i % kinds.Length], new Vector3(i - 5, 1f, 0f), 5));
        // Two whole rounds warm the icon pool, the counters and the texts they show.
        for (var round = 0; round < 2; round++)
        {
            StartAnimations();
            Land();
        }
        if (_counters.Counters.Count < kinds.Length) throw new InvalidOperationException($"Only {_counters.Counters.Count} resource counters are shown.");
    }

    private static T Find<T>(Scene scene) where T : Component
        => scene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).Single();

    // Fifty icons set off, every resource counter bounces and the power counter counts up by 5.
    private void StartAnimations()
    {
        foreach (var gain in _gains) EventHolder<ResourceEvents.OnResourceRoundGet>.CallEvent(gain);
        // The last icons leave after the round's spawn delays.
        for (var i = 0; i < 6 && _icons.InFlight.Count < Icons; i++) _host.Step();
        if (_icons.InFlight.Count != Icons) throw new InvalidOperationException($"{_icons.InFlight.Count} icons are in flight, not {Icons}.");
        foreach (var counter in _counters.Counters) counter.PlayBounceAnimation();
        _power.SetNumber(_powerValue, _powerValue += 5);
    }

    // Every icon still in flight lands.
    private void Land()
    {
        for (var i = 0; i < 600 && _icons.InFlight.Count > 0; i++) _host.Step();
    }

    [IterationSetup(Target = nameof(AnimatingFrame))]
    public void StartRun()
    {
        Land();
        StartAnimations();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    [InvocationCount(FramesPerRun, 1)]
    public void AnimatingFrame() => _host.Step();

    [Benchmark(Baseline = true)]
    public void IdleFrame() => _host.Step();
}
