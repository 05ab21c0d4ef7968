using System.Reflection;

namespace Velloran.Tests;

/// <summary>The game's assembly holds the game alone: the demo meadow is a project of its own that builds on the game.</summary>
public sealed class GameAssemblyTests
{
    private const string DemoNamespace = "Game.Demo";
    private const string DemoAssembly = "Velloran.Demo";

    private static readonly Assembly Game = Assembly.Load(new AssemblyName("Velloran"));

    [Fact]
    public void The_game_assembly_declares_no_type_of_the_demo()
    {
        var demoTypes = Game.GetTypes()
            .Where(t => t.Namespace is { } ns && (ns == DemoNamespace || ns.StartsWith(DemoNamespace + ".", StringComparison.Ordinal)))
            .Select(t => t.FullName)
            .ToArray();

        Assert.True(demoTypes.Length == 0, "the game assembly holds demo types: " + string.Join(", ", demoTypes));
    }

    [Fact]
    public void The_game_assembly_does_not_reference_the_demo_assembly()
    {
        var references = Game.GetReferencedAssemblies().Select(a => a.Name).ToArray();

        Assert.Contains("Engine", references);
        Assert.DoesNotContain(DemoAssembly, references);
    }
}
