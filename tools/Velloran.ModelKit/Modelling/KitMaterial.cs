using System.Numerics;

namespace Velloran.ModelKit.Modelling;

/// <summary>
/// A surface as the game draws it: the parts' corner colours times <see cref="Colour"/>, lit or not, solid or
/// see-through, with a glow of its own. Parts are coloured through their corners, so most models need only
/// <see cref="Standard"/>, and one material makes one mesh a pivot.
/// </summary>
public sealed record KitMaterial(string Name)
{
    /// <summary>Lit, solid and white: the corner colours as they are.</summary>
    public static KitMaterial Standard { get; } = new("Standard");

    /// <summary>The colour multiplied into every corner's.</summary>
    public Vector4 Colour { get; init; } = Vector4.One;

    /// <summary>Light the surface gives off on its own.</summary>
    public Vector3 Emission { get; init; }

    /// <summary>Mixed with what is behind it by alpha.</summary>
    public bool Transparent { get; init; }

    /// <summary>Shown in its colours whatever the light.</summary>
    public bool Unlit { get; init; }
}
