using Game.Data;

namespace Game.Config.Validation;

/// <summary>Every price, reward and need, wherever a record holds one, names a resource kind that the tree lists.</summary>
internal sealed class PriceRule : IContentRule
{
    public void Check(LoadedContent content, ContentProblems problems)
    {
        foreach (var (path, record, cause) in content.Walked)
        {
            if (record is not ResourceCapacity price) continue;
            if (price.Data is null) problems.Add($"{path}: a price or reward names no resource kind", cause);
            else if (!content.ResourceKinds.Contains(price.Data)) problems.Add($"{path}: resource {price.Data.Name} is not in the {nameof(GameConfig.ResourceData)} list", content.ResourceKindsCause);
        }
    }
}
