using System.Numerics;
using Engine.Content;

namespace Game.Config;

/// <summary>The enemy's forward ray that finds obstacles.</summary>
public struct EnemyTargetDeterminationConfig
{
    /// <summary>Physics layer mask tested by the 3-unit forward ray.</summary>
    [Serialized]
    public int DeterminationLayer { get; private set; }

    /// <summary>Units; kept for the stored data, nothing reads it.</summary>
    [Serialized]
    public float CastRadius { get; private set; }

    /// <summary>Units; kept for the stored data, nothing reads it.</summary>
    [Serialized]
    public float Radius { get; private set; }

    /// <summary>Units; kept for the stored data, nothing reads it.</summary>
    [Serialized]
    public Vector3 Offset { get; private set; }

    /// <summary>Units; kept for the stored data, nothing reads it.</summary>
    [Serialized]
    public float ScanDistanceOffset { get; private set; }
}
