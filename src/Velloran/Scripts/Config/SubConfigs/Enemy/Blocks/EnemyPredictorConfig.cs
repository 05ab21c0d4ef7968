using System.Numerics;
using Engine.Content;

namespace Game.Config;

/// <summary>The enemy's sensing rays.</summary>
public struct EnemyPredictorConfig
{
    /// <summary>Physics layer mask of obstacles ahead of an enemy.</summary>
    [Serialized]
    public int PredictionLayer { get; private set; }

    /// <summary>Physics layer mask of fences for the fence scans.</summary>
    [Serialized]
    public int FencePredictionLayer { get; private set; }

    /// <summary>Radius in units of the fence scans.</summary>
    [Serialized]
    public float FencePredictionRadius { get; private set; }

    /// <summary>Offset in units from the enemy's position at which its rays start.</summary>
    [Serialized]
    public Vector3 Offset { get; private set; }

    /// <summary>Length in units of the obstacle-ahead ray.</summary>
    [Serialized]
    public float Distance { get; private set; }

    /// <summary>Physics layer mask that blocks the way from an enemy to a character.</summary>
    [Serialized]
    public int PathToCharacterLayers { get; private set; }
}
