using Engine.Content;

namespace Game.Config;

/// <summary>The rays that tell whether the way ahead, or to an enemy, is free.</summary>
public struct CharacterPathPredictor
{
    /// <summary>Height in units above the character at which the rays start.</summary>
    [Serialized]
    public float HeightOffset { get; private set; }

    /// <summary>Length in units of the forward ray.</summary>
    [Serialized]
    public float Distance { get; private set; }

    /// <summary>Physics layer mask that blocks the way ahead.</summary>
    [Serialized]
    public int Layers { get; private set; }

    /// <summary>World units from the ray's origin beyond which a forward hit still counts as a free way.</summary>
    [Serialized]
    public float RotationCoef { get; private set; }

    /// <summary>Physics layer mask that blocks the way to an enemy.</summary>
    [Serialized]
    public int PathToEnemyLayers { get; private set; }

    /// <summary>Units added to the ray toward an enemy.</summary>
    [Serialized]
    public float AdditionalLenght { get; private set; }
}
