using Engine.Content;

namespace Game.Entity.Enemy;

/// <summary>A body part an enemy's look may be made of, known by its number.</summary>
public class BodyPartID : Asset
{
    /// <summary>The part's number; two records of one number are the same part.</summary>
    [Serialized]
    public int ID { get; private set; }

    /// <summary>A part made in code.</summary>
    public static BodyPartID Create(int id, string name)
    {
        var part = new BodyPartID { ID = id };
        part.Name = name;
        return part;
    }
}

/// <summary>One look an enemy may wear: the body parts it is made of.</summary>
public class BakingPreset : Asset
{
    /// <summary>The body parts of the look.</summary>
    [Serialized]
    public List<BodyPartID?> IDs { get; private set; } = new();

    /// <summary>A look made in code.</summary>
    public static BakingPreset Create(string name, params BodyPartID[] parts)
    {
        var preset = new BakingPreset { IDs = new List<BodyPartID?>(parts) };
        preset.Name = name;
        return preset;
    }
}
