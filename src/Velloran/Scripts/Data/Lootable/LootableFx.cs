using Engine.Content;

namespace Game.Data;

/// <summary>Destruction levels of effects; kept with the assets, nothing uses them.</summary>
public sealed class LootableFx : Asset
{
    /// <summary>The levels, the intact level first.</summary>
    [Serialized]
    private List<DestructionLevel> _levelOfDestruction = new();

    /// <summary>The last level of the list; null when there are none.</summary>
    public DestructionLevel? GetLastLevel => _levelOfDestruction is { Count: > 0 } list ? list[^1] : null;

    /// <summary>The first level whose range holds the percentage, with its index.</summary>
    public bool TryGetDestructionLevel(int percentage, out (DestructionLevel? level, int index) found) => DestructionLevels.TryFind(_levelOfDestruction, percentage, out found);
}
