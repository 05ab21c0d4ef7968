using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Game.Entity.Enemy;

namespace Game.Entity;

/// <summary>
/// A trigger zone that reacts to enemies (the melee weapon's reach). It keeps the enemy collider that entered last,
/// so the weapon can place its hit on the enemy's surface.
/// </summary>
public class BaseEnemyInteractionTrigger : Behaviour, ITriggerListener
{
    [Serialized] private Collider? _trigger;
    private ZombieController? _enemy;
    private Collider? _lastCollider;

    /// <summary>The enemy of the last contact, or none.</summary>
    public ZombieController? Enemy => _enemy;

    /// <summary>An enemy entered.</summary>
    public event Action? OnEnter;

    /// <summary>An enemy left, or the zone was switched off with one inside.</summary>
    public event Action? OnExit;

    /// <summary>
    /// The point of the last enemy collider that entered closest to this zone's position; zero before any enemy
    /// entered (or once that collider is gone).
    /// </summary>
    public Vector3 GetLastClosestPoint()
        => _lastCollider is not null && !_lastCollider.IsDestroyed ? _lastCollider.ClosestPoint(Transform.Position) : Vector3.Zero;

    /// <summary>Switches the trigger collider off; a zone without one does nothing.</summary>
    public void DisableTrigger()
    {
        if (_trigger is not null && !_trigger.IsDestroyed) _trigger.Enabled = false;
    }

    /// <summary>Shows the zone's whole scene object.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the zone's whole scene object.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <inheritdoc />
    protected override void Awake() => _trigger ??= GetComponent<Collider>();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_enemy is not null) OnExit?.Invoke();
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        _enemy = other.GetComponent<ZombieController>();
        if (_enemy is null) return;
        _lastCollider = other;
        OnEnter?.Invoke();
    }

    void ITriggerListener.OnTriggerStay(Collider other)
    {
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        _enemy = other.GetComponent<ZombieController>();
        if (_enemy is null) return;
        OnExit?.Invoke();
        _enemy = null;
    }
}
