using System.Numerics;
using Engine.Maths;

namespace Features.SimpleAnimation.CoreModule.Helpers;

/// <summary>
/// A duration or delay that is either one number or a random pick from a range (both ends included, in either
/// order), drawn anew at every read of <see cref="Value"/>.
/// </summary>
public sealed class ChangableFloat
{
    /// <summary>True: <see cref="singleValue"/>; false: a pick from <see cref="rangeValue"/>.</summary>
    public bool toggle = true;

    /// <summary>The one number.</summary>
    public float singleValue;

    /// <summary>The range, x to y.</summary>
    public Vector2 rangeValue;

    /// <summary>The number, or a fresh pick from the range.</summary>
    public float Value => toggle ? singleValue : SeededRandom.Shared.Range(rangeValue.X, rangeValue.Y);

    /// <summary>One number.</summary>
    public static implicit operator ChangableFloat(float value) => new() { toggle = true, singleValue = value };

    /// <summary>A range.</summary>
    public static implicit operator ChangableFloat(Vector2 range) => new() { toggle = false, rangeValue = range };

    /// <summary>The <see cref="Value"/>.</summary>
    public static implicit operator float(ChangableFloat? value) => value?.Value ?? 0f;
}
