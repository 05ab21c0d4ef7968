using System.Collections;
using Engine.Cameras;
using Engine.Content;
using Engine.Injection;
using Engine.Routines;
using Engine.Scenes;
using Game.Entity.Character;
using Game.Entity.PickUp;
using Game.Events;
using Game.Events.RangeWeapon;

namespace Game.GameEvents;

/// <summary>
/// The scene of the hero finding the pistol: the player loses control, the hero turns to the camera, the HUD fades out
/// and the camera zooms in; the hero receives the weapon (its first level is claimed) with its own animation, then
/// control, HUD and camera come back and the HUD shows the weapon. It plays when the pistol is picked up, so once
/// per game. The objects listed to switch on at the end are the designer's hook for what follows.
/// </summary>
public sealed class WeaponPickedUpEvent : BaseGameEvent
{
    [Serialized] private float _eventStartDelay = 0.3f;
    [Serialized] private float _eventRemoveWeaponDelay = 1.2f;
    [Serialized] private float _eventPowerUpDelay = 0.6f;
    [Serialized] private float _eventCompleteDelay = 0.5f;
    [Serialized] private List<SceneObject?> _eventOnEnd = new();
    [Serialized] private float _focusFOVValue = 40f;
    [Serialized] private PistolPickUpController? _pickeUpController;

    [Inject(Optional = true)] private PlayerCharacterController? _character;

    /// <summary>Whether the scene is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Sets the pick-up and the character, for scenes made in code; call it before the component is enabled.</summary>
    public void Setup(PistolPickUpController? pickUp, PlayerCharacterController? character)
    {
        _pickeUpController = pickUp;
        _character = character;
    }

    /// <inheritdoc />
    public override void Apply() => StartRoutine(CompleteDelay());

    /// <inheritdoc />
    protected override void Awake() => _pickeUpController ??= GetComponent<PistolPickUpController>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_pickeUpController is not null) _pickeUpController.OnPickUp += Apply;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_pickeUpController is not null) _pickeUpController.OnPickUp -= Apply;
    }

    private IEnumerator CompleteDelay()
    {
        IsPlaying = true;
        EventHolder<UIEvents.OnJoysticHide>.CallEvent(new UIEvents.OnJoysticHide());
        EventHolder<InputEvents.OnDeactivateInput>.CallEvent(new InputEvents.OnDeactivateInput());
        yield return Wait.Seconds(_eventStartDelay);

        if (Camera.Main is { } camera) _character?.PickUpWeaponRotation(camera.Transform.Position);
        var zoom = _eventCompleteDelay + _eventRemoveWeaponDelay + _eventPowerUpDelay;
        var fov = _focusFOVValue;
        EventHolder<UIEvents.OnFadeDisappear>.CallEvent(new UIEvents.OnFadeDisappear(() =>
        {
            EventHolder<UIEvents.OnCutsceneUIActivate>.CallEvent(new UIEvents.OnCutsceneUIActivate());
            EventHolder<UIEvents.OnCinematicModeEnter>.CallEvent(new UIEvents.OnCinematicModeEnter());
            EventHolder<CameraEvents.OnFOVIn>.CallEvent(new CameraEvents.OnFOVIn(fov, true, zoom));
        }));
        yield return Wait.Seconds(_eventPowerUpDelay);

        EventHolder<UpgradeWeaponEvents.OnClaimUpgrade>.CallEvent(new UpgradeWeaponEvents.OnClaimUpgrade());
        _character?.WeaponEventStart();
        yield return Wait.Seconds(_eventRemoveWeaponDelay);

        _character?.WeaponEventOver();
        yield return Wait.Seconds(_eventCompleteDelay);

        EventHolder<InputEvents.OnActivateInput>.CallEvent(new InputEvents.OnActivateInput());
        EventHolder<UIEvents.OnCinematicModeExit>.CallEvent(new UIEvents.OnCinematicModeExit(() =>
        {
            EventHolder<UIEvents.OnCutsceneUIDeactivate>.CallEvent(new UIEvents.OnCutsceneUIDeactivate());
            EventHolder<UIEvents.OnFadeRestore>.CallEvent(new UIEvents.OnFadeRestore());
            EventHolder<PickUpRangeWeapon>.CallEvent(new PickUpRangeWeapon());
        }));
        foreach (var target in _eventOnEnd)
        {
            if (EngineObject.IsAlive(target)) target!.SetActive(true);
        }
        IsPlaying = false;
    }
}
