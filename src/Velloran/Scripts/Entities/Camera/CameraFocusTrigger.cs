using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Game.Events;

namespace Game.Entity.Camera;

/// <summary>
/// A zone that turns the camera toward its focus target while the player's character stands in it: it tells the
/// bus when the character enters and leaves, and leaving is also told when the zone is switched off.
/// </summary>
public class CameraFocusTrigger : Behaviour
{
    // Shared by every focus zone: while one asks its trigger whether the hero already stands inside, the others
    // enabled in the same moment do not ask theirs.
    private static bool _isProcessingTryEnter;

    [Serialized] private BaseInteractionTrigger? _interactionTrigger;
    [Serialized] private Transform? _focusTarget;

    static CameraFocusTrigger() => RuntimeStatics.Register(static () => _isProcessingTryEnter = false);

    /// <summary>Where the camera should look while the character is in the zone.</summary>
    public Transform? FocusTarget => _focusTarget;

    /// <summary>Sets the trigger and the target, for zones made in code; call it before the zone is first enabled.</summary>
    public void Setup(BaseInteractionTrigger? interactionTrigger, Transform? focusTarget)
    {
        _interactionTrigger = interactionTrigger;
        _focusTarget = focusTarget;
    }

    /// <summary>A zone without its trigger is told once: it cannot see the hero.</summary>
    protected override void Awake()
    {
        if (_interactionTrigger is null) Log.Error($"CameraFocusTrigger on {Name} has no _interactionTrigger; the zone cannot see the hero.");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_interactionTrigger is null) return;
        _interactionTrigger.OnEnter += OnEnter;
        _interactionTrigger.OnExit += OnExit;
        if (_isProcessingTryEnter) return;
        _isProcessingTryEnter = true;
        try
        {
            _interactionTrigger.TryEnter();
        }
        finally
        {
            _isProcessingTryEnter = false;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        EventHolder<CharacterEvents.OnExitCameraFocusZone>.CallEvent(new CharacterEvents.OnExitCameraFocusZone(this));
        if (_interactionTrigger is null) return;
        _interactionTrigger.OnEnter -= OnEnter;
        _interactionTrigger.OnExit -= OnExit;
    }

    private void OnEnter() => EventHolder<CharacterEvents.OnEnteredInCameraFocusZone>.CallEvent(new CharacterEvents.OnEnteredInCameraFocusZone(this));

    private void OnExit() => EventHolder<CharacterEvents.OnExitCameraFocusZone>.CallEvent(new CharacterEvents.OnExitCameraFocusZone(this));
}
