/*
 * Runs MemberAttributeRule on small fixture records whose members carry Required, Positive, Range
 * and Interval, and compares the exact problem texts. RuleFixture starts valid, so each row of
 * Breaks changes one thing and must yield one problem. ProblemsOf passes the records straight to
 * the rule, with no content files behind them. MisusedFixture covers attributes put on members of
 * the wrong type, and the last test checks how ContentValidator gathers its rules.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Game.Config;
using Game.Config.Validation;

namespace Velloran.Tests.Config;

public sealed class MemberAttributeRuleTests
{
    // A record of any subsystem that states its rules on its members; every member starts valid.
    public sealed class RuleFixture : Asset
    {
        [Required] public string? Title = "Laser";
        [Required] public AudioClip? Shot = new();
        [Required] public List<AudioClip?> Steps = new() { new AudioClip() };
        /// <summary>
        /// For a list, Required asks for at least one entry; the wording differs by element, with
        /// \"is empty\" for text and \"has no sound\" for clips.
        /// </summary>
        [Required] public List<string?> Tags = new() { "tag" };
        [Positive] public int Power = 3;
        [Positive] public float Speed = 1.5f;
        /// <summary>
        /// Both bounds are allowed values: 0 and 8 pass, 9 is reported.
        /// </summary>
        [Range(0, 8)] public int Downsampling = 1;
        /// <summary>
        /// With one argument there is only a lower bound, and the message reads \"at least 1\"
        /// instead of naming a range.
        /// </summary>
        [Range(1)] public int Backgrounds = 1;
        [Interval] public Vector2 Limits = new(1, 2);
        public FixtureLevel Level = new();
        /// <summary>
        /// Two entries, so that a break in the second shows its index, as in F.Levels[1].Damage.
        /// </summary>
        public List<FixtureLevel> Levels = new() { new FixtureLevel(), new FixtureLevel() };

        // Not designer data (a property without the serialized mark): its rule is never applied.
        [Positive] public float NotRead { get; set; } = -1f;
    }

    public struct FixtureLevel
    {
        /// <summary>
        /// A struct with field initializers must declare a constructor. Only new FixtureLevel()
        /// runs them; default(FixtureLevel) would leave Damage at 0 and break the rule.
        /// </summary>
        public FixtureLevel()
        {
        }

        [Positive] public int Damage = 1;
        /// <summary>
        /// Leads to another record, whose problems go under its own name: a bad Power in G reads
        /// G.Power, not F.Level.Next.Power.
        /// </summary>
        public RuleFixture? Next = null;
    }

    private sealed class MisusedFixture : Asset
    {
        [Positive] public string Name2 = "x";
        [Interval] public float NotAPair = 1f;
    }

    /// <summary>
    /// Each row holds a label, the edit and the full text expected. The NaN row matters because
    /// every ordering comparison with NaN is false: a test for \"0 or less\" would let it through,
    /// while \"not above 0\" catches it.
    /// </summary>
    public static TheoryData<string, Action<RuleFixture>, string> Breaks => new()
    {
        { "blank text", f => f.Title = " ", "rule fixture F.Title is empty" },
        { "missing text", f => f.Title = null, "rule fixture F.Title is missing" },
        { "missing clip", f => f.Shot = null, "rule fixture F.Shot has no sound" },
        { "no clips", f => f.Steps.Clear(), "rule fixture F.Steps has no sound" },
        { "an empty clip", f => f.Steps.Add(null), "rule fixture F.Steps has an empty entry" },
        { "no entries", f => f.Tags.Clear(), "rule fixture F.Tags is empty" },
        { "zero", f => f.Power = 0, "rule fixture F.Power must be above 0, is 0" },
        { "below zero", f => f.Speed = -0.5f, "rule fixture F.Speed must be above 0, is -0.5" },
        { "not a number", f => f.Speed = float.NaN, "rule fixture F.Speed must be above 0, is NaN" },
        { "above the range", f => f.Downsampling = 9, "rule fixture F.Downsampling must be from 0 to 8, is 9" },
        { "below a lower bound", f => f.Backgrounds = 0, "rule fixture F.Backgrounds must be at least 1, is 0" },
        { "bounds crossed", f => f.Limits = new Vector2(3, 2), "rule fixture F.Limits: x (3) is above y (2)" },
        { "embedded record", f => f.Level = new FixtureLevel { Damage = 0 }, "rule fixture F.Level.Damage must be above 0, is 0" },
        { "record in a list", f => f.Levels[1] = new FixtureLevel { Damage = -2 }, "rule fixture F.Levels[1].Damage must be above 0, is -2" },
        { "referenced record", f => f.Level = new FixtureLevel { Next = new RuleFixture { Name = "G", Power = 0 } }, "rule fixture G.Power must be above 0, is 0" },
    };

    private static IReadOnlyList<string> ProblemsOf(params Asset[] records)
    {
        using var content = ContentCopy.Empty();
        using var log = new LogCapture();
        var problems = new ContentProblems();
        // An empty tree: its own problems are left out below, only the fixtures' count.
        new MemberAttributeRule().Check(new LoadedContent(new GameConfig(), content.Library, records), problems);
        // The prefixes are the fixture class names in lower-case words, which is how a problem
        // names its record.
        return problems.All.Where(p => p.StartsWith("rule fixture", StringComparison.Ordinal) || p.StartsWith("misused fixture", StringComparison.Ordinal)).ToList();
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_member_that_breaks_its_stated_rule_is_named_by_its_path(string broken, Action<RuleFixture> breakIt, string expected)
    {
        var fixture = new RuleFixture { Name = "F" };
        breakIt(fixture);

        // The label only tells the rows apart in the test output; the rule does not see it.
        Assert.True(broken.Length > 0);
        // The whole list is compared, so a second report of the same break would fail too.
        Assert.Equal(new[] { expected }, ProblemsOf(fixture));
    }

    [Fact]
    public void A_record_that_keeps_its_rules_has_no_problem()
    {
        Assert.Empty(ProblemsOf(new RuleFixture { Name = "F" }));
    }

    [Fact]
    public void A_rule_put_on_a_member_it_cannot_judge_is_itself_reported()
    {
        // The values \"x\" and 1 play no part: the member's type is what is refused. A float shows
        // up under its runtime name, Single.
        Assert.Equal(
            new[] { "misused fixture M.Name2: PositiveAttribute needs a number, the member is a String", "misused fixture M.NotAPair: IntervalAttribute needs two numbers (Vector2), the member is a Single" },
            ProblemsOf(new MisusedFixture { Name = "M" }));
    }

    [Fact]
    public void The_rules_are_found_by_reflection_and_each_runs_once()
    {
        var names = ContentValidator.Rules.Select(r => r.GetType().Name).ToList();

        Assert.Contains(nameof(MemberAttributeRule), names);
        Assert.Contains(nameof(PriceRule), names);
        // A rule gathered twice would make the distinct count smaller than the full one.
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
