namespace Engine.Content;

/// <summary>
/// Marks a designer-data member that must be set: a reference, asset, curve or sound that is not empty, a text
/// that is not blank, or a list with at least one entry and no empty ones. The content checks report a member
/// that breaks it, named by its path.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute
{
}

/// <summary>
/// Marks a text member that names a file in the content folder with its extension ("Sprites/Coin.png"): a value
/// that is rooted or climbs out of the folder is refused where it is read, with one content error naming the file
/// and the member, which keeps its default. An empty value is left as it is.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentFileAttribute : Attribute
{
}

/// <summary>Marks a numeric designer-data member that must be above 0 (the game divides by it or repeats by it).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PositiveAttribute : Attribute
{
}

/// <summary>Marks a numeric designer-data member that must lie from <see cref="Min"/> to <see cref="Max"/>, both included.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeAttribute : Attribute
{
    /// <summary>A range from <paramref name="min"/> to <paramref name="max"/>; without a maximum, only the lower bound holds.</summary>
    public RangeAttribute(double min, double max = double.PositiveInfinity)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The least value allowed.</summary>
    public double Min { get; }

    /// <summary>The greatest value allowed.</summary>
    public double Max { get; }
}

/// <summary>Marks a two-number designer-data member that holds a lower bound (x) and an upper bound (y): x must not be above y.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class IntervalAttribute : Attribute
{
}
