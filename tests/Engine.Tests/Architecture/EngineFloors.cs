using Engine.Audio;
using Engine.Content;
using Engine.Injection;
using Engine.Rendering;

namespace Engine.Tests.Architecture;

/// <summary>
/// The engine's floors, lowest first (docs/ARCHITECTURE.md explains each). A namespace may use its own floor
/// and the floors below, never one above; namespaces on one floor may use each other but not in a loop, except
/// on the runtime floor, which is the one centre of the engine. A namespace below <c>Engine.X</c> (such as
/// <c>Engine.Physics.Broadphase</c>) stands with <c>Engine.X</c>.
/// </summary>
public static class EngineFloors
{
    /// <summary>The floor that may hold namespaces using each other in a loop.</summary>
    public const string Runtime = "Runtime";

    /// <summary>Each floor's name and namespaces, lowest first.</summary>
    public static IReadOnlyList<(string Name, string[] Namespaces)> Floors { get; } =
    [
        ("Foundation", ["Engine.Maths", "Engine.Diagnostics"]),
        ("Storage", ["Engine.Storage"]),
        (Runtime, ["Engine.Hosting", "Engine.Timing", "Engine.Scenes", "Engine.Routines", "Engine.Tasks", "Engine.Input", "Engine.Platform"]),
        ("Content", ["Engine.Content"]),
        ("Services", ["Engine.Injection", "Engine.Tweening", "Engine.Text", "Engine.Haptics"]),
        ("World", ["Engine.Physics", "Engine.Navigation", "Engine.Cameras", "Engine.Splines", "Engine.Animation", "Engine.Timeline", "Engine.Rendering", "Engine.Audio"]),
        ("Interface", ["Engine.UI"]),
        ("Scene loading", ["Engine.SceneLoading"]),
        ("Backends", ["Engine.RaylibBackend"]),
    ];

    /// <summary>
    /// Marker attributes that carry no code stand on the bottom floor, whatever their namespace: the curves of
    /// Maths mark their fields <c>[Serialized]</c>, and designer data skips members marked <c>[Inject]</c>.
    /// </summary>
    public static IReadOnlyList<Type> OnTheBottomFloor { get; } = [typeof(SerializedAttribute), typeof(NotSerializedAttribute), typeof(InjectAttribute)];

    /// <summary>The engine namespace a type counts under (<c>Engine.X</c>), or null for compiler-made or outside types.</summary>
    public static string? NamespaceOf(Type type)
    {
        while (type.DeclaringType is not null) type = type.DeclaringType;
        if (type.Namespace is not { } ns || !EngineAssemblies.All.Contains(type.Assembly)) return null;
        var parts = ns.Split('.');
        return parts.Length >= 2 ? $"{parts[0]}.{parts[1]}" : ns;
    }

    /// <summary>The floor number of a namespace (0 is the lowest), or -1 when it stands on none.</summary>
    public static int FloorOf(string ns)
    {
        for (var i = 0; i < Floors.Count; i++)
            if (Floors[i].Namespaces.Contains(ns)) return i;
        return -1;
    }

    /// <summary>The floor number a type stands on, or -1 when its namespace stands on none.</summary>
    public static int FloorOf(Type type)
    {
        var outer = type;
        while (outer.DeclaringType is not null) outer = outer.DeclaringType;
        return OnTheBottomFloor.Contains(outer) ? 0 : NamespaceOf(type) is { } ns ? FloorOf(ns) : -1;
    }

    /// <summary>A readable name for a floor.</summary>
    public static string Describe(int floor) => floor < 0 ? "no floor" : $"the {Floors[floor].Name} floor";
}
