using System.Numerics;
using Engine.Content;
using Game.Data;
using Game.Entity.Turret;

namespace Game.Entity.Bullet;

/// <summary>The model of a projectile that flies a path of points worked out by its launcher and acts only where the path ends.</summary>
public abstract class TrajectoryBulletModel : LandingBulletModel
{
    private readonly Callbacks<Vector3[]> _onFire = new();

    /// <summary>The flight and blast record, whatever the projectile's own kind of it.</summary>
    public abstract BallisticBulletData? FlightData { get; }

    /// <inheritdoc />
    public override BaseBulletData? LandingData => FlightData;

    /// <summary>
    /// The projectile was fired along the points (the first is where it starts); the array stays the shooter's, so
    /// listeners copy what they keep.
    /// </summary>
    public event Action<Vector3[]>? OnFire { add => _onFire.Add(value); remove => _onFire.Remove(value); }

    /// <summary>Makes the projectile count, then raises <see cref="OnFire"/>.</summary>
    public void CallFireEvent(Vector3[] points)
    {
        SetInteractable(true);
        _onFire.Raise(points);
    }
}

/// <summary>The model of a lobbed shell.</summary>
public sealed class BallisticBulletModel : TrajectoryBulletModel
{
    /// <summary>The shell's flight and blast record.</summary>
    [Serialized]
    public BallisticBulletData? Data { get; private set; }

    /// <inheritdoc />
    public override BallisticBulletData? FlightData => Data;
}

/// <summary>The model of a lobbed mine or grenade, which goes off a while after it lands.</summary>
public sealed class BallisticMinesBulletModel : TrajectoryBulletModel
{
    /// <summary>The mine's flight, blast and fuse record.</summary>
    [Serialized]
    public BallisticMinesBulletData? Data { get; private set; }

    /// <inheritdoc />
    public override BallisticBulletData? FlightData => Data;
}
