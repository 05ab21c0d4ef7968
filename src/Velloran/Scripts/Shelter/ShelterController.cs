using Engine.Hosting;
using Engine.Scenes;

namespace Game;

/// <summary>The shelter as the pick-ups near it see it: what it still needs for its current level.</summary>
public class ShelterController : Behaviour
{
    private static List<ResourceCapacity> _leftResources = new();

    static ShelterController() => RuntimeStatics.Register(Reset);

    /// <summary>The resources the shelter still needs for its current level (set by the shelter of the scene).</summary>
    public static IReadOnlyList<ResourceCapacity> LeftResources_Static => _leftResources;

    /// <summary>Replaces what the shelter still needs.</summary>
    public static void SetLeftResources(IEnumerable<ResourceCapacity>? left) => _leftResources = left?.ToList() ?? new List<ResourceCapacity>();

    private static void Reset() => _leftResources = new List<ResourceCapacity>();
}
