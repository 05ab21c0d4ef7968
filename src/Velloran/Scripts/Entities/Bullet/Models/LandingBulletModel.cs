using Game.Data;
using Game.Entity.Turret;

namespace Game.Entity.Bullet;

/// <summary>
/// The model of a projectile that acts where its flight ends rather than on what it meets: shells, mines and
/// missiles. The end of the flight is reported once per shot.
/// </summary>
public abstract class LandingBulletModel : BaseBulletModel
{
    private readonly Callbacks _onTrajectoryCompleted = new();

    /// <summary>The projectile's record, whatever its own kind of it.</summary>
    public abstract BaseBulletData? LandingData { get; }

    /// <summary>The reach and layers of the projectile's blast, when its record has one.</summary>
    public IBlastRecord? Blast => LandingData as IBlastRecord;

    /// <summary>The flight ended.</summary>
    public event Action? OnTrajectoryCompleted { add => _onTrajectoryCompleted.Add(value); remove => _onTrajectoryCompleted.Remove(value); }

    /// <summary>Raises <see cref="OnTrajectoryCompleted"/>.</summary>
    public void CallTrajectoryCompletedEvent() => _onTrajectoryCompleted.Raise();
}
