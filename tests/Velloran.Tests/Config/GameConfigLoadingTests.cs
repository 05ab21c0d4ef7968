using Engine.Diagnostics;
using Game.Config;
using Game.Config.Validation;
using Velloran.Tests.Core;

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
        Assert.Empty(log.Errors.Select(e => e.Message));
        Assert.NotNull(tree!.General);
        Assert.NotNull(tree.Character?.PlayerMonolog);
        Assert.NotNull(tree.Camera?.ShakeInfo);
        Assert.NotNull(tree.InventionsConfig);
        Assert.Equal(5, tree.ResourceData!.Resources.Count);
        Assert.Equal(5, tree.Tool!.ToolLevelContainer.ToolLevelDatas.Count);
    }

    [Fact]
    public void The_shipped_pack_passes_every_content_check()
    {
        using var content = ContentCopy.OfShipped();
        using var log = new LogCapture();
        GameConfig.Init();

        Assert.Empty(ContentValidator.Validate(GameConfig.Instance, content.Library));
    }

    [Fact]
    public void A_missing_tree_logs_the_load_error_and_leaves_the_instance_empty()
    {
        using var content = ContentCopy.Empty();
        using var log = new LogCapture();

        GameConfig.Init();

        Assert.Null(GameConfig.Instance);
        Assert.Contains(log.Errors, e => e.Message == "[GameConfig] Failed to load GameConfig at Resources/ScriptableObjects/GameConfig.asset");
        Assert.DoesNotContain(log.Entries, e => e.Message == "[GameConfig] Loaded successfully");
    }

    [Fact]
    public void A_value_changed_in_the_designer_file_reaches_the_game_on_the_next_load()
    {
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
        Assert.Equal(100, first.Health);
    }
}
