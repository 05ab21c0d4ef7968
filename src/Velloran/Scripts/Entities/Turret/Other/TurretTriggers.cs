using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Game.Entity.Character;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>A zone turret's trigger volume: it reports what of kind <typeparamref name="T"/> enters and leaves it, and ignores the rest.</summary>
/// <typeparam name="T">What the volume reports.</typeparam>
public abstract class BaseTurretTrigger<T> : Behaviour, ITriggerListener where T : class
{
    [Serialized] private Collider? _zoneTrigger;

    private readonly Callbacks<T> _onEnter = new();
    private readonly Callbacks<T> _onExit = new();

    /// <summary>Something of the kind entered.</summary>
    public event Action<T>? OnEnter { add => _onEnter.Add(value); remove => _onEnter.Remove(value); }

    /// <summary>Something of the kind left.</summary>
    public event Action<T>? OnExit { add => _onExit.Add(value); remove => _onExit.Remove(value); }

    /// <summary>Switches the volume on.</summary>
    public void Activate()
    {
        if (_zoneTrigger is not null) _zoneTrigger.Enabled = true;
    }

    /// <summary>Switches the volume off.</summary>
    public void Deactivate()
    {
        if (_zoneTrigger is not null) _zoneTrigger.Enabled = false;
    }

    /// <summary>
    /// Sizes a round volume to <paramref name="radius"/>; a volume of another shape keeps the size it was made with.
    /// What now lies inside a grown volume is reported as entering by the next physics step.
    /// </summary>
    public void SetReach(float radius)
    {
        if (_zoneTrigger is SphereCollider sphere && float.IsFinite(radius) && radius > 0f && sphere.Radius != radius) sphere.Radius = radius;
    }

    /// <summary>The radius of a round volume, or none for a volume of another shape.</summary>
    public float? Reach => _zoneTrigger is SphereCollider sphere ? sphere.Radius : null;

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (other?.SceneObject.GetComponent<T>() is { } found) _onEnter.Raise(found);
    }

    /// <inheritdoc />
    public void OnTriggerStay(Collider other) { }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        if (other?.SceneObject.GetComponent<T>() is { } found) _onExit.Raise(found);
    }
}

/// <summary>A volume that reports characters.</summary>
public sealed class CharacterTurretTrigger : BaseTurretTrigger<CharacterController>;

/// <summary>A volume that reports enemies.</summary>
public sealed class EnemyTurretTrigger : BaseTurretTrigger<IEnemyDamageable>;

/// <summary>A volume that reports turrets.</summary>
public sealed class OtherTurretTrigger : BaseTurretTrigger<ITurret>;
