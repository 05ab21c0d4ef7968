using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the gravity zone.</summary>
public sealed class GravityAOEZoneData : TurretLevel<GravityAOETurretBlock>
{
    /// <summary>The gravity zone's own values.</summary>
    [Serialized]
    public GravityAOETurretBlock GravityAOE { get => Block; private set => Block = value; }
}
