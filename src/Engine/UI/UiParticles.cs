using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Timing;

namespace Engine.UI;

/// <summary>One particle of a <see cref="UiParticleEmitter"/>, in the emitter's own space.</summary>
/// <param name="Position">Where it is.</param>
/// <param name="Velocity">Units per second.</param>
/// <param name="Age">Seconds since it was born.</param>
/// <param name="Lifetime">Seconds it lives.</param>
/// <param name="Size">Its size (width and height).</param>
/// <param name="Rotation">Its turn in degrees.</param>
public record struct UiParticle(Vector2 Position, Vector2 Velocity, float Age, float Lifetime, float Size, float Rotation);

/// <summary>
/// Particles drawn on a canvas (coin bursts, sparkles, the shine over rewards): emitted from the emitter's
/// rectangle at a rate and in bursts, moving with a speed, spread and gravity, sized and coloured over their life.
/// Simulated in the engine on unscaled time by default, so effects play in paused menus; the backend draws them.
/// </summary>
public sealed class UiParticleEmitter : Graphic
{
    private UiParticle[] _particles = new UiParticle[32];
    private int _count;
    private float _emitDebt;
    private SeededRandom _random = new(1);

    /// <summary>Makes an emitter that lets pointers through (effects should not swallow taps).</summary>
    public UiParticleEmitter() => RaycastTarget = false;

    /// <summary>Raised with a particle's last position when it dies.</summary>
    public UiEvent<Vector2> ParticleDied { get; } = new();

    /// <summary>Particles per second while playing.</summary>
    [Serialized]
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds a particle lives.</summary>
    [Serialized]
    public float Lifetime { get; set; } = 1f;

    /// <summary>Start speed in units per second.</summary>
    [Serialized]
    public float Speed { get; set; } = 200f;

    /// <summary>Direction of travel in degrees (0: right, 90: up).</summary>
    [Serialized]
    public float Direction { get; set; } = 90f;

    /// <summary>How far either side of <see cref="Direction"/> particles may go, in degrees (180: all round).</summary>
    [Serialized]
    public float Spread { get; set; } = 30f;

    /// <summary>Acceleration in units per second squared (negative y falls).</summary>
    [Serialized]
    public Vector2 Gravity { get; set; }

    /// <summary>Size at birth.</summary>
    [Serialized]
    public float StartSize { get; set; } = 16f;

    /// <summary>Size at death.</summary>
    [Serialized]
    public float EndSize { get; set; } = 4f;

    /// <summary>Colour over life (multiplied with the graphic's colour); null keeps it.</summary>
    [Serialized]
    public Gradient? ColorOverLife { get; set; }

    /// <summary>The picture of one particle (null: a square).</summary>
    [Serialized]
    public Sprite? Sprite { get; set; }

    /// <summary>Whether the rate emits now.</summary>
    [Serialized]
    public bool Playing { get; set; } = true;

    /// <summary>Follows the game's time scale instead of real time.</summary>
    [Serialized]
    public bool ScaledTime { get; set; }

    /// <summary>Most particles alive at once.</summary>
    [Serialized]
    public int MaxParticles { get; set; } = 200;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<UiParticle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Fixes the random sequence (for repeatable effects and tests).</summary>
    public void Seed(int seed) => _random = new SeededRandom(seed);

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Burst(int count)
    {
        for (var i = 0; i < count; i++) Emit();
    }

    /// <summary>Drops every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>The colour of a particle now: the graphic's colour times the colour over life.</summary>
    public Color ColorOf(in UiParticle p)
    {
        var t = p.Lifetime > 0 ? MathX.Clamp01(p.Age / p.Lifetime) : 1f;
        return ColorOverLife is { } g ? Color * g.Evaluate(t) : Color;
    }

    /// <summary>The size of a particle now.</summary>
    public float SizeOf(in UiParticle p) => MathX.Lerp(StartSize, EndSize, p.Lifetime > 0 ? p.Age / p.Lifetime : 1f);

    private void Emit()
    {
        if (_count >= Math.Max(0, MaxParticles)) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
        var r = RectTransform.Rect;
        var at = new Vector2(r.X + r.Width * _random.NextFloat(), r.Y + r.Height * _random.NextFloat());
        var angle = (Direction + (_random.NextFloat() * 2f - 1f) * Spread) * MathX.Deg2Rad;
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed;
        _particles[_count++] = new UiParticle(at, velocity, 0f, MathF.Max(0.01f, Lifetime), StartSize, _random.NextFloat() * 360f);
    }

    /// <summary>Emits and moves the particles.</summary>
    protected override void LateUpdate()
    {
        var dt = ScaledTime ? Time.DeltaTime : Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        if (Playing && Rate > 0)
        {
            _emitDebt += Rate * dt;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Emit();
            }
        }
        var gravity = Gravity;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                var last = p.Position;
                _particles[i] = _particles[--_count];
                i--;
                ParticleDied.Invoke(last);
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Size = SizeOf(p);
        }
    }
}
