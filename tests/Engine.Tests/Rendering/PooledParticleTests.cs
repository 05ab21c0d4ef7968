using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>
/// Particle systems on pooled copies (a bullet's sparks, an enemy's frost and fire): made with the copy, switched off,
/// and first played long afterwards. The first play must make nothing, and a copy taken again plays as a fresh one.
/// </summary>
public sealed class PooledParticleTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost _host = new(Frame);

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, Action<ParticleSystem>> Kinds => new()
    {
        { "an enemy's frost: a steady stream", s => { s.RateOverTime = 30f; s.StartLifetime = new Vector2(0.4f, 0.7f); s.MaxParticles = 60; } },
        { "a bullet's sparks: one burst", s => { s.Loop = false; s.Duration = 0.1f; s.RateOverTime = 0f; s.StartLifetime = new Vector2(0.12f, 0.25f); s.MaxParticles = 12; s.Bursts.Add(new ParticleBurst { Count = 8 }); } },
        { "bursts that outlive their loop", s => { s.Duration = 0.25f; s.RateOverTime = 20f; s.StartLifetime = new Vector2(0.5f, 0.9f); s.Bursts.Add(new ParticleBurst { Count = 5, Cycles = 2, Interval = 0.05f }); } },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_pooled_copy_first_played_later_makes_nothing(string kind, Action<ParticleSystem> set)
    {
        // Another copy played first takes the one-off costs every system shares (its kind's first run through the
        // code), which are not the copy's own.
        var (warm, warmHolder) = Pooled("warm-up", set);
        warmHolder.SetActive(true);
        warm.Play(withChildren: false);
        for (var i = 0; i < 120; i++) warm.Simulate(Frame);
        var (system, holder) = Pooled("copy", set);
        var peak = 0;

        holder.SetActive(true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        system.Play(withChildren: false);
        for (var i = 0; i < 120; i++)
        {
            system.Simulate(Frame);
            peak = Math.Max(peak, system.ParticleCount);
        }
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(peak > 0, kind);
        Assert.Equal(0, made);
    }

    // Sparks struck again before the last strike's have died, and a system only code emits into (the resources that
    // fly to the hero): the buffer made when the copy woke holds what they keep alive together.
    public static TheoryData<string, Action<ParticleSystem>, Action<ParticleSystem>> Uses => new()
    {
        {
            "sparks played again while the last play's live",
            s => { s.Loop = false; s.Duration = 0.1f; s.RateOverTime = 0f; s.StartLifetime = new Vector2(0.15f, 0.3f); s.MaxParticles = 16; s.Bursts.Add(new ParticleBurst { Count = 12 }); },
            s => s.Play(withChildren: false)
        },
        {
            "a system emitted into from code",
            s => { s.Loop = false; s.Duration = 5f; s.RateOverTime = 0f; s.StartLifetime = new Vector2(0.8f, 1.1f); s.MaxParticles = 400; },
            s => s.Emit(20)
        },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_pooled_copy_used_again_and_again_makes_nothing(string kind, Action<ParticleSystem> set, Action<ParticleSystem> use)
    {
        var (warm, warmHolder) = Pooled("warm-up", set);
        warmHolder.SetActive(true);
        use(warm);
        for (var i = 0; i < 120; i++) warm.Simulate(Frame);
        var (system, holder) = Pooled("copy", set);
        var peak = 0;

        holder.SetActive(true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            if (i % 4 == 0 && i < 40) use(system);
            system.Simulate(Frame);
            peak = Math.Max(peak, system.ParticleCount);
        }
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(peak > 12, $"{kind}: {peak} at most");
        Assert.Equal(0, made);
    }

    // The generator is made when the system wakes, but seeded at its first birth: a seed given after waking (as code
    // that adds a system and then sets it up does) still decides its particles.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_seed_set_after_the_system_woke_decides_its_particles(bool wokenBeforeTheSeed)
    {
        var reference = Seeded(wokenBeforeTheSeed: false);
        var other = Seeded(wokenBeforeTheSeed);

        Assert.Equal(Read(reference), Read(other));
    }

    [Fact]
    public void A_copy_taken_again_plays_its_bursts_and_reports_its_stop_as_a_fresh_one()
    {
        var (system, holder) = Pooled("sparks", s => { s.Loop = false; s.Duration = 0.1f; s.RateOverTime = 0f; s.StartLifetime = new Vector2(0.1f, 0.1f); s.Bursts.Add(new ParticleBurst { Count = 8 }); });
        var stops = 0;
        var deaths = 0;
        system.Stopped += _ => stops++;
        system.ParticleDied += (_, _) => deaths++;

        for (var use = 1; use <= 2; use++)
        {
            holder.SetActive(true);
            system.Play(withChildren: false);
            for (var i = 0; i < 30; i++) system.Simulate(Frame);
            holder.SetActive(false);

            Assert.Equal(8 * use, deaths);
            Assert.Equal(use, stops);
            Assert.Equal(0, system.ParticleCount);
        }
    }

    // A system on a copy as a template makes one: set up before the copy first wakes, woken, then switched off.
    private static (ParticleSystem System, SceneObject Holder) Pooled(string name, Action<ParticleSystem> set)
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        var system = holder.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Seed = 3;
        set(system);
        holder.SetActive(true);
        holder.SetActive(false);
        return (system, holder);
    }

    private static ParticleSystem Seeded(bool wokenBeforeTheSeed)
    {
        var holder = new SceneObject("seeded");
        if (!wokenBeforeTheSeed) holder.SetActive(false);
        var system = holder.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Shape = EmitterShape.Sphere;
        system.StartSpeed = new Vector2(1f, 3f);
        system.StartLifetime = new Vector2(1f, 2f);
        system.Seed = 11;
        holder.SetActive(true);
        system.Emit(6);
        return system;
    }

    private static List<(Vector3 Position, Vector3 Velocity, uint Seed)> Read(ParticleSystem system)
    {
        var buffer = new Particle[16];
        var n = system.GetParticles(buffer);
        return buffer.Take(n).Select(p => (p.Position, p.Velocity, p.RandomSeed)).ToList();
    }
}
