using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Game.Data;

/// <summary>One destruction level: a mesh and its health-percentage range.</summary>
public class DestructionLevel
{
    /// <summary>The mesh shown while the health percentage lies in the range.</summary>
    [Serialized]
    public PrimitiveMesh? LevelMesh { get; private set; }

    /// <summary>The range: x the lowest, y the highest health percentage (both included).</summary>
    [Serialized]
    private Vector2 _destructionLevelPercentage;

    /// <summary>The range: x the lowest and y the highest health percentage.</summary>
    public Vector2 Range => _destructionLevelPercentage;

    /// <summary>Whether a whole percentage lies in the range.</summary>
    public bool IsInRange(int percentage) => _destructionLevelPercentage.X <= percentage && percentage <= _destructionLevelPercentage.Y;
}
