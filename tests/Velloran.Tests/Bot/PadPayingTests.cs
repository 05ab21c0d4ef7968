using System.Numerics;
using Velloran.Desktop.Bot;

namespace Velloran.Tests.Bot;

/// <summary>
/// The bot's moves about the build spot it pays, from what the world shows: the pad with the price over it and the
/// HUD's counters. The fixture is the homing missile's spot west of the vehicle as a long run saw it when the bot
/// went round in a loop: 40 wood and 30 stone asked, 40 wood and 68 stone held, the hero standing still in the
/// middle of the pad, and the price never going down.
/// </summary>
public sealed class PadPayingTests
{
    private const float Step = 0.02f;
    private static readonly Vector3 PadAt = new(-9f, 0f, -1.4f);
    private static readonly Vector3 SpotAt = new(-9f, 0f, 1.2f);

    private static SeenPad Pad(int wood = 40, int stone = 30)
    {
        var price = new Dictionary<string, int>(StringComparer.Ordinal);
        if (wood > 0) price["Wood"] = wood;
        if (stone > 0) price["Stone"] = stone;
        return new SeenPad("Build Spot 4", PadAt, price, SpotAt);
    }

    private static Func<string, int> Holding(int wood, int stone) => r => r switch { "Wood" => wood, "Stone" => stone, _ => 0 };

    /// <summary>A bot's moves about one pad, frame by frame, with a hero that is where each move leads at once.</summary>
    private sealed class Run
    {
        public PadPaying Paying { get; } = new();

        public Vector3 Hero { get; set; } = PadAt;

        public float Clock { get; private set; }

        public PadStep Last { get; private set; }

        public List<PadMove> Moves { get; } = new();

        /// <summary>Runs frames for <paramref name="seconds"/> or until the bot is stuck; the pad and what is held may change each frame.</summary>
        public PadStep For(float seconds, Func<float, SeenPad> pad, Func<string, int> held)
        {
            for (var t = 0f; t < seconds && Last.Move != PadMove.Stuck; t += Step)
            {
                Clock += Step;
                Last = Paying.Next(pad(Clock), Hero, held, Clock, Step);
                if (Moves.Count == 0 || Moves[^1] != Last.Move) Moves.Add(Last.Move);
                if (Last.Move is PadMove.WalkOn or PadMove.StandOn or PadMove.StepOff) Hero = Last.Target;
            }
            return Last;
        }
    }

    public static TheoryData<string, float, int, bool, string, string?> Moments => new()
    {
        // case, the hero's distance from the pad's middle, wood held, whether the price goes down, the move after 4 s, what is gathered
        { "the price held, on the pad, the pad taking nothing", 0.22f, 40, false, "StepOff", null },
        { "the price held, glided off the middle, the pad taking nothing", 0.7f, 40, false, "StepOff", null },
        { "the price held, on the pad, the price going down", 0.22f, 40, true, "StandOn", null },
        { "wood short, on the pad, paid down as far as it goes", 0.22f, 12, false, "Gather", "Wood" },
        { "wood short, on the pad, the price still going down", 0.22f, 12, true, "StandOn", null },
        { "the price held, off the pad", 6f, 40, false, "WalkOn", null },
        { "wood short, off the pad", 6f, 12, false, "Gather", "Wood" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void What_the_bot_does_next_about_the_pad(string @case, float from, int wood, bool falls, string expected, string? lacking)
    {
        var paying = new PadPaying();
        var hero = PadAt + new Vector3(0.8f, 0f, 0.6f) * from;
        PadStep step = default;
        for (var clock = Step; clock <= 4f; clock += Step)
        {
            // A price that goes down loses a wood a second (the pad takes one unit of each resource per delay).
            var pad = falls ? Pad(wood: 40 - (int)clock) : Pad();
            step = paying.Next(pad, hero, Holding(wood, 68), clock, Step);
        }

        Assert.True(expected == step.Move.ToString(), $"{@case}: {step.Move}");
        Assert.Equal(lacking, step.Lacking);
    }

    [Fact]
    public void A_pad_that_never_takes_the_price_held_is_stepped_off_and_walked_on_again_until_the_bot_is_stuck_and_says_why()
    {
        var run = new Run();

        var end = run.For(120f, _ => Pad(), Holding(40, 68));

        Assert.Equal(PadMove.Stuck, end.Move);
        Assert.Equal(PadPaying.Attempts, run.Paying.Tries);
        // Each try: stand for the patience, step off, walk on again; the last try ends in the give-up.
        var tries = Enumerable.Repeat(new[] { PadMove.StandOn, PadMove.StepOff, PadMove.WalkOn }, PadPaying.Attempts - 1).SelectMany(m => m);
        Assert.Equal(tries.Concat([PadMove.StandOn, PadMove.Stuck]), run.Moves);
        Assert.True(run.Clock < PadPaying.Attempts * (PadPaying.Patience + 3f), $"stuck only after {run.Clock:0.0} s");
        Assert.Equal("went to pay build spot 4 5 times and it took nothing: it asks 40 wood, 30 stone, the counters show 40 wood, 68 stone (lacking nothing)", end.Why);
    }

    [Fact]
    public void The_hero_steps_off_away_from_the_spot_clear_of_the_pad()
    {
        var run = new Run();

        var step = run.For(PadPaying.Patience + 0.1f, _ => Pad(), Holding(40, 68));

        Assert.Equal(PadMove.StepOff, step.Move);
        var off = step.Target - PadAt;
        Assert.True(off.Length() > 1.05f + 0.45f, $"the step off ends {off.Length():0.00} from the pad's middle");
        Assert.True(Vector3.Dot(off, PadAt - SpotAt) > 0f, "the step off goes away from the spot");
    }

    [Fact]
    public void A_price_that_goes_down_after_failed_tries_starts_the_count_again()
    {
        var run = new Run();
        run.For((PadPaying.Attempts - 1) * (PadPaying.Patience + 2f), _ => Pad(), Holding(40, 68));
        Assert.Equal(PadPaying.Attempts - 1, run.Paying.Tries);

        // The pad hears the hero at last and takes a wood.
        var step = run.For(0.5f, _ => Pad(wood: 39), Holding(39, 68));

        Assert.NotEqual(PadMove.Stuck, step.Move);
        Assert.Equal(0, run.Paying.Tries);
    }

    [Fact]
    public void A_pad_the_hero_never_reaches_counts_as_a_try_each_time_the_walk_runs_out()
    {
        var paying = new PadPaying();
        var hero = PadAt + new Vector3(10f, 0f, 0f);
        PadStep step = default;
        var clock = 0f;
        while (step.Move != PadMove.Stuck && clock < 20f * 60f)
        {
            clock += Step;
            // A hero held behind something: it never moves, whatever the bot leans toward.
            step = paying.Next(Pad(), hero, Holding(40, 68), clock, Step);
        }

        Assert.Equal(PadMove.Stuck, step.Move);
        Assert.Contains("build spot 4", step.Why);
        Assert.Contains("never reached it", step.Why);
        Assert.True(clock >= PadPaying.Attempts * PadPaying.ReachPatience, $"stuck after {clock:0} s");
    }

    [Fact]
    public void Another_spot_is_a_fresh_start()
    {
        var run = new Run();
        run.For(2f * (PadPaying.Patience + 2f), _ => Pad(), Holding(40, 68));
        Assert.True(run.Paying.Tries > 0);

        run.For(0.1f, _ => Pad() with { Spot = "Build Spot 5" }, Holding(40, 68));

        Assert.Equal(0, run.Paying.Tries);
    }
}
