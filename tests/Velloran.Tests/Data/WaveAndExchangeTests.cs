/*
 * Checks how a wave counts its enemies and hands out its groups, and that the exchange lists keep
 * what they are built from. The wave tests write a small tree of enemies and a game config, then
 * load waves whose JSON is put together by the Entry, Group and Groups helpers.
 */
using Game;
using Game.Config;
using Game.Data;
using Game.Entity.Enemy;

namespace Velloran.Tests.Data;

public sealed class WaveAndExchangeTests
{
    // A tree whose enemy list holds the walker and the runner (not the brute), so waves can be counted against it.
    private static ContentCopy TreeWithTwoEnemies()
    {
        var content = ContentCopy.Empty();
        content.Write("Enemies/Walker", """{ "$type": "Game.Data.EnemyData", "Type": "Walker" }""")
            .Write("Enemies/Runner", """{ "$type": "Game.Data.EnemyData", "Type": "Runner" }""")
            .Write("Enemies/OtherWalker", """{ "$type": "Game.Data.EnemyData", "Type": "Walker" }""")
            .Write("Enemies/Brute", """{ "$type": "Game.Data.EnemyData", "Type": "Brute" }""")
            .Write("Resources/ScriptableObjects/GameConfig", """
                { "Enemy": { "General": { "EnemiesContainer": [ { "$asset": "Enemies/Walker" }, { "$asset": "Enemies/Runner" } ] } } }
                """);
        // Has to come after the writes, since the enemy list the waves are counted against is in
        // the config written just above.
        GameConfig.Init();
        return content;
    }

    private static WaveSequenceData Wave(ContentCopy content, string groups)
    {
        // A new random path for each wave keeps one wave from being loaded in place of another.
        var path = "Waves/" + Guid.NewGuid().ToString("N");
        // The groups text is inserted as raw JSON, so callers must pass a complete array.
        content.Write(path, $$"""{ "$type": "Game.Data.WaveSequenceData", "WaveCondition": { "_enemyWaves": {{groups}}, "RequiredPower": 10 } }""");
        return content.Library.Load<WaveSequenceData>(path)!;
    }

    private static string Entry(int count, string kind) => "{ \"Count\": " + count + ", \"Data\": { \"$asset\": \"Enemies/" + kind + "\" } }";

    private static string Group(params string[] entries) => "{ \"EnemyBundle\": [ " + string.Join(", ", entries) + " ] }";

    private static string Groups(params string[] groups) => "[ " + string.Join(", ", groups) + " ]";

    /// <summary>
    /// In the first row the capacity is 3 + 2 + 4 = 9 and the walkers from both groups add up to 7.
    /// OtherWalker counts as a walker because enemies are matched by Type, not by asset. Brutes
    /// count towards the capacity but are not reported, as the config doesn't list them, and a kind
    /// with a count of 0 is left out.
    /// </summary>
    public static TheoryData<string, int, string[]> Waves => new()
    {
        { Groups(Group(Entry(3, "Walker")), Group(Entry(2, "Runner"), Entry(4, "Walker"))), 9, new[] { "Walker 7", "Runner 2" } },
        { Groups(Group(Entry(2, "OtherWalker"), Entry(1, "Walker"))), 3, new[] { "Walker 3" } },
        { Groups(Group(Entry(5, "Brute"), Entry(0, "Runner"))), 5, Array.Empty<string>() },
        { Groups(), 0, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void A_wave_counts_its_enemies_per_kind_as_the_tree_lists_them(string groups, int capacity, string[] perKind)
    {
        using var log = new LogCapture();
        using var content = TreeWithTwoEnemies();
        var wave = Wave(content, groups);

        Assert.Equal(capacity, wave.GeneralWaveCapacity);
        Assert.Equal(perKind, wave.GetEnemiesWaveInf().Select(g => $"{g.Data!.Type} {g.Count}"));
        // The reported enemy is the one from the config's list, so a wave made with OtherWalker
        // still names Walker.
        Assert.All(wave.GetEnemiesWaveInf(), g => Assert.Contains(g.Data!.Name, new[] { "Walker", "Runner" }));
    }

    /// <summary>
    /// An index outside the list, including -1, returns false with an empty group: no bundle and
    /// both delays at zero.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(2, false, 0)]
    [InlineData(-1, false, 0)]
    public void A_wave_hands_out_its_groups_by_index(int index, bool found, int entries)
    {
        using var log = new LogCapture();
        using var content = TreeWithTwoEnemies();
        var wave = Wave(content, """
            [ { "EnemyBundle": [ { "Count": 3, "Data": { "$asset": "Enemies/Walker" } } ], "DelayPerUnit": 0.5 },
              { "EnemyBundle": [ { "Count": 2, "Data": { "$asset": "Enemies/Runner" } }, { "Count": 4, "Data": { "$asset": "Enemies/Walker" } } ] } ]
            """);

        Assert.Equal(found, wave.TryGetWaveAt(index, out var group));
        Assert.Equal(entries, group.EnemyBundle?.Count ?? 0);
        if (!found) Assert.Equal((0f, 0f), (group.DelayPerUnit, group.DelayBeforeNext));
    }

    [Fact]
    public void Condition_lists_hold_what_they_are_made_from()
    {
        var waves = new WavesConditionJsonFormat(new List<WaveCondition> { new(), new() });
        // The constructor without arguments must give an empty list and not null, or the check on
        // Builds would fail.
        var builds = new TurretBuilldConditionJsonFormat();
        var turrets = new ColtJsonFormat(new List<ColtSerializableTurret> { new() });

        Assert.Equal(2, waves.Waves.Count);
        Assert.Empty(builds.Builds);
        Assert.Single(turrets.SerializableTurrets);
    }
}
