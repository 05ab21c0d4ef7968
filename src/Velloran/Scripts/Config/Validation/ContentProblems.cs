namespace Game.Config.Validation;

/// <summary>The problems the content checks found, one readable line each, in the order found.</summary>
public sealed class ContentProblems
{
    private readonly List<string> _problems = new();

    /// <summary>Every problem found so far.</summary>
    public IReadOnlyList<string> All => _problems;

    /// <summary>Records one problem.</summary>
    public void Add(string problem) => _problems.Add(problem);

    /// <summary>The dotted path of nested members, written with <c>nameof</c> by the rules: ("UI", "SquadUI") gives "UI.SquadUI".</summary>
    public static string PathOf(params string[] members) => string.Join('.', members);
}
