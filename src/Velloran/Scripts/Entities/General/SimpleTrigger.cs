using Engine.Content;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Entity;

/// <summary>
/// A trigger zone that reacts to any collider, latched so that one stay gives one <see cref="OnEnter"/> and one
/// <see cref="OnExit"/>: the first collider in starts the stay, the first one out ends it even when others remain.
/// </summary>
public class SimpleTrigger : Behaviour, ITriggerListener
{
    [Serialized] private Collider? _trigger;
    private bool _isEntered;

    /// <summary>A stay began.</summary>
    public event Action? OnEnter;

    /// <summary>The stay ended, or the zone was switched off during it.</summary>
    public event Action? OnExit;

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
        var wasEntered = _isEntered;
        _isEntered = false;
        if (wasEntered) OnExit?.Invoke();
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (_isEntered) return;
        _isEntered = true;
        OnEnter?.Invoke();
    }

    void ITriggerListener.OnTriggerStay(Collider other)
    {
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (!_isEntered) return;
        _isEntered = false;
        OnExit?.Invoke();
    }
}
