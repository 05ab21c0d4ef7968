using Game.Data;

namespace Game.Config.Validation;

/// <summary>No two resource kinds of the tree share an ID: the inventory and the save look kinds up by it.</summary>
internal sealed class ResourceKindRule : IContentRule
{
    public void Check(LoadedContent content, ContentProblems problems)
    {
        var kinds = content.Tree.ResourceData.Resources?.Where(r => r is not null) ?? Enumerable.Empty<ResourceData>();
        foreach (var group in kinds.GroupBy(r => r.ID).Where(g => g.Count() > 1))
            problems.Add($"{nameof(GameConfig.ResourceData)}: resource {nameof(ResourceData.ID)} {group.Key} is shared by {string.Join(", ", group.Select(r => r.Name))}");
    }
}
