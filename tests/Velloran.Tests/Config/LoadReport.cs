using Game.Config;
using Game.Config.Validation;

namespace Velloran.Tests.Config;

/// <summary>What the content checks report over a copy of the pack, at load and rule by rule.</summary>
internal static class LoadReport
{
    /// <summary>Loads the tuning tree over <paramref name="content"/> and asserts the checks report, and log, a problem holding <paramref name="expected"/>.</summary>
    public static void AssertNamed(ContentCopy content, string expected)
    {
        using var log = new LogCapture();
        GameConfig.Init();

        var problems = ContentValidator.Validate(GameConfig.Instance, content.Library);

        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Message.StartsWith(ContentValidator.LogPrefix, StringComparison.Ordinal) && e.Message.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>The problems <paramref name="rule"/> alone finds in <paramref name="content"/>, under the tree loaded now.</summary>
    public static IReadOnlyList<string> Of(IContentRule rule, ContentCopy content)
    {
        var problems = new ContentProblems();
        rule.Check(new LoadedContent(GameConfig.Instance, content.Library), problems);
        return problems.All;
    }
}
