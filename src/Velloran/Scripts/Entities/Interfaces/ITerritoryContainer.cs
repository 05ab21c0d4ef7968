using Engine.Scenes;

namespace Game.Entity;

/// <summary>A territory as enemies see it: where its waves start.</summary>
public interface IWaveTerritory
{
    /// <summary>The tile a territory's wave starts from.</summary>
    Transform? StartWaveTile { get; }
}

/// <summary>The level's territories in their order.</summary>
public interface ITerritoryContainer
{
    /// <summary>The territory at <paramref name="index"/>; false past the end or for an empty entry.</summary>
    bool TryGetTerritoryBy(int index, out IWaveTerritory? territory);
}
