using Game.Config;
using Game.Config.Validation;
using Velloran.Tests.Core;

namespace Velloran.Tests.Config;

/// <summary>One file of the shipped pack broken: the log names it once and counts what fails with it.</summary>
public sealed class DamagedPackTests
{
    private const string Configs = "Resources/ScriptableObjects/Configs/";

    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        // the file, how it is broken, the words of the one line that names the cause
        { "Data/Resources/Wood", "cut short", "Content error in Data/Resources/Wood.json at $: the file is not valid JSON" },
        { "Data/Resources/Metal", "deleted", "could not be loaded as ResourceData (no content file Data/Resources/Metal.json)" },
        { Configs + "ResourcesDataConfig", "deleted", "(no content file Resources/ScriptableObjects/Configs/ResourcesDataConfig.json)" },
        { Configs + "EnemyConfig", "cut short", "Content error in Resources/ScriptableObjects/Configs/EnemyConfig.json at $: the file is not valid JSON" },
        { Configs + "CharacterConfig", "deleted", "(no content file Resources/ScriptableObjects/Configs/CharacterConfig.json)" },
        { "Data/Weapons/Weapon_1", "deleted", "(no content file Data/Weapons/Weapon_1.json)" },
        { "Audio/Coin", "cut short", "Content error in Audio/Coin.json at $: the file is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void The_tuning_tree_over_a_broken_file_names_it_once_and_counts_what_fails_with_it(string file, string how, string cause)
    {
        using var content = ContentCopy.OfShipped();
        if (how == "deleted") content.Delete(file);
        else content.WriteBytes(file, File.ReadAllBytes(content.FileOf(file))[..40]);
        using var log = new LogCapture();

        GameConfig.Init();

        var errors = log.Errors.Select(e => e.Message).ToList();
        var report = $"{file} {how}:\n{string.Join("\n", errors)}";
        Assert.True(errors.Count(e => e.Contains(cause, StringComparison.Ordinal)) == 1, report);
        // The cause, the tree's note of an area it lacks, and the checks' one line of what follows from it.
        Assert.True(errors.Count <= 3, report);
        Assert.True(errors.Count(e => e.StartsWith(ContentValidator.LogPrefix, StringComparison.Ordinal)) <= 1, report);
    }

    [Theory]
    // a slip the file makes is the check's own problem
    [InlineData("null", "[ContentValidator] enemy Runner.Resources[0]: a price or reward names no resource kind")]
    // a value that could not be read is a content error, and the check it spoils is counted on it
    [InlineData("5", """
        Content error in Data/Enemies/Runner.json at $.Resources[0]._data: expected a ResourceData object, got the number 5
        [ContentValidator] Data/Enemies/Runner.json has a content error at $.Resources[0]._data (see above) (1 problem follows from it)
        """)]
    public void A_check_spoiled_by_a_content_error_is_counted_on_it_and_a_slip_in_the_file_is_listed(string value, string expected)
    {
        using var content = ContentCopy.OfShipped().Set("Data/Enemies/Runner", "Resources[0]._data", value);
        using var log = new LogCapture();

        GameConfig.Init();

        Assert.Equal(expected.Split('\n'), log.Errors.Select(e => e.Message));
    }
}
