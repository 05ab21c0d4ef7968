using Core.Localization;
using Game.Core;
using Game.Data;

namespace Game.Config.Validation;

/// <summary>
/// Every workshop family the code declares (<see cref="WorkshopFamilies"/>) has its pieces, each missing one named
/// with the family: exactly one of each piece of <see cref="WorkshopFamilies.Pieces"/>, and where its declaration
/// names its levels, a level to buy after the one held at the start, each such level with a price and a time, and
/// the texts its levels name in every language.
/// </summary>
internal sealed class WorkshopFamilyRule : IContentRule
{
    private readonly IReadOnlyList<Type> _families;
    private readonly IReadOnlyList<Type> _classes;

    /// <summary>The rule over every declared family, its pieces looked for among the game's classes.</summary>
    public WorkshopFamilyRule()
        : this(WorkshopFamilies.All, DeclaredTypes.Concrete)
    {
    }

    /// <summary>The rule over <paramref name="families"/>, their pieces looked for among <paramref name="classes"/>.</summary>
    internal WorkshopFamilyRule(IReadOnlyList<Type> families, IReadOnlyList<Type> classes)
    {
        _families = families;
        _classes = classes;
    }

    public void Check(LoadedContent content, ContentProblems problems)
    {
        var texts = new Lazy<LocalizationSettings?>(() => content.Records<LocalizationSettings>().FirstOrDefault());
        foreach (var family in _families)
        {
            var name = $"workshop family {family.Name}";
            foreach (var (piece, closes) in WorkshopFamilies.Pieces)
            {
                var found = WorkshopFamilies.PiecesOf(family, closes, _classes).ToList();
                var over = $"{closes.Name[..closes.Name.IndexOf('`')]}<{family.Name}>";
                if (found.Count == 0) problems.Add($"{name} has no {piece} (a class over {over})");
                else if (found.Count > 1) problems.Add($"{name} has {found.Count} of its {piece} ({string.Join(", ", found.Select(t => t.Name))}); it has one");
            }
            if (WorkshopFamilies.DeclarationOf(family, _classes)?.LevelsIn(content.Tree) is { } levels) CheckLevels(name, levels, content, problems, texts);
        }
    }

    private static void CheckLevels(string name, WorkshopLevels table, LoadedContent content, ContentProblems problems, Lazy<LocalizationSettings?> texts)
    {
        var path = ContentProblems.PathOf(table.Area, table.Member);
        var cause = content.CauseInArea(table.Area, table.AreaValue, table.Member);
        var levels = table.Levels;
        if (levels.Count < 2) problems.Add($"{name} sells no level: {path} holds {(levels.Count == 0 ? "none" : "only the level held at the start")}", cause);
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i] is not { } level) continue; // the level table's own check names a missing entry
            var where = $"{name}: {path} entry {i} (level {level.Level})";
            if (i > 0 && level.Resources.Count == 0) problems.Add($"{where} has no price", content.CauseIn(level) ?? cause);
            if (i > 0 && level.Duration <= TimeSpan.Zero) problems.Add($"{where} takes no time: the workshop's timer would end as it starts", content.CauseIn(level) ?? cause);
            foreach (var key in TextKeys.In(level))
            {
                if (TextKeys.Lacking(texts.Value, key) is { } lacking) problems.Add($"{where} names the text \"{key}\", but {lacking}");
            }
        }
    }
}
