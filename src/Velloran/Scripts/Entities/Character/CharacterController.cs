using System.Numerics;
using Game.Core;
using Game.Events;

namespace Game.Entity.Character;

/// <summary>
/// The scene component at the root of every character (the hero and each squad unit). It owns the character's
/// model and views and turns calls and bus events of other features into model events; the views and states do
/// the work.
/// </summary>
/// <remarks>
/// This is the part that placement, turning and the camera focus need; damage, chasing and the character's
/// sounds join it with the character's states.
/// </remarks>
public class CharacterController : BaseController<CharacterModel, CharacterView>
{
    /// <summary>A controller with a model of its own; designer data may give another.</summary>
    public CharacterController() => model = new CharacterModel();

    /// <summary>The character's model.</summary>
    public CharacterModel Model => model ??= new CharacterModel();

    /// <summary>Puts the character at <paramref name="position"/>.</summary>
    public void SetTo(Vector3 position) => Model.CallSetToEvent(position);

    /// <summary>Turns the character's body to <paramref name="rotation"/>.</summary>
    public void RotationSet(Quaternion rotation) => Model.CallRotationSetEvent(rotation);

    /// <summary>Puts the character at the checkpoint kept in the save.</summary>
    public void SetCheckpointPosition() => Model.CallSetToEvent(GeneralSaveHandler.GetCheckPoint());

    /// <summary>A push is coming along <paramref name="direction"/>: the character turns to face it, then takes it.</summary>
    public void CallAnimForceDirection(Vector3 direction) => Model.CallAnimForceDirection(direction);

    /// <summary>Restores the character after a restart of the level; nothing here.</summary>
    public virtual void ReInitialize()
    {
    }

    /// <summary>Stops the character's motion at once (its input was taken away); nothing here.</summary>
    public virtual void ForceStopMotion()
    {
    }

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        EventHolder<CameraEvents.OnCharacterFocusBlock>.AddListener(OnCharacterFocusBlock);
        EventHolder<CameraEvents.OnCharacterFocusUnblock>.AddListener(OnCharacterFocusUnblock);
        EventHolder<LevelEvents.OnRestart>.AddListener(OnRestart);
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        EventHolder<CameraEvents.OnCharacterFocusBlock>.RemoveListener(OnCharacterFocusBlock);
        EventHolder<CameraEvents.OnCharacterFocusUnblock>.RemoveListener(OnCharacterFocusUnblock);
        EventHolder<LevelEvents.OnRestart>.RemoveListener(OnRestart);
    }

    private void OnCharacterFocusBlock(CameraEvents.OnCharacterFocusBlock _) => Model.CallCharacterFocusBlockEvent();

    private void OnCharacterFocusUnblock(CameraEvents.OnCharacterFocusUnblock _) => Model.CallCharacterFocusUnblockEvent();

    private void OnRestart(LevelEvents.OnRestart _) => ReInitialize();
}
