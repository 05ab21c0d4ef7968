/*
 * Holds the compiled engine to the order in EngineFloors. TypeReferences reads type uses from the
 * assemblies, and each use is judged by the floors and namespaces of its two ends. One test needs
 * a floor for each namespace, two others search the shared list of uses for upward references and
 * same-floor loops, and the last reads the marker attributes directly. FindLoop does the graph
 * search, and Describe words the failures.
 */
namespace Engine.Tests.Architecture;

public sealed class EngineFloorsTests
{
    /// <summary>
    /// Built on first access and then shared, as reading the IL of both assemblies is slow work.
    /// Uses with an end outside the engine are dropped here.
    /// </summary>
    private static readonly Lazy<List<TypeUse>> Uses = new(() =>
        EngineAssemblies.All.SelectMany(TypeReferences.Of)
            .Where(u => EngineFloors.NamespaceOf(u.Used) is not null && EngineFloors.NamespaceOf(u.User) is not null)
            .ToList());

    [Fact]
    public void Every_engine_namespace_stands_on_a_floor()
    {
        var namespaces = EngineAssemblies.All.SelectMany(a => a.GetTypes()).Select(EngineFloors.NamespaceOf).OfType<string>().Distinct();

        Assert.DoesNotContain(namespaces, ns => EngineFloors.FloorOf(ns) < 0);
    }

    [Fact]
    public void No_floor_uses_a_floor_above_it()
    {
        var upward = Uses.Value
            .Where(u => EngineFloors.FloorOf(u.Used) > EngineFloors.FloorOf(u.User))
            .Select(u => $"{EngineFloors.NamespaceOf(u.User)} ({EngineFloors.Describe(EngineFloors.FloorOf(u.User))}) uses " +
                         $"{EngineFloors.NamespaceOf(u.Used)} ({EngineFloors.Describe(EngineFloors.FloorOf(u.Used))}): {Describe(u)}")
            .Distinct()
            .ToList();

        Assert.True(upward.Count == 0, "A lower floor uses a higher one:\n" + string.Join("\n", upward));
    }

    [Fact]
    public void Namespaces_on_one_floor_use_each_other_without_a_loop()
    {
        // Floors are compared per type, so a marker attribute counts on floor 0 here while its
        // edge still carries its own namespace.
        var edges = Uses.Value
            .Where(u => EngineFloors.FloorOf(u.User) == EngineFloors.FloorOf(u.Used) && EngineFloors.FloorOf(u.User) >= 0)
            .Where(u => EngineFloors.Floors[EngineFloors.FloorOf(u.User)].Name != EngineFloors.Runtime)
            .Select(u => (From: EngineFloors.NamespaceOf(u.User)!, To: EngineFloors.NamespaceOf(u.Used)!, Use: u))
            .Where(e => e.From != e.To)
            .GroupBy(e => (e.From, e.To))
            .ToDictionary(g => g.Key, g => Describe(g.First().Use));

        var loop = FindLoop(edges.Keys);

        // The path is paired with itself shifted by one, so [A, B] prints A to B and B to A; each
        // pair is a key of edges.
        Assert.True(loop is null, loop is null ? "" :
            "Namespaces on one floor use each other in a loop:\n" +
            string.Join("\n", loop.Zip(loop.Skip(1).Append(loop[0])).Select(p => $"{p.First} uses {p.Second}: {edges[(p.First, p.Second)]}")));
    }

    [Fact]
    public void What_stands_on_the_bottom_floor_uses_nothing_above_it()
    {
        var upward = EngineFloors.OnTheBottomFloor.SelectMany(TypeReferences.Of)
            .Where(u => EngineFloors.FloorOf(u.Used) > 0)
            .Select(Describe);

        Assert.Empty(upward);
    }

    // The type as written in the source: nested types by their chain, compiler-made ones as the type they serve.
    private static string Written(Type type)
    {
        var names = new List<string>();
        for (var t = type; t is not null; t = t.DeclaringType)
            if (!t.Name.StartsWith('<')) names.Insert(0, t.Name);
        return string.Join(".", names);
    }

    private static string Describe(TypeUse use) => $"{Written(use.User)}.{use.Where} uses {use.Used.Name}";

    // A loop in the graph, as the namespaces along it, or null when there is none.
    private static List<string>? FindLoop(IEnumerable<(string From, string To)> edges)
    {
        var next = edges.ToLookup(e => e.From, e => e.To);
        var done = new HashSet<string>();
        var path = new List<string>();
        List<string>? Visit(string node)
        {
            // The path must be checked before done, because a node on the path is already in done.
            // With A to B to A, the second visit to A finds index 0 and returns [A, B]; a finished
            // node met again off the path is no loop.
            var at = path.IndexOf(node);
            if (at >= 0) return path[at..];
            if (!done.Add(node)) return null;
            path.Add(node);
            foreach (var to in next[node])
                if (Visit(to) is { } loop) return loop;
            path.RemoveAt(path.Count - 1);
            return null;
        }
        foreach (var node in next.Select(g => g.Key))
            if (Visit(node) is { } loop) return loop;
        return null;
    }
}
