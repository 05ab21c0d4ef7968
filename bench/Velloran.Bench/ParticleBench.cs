using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Velloran.Bench;

/// <summary>
/// The cost of simulating 20,000 live particles for one 60 Hz frame: four systems of 5,000, each emitting as
/// many per second as die (lifetime 2 s, 2,500 a second), with gravity, drag, colour and size over life and a
/// death listener, so births, deaths and moves all take part. The goal is under 2 ms per frame on one core and
/// no managed allocation. <see cref="SimulateFrame"/> runs the systems alone; <see cref="StepFrame"/> is the
/// whole headless frame around them.
/// </summary>
[MemoryDiagnoser]
public class ParticleBench
{
    private const int Systems = 4;
    private const int PerSystem = 5_000;

    private HeadlessHost _host = null!;
    private ParticleSystem[] _systems = null!;
    private int _deaths;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _systems = new ParticleSystem[Systems];
        for (var i = 0; i < Systems; i++)
        {
            var holder = new SceneObject($"Fountain{i}");
            holder.Transform.Position = new Vector3(i * 4f, 0f, 0f);
            var s = holder.AddComponent<ParticleSystem>();
            s.Seed = i + 1;
            s.MaxParticles = PerSystem + 200;
            s.StartLifetime = new Vector2(2f, 2f);
            s.RateOverTime = PerSystem / 2f;
            s.StartSpeed = new Vector2(3f, 6f);
            s.GravityModifier = 0.5f;
            s.Drag = 0.1f;
            s.Shape = EmitterShape.Cone;
            s.SimulationSpace = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local;
            s.ColorOverLifetime = Gradient.FromTo(Color.White, new Color(1f, 0.5f, 0f, 0f));
            s.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
            s.ParticleDied += (_, _) => _deaths++;
            s.Play();
            _systems[i] = s;
        }
        // Three seconds fill every system to its steady 5,000.
        _host.RunFrames(180);
        var live = 0;
        foreach (var s in _systems) live += s.ParticleCount;
        Console.WriteLine($"// live particles: {live}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SimulateFrame()
    {
        for (var i = 0; i < _systems.Length; i++) _systems[i].Simulate(1f / 60f);
    }

    [Benchmark]
    public void StepFrame() => _host.Step();
}
