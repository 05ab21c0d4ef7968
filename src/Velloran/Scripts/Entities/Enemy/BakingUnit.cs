using Engine.Content;
using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>Marks one body-part variant of an enemy's rig: the object and everything drawn below it.</summary>
public class BakingUnit : Behaviour
{
    [Serialized] private BodyPartID? _id;

    /// <summary>The part this variant is.</summary>
    public BodyPartID? ID => _id;

    /// <summary>Whether this variant is the part <paramref name="id"/> (by number, not by record).</summary>
    public bool IsIDEquals(BodyPartID? id) => _id is not null && id is not null && _id.ID == id.ID;

    /// <summary>Sets the part, for rigs made in code.</summary>
    public void SetID(BodyPartID id) => _id = id;
}

/// <summary>A list of looks kept in a scene for whoever wants them.</summary>
public class BakingPresetContainer : Behaviour
{
    [Serialized] private List<BakingPreset?> _bakingPresets = new();

    /// <summary>The looks.</summary>
    public IReadOnlyList<BakingPreset?> BakingPresets => _bakingPresets;
}
