using Engine.Content;

namespace Game.Data;

/// <summary>A lobbed shell.</summary>
public class BallisticBulletData : BaseBulletData, IBlastRecord
{
    /// <summary>Physics layer mask searched for victims on landing.</summary>
    [Serialized]
    public int DamageLayer { get; private set; }

    /// <summary>Radius in world units of the landing blast.</summary>
    [Serialized]
    public float DamageRadius { get; private set; }
}
