namespace Game.Config.Validation;

/// <summary>Every area of the tuning tree is in the file; a missing one reads as its code defaults.</summary>
internal sealed class TreeAreaRule : IContentRule
{
    public void Check(LoadedContent content, ContentProblems problems)
    {
        foreach (var area in content.Tree.FindMissingAreas()) problems.Add(LoadedContent.MissingAreaProblem(area), content.CauseIn(content.Tree, area));
    }
}
