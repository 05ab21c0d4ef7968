using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity.Lootable;
using SaveLoadSystem;

namespace Velloran.Bench;

/// <summary>
/// A level of 1,000 standing lootables (the shipped templates of every kind, restored from the save and registered
/// with the resource search) with 200 resource particles in flight, watched by the particle handler: the cost of one
/// headless 60 Hz frame. The goal is under 0.5 ms a frame and no managed allocation in steady frames.
/// </summary>
[MemoryDiagnoser]
public class LootableBench
{
    private const int Lootables = 1_000;
    private const int Particles = 200;

    private HeadlessHost _host = null!;
    private ResourceParticleHandler _handler = null!;

    [GlobalSetup]
    public void Setup()
    {
        ContentTypes.Register(typeof(LootableController).Assembly);
        _host = new HeadlessHost(1f / 60f);
        GameConfig.Init();
        SaveHandlers.HandOver(new MemorySave());
        // The level walks its controllers' update registry every frame, the lootables' among them.
        var (search, particles) = BenchScenes.PlaceLootables(Lootables, Vector3.Zero);
        _handler = particles;
        var library = ContentLibrary.Current;
        _host.RunFrames(3);

        // Particles that keep flying for the whole measurement: long lives, no gravity.
        var capacity = new ResourceCapacity(library.Load<ResourceData>("Data/Resources/Wood"), Particles, false);
        Game.Events.EventHolder<Game.Events.ResourceEvents.OnLootableParticleRequest>.CallEvent(new Game.Events.ResourceEvents.OnLootableParticleRequest(capacity, (system, _) =>
        {
            system.StartLifetime = new Vector2(1e6f, 1e6f);
            system.GravityModifier = 0f;
            system.StartSpeed = new Vector2(0.01f, 0.02f);
            system.Emit(Particles);
        }));
        _host.RunFrames(600);
        Console.WriteLine($"// lootables registered: {search.Lootables.Count}, particles in flight: {_handler.LiveParticles}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StepFrame() => _host.Step();

    private sealed class MemorySave : ISaveLoadSystem
    {
        public SaveData Data { get; } = new();

        public void Initialize() { }

        public void Save() { }

        public void ForceSave() { }

        public void Delete() { }

        public void CleanLocationData() { }
    }
}
