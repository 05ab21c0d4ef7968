using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// The 32 object layers and their names. Physics masks are 32-bit masks of these layers. Names not set by
/// the game are empty.
/// </summary>
public static class Layers
{
    /// <summary>How many layers exist.</summary>
    public const int Count = 32;

    private static readonly string[] Names = new string[Count];

    // The names come with the physics settings a run applies to its own world, so a new runtime starts from the
    // built-in names again.
    static Layers()
    {
        ResetToDefaults();
        RuntimeStatics.Register(ResetToDefaults);
    }

    /// <summary>Restores the built-in names: 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI"; the rest empty.</summary>
    public static void ResetToDefaults()
    {
        Array.Fill(Names, string.Empty);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Names a layer.</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0..31.");
        Names[layer] = name ?? string.Empty;
    }

    /// <summary>The layer with this name, or -1 when none has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Whether <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool InMask(int layer, int mask) => (uint)layer < Count && (mask & (1 << layer)) != 0;
}
