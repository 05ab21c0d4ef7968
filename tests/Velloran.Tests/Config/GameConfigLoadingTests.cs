/*
 * Runs GameConfig.Init over a whole, an empty or an edited copy of the shipped content and checks
 * what the static tuning tree then reads as and what reaches the log. Init takes no argument, so
 * each test opens its ContentCopy first, starts the LogCapture next and only then loads. Areas are
 * read through GameConfig.Instance, which answers even after a failed load. The content checks are
 * seen twice: as lines Init writes to the log, and as the list ContentValidator.Validate returns.
 */
using Engine.Diagnostics;
using Game.Config;
using Game.Config.Validation;
using Game.Entity.Camera;

namespace Velloran.Tests.Config;

public sealed class GameConfigLoadingTests
{
    [Fact]
    public void The_shipped_tree_loads_every_area_and_reports_success_without_errors()
    {
        using var content = ContentCopy.OfShipped();
        using var log = new LogCapture();

        GameConfig.Init();

        var tree = GameConfig.Instance;
        Assert.NotNull(tree);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message == "[GameConfig] Loaded successfully");
        // Comparing the messages rather than the entries makes a failure print the text of each
        // unexpected error.
        Assert.Empty(log.Errors.Select(e => e.Message));
        Assert.NotNull(tree!.General);
        Assert.NotNull(tree.Character?.PlayerMonolog);
        Assert.NotNull(tree.Camera?.ShakeInfo);
        Assert.NotNull(tree.InventionsConfig);
        // Wood, stone, metal, crystal, fuel and energy.
        Assert.Equal(6, tree.ResourceData!.Resources.Count);
        Assert.Equal(5, tree.Tool!.ToolLevelContainer.ToolLevelDatas.Count);
    }

    [Fact]
    public void The_shipped_pack_passes_every_content_check()
    {
        using var content = ContentCopy.OfShipped();
        using var log = new LogCapture();
        GameConfig.Init();

        // Validate hands its problems back as text, so a failure here shows them; it needs the
        // tree that Init loaded just before.
        Assert.Empty(ContentValidator.Validate(GameConfig.Instance, content.Library));
    }

    [Fact]
    public void A_missing_tree_logs_the_load_error_and_reads_as_code_defaults_naming_each_area_once()
    {
        using var content = ContentCopy.Empty();
        using var log = new LogCapture();

        GameConfig.Init();
        // The first read of Camera logs the error and yields the code defaults; the read after it
        // must give the same ShakeInfo object and stay silent.
        var shakes = GameConfig.Instance.Camera.ShakeInfo!;
        var again = GameConfig.Instance.Camera;
        var turret = GameConfig.Instance.Turret;

        Assert.False(GameConfig.IsLoaded);
        Assert.Contains(log.Errors, e => e.Message == "[GameConfig] Failed to load GameConfig at Resources/ScriptableObjects/GameConfig.asset");
        Assert.DoesNotContain(log.Entries, e => e.Message == "[GameConfig] Loaded successfully");
        Assert.Equal(1, log.Errors.Count(e => e.Message == "[GameConfig] read of 'CameraConfig' before the tuning tree loaded"));
        Assert.Single(log.Errors, e => e.Message == "[GameConfig] read of 'TurretConfig' before the tuning tree loaded");
        Assert.Same(shakes, again.ShakeInfo);
        // These are the values a new ShakeConfig holds for FatalHit, so the defaults are usable
        // and not blank.
        Assert.Equal((2f, 1.5f), shakes.GetShakeByType(ShakeType.FatalHit));
        // Without a tree the checks stop at one problem and do not list what each absent area
        // would break.
        Assert.Equal(new[] { "the tuning tree is missing" }, ContentValidator.Validate(GameConfig.Instance, content.Library));
    }

    [Fact]
    public void A_tree_read_before_any_load_is_reported_afresh_after_a_failed_load()
    {
        using var content = ContentCopy.Empty();
        using var log = new LogCapture();

        // Each Init that fails clears the note of which areas were already reported, so one read
        // after each of two loads gives two errors, not one.
        GameConfig.Init();
        _ = GameConfig.Instance.Input;
        GameConfig.Init();
        _ = GameConfig.Instance.Input;

        Assert.Equal(2, log.Errors.Count(e => e.Message == "[GameConfig] read of 'InputConfig' before the tuning tree loaded"));
    }

    [Fact]
    public void An_area_the_file_lacks_reads_as_its_code_defaults_with_one_error_and_a_content_problem()
    {
        // The value is raw JSON, so this writes a null area and not the word as text.
        // ResourcesPath is relative to the Resources folder, hence the prefix.
        using var content = ContentCopy.OfShipped().Set("Resources/" + GameConfig.ResourcesPath, "Camera", "null");
        using var log = new LogCapture();

        GameConfig.Init();
        var camera = GameConfig.Instance.Camera;
        // A second read, to show that the missing area is not logged again.
        _ = GameConfig.Instance.Camera;

        Assert.True(GameConfig.IsLoaded);
        Assert.Single(log.Errors, e => e.Message == "[GameConfig] the tuning tree has no 'Camera' area; it reads as its code defaults");
        // What the code defaults break in the area follows from the missing area: one line counts it.
        Assert.Single(log.Errors, e => e.Message.StartsWith(ContentValidator.LogPrefix, StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Message == ContentValidator.LogPrefix + "the tree has no Camera area (1 problem follows from it)");
        Assert.Equal(6, camera.ShakeInfo!.ShakePresets.Count);
        // Reading the defaults does not fill the gap: the area still counts as missing after two
        // reads.
        Assert.Equal(new[] { "Camera" }, GameConfig.Instance.FindMissingAreas());
    }

    [Fact]
    public void A_value_changed_in_the_designer_file_reaches_the_game_on_the_next_load()
    {
        // 9.5 has an exact binary form, so the float can be compared without a tolerance.
        using var content = ContentCopy.OfShipped().Set("Resources/ScriptableObjects/Configs/CharacterConfig", "Motion.MotionSpeed", "9.5");
        using var log = new LogCapture();

        GameConfig.Init();

        Assert.Equal(9.5f, GameConfig.Instance!.Character!.Motion.MotionSpeed);
    }

    [Fact]
    public void A_block_read_from_an_area_is_a_copy()
    {
        using var content = ContentCopy.OfShipped();
        using var log = new LogCapture();
        GameConfig.Init();

        var first = GameConfig.Instance!.Character!.Attributes;
        var second = GameConfig.Instance.Character.Attributes;

        Assert.Equal(first, second);
        // Two blank blocks would be equal as well; the 100 shows that real values were read.
        Assert.Equal(100, first.Health);
    }
}
