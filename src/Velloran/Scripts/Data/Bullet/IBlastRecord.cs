namespace Game.Data;

/// <summary>The blast of a projectile that strikes round where its flight ends.</summary>
public interface IBlastRecord
{
    /// <summary>Physics layer mask of what the blast strikes.</summary>
    int DamageLayer { get; }

    /// <summary>Radius in world units of the blast.</summary>
    float DamageRadius { get; }
}
