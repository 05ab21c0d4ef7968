/*
 * Checks the lookups that the tuning records offer to the game: the next line or clip in turn, a
 * shake preset by kind, a tool, weapon, resource or enemy by its key, and a card colour by rarity.
 * Records come from JSON written in the test, from a copy of the shipped pack, or straight from a
 * constructor when the code defaults are meant. Several lookups keep state between calls, such as
 * the place in a list or a table built on first use, so the order of calls within a test matters.
 * Failed lookups are covered too, with the null, empty or default result they give.
 */
using Engine.Maths;
using Game.Config;
using Game.Data;
using Game.Entity.Camera;
using Game.Entity.Enemy;

namespace Velloran.Tests.Config;

public sealed class TuningLookupTests
{
    [Fact]
    public void Failed_hit_lines_come_round_in_list_order()
    {
        using var content = ContentCopy.Empty();
        var monolog = content.Load<CharacterMonologConfig>("""
            { "FailedMonologueList": [
              { "Type": "FailedLootableHit", "Replicas": [ { "Content": "one" } ] },
              { "Type": "FailedLootableHit", "Replicas": [ { "Content": "two" } ] },
              { "Type": "FailedLootableHit", "Replicas": [ { "Content": "three" } ] } ] }
            """);

        // Four calls over three lines: the fourth wraps round to the first, which shows that the
        // place is kept inside the record between calls.
        var said = Enumerable.Range(0, 4).Select(_ => monolog.GetNextFailMonologue().Replicas![0].Content).ToArray();

        Assert.Equal(new[] { "one", "two", "three", "one" }, said);
    }

    [Fact]
    public void No_failed_hit_lines_give_an_empty_monologue_and_the_error_each_time()
    {
        using var log = new LogCapture();
        var monolog = new CharacterMonologConfig();

        var first = monolog.GetNextFailMonologue();
        var second = monolog.GetNextFailMonologue();

        // The caller still gets a monologue object and not null; its type is the default one and
        // it has no Replicas.
        Assert.Equal(Game.Entity.Character.PlayerMonologType.NeedMorePower, first.Type);
        Assert.Null(second.Replicas);
        // The error is not held back after the first time: two calls, two errors.
        Assert.Equal(2, log.Errors.Count(e => e.Message == "FailedMonologueList is null or empty"));
    }

    [Theory]
    [InlineData(ShakeType.Hit, 1f, 1f)]
    [InlineData(ShakeType.FatalHit, 2f, 1.5f)]
    [InlineData(ShakeType.MeleeAttack, 0.8f, 0.7f)]
    [InlineData(ShakeType.HeavyShootAttack, 1.5f, 1.2f)]
    [InlineData(ShakeType.MediumShootAttack, 1.2f, 1f)]
    [InlineData(ShakeType.LightShootAttack, 0.6f, 0.5f)]
    public void A_new_shake_config_holds_the_six_default_presets(ShakeType kind, float intensity, float time)
    {
        // No file is read, so the presets come from the class itself.
        var shakes = new ShakeConfig();

        Assert.Equal(6, shakes.ShakePresets.Count);
        Assert.Equal((intensity, time), shakes.GetShakeByType(kind));
    }

    [Fact]
    public void The_shake_table_is_built_once_from_the_designer_list()
    {
        using var content = ContentCopy.Empty();
        using var log = new LogCapture();
        // The list in the file replaces the six built-in presets and is not added to them, which
        // is why FatalHit is missing below although a new config has it. Hit appears twice on
        // purpose.
        var shakes = content.Load<ShakeConfig>("""
            { "ShakePresets": [ { "ShakeType": "FailHit", "Intensity": 0.5, "Time": 0.3 },
                                { "ShakeType": "Hit", "Intensity": 3, "Time": 2 },
                                { "ShakeType": "Hit", "Intensity": 9, "Time": 9 } ] }
            """);

        // This first lookup builds the table from the list.
        Assert.Equal((0.5f, 0.3f), shakes.GetShakeByType(ShakeType.FailHit));
        // Emptying the list now must change nothing, since later lookups read the finished table.
        shakes.ShakePresets.Clear();
        // The first of the two Hit entries wins, so the answer is 3 and 2 and not 9 and 9; the
        // repeat is logged.
        Assert.Equal((3f, 2f), shakes.GetShakeByType(ShakeType.Hit));
        // A kind with no preset gives zero intensity and zero time, with an error, and does not
        // throw.
        Assert.Equal((0f, 0f), shakes.GetShakeByType(ShakeType.FatalHit));
        Assert.Contains(log.Errors, e => e.Message.Contains("listed twice", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Message.Contains("No shake preset for FatalHit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_bundle_hands_its_clips_out_in_turn()
    {
        using var content = ContentCopy.Empty();
        // The three clips hold nothing but their type; each gets its Name from the last part of
        // its path, which is what the test compares.
        content.Write("Sounds/A", """{ "$type": "Engine.Audio.AudioClip" }""").Write("Sounds/B", """{ "$type": "Engine.Audio.AudioClip" }""").Write("Sounds/C", """{ "$type": "Engine.Audio.AudioClip" }""");
        var bundle = content.Load<AudioClipsBandle>("""{ "AudioClips": [ { "$asset": "Sounds/A" }, { "$asset": "Sounds/B" }, { "$asset": "Sounds/C" } ] }""");

        var names = Enumerable.Range(0, 4).Select(_ => bundle.GetNextClip()!.Name).ToArray();

        Assert.Equal(new[] { "A", "B", "C", "A" }, names);
        // A bundle with no clips answers null both in turn and at random.
        Assert.Null(new AudioClipsBandle().GetNextClip());
        Assert.Null(new AudioClipsBandle().RanDomClip());
    }

    /// <summary>
    /// Levels count from 1. For tools, 0 and 6 fall just outside the five shipped levels, and a
    /// miss gives false and no record.
    /// </summary>
    [Theory]
    [InlineData("Tool", 1, true, "Tool_1")]
    [InlineData("Tool", 3, true, "Tool_3")]
    [InlineData("Tool", 6, false, null)]
    [InlineData("Tool", 0, false, null)]
    [InlineData("Weapon", 2, true, "Weapon_2")]
    [InlineData("Weapon", 9, false, null)]
    public void Tool_and_weapon_levels_are_found_by_level(string kind, int level, bool found, string? name)
    {
        using var content = ContentCopy.OfShipped();
        var config = "Resources/ScriptableObjects/Configs/" + kind + "Config";
        // A tuple is evaluated from left to right, so the out variable is set before its name is
        // read; the ?. turns a miss into a null name.
        var (wasFound, foundName) = kind == "Tool"
            ? (content.Library.Load<ToolConfig>(config)!.ToolLevelContainer.TryGetToolBy(level, out var tool), tool?.Name)
            : (content.Library.Load<WeaponConfig>(config)!.LevelWeaponContainer.TryGetWeaponBy(level, out var weapon), weapon?.Name);

        Assert.Equal(found, wasFound);
        Assert.Equal(name, foundName);
    }

    [Fact]
    public void The_last_tool_level_is_the_highest_and_an_empty_list_has_none()
    {
        using var content = ContentCopy.OfShipped();
        var tool = content.Library.Load<ToolConfig>("Resources/ScriptableObjects/Configs/ToolConfig")!;

        Assert.Equal("Tool_5", tool.ToolLevelContainer.GetLastLevelData()!.Name);
        // A default struct has had no list put into it, and the lookup must answer null for that
        // as well.
        Assert.Null(default(ToolLevelContainer).GetLastLevelData());
    }

    [Theory]
    [InlineData(1, "Wood")]
    [InlineData(3, "Metal")]
    [InlineData(42, null)]
    public void Resource_kinds_are_found_by_number(int id, string? name)
    {
        using var content = ContentCopy.OfShipped();
        var kinds = content.Library.Load<ResourcesDataConfig>("Resources/ScriptableObjects/Configs/ResourcesDataConfig")!;

        // The result and the out value must agree: for 42 the call returns false and kind is null.
        Assert.Equal(name is not null, kinds.TryGetResourceBy(id, out var kind));
        Assert.Equal(name, kind?.Name);
    }

    [Fact]
    public void Sorting_resource_kinds_by_name_puts_leading_numbers_in_order_and_the_rest_last()
    {
        using var content = ContentCopy.Empty();
        // The ID numbers are chosen to differ from the expected order: sorting by ID would put
        // Wood first and 10Metal last.
        content.Write("Kinds/10Metal", """{ "ID": 10 }""").Write("Kinds/Wood", """{ "ID": 1 }""").Write("Kinds/2Stone", """{ "ID": 2 }""").Write("Kinds/Alpha", """{ "ID": 3 }""");
        var kinds = content.Load<ResourcesDataConfig>("""
            { "$type": "Game.Config.ResourcesDataConfig", "Resources": [
              { "$asset": "Kinds/10Metal" }, { "$asset": "Kinds/Wood" }, { "$asset": "Kinds/2Stone" }, { "$asset": "Kinds/Alpha" } ] }
            """);

        kinds.SortByName();

        // Leading numbers are compared as numbers, so 2 comes before 10, where plain text order
        // would put \"10Metal\" first. Names without a number follow in the order they had in the
        // list: Wood stays ahead of Alpha.
        Assert.Equal(new[] { "2Stone", "10Metal", "Wood", "Alpha" }, kinds.Resources.Select(r => r.Name));
    }

    [Theory]
    [InlineData(SquadUnitRarity.Common, "#9aa5b1")]
    [InlineData(SquadUnitRarity.Rare, "#3b82f6")]
    [InlineData(SquadUnitRarity.Legendary, "#f59e0b")]
    public void Card_colours_are_found_by_rarity(SquadUnitRarity rarity, string hex)
    {
        using var content = ContentCopy.OfShipped();
        var ui = content.Library.Load<UIConfig>("Resources/ScriptableObjects/Configs/UIConfig")!;
        // Asserted first, so that a mistyped hex in a row fails here and not as a wrong card
        // colour.
        Assert.True(Color.TryParseHex(hex, out var expected));

        Assert.Equal(expected, ui.SquadUI.GetColorByRarity(rarity));
    }

    [Fact]
    public void A_rarity_without_a_colour_is_white_and_logged()
    {
        using var log = new LogCapture();

        // The default struct lists no colours, so any rarity takes the fallback.
        Assert.Equal(Color.White, default(SquadUIConfig).GetColorByRarity(SquadUnitRarity.Rare));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Enemy_records_are_found_by_kind_first_one_winning()
    {
        using var content = ContentCopy.OfShipped();
        // A second record of kind Walker, listed after the shipped one; its file name tells the
        // two apart.
        content.Write("Enemies/SecondWalker", """{ "$type": "Game.Data.EnemyData", "Type": "Walker", "Health": 1 }""");
        var area = content.Load<EnemyConfig>("""
            { "$type": "Game.Config.EnemyConfig", "General": { "EnemiesContainer": [
              { "$asset": "Data/Enemies/Walker" }, { "$asset": "Enemies/SecondWalker" }, { "$asset": "Data/Enemies/Runner" } ] } }
            """);

        // The name shows which record was chosen: SecondWalker has the same Type but stands later
        // in the list.
        Assert.Equal("Walker", area.General.GetEnemyBy(EnemyType.Walker)!.Name);
        Assert.Equal("Runner", area.General.GetEnemyBy(EnemyType.Runner)!.Name);
        // No Boss is listed, and the lookup gives null for it.
        Assert.Null(area.General.GetEnemyBy(EnemyType.Boss));
    }
}
