using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>One live particle, as <see cref="ParticleSystem.GetParticles"/> reads it.</summary>
public struct Particle
{
    /// <summary>Where it is, in the system's simulation space.</summary>
    public Vector3 Position;

    /// <summary>Units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds it lives in all.</summary>
    public float StartLifetime;

    /// <summary>Seconds it has left.</summary>
    public float RemainingLifetime;

    /// <summary>Size at birth.</summary>
    public float StartSize;

    /// <summary>Colour at birth.</summary>
    public Color StartColor;

    /// <summary>Turn about the view axis, in degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second of turn.</summary>
    public float AngularVelocity;

    /// <summary>A number given at birth and kept for life, different for every particle of the system.</summary>
    public uint RandomSeed;

    /// <summary>Size now (start size times the size over life).</summary>
    public float Size;

    /// <summary>Colour now (start colour times the colour over life).</summary>
    public Color Color;

    /// <summary>How far through its life it is, 0..1.</summary>
    public readonly float Age => StartLifetime > 0f ? 1f - RemainingLifetime / StartLifetime : 1f;
}

/// <summary>The space particles move in.</summary>
public enum SimulationSpace
{
    /// <summary>Relative to the system's object: they move with it.</summary>
    Local,
    /// <summary>In the world: once born they ignore the system's moves.</summary>
    World,
}

/// <summary>Where new particles start and which way they go.</summary>
public enum EmitterShape
{
    /// <summary>At the centre, in random directions.</summary>
    Point,
    /// <summary>Inside a sphere of <see cref="ParticleSystem.Radius"/>, outwards.</summary>
    Sphere,
    /// <summary>Inside the upper half of a sphere, outwards and up.</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="ParticleSystem.Radius"/>, spreading by <see cref="ParticleSystem.Angle"/> around +Y.</summary>
    Cone,
    /// <summary>Inside a box of <see cref="ParticleSystem.BoxSize"/>, along +Y.</summary>
    Box,
    /// <summary>On a flat circle of <see cref="ParticleSystem.Radius"/> in the XZ plane, outwards.</summary>
    Circle,
}

/// <summary>What a system does once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing.</summary>
    None,
    /// <summary>Switches its object off.</summary>
    Disable,
    /// <summary>Destroys its object.</summary>
    Destroy,
    /// <summary>Only raises <see cref="ParticleSystem.Stopped"/> (which every action raises).</summary>
    Callback,
}

/// <summary>How <see cref="ParticleSystem.Stop"/> treats the particles already out.</summary>
public enum ParticleStopBehavior
{
    /// <summary>They live out their lives.</summary>
    StopEmitting,
    /// <summary>They vanish at once.</summary>
    StopEmittingAndClear,
}

/// <summary>A burst of particles at a time of each loop of the system.</summary>
public sealed class ParticleBurst
{
    /// <summary>Seconds into each loop.</summary>
    public float Time;

    /// <summary>How many particles.</summary>
    public int Count = 10;

    /// <summary>How many times it repeats within the loop.</summary>
    public int Cycles = 1;

    /// <summary>Seconds between repeats.</summary>
    public float Interval = 0.1f;
}

/// <summary>
/// Particles simulated in the engine, drawn by the backend as camera-facing squares. A play lasts
/// <see cref="Duration"/> seconds (over and over when it loops), emitting <see cref="RateOverTime"/> particles per
/// second and its <see cref="Bursts"/>; each particle starts from the <see cref="Shape"/> with a random lifetime,
/// speed, size, colour and rotation in the start ranges (x the least, y the most), falls with
/// <see cref="GravityModifier"/>, and changes colour and size over its life. <see cref="ParticleDied"/> hears
/// every particle that ends, by age or by clearing. Play and stop reach child systems unless told otherwise.
/// Simulated after updates; a steady system allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISlotted
{
    /// <summary>Gravity, in units per second squared, that <see cref="GravityModifier"/> scales.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>The most particles one system keeps alive, whatever its <see cref="MaxParticles"/> asks for.</summary>
    public const int MaxParticlesLimit = 100_000;

    private static readonly SlotList<ParticleSystem> Active = new();
    [ThreadStatic] private static Stack<List<ParticleSystem>>? _treeLists;
    private static long _enableCount;
    private const int LookupSize = 64;

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;
    private bool _started;
    private bool _stopReported = true;
    private int _loopsDone;
    private int[] _burstsDone = [];
    // Made when the system wakes, seeded at its first birth (from Seed, or from the shared generator then).
    private SeededRandom? _random;
    private bool _seeded;
    private Color[]? _colorLookup;
    private float[]? _sizeLookup;
    private Gradient? _colorLookupOf;
    private AnimationCurve? _sizeLookupOf;
    private int _lookupVersion = -1;
    private int _reportedMax;
    // The simulation of the runtime it was enabled in (none while disabled), and when it was last enabled: the
    // simulation runs the systems that have work in that order, as the drawing list holds them.
    private ParticleSimulation? _simulation;
    private long _enableOrder;

    /// <summary>Seconds of one play (one loop).</summary>
    [Serialized] public float Duration { get; set; } = 5f;
    /// <summary>Whether the play starts over at its end.</summary>
    [Serialized] public bool Loop { get; set; } = true;
    /// <summary>Whether it plays when first enabled.</summary>
    [Serialized] public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds before the first emission of a play.</summary>
    [Serialized] public float StartDelay { get; set; }
    /// <summary>Lifetime range in seconds.</summary>
    [Serialized] public Vector2 StartLifetime { get; set; } = new(1f, 1f);
    /// <summary>Start speed range in units per second.</summary>
    [Serialized] public Vector2 StartSpeed { get; set; } = new(5f, 5f);
    /// <summary>Start size range in units.</summary>
    [Serialized] public Vector2 StartSize { get; set; } = new(0.2f, 0.2f);
    /// <summary>Start rotation range in degrees.</summary>
    [Serialized] public Vector2 StartRotation { get; set; } = Vector2.Zero;
    /// <summary>Turn speed range in degrees per second.</summary>
    [Serialized] public Vector2 AngularVelocity { get; set; } = Vector2.Zero;
    /// <summary>The colour particles are born with (when <see cref="StartColorGradient"/> is none).</summary>
    [Serialized] public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle is born with the colour at a random point of this gradient.</summary>
    [Serialized] public Gradient? StartColorGradient { get; set; }
    /// <summary>How much of <see cref="Gravity"/> pulls on the particles.</summary>
    [Serialized] public float GravityModifier { get; set; }
    /// <summary>The share of speed lost per second (0 keeps it).</summary>
    [Serialized] public float Drag { get; set; }
    /// <summary>The space particles move in.</summary>
    [Serialized] public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    /// <summary>Multiplies the passing of time for the system.</summary>
    [Serialized] public float SimulationSpeed { get; set; } = 1f;
    /// <summary>Whether it runs on unscaled time.</summary>
    [Serialized] public bool UseUnscaledTime { get; set; }
    /// <summary>
    /// The most particles alive at once (0 to <see cref="MaxParticlesLimit"/>; more is logged once and the limit
    /// kept); further births are skipped.
    /// </summary>
    [Serialized] public int MaxParticles { get; set; } = 1000;
    /// <summary>Particles per second while emitting.</summary>
    [Serialized] public float RateOverTime { get; set; } = 10f;
    /// <summary>Bursts within each loop.</summary>
    [Serialized] public List<ParticleBurst> Bursts { get; set; } = new();
    /// <summary>Where particles start.</summary>
    [Serialized] public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    /// <summary>Radius of the sphere, hemisphere, cone base or circle.</summary>
    [Serialized] public float Radius { get; set; } = 0.5f;
    /// <summary>Spread of the cone in degrees from +Y.</summary>
    [Serialized] public float Angle { get; set; } = 25f;
    /// <summary>Size of the box shape.</summary>
    [Serialized] public Vector3 BoxSize { get; set; } = Vector3.One;
    /// <summary>Colour over life, multiplied with the start colour; none keeps it.</summary>
    [Serialized] public Gradient? ColorOverLifetime { get; set; }
    /// <summary>Size over life (0..1 in, a multiplier out); none keeps it.</summary>
    [Serialized] public AnimationCurve? SizeOverLifetime { get; set; }
    /// <summary>The material the squares are drawn with; none draws soft white dots.</summary>
    [Serialized] public Material? Material { get; set; }
    /// <summary>A picture that replaces the material's texture (a sprite per system).</summary>
    [Serialized] public Texture? Texture { get; set; }
    /// <summary>What happens after the system stops and empties.</summary>
    [Serialized] public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;
    /// <summary>Seed of the random numbers; 0 picks one at random.</summary>
    [Serialized] public int Seed { get; set; }

    /// <summary>Raised once for every particle that ends (by age, or cleared), before it is removed.</summary>
    public event Action<ParticleSystem, Particle>? ParticleDied;

    /// <summary>Raised when the system has stopped and its last particle has died.</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>The enabled systems.</summary>
    public static IReadOnlyList<ParticleSystem> All => Active;

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount => _count;

    /// <summary>Whether a play is running (emitting, or waiting for its particles after a stop).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Whether new particles are being made.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Whether it plays or has particles alive.</summary>
    public bool IsRunning => _playing || _count > 0;

    /// <summary>Seconds into the current loop.</summary>
    public float PlaybackTime => _time;

    /// <summary>The live particles, without the colour and size over life worked out (for the drawing).</summary>
    internal ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    /// <summary>
    /// Starts a play (and the child systems' with <paramref name="withChildren"/>); a system already emitting
    /// goes on as it is.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        ForTree(withChildren, 0, static (s, _) => s.PlaySelf());
    }

    /// <summary>Stops emitting (and the children with <paramref name="withChildren"/>); the particles out live on or vanish as asked.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        ForTree(withChildren, behavior, static (s, how) =>
        {
            s._emitting = false;
            if (how == ParticleStopBehavior.StopEmittingAndClear) s.ClearSelf();
            s.CheckStopped();
        });
    }

    /// <summary>Removes every particle (telling <see cref="ParticleDied"/>), without stopping.</summary>
    public void Clear(bool withChildren = true) => ForTree(withChildren, 0, static (s, _) => s.ClearSelf());

    /// <summary>Makes <paramref name="count"/> particles now from the shape, whether or not it is playing.</summary>
    public void Emit(int count)
    {
        // Births past the room left would be skipped one by one; a burst of billions would stall the frame doing so.
        count = Math.Min(count, Capacity() - _count);
        if (count <= 0) return;
        var toWorld = SimulationSpace == SimulationSpace.World;
        var pose = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count; i++) Spawn(toWorld, pose, rotation);
        if (_count > 0)
        {
            _stopReported = false;
            _simulation?.Join(this);
        }
    }

    /// <summary>
    /// Copies the live particles into <paramref name="into"/> with their colour and size worked out and returns how
    /// many it copied (at most its length). Positions are in the simulation space.
    /// </summary>
    public int GetParticles(Span<Particle> into)
    {
        var n = Math.Min(into.Length, _count);
        RefreshLookups();
        for (var i = 0; i < n; i++)
        {
            var p = _particles[i];
            Finish(ref p);
            into[i] = p;
        }
        return n;
    }

    /// <summary>The world position of a particle's position as <see cref="GetParticles"/> reports it.</summary>
    public Vector3 ToWorld(Vector3 simulated) => SimulationSpace == SimulationSpace.World ? simulated : Vector3.Transform(simulated, Transform.LocalToWorldMatrix);

    /// <summary>Runs the system for <paramref name="deltaTime"/> seconds now (the frame loop does this each frame).</summary>
    public void Simulate(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime <= 0f) return;
        var dt = deltaTime * (float.IsFinite(SimulationSpeed) ? MathF.Max(0f, SimulationSpeed) : 0f);
        if (dt <= 0f) return;
        if (_emitting) EmitOverTime(dt);
        Move(dt);
        CheckStopped();
    }

    /// <summary>
    /// A pooled copy (the sparks of every bullet, the frost and fire of every enemy) is first played long after it
    /// was made: its particle buffer, sized for the most its rate and bursts keep alive at once, its generator and
    /// its tables are made when it wakes, with the copy, so its first play makes nothing.
    /// </summary>
    protected override void Awake()
    {
        var expected = ExpectedPeak();
        if (_particles.Length < expected) _particles = new Particle[expected];
        _random ??= new SeededRandom(0UL);
        if (_burstsDone.Length != Bursts.Count) _burstsDone = new int[Bursts.Count];
        RefreshLookups();
    }

    // The most particles the system keeps alive at once, held to the designer's limit and to a few hundred (a system
    // that holds more grows its buffer as it fills): the longest life's worth of the rate, with a slow frame's births
    // on top (births come a frame at a time, deaths too); every burst of the loops a particle outlives, a system played
    // again while its last play's particles live counting as a loop; and, for a system that only emits from code, the
    // whole limit, as nothing in it says how many the code will ask for.
    private int ExpectedPeak()
    {
        var life = MathF.Max(StartLifetime.X, StartLifetime.Y);
        if (!float.IsFinite(life) || life <= 0f) return 0;
        var limit = Math.Min(Math.Clamp(MaxParticles, 0, MaxParticlesLimit), UpfrontParticles);
        var rate = float.IsFinite(RateOverTime) ? MathF.Max(0f, RateOverTime) : 0f;
        var peak = rate > 0f ? Math.Ceiling((double)rate * (life + SlowFrameSeconds)) : 0d;
        long perLoop = 0;
        foreach (var burst in Bursts)
            if (burst is not null) perLoop += (long)Math.Max(0, burst.Count) * Math.Max(1, burst.Cycles);
        if (perLoop > 0)
        {
            var duration = Duration > 0f ? Duration : 0.0001f;
            peak += perLoop * (Math.Ceiling(life / duration) + 1);
        }
        if (rate <= 0f && perLoop == 0) return limit;
        return (int)Math.Min(peak, limit);
    }

    // The longest frame whose births the room made up front allows for.
    private const float SlowFrameSeconds = 0.1f;

    // The most particles a system makes room for before its first birth.
    private const int UpfrontParticles = 256;

    /// <summary>Starts when first enabled, when asked to.</summary>
    protected override void OnEnable()
    {
        Active.Add(this);
        _enableOrder = ++_enableCount;
        _simulation = ParticleSimulation.Ensure();
        if (PlayOnAwake && !_playing) PlaySelf();
        if (HasWork) _simulation.Join(this);
    }

    /// <summary>Leaves the simulation; the particles out are kept and go on when enabled again.</summary>
    protected override void OnDisable()
    {
        Active.Remove(this);
        _simulation?.Leave(this);
        _simulation = null;
    }

    // Whether a frame would change anything: it emits, has particles, or has yet to settle or report its stop.
    internal bool HasWork => _emitting || _count > 0 || _playing || !_stopReported;

    // When it was last enabled (later is greater).
    internal long EnableOrder => _enableOrder;

    // The enable order last given out.
    internal static long EnableCount => _enableCount;

    // Whether it is in its simulation's list of systems with work, or waiting to join it (the simulation's own mark).
    internal bool InSimulation { get; set; }

    // The enable order it was listed under, the key its simulation finds it by.
    internal long SimulationOrder { get; set; }

    int ISlotted.Slot { get; set; } = -1;

    private void PlaySelf()
    {
        if (_emitting) return;
        _playing = true;
        _emitting = true;
        _started = false;
        _stopReported = false;
        _time = -MathF.Max(0f, StartDelay);
        _emitDebt = 0f;
        _loopsDone = 0;
        ResetBursts();
        _simulation?.Join(this);
    }

    private void ResetBursts()
    {
        if (_burstsDone.Length != Bursts.Count) _burstsDone = new int[Bursts.Count];
        else Array.Clear(_burstsDone);
    }

    private void EmitOverTime(float dt)
    {
        var previous = _time;
        _time += dt;
        if (_time < 0f) return;
        if (!_started)
        {
            _started = true;
            previous = 0f;
            if (Bursts.Count != _burstsDone.Length) ResetBursts();
        }
        var duration = Duration > 0f ? Duration : 0.0001f;
        var rate = float.IsFinite(RateOverTime) ? MathF.Max(0f, RateOverTime) : 0f;
        while (true)
        {
            var end = MathF.Min(_time, duration);
            _emitDebt += (end - MathF.Max(previous, 0f)) * rate;
            // More births owed than a system can hold are skipped, not carried; the debt stays in range of an int.
            _emitDebt = MathF.Min(_emitDebt, MaxParticlesLimit);
            var whole = (int)_emitDebt;
            if (whole > 0)
            {
                _emitDebt -= whole;
                Emit(whole);
            }
            FireBursts(end);
            if (_time < duration) break;
            if (!Loop)
            {
                _time = duration;
                _emitting = false;
                break;
            }
            _time -= duration;
            previous = 0f;
            _loopsDone++;
            ResetBursts();
        }
    }

    private void FireBursts(float upTo)
    {
        var bursts = Bursts;
        if (_burstsDone.Length != bursts.Count) _burstsDone = new int[bursts.Count];
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst is null) continue;
            var cycles = Math.Max(1, burst.Cycles);
            while (_burstsDone[b] < cycles && burst.Time + _burstsDone[b] * MathF.Max(0f, burst.Interval) <= upTo)
            {
                _burstsDone[b]++;
                Emit(burst.Count);
            }
        }
    }

    private void Spawn(bool toWorld, in Matrix4x4 pose, Quaternion rotation)
    {
        var max = Capacity();
        if (_count >= max) return;
        if (_particles.Length <= _count) Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));
        var random = _random ??= new SeededRandom(0UL);
        if (!_seeded)
        {
            random.Reseed(Seed != 0 ? unchecked((ulong)Seed) : SeededRandom.Shared.NextULong());
            _seeded = true;
        }
        ShapePoint(random, out var position, out var direction);
        var speed = Between(random, StartSpeed);
        var lifetime = MathF.Max(1e-4f, Between(random, StartLifetime));
        ref var p = ref _particles[_count++];
        p.Position = toWorld ? Vector3.Transform(position, pose) : position;
        p.Velocity = (toWorld ? Vector3.Transform(direction, rotation) : direction) * speed;
        p.StartLifetime = lifetime;
        p.RemainingLifetime = lifetime;
        p.StartSize = Between(random, StartSize);
        p.Size = p.StartSize;
        p.StartColor = StartColorGradient is { } g ? g.Evaluate(random.NextFloat()) : StartColor;
        p.Color = p.StartColor;
        p.Rotation = Between(random, StartRotation);
        p.AngularVelocity = Between(random, AngularVelocity);
        var seed = random.NextUInt();
        p.RandomSeed = seed == 0 ? 1u : seed;
    }

    // The designer's limit sizes the particle buffer (tens of bytes a particle), so it is held to a sane range.
    private int Capacity()
    {
        var max = MaxParticles;
        if (max <= MaxParticlesLimit) return Math.Max(0, max);
        if (_reportedMax != max)
        {
            _reportedMax = max;
            Log.Error($"Particles: {Describe()} in scene '{SceneObject.Scene.Name}' asks for MaxParticles {max}; a system keeps at most {MaxParticlesLimit} alive, so it keeps that many.");
        }
        return MaxParticlesLimit;
    }

    private void ShapePoint(SeededRandom random, out Vector3 position, out Vector3 direction)
    {
        var radius = MathF.Max(0f, Radius);
        switch (Shape)
        {
            case EmitterShape.Sphere:
            case EmitterShape.Hemisphere:
                direction = random.OnUnitSphere;
                if (Shape == EmitterShape.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                position = direction * radius * MathF.Cbrt(random.NextFloat());
                break;
            case EmitterShape.Box:
                var size = BoxSize;
                position = new Vector3((random.NextFloat() - 0.5f) * size.X, (random.NextFloat() - 0.5f) * size.Y, (random.NextFloat() - 0.5f) * size.Z);
                direction = Vector3.UnitY;
                break;
            case EmitterShape.Circle:
                var around = random.NextFloat() * MathF.Tau;
                var outwards = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around));
                position = outwards * radius * MathF.Sqrt(random.NextFloat());
                direction = outwards;
                break;
            case EmitterShape.Cone:
                var disc = random.InsideUnitCircle;
                position = new Vector3(disc.X, 0f, disc.Y) * radius;
                var spread = Math.Clamp(Angle, 0f, 90f) * MathX.Deg2Rad;
                var tilt = spread * disc.Length();
                var flat = disc.LengthSquared() > 1e-12f ? Vector2.Normalize(disc) : Vector2.Zero;
                direction = new Vector3(flat.X * MathF.Sin(tilt), MathF.Cos(tilt), flat.Y * MathF.Sin(tilt));
                break;
            default:
                position = Vector3.Zero;
                direction = random.OnUnitSphere;
                break;
        }
    }

    private static float Between(SeededRandom random, Vector2 range)
    {
        if (!float.IsFinite(range.X) || !float.IsFinite(range.Y)) return 0f;
        return range.X == range.Y ? range.X : range.X + (range.Y - range.X) * random.NextFloat();
    }

    private void Move(float dt)
    {
        if (_count == 0) return;
        var gravity = Gravity * (float.IsFinite(GravityModifier) ? GravityModifier : 0f) * dt;
        var keep = Drag > 0f && float.IsFinite(Drag) ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var particles = _particles;
        var died = ParticleDied;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                if (died is not null) Report(died, p);
                // The last particle takes the dead one's place, so the live ones stay packed.
                p = particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void ClearSelf()
    {
        var died = ParticleDied;
        if (died is not null)
            for (var i = 0; i < _count; i++) Report(died, _particles[i]);
        _count = 0;
    }

    private void Report(Action<ParticleSystem, Particle> died, Particle particle)
    {
        try
        {
            particle.RemainingLifetime = MathF.Max(0f, particle.RemainingLifetime);
            RefreshLookups();
            Finish(ref particle);
            died(this, particle);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{Name} particle death listener");
        }
    }

    private void CheckStopped()
    {
        if (_emitting || _count > 0) return;
        _playing = false;
        if (_stopReported) return;
        _stopReported = true;
        if (Stopped is { } stopped)
        {
            try { stopped(this); }
            catch (Exception ex) { Log.Exception(ex, $"{Name} particle stop listener"); }
        }
        if (IsDestroyed) return;
        switch (StopAction)
        {
            case ParticleStopAction.Disable: SceneObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(SceneObject); break;
        }
    }

    private void Finish(ref Particle p)
    {
        var age = p.Age;
        var index = Math.Clamp((int)(age * (LookupSize - 1) + 0.5f), 0, LookupSize - 1);
        p.Color = _colorLookup is null ? p.StartColor : p.StartColor * _colorLookup[index];
        p.Size = _sizeLookup is null ? p.StartSize : p.StartSize * _sizeLookup[index];
    }

    // Colour and size over life are read from tables of a few dozen steps, made again when the curves change.
    private void RefreshLookups()
    {
        var gradient = ColorOverLifetime;
        if (!ReferenceEquals(gradient, _colorLookupOf) || _lookupVersion < 0)
        {
            _colorLookupOf = gradient;
            _colorLookup = gradient is null ? null : _colorLookup ?? new Color[LookupSize];
            if (_colorLookup is not null)
                for (var i = 0; i < LookupSize; i++) _colorLookup[i] = gradient!.Evaluate(i / (float)(LookupSize - 1));
        }
        var curve = SizeOverLifetime;
        if (!ReferenceEquals(curve, _sizeLookupOf) || _lookupVersion < 0)
        {
            _sizeLookupOf = curve;
            _sizeLookup = curve is null ? null : _sizeLookup ?? new float[LookupSize];
            if (_sizeLookup is not null)
                for (var i = 0; i < LookupSize; i++) _sizeLookup[i] = curve!.Evaluate(i / (float)(LookupSize - 1));
        }
        _lookupVersion = 0;
    }

    /// <summary>Drops the colour and size tables so they are made again (after keys of the same curves changed).</summary>
    public void RefreshCurves() => _lookupVersion = -1;

    // The lists are reused, one per call in progress (a handler of Stopped may play or stop another system), so a
    // muzzle flash played at every shot makes nothing new.
    private void ForTree<TState>(bool withChildren, TState state, Action<ParticleSystem, TState> action)
    {
        if (!withChildren)
        {
            action(this, state);
            return;
        }
        var lists = _treeLists ??= new Stack<List<ParticleSystem>>();
        var list = lists.Count > 0 ? lists.Pop() : new List<ParticleSystem>();
        try
        {
            SceneObject.GetComponentsInChildren(list, includeInactive: true);
            foreach (var s in list) action(s, state);
        }
        finally
        {
            list.Clear();
            lists.Push(list);
        }
    }
}

/// <summary>
/// Simulates every enabled particle system once per frame, after updates. Only the systems with work (emitting, with
/// particles, or yet to report their stop) are listed, in the order they were enabled, so the many idle systems of
/// pooled objects (a spark system on every bullet) cost a frame nothing. A system joins when it is played, emits or is
/// enabled with work, and leaves when it is disabled or a frame leaves it idle.
/// </summary>
internal sealed class ParticleSimulation
{
    private struct Entry
    {
        public long Order;
        public ParticleSystem? System;
    }

    // Sorted by order; a system that left outside the walk leaves an empty entry, dropped by the next walk.
    private Entry[] _live = new Entry[16];
    private int _count;
    // Systems that got work during the walk and were not already ahead of it: they join after it, for the next frame.
    private readonly List<ParticleSystem> _joining = new();
    private bool _walking;
    private int _walkAt;
    private long _walkStart;

    private ParticleSimulation(EngineRuntime runtime) => runtime.AddPhaseCallback(FramePhase.Tweens, Run);

    public static ParticleSimulation Ensure() => EngineRuntime.Current.GetSystem(static rt => new ParticleSimulation(rt));

    /// <summary>Lists an enabled system that has work (nothing when it is listed already).</summary>
    public void Join(ParticleSystem system)
    {
        if (system.InSimulation) return;
        system.InSimulation = true;
        var order = system.EnableOrder;
        // One enabled during the walk, or standing before the system being run now, has its turn next frame; one
        // enabled before and standing after it would have had its turn this frame had it been listed all along, so it
        // goes into the part of the walk still to come.
        if (_walking && (order > _walkStart || order < _live[_walkAt].Order))
        {
            _joining.Add(system);
            return;
        }
        Insert(system, order, _walking ? _walkAt + 1 : 0);
    }

    /// <summary>Takes a disabled system off the list.</summary>
    public void Leave(ParticleSystem system)
    {
        // During the walk the entry stays: the walk passes over a disabled system and drops it.
        if (!system.InSimulation || _walking) return;
        system.InSimulation = false;
        var at = Find(system.SimulationOrder, 0);
        if (at < _count && ReferenceEquals(_live[at].System, system)) _live[at].System = null;
    }

    private void Insert(ParticleSystem system, long order, int from)
    {
        if (_count == _live.Length)
        {
            if (!_walking) Compact();
            if (_count == _live.Length) Array.Resize(ref _live, _live.Length * 2);
        }
        system.SimulationOrder = order;
        var at = _count;
        if (_count > from && _live[_count - 1].Order > order)
        {
            at = Find(order, from);
            Array.Copy(_live, at, _live, at + 1, _count - at);
        }
        _live[at] = new Entry { Order = order, System = system };
        _count++;
    }

    // The first entry from 'from' on whose order is not below the given one.
    private int Find(long order, int from)
    {
        int lo = from, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_live[mid].Order < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
            if (_live[i].System is not null) _live[kept++] = _live[i];
        Array.Clear(_live, kept, _count - kept);
        _count = kept;
    }

    private void Run()
    {
        if (_count == 0 && _joining.Count == 0) return;
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        var kept = 0;
        _walking = true;
        _walkStart = ParticleSystem.EnableCount;
        try
        {
            for (_walkAt = 0; _walkAt < _count; _walkAt++)
            {
                var system = _live[_walkAt].System;
                if (system is null) continue;
                if (system.IsActiveAndEnabled)
                {
                    try { system.Simulate(system.UseUnscaledTime ? unscaled : scaled); }
                    catch (Exception ex) { Log.Exception(ex, $"Particles of {system.Name}"); }
                }
                if (system.IsActiveAndEnabled && system.HasWork) _live[kept++] = _live[_walkAt];
                else system.InSimulation = false;
            }
        }
        finally
        {
            Array.Clear(_live, kept, _count - kept);
            _count = kept;
            _walking = false;
        }
        for (var i = 0; i < _joining.Count; i++)
        {
            var system = _joining[i];
            system.InSimulation = false;
            if (system.IsActiveAndEnabled && system.HasWork) Join(system);
        }
        _joining.Clear();
    }
}
