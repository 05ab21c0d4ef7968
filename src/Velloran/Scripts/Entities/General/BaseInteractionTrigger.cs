using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Game.Entity.Character;

namespace Game.Entity;

/// <summary>
/// A trigger zone that reacts to the player's character only: <see cref="OnEnter"/> when it walks in,
/// <see cref="OnExit"/> when it walks out or the zone is switched off while it stands inside. The character is
/// remembered, so a feature that subscribes late calls <see cref="TryEnter"/> to treat a character already inside
/// as entering.
/// </summary>
public class BaseInteractionTrigger : Behaviour, ITriggerListener
{
    [Serialized] private Collider? _trigger;
    private PlayerCharacterController? _character;

    /// <summary>The character that entered last, or none.</summary>
    public PlayerCharacterController? Character => _character;

    /// <summary>The player's character walked in (or <see cref="TryEnter"/> found it remembered).</summary>
    public event Action? OnEnter;

    /// <summary>The player's character walked out, or the zone was switched off with it inside.</summary>
    public event Action? OnExit;

    /// <summary>Raises <see cref="OnEnter"/> when a character is remembered; nothing otherwise.</summary>
    public void TryEnter()
    {
        if (_character is not null) OnEnter?.Invoke();
    }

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
        // The character stays remembered: a TryEnter after the zone is back on raises OnEnter again.
        if (_character is not null) OnExit?.Invoke();
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        var character = other.GetComponent<PlayerCharacterController>();
        if (character is null) return;
        _character = character;
        OnEnter?.Invoke();
    }

    void ITriggerListener.OnTriggerStay(Collider other)
    {
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerCharacterController>() is null) return;
        OnExit?.Invoke();
        _character = null;
    }
}
