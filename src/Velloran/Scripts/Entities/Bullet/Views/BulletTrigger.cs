using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Game.Entity.Enemy;
using Game.Entity.Turret;

namespace Game.Entity.Bullet;

/// <summary>
/// The trigger collider of a bullet: it tells an enemy it met (with the level direction of the hit) from any solid
/// thing, which is an obstacle. Other triggers (zones, interaction areas, and other bullets wherever the layers let
/// bullets meet) are passed through, so that nothing but a solid thing or an enemy stops a bullet.
/// </summary>
public sealed class BulletTrigger : Behaviour, ITriggerListener
{
    private const float ShortestDirection = 0.00001f;

    private readonly Callbacks<IEnemyDamageable, Vector3> _onTargetTriggered = new();
    private readonly Callbacks _onObstacleTriggered = new();

    /// <summary>An enemy entered, with the horizontal direction from just behind the trigger to it.</summary>
    public event Action<IEnemyDamageable, Vector3>? OnTargetTriggered { add => _onTargetTriggered.Add(value); remove => _onTargetTriggered.Remove(value); }

    /// <summary>Something that is no enemy entered.</summary>
    public event Action? OnObstacleTriggered { add => _onObstacleTriggered.Add(value); remove => _onObstacleTriggered.Remove(value); }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.IsTrigger) return;
        if (other.SceneObject.GetComponent<IEnemyDamageable>() is { } enemy)
        {
            _onTargetTriggered.Raise(enemy, HitDirection(Transform.Position - Transform.Forward, other.Transform.Position));
            return;
        }
        _onObstacleTriggered.Raise();
    }

    /// <inheritdoc />
    public void OnTriggerStay(Collider other) { }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other) { }

    /// <summary>The level unit vector from <paramref name="from"/> to <paramref name="to"/>, or zero when they stand level on one another.</summary>
    public static Vector3 HitDirection(Vector3 from, Vector3 to)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var length = flat.Length();
        return length < ShortestDirection ? Vector3.Zero : flat / length;
    }
}
