using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Turret;

namespace Game.Entity.Bullet;

/// <summary>The model of a homing missile: fired at a moving aim or a fixed point, it reports the end of its flight once.</summary>
public sealed class MissileBulletModel : LandingBulletModel
{
    private readonly Callbacks<Transform> _onFire = new();
    private readonly Callbacks<Vector3> _onFirePoint = new();

    /// <summary>The missile's flight and blast record.</summary>
    [Serialized]
    public MissileBulletData? Data { get; private set; }

    /// <inheritdoc />
    public override BaseBulletData? LandingData => Data;

    /// <summary>The missile was fired at a moving aim.</summary>
    public event Action<Transform>? OnFire { add => _onFire.Add(value); remove => _onFire.Remove(value); }

    /// <summary>The missile was fired at a fixed point.</summary>
    public event Action<Vector3>? OnFirePoint { add => _onFirePoint.Add(value); remove => _onFirePoint.Remove(value); }

    /// <summary>Makes the missile count, then raises <see cref="OnFire"/>.</summary>
    public void CallFireEvent(Transform target)
    {
        SetInteractable(true);
        _onFire.Raise(target);
    }

    /// <summary>Makes the missile count, then raises <see cref="OnFirePoint"/>.</summary>
    public void CallFireEvent(Vector3 point)
    {
        SetInteractable(true);
        _onFirePoint.Raise(point);
    }
}
