using Engine.Content;

namespace Game.Data;

/// <summary>A straight contact bullet.</summary>
public sealed class WeaponBulletData : BaseBulletData
{
    /// <summary>World units the bullet flies along the fire direction.</summary>
    [Serialized]
    public float Distance { get; private set; }

    /// <summary>Push given to a hit enemy along the bullet's direction (force units).</summary>
    [Serialized]
    public float PushForce { get; private set; }

    /// <summary>Strength of the hit enemy's scale reaction (fraction of its scale).</summary>
    [Serialized]
    public float ScaleImpact { get; private set; }
}
