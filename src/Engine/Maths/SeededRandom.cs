using System.Numerics;

namespace Engine.Maths;

/// <summary>
/// A small, fast random number generator that gives the same sequence for the same seed on every machine
/// (xorshift128+, its state spread from the seed by splitmix64). Use one per system that must replay (level
/// generation, loot rolls); <see cref="Shared"/> is for code that does not care. Not for secrets, and not safe
/// to share between threads.
/// </summary>
public sealed class SeededRandom
{
    private const float ToUnit = 1f / (1 << 24);
    private const float ToUnitInclusive = 1f / ((1 << 24) - 1);

    private ulong _s0;
    private ulong _s1;

    /// <summary>A generator seeded from <paramref name="seed"/>.</summary>
    public SeededRandom(ulong seed) => Reseed(seed);

    /// <summary>A generator seeded from <paramref name="seed"/> (negative seeds are fine).</summary>
    public SeededRandom(int seed)
        : this(unchecked((ulong)seed))
    {
    }

    /// <summary>A generator for main-thread game code that does not need to replay; seeded differently each run.</summary>
    public static SeededRandom Shared { get; } = new(unchecked((ulong)Random.Shared.NextInt64() ^ (ulong)Environment.TickCount64));

    /// <summary>The seed the sequence started from (at construction or at the last <see cref="Reseed"/>).</summary>
    public ulong Seed { get; private set; }

    /// <summary>Starts the sequence of <paramref name="seed"/> again from its beginning.</summary>
    public void Reseed(ulong seed)
    {
        Seed = seed;
        var x = seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        // The all-zero state would give zeros for ever; splitmix64 never gives two zeros in a row, but be sure.
        if ((_s0 | _s1) == 0) _s1 = 0x9E3779B97F4A7C15UL;
    }

    /// <summary>The next 64 random bits.</summary>
    public ulong NextULong()
    {
        var s1 = _s0;
        var s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>The next 32 random bits (the strongest half of the generator's output).</summary>
    public uint NextUInt() => (uint)(NextULong() >> 32);

    /// <summary>A float in [0, 1): never 1.</summary>
    public float NextFloat() => (NextULong() >> 40) * ToUnit;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextULong() >> 40) * ToUnitInclusive;

    /// <summary>
    /// A float between <paramref name="min"/> and <paramref name="max"/>, both ends included (either may be the
    /// larger).
    /// </summary>
    public float Range(float min, float max)
    {
        var t = Value;
        var r = min + (max - min) * t;
        // Keep rounding from stepping past the far end.
        return min <= max ? Math.Clamp(r, min, max) : Math.Clamp(r, max, min);
    }

    /// <summary>
    /// An integer from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>, every value
    /// equally likely. Returns <paramref name="min"/> when the range is empty, so <c>Range(0, list.Count)</c> on an
    /// empty list gives 0 rather than throwing.
    /// </summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        var range = (uint)((long)maxExclusive - min);
        // Multiply-and-shift with a rejection step so no value is favoured.
        var m = (ulong)NextUInt() * range;
        var low = (uint)m;
        if (low < range)
        {
            var threshold = unchecked(0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>True with probability <paramref name="probability"/> (0 or less: never; 1 or more: always).</summary>
    public bool Chance(float probability) => NextFloat() < probability;

    /// <summary>A point inside (or on) the unit circle, spread evenly over its area.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside (or on) the unit sphere, spread evenly over its volume.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A direction of length 1, spread evenly over the sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            // Even in height and in angle around the axis gives an even spread over the surface.
            var z = Value * 2f - 1f;
            var angle = NextFloat() * 2f * MathF.PI;
            var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
        }
    }

    /// <summary>Puts the items of <paramref name="list"/> in a random order, in place (every order equally likely).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="list"/> is null.</exception>
    public void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A random item of <paramref name="list"/>, or the default value when the list is empty.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="list"/> is null.</exception>
    public T? Pick<T>(IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.Count == 0 ? default : list[Range(0, list.Count)];
    }

    /// <summary>A random item of <paramref name="list"/>; false (and the default value) when the list is empty.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="list"/> is null.</exception>
    public bool TryPick<T>(IReadOnlyList<T> list, out T item)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
        {
            item = default!;
            return false;
        }
        item = list[Range(0, list.Count)];
        return true;
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
