using Game.Data;

namespace Game.Config.Validation;

/// <summary>The tree's enemy list holds each kind once, and every enemy kind has a look to wear.</summary>
internal sealed class EnemyListRule : IContentRule
{
    public void Check(LoadedContent content, ContentProblems problems)
    {
        var path = ContentProblems.PathOf(nameof(GameConfig.Enemy), nameof(EnemyConfig.General), nameof(GeneralEnemyBlock.EnemiesContainer));
        var listed = content.Tree.Enemy.General.EnemiesContainer?.Where(e => e is not null).ToList() ?? new List<EnemyData>();
        foreach (var group in listed.GroupBy(e => e.Type).Where(g => g.Count() > 1))
            problems.Add($"{path} lists {group.Key} {group.Count()} times");
        foreach (var enemy in listed.Concat(content.Records<EnemyData>()).Distinct().Where(e => e.BakingPresetCount == 0))
            problems.Add($"{RecordWalk.NameOf(enemy)} has no look preset", content.CauseIn(enemy));
    }
}
