namespace Game.Entity.Character;

/// <summary>
/// The player's character: the one entry of the finger's drag from the player-input machine, which hands it the
/// drag's direction and force every physics step and tells it when the finger lifts. Followers and trigger zones
/// find the hero by this component.
/// </summary>
public class PlayerCharacterController : CharacterController
{
    /// <summary>
    /// One drag sample: a horizontal unit direction (or zero) and a press force between 0 and the input's
    /// sensitivity limit; the motion turns it into movement.
    /// </summary>
    public void CharacterInput(System.Numerics.Vector3 direction, float pressForce) => Model.CallPlayerInputEvent(direction, pressForce);

    /// <summary>The finger lifted.</summary>
    public void CharacterInputOver() => Model.CallPlayerInputOverEvent();

    /// <summary>Stops the hero as if the finger had lifted.</summary>
    public override void ForceStopMotion() => Model.CallPlayerInputOverEvent();
}
