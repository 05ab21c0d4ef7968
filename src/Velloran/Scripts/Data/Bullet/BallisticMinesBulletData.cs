using Engine.Content;

namespace Game.Data;

/// <summary>A lobbed grenade or water mine.</summary>
public sealed class BallisticMinesBulletData : BallisticBulletData
{
    /// <summary>Seconds between landing and the blast.</summary>
    [Serialized]
    public float ExplosionCooldown { get; private set; }
}
