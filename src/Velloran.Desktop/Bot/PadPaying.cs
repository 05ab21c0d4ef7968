using System.Globalization;
using System.Numerics;

namespace Velloran.Desktop.Bot;

/// <summary>What the bot does next about the build spot it pays.</summary>
internal enum PadMove
{
    /// <summary>Walk onto the pad (its price is held).</summary>
    WalkOn,

    /// <summary>Stand on the pad while it takes the price.</summary>
    StandOn,

    /// <summary>Step off the pad, to walk on again: it took nothing while the hero stood there.</summary>
    StepOff,

    /// <summary>Go and gather what the price lacks.</summary>
    Gather,

    /// <summary>Give up: the pad took nothing however often the hero stood on it.</summary>
    Stuck,
}

/// <summary>The next move, with where to step off to, what to gather, or why the bot is stuck.</summary>
internal readonly record struct PadStep(PadMove Move, Vector3 Target, string? Lacking = null, string? Why = null);

/// <summary>
/// Paying a build spot's pad, from what its price over it and the HUD's counters show. The hero walks onto the pad
/// once the price is held and stands there while the price goes down; when it stops going down it gathers what is
/// lacking. A pad that takes nothing from a hero standing on it with the whole price held (it never heard the hero
/// stop there) is stepped off and walked onto again, as a player would; after <see cref="Attempts"/> such tries with
/// the price never going down, the bot is stuck, and says which spot and what it asked and held.
/// </summary>
internal sealed class PadPaying
{
    /// <summary>How near the pad's middle the hero walks to pay.</summary>
    public const float Arrive = 0.4f;

    // Within this of the pad's middle the hero is on the pad (2.1 across) with most of its body, gliding a little
    // after the finger lifts or not: the time it stands there without the price going down is counted from here.
    private const float OnPad = 1f;

    /// <summary>Seconds on a pad whose price no longer goes down before the hero goes to gather, or steps off.</summary>
    public const float Patience = 3f;

    /// <summary>Tries on a pad that takes nothing before the bot gives up.</summary>
    public const int Attempts = 5;

    /// <summary>Seconds of walking to the pad without reaching it that count as a try.</summary>
    public const float ReachPatience = 60f;

    // How far off the pad the hero steps, away from its spot (the pad is 2.1 across, the hero 0.9), and for how long.
    private const float StepOffDistance = 3f;
    private const float StepOffSeconds = 1.5f;

    private string? _spot;
    private int _leastOwed;
    private int _tries;
    private float _stalled;
    private bool _gathering;
    private float _walking;
    private float _stepOffUntil = float.NegativeInfinity;

    /// <summary>The tries on the current spot that took nothing, since its price last went down.</summary>
    public int Tries => _tries;

    /// <summary>
    /// The next move about <paramref name="pad"/>, for a hero at <paramref name="hero"/> holding what
    /// <paramref name="held"/> reads, at <paramref name="clock"/> seconds of play, <paramref name="delta"/> after the last look.
    /// </summary>
    public PadStep Next(SeenPad pad, Vector3 hero, Func<string, int> held, float clock, float delta)
    {
        var owed = pad.Price.Values.Sum();
        if (_spot != pad.Spot)
        {
            (_spot, _leastOwed, _tries, _stalled, _walking, _gathering) = (pad.Spot, owed, 0, 0f, 0f, false);
            _stepOffUntil = float.NegativeInfinity;
        }
        if (owed < _leastOwed) (_leastOwed, _tries, _stalled) = (owed, 0, 0f);
        var away = Flat(pad.Position - pad.SpotPosition);
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Vector3.UnitZ;
        if (clock < _stepOffUntil) return new PadStep(PadMove.StepOff, pad.Position + away * StepOffDistance);

        var onPad = Flat(pad.Position - hero).Length() <= OnPad;
        var lacking = pad.Price.FirstOrDefault(p => held(p.Key) < p.Value).Key;
        // Once gone to gather, the hero gathers until the price is held, whether or not its way crosses the pad.
        if (lacking is null) _gathering = false;
        else if (!onPad || _gathering) return Gather(lacking, pad);
        if (!onPad)
        {
            _stalled = 0f;
            _walking += delta;
            if (_walking < ReachPatience) return new PadStep(PadMove.WalkOn, pad.Position);
            _walking = 0f;
            return Failed(pad, held, clock, away, "never reached it");
        }
        _walking = 0f;
        _stalled += delta;
        if (_stalled < Patience) return new PadStep(PadMove.StandOn, pad.Position);
        // Paid down as far as the counters go: the rest is gathered. With all of it held, the pad has not heard the hero.
        if (lacking is not null) return Gather(lacking, pad);
        _stalled = 0f;
        return Failed(pad, held, clock, away, "it took nothing");
    }

    private PadStep Gather(string lacking, SeenPad pad)
    {
        (_gathering, _stalled) = (true, 0f);
        return new PadStep(PadMove.Gather, pad.Position, lacking);
    }

    private PadStep Failed(SeenPad pad, Func<string, int> held, float clock, Vector3 away, string how)
    {
        _tries++;
        if (_tries >= Attempts)
        {
            var asked = string.Join(", ", pad.Price.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Value} {p.Key.ToLowerInvariant()}")));
            var holds = string.Join(", ", pad.Price.Select(p => string.Create(CultureInfo.InvariantCulture, $"{held(p.Key)} {p.Key.ToLowerInvariant()}")));
            var lacking = pad.Price.Where(p => held(p.Key) < p.Value).Select(p => $"{p.Value - held(p.Key)} {p.Key.ToLowerInvariant()}").ToList();
            var lacks = lacking.Count == 0 ? "lacking nothing" : "lacking " + string.Join(", ", lacking);
            return new PadStep(PadMove.Stuck, pad.Position, Why:
                $"went to pay {pad.Spot.ToLowerInvariant()} {_tries} times and {how}: it asks {asked}, the counters show {holds} ({lacks})");
        }
        _stepOffUntil = clock + StepOffSeconds;
        return new PadStep(PadMove.StepOff, pad.Position + away * StepOffDistance);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
