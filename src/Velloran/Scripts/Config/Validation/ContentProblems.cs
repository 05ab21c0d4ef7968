namespace Game.Config.Validation;

/// <summary>
/// The problems the content checks found, one readable line each, in the order found. A problem found again word
/// for word is one line with its count, and a problem that follows from another (an area the tree lacks, a file
/// that could not be loaded) is counted on the line of what it follows from instead of written on its own, so
/// one broken file gives one line, not a page.
/// </summary>
public sealed class ContentProblems
{
    private readonly List<string> _found = new();
    private readonly Dictionary<string, string> _causeOf = new(StringComparer.Ordinal);
    private IReadOnlyList<string>? _lines;

    /// <summary>Every problem found so far, as the log writes them: each cause once, with what follows from it counted.</summary>
    public IReadOnlyList<string> All => _lines ??= Lines();

    /// <summary>Records one problem.</summary>
    public void Add(string problem) => Add(problem, cause: null);

    /// <summary>
    /// Records one problem that follows from <paramref name="cause"/>: another problem (it may be recorded later,
    /// or not at all, as a content error that is already in the log), or null when it stands on its own.
    /// </summary>
    public void Add(string problem, string? cause)
    {
        // A cause that goes back to the problem itself would leave neither on a line of its own.
        if (cause is not null && Root(cause) != problem) _causeOf.TryAdd(problem, cause);
        _found.Add(problem);
        _lines = null;
    }

    /// <summary>The dotted path of nested members, written with <c>nameof</c> by the rules: ("UI", "SquadUI") gives "UI.SquadUI".</summary>
    public static string PathOf(params string[] members) => string.Join('.', members);

    // Each line in the order its cause, or the first problem that follows from it, was found.
    private List<string> Lines()
    {
        var order = new List<string>();
        var times = new Dictionary<string, int>(StringComparer.Ordinal);
        var followers = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var problem in _found)
        {
            var root = Root(problem);
            if (!times.ContainsKey(root))
            {
                order.Add(root);
                times[root] = 0;
                followers[root] = 0;
            }
            if (root == problem) times[root]++;
            else followers[root]++;
        }
        return order.Select(root => Line(root, times[root], followers[root])).ToList();
    }

    // What a problem follows from in the end: up the chain of causes, to one that follows from nothing recorded.
    private string Root(string problem)
    {
        var root = problem;
        while (_causeOf.TryGetValue(root, out var cause)) root = cause;
        return root;
    }

    private static string Line(string root, int times, int followers)
    {
        var notes = new List<string>(2);
        if (times > 1) notes.Add($"found {times} times");
        if (followers > 0) notes.Add(followers == 1 ? "1 problem follows from it" : $"{followers} problems follow from it");
        return notes.Count == 0 ? root : $"{root} ({string.Join("; ", notes)})";
    }
}
