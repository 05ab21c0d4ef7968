using System.Reflection;
using Engine.Content;
using Engine.Diagnostics;

namespace Game.Config.Validation;

/// <summary>
/// Checks the designer data against what the game relies on (values it divides by, keys it looks up, tables it
/// walks) so that a bad value shows up as a readable line at start-up instead of a wrong result in play. The
/// checks are the game's <see cref="IContentRule"/> classes, found by reflection and run in name order.
/// </summary>
public static class ContentValidator
{
    /// <summary>The prefix of every logged problem.</summary>
    public const string LogPrefix = "[ContentValidator] ";

    /// <summary>Where the game's designer records live.</summary>
    public const string DataFolder = "Data";

    /// <summary>Where the squad units' container lives.</summary>
    public const string SquadFolder = "Resources/ScriptableObjects/Squad";

    private static readonly Lazy<IReadOnlyList<IContentRule>> FoundRules = new(FindRules);

    /// <summary>The rules every check runs, in name order.</summary>
    public static IReadOnlyList<IContentRule> Rules => FoundRules.Value;

    /// <summary>Checks the tree and every record under <see cref="DataFolder"/>, logs each problem at error level and returns them.</summary>
    public static IReadOnlyList<string> ValidateAndLog(GameConfig? config)
    {
        var problems = Validate(config, ContentLibrary.Current);
        foreach (var p in problems) Log.Error(LogPrefix + p);
        return problems;
    }

    /// <summary>Every problem found in the tree and in the records the library holds; empty when all is well.</summary>
    public static IReadOnlyList<string> Validate(GameConfig? config, ContentLibrary library)
    {
        var problems = new ContentProblems();
        if (config is null || config.IsStandIn)
        {
            problems.Add("the tuning tree is missing");
            return problems.All;
        }
        var content = new LoadedContent(config, library);
        foreach (var rule in Rules)
        {
            try
            {
                rule.Check(content, problems);
            }
            catch (Exception ex)
            {
                // A record shaped in a way no rule foresaw must not stop the start-up: the other rules still run.
                problems.Add($"the check {rule.GetType().Name} could not finish: {ex.GetType().Name}: {ex.Message}");
            }
        }
        return problems.All;
    }

    private static IReadOnlyList<IContentRule> FindRules() =>
        typeof(IContentRule).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IContentRule).IsAssignableFrom(t) && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (IContentRule)Activator.CreateInstance(t, nonPublic: true)!)
            .ToList();
}
