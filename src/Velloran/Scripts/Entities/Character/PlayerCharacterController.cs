using System.Numerics;
using Game.Entity.Camera;
using Game.Events;

namespace Game.Entity.Character;

/// <summary>
/// The player's character: the one entry of the finger's drag from the player-input machine, which hands it the
/// drag's direction and force every physics step and tells it when the finger lifts. It shakes the camera on the
/// tool's hits, restores the hero on a level restart, tells the HUD of every hit, and switches the automatic search
/// and the tool boost's look. Followers and trigger zones find the hero by this component.
/// </summary>
public class PlayerCharacterController : CharacterController
{
    /// <summary>
    /// One drag sample: a horizontal unit direction (or zero) and a press force between 0 and the input's
    /// sensitivity limit; the hero's states turn it into movement.
    /// </summary>
    public void CharacterInput(Vector3 direction, float pressForce) => Model.CallPlayerInputEvent(direction, pressForce);

    /// <summary>The finger lifted.</summary>
    public void CharacterInputOver() => Model.CallPlayerInputOverEvent();

    /// <summary>Stops the hero as if the finger had lifted.</summary>
    public override void ForceStopMotion() => Model.CallPlayerInputOverEvent();

    /// <summary>The hand tool's level (0 without a tool).</summary>
    public int GetToolLevel() => Model.GetToolLevel();

    /// <summary>Asks the hero to say a monologue of <paramref name="type"/>.</summary>
    public void PlayMonologue(PlayerMonologType type) => Model.CallMonologue(type);

    /// <summary>Adds power to the hero at once (no panel delay).</summary>
    public void AddPowerInfo(int powerToAdd) => CharacterSaveHandler.AddCharacterPower(powerToAdd, 0f);

    /// <summary>A hit on the hero; every hit is told to the HUD, even one that changes nothing.</summary>
    public override void ApplyDamage(int damage, bool isCharacter, Vector3 hitPos)
    {
        base.ApplyDamage(damage, isCharacter, hitPos);
        EventHolder<CharacterEvents.OnDamaged>.CallEvent(new CharacterEvents.OnDamaged());
    }

    /// <summary>
    /// The level restarts: full health, nobody chasing; a hero that had died also drops its target and comes back to
    /// life (<see cref="CharacterModel.OnRestore"/>). The level puts it at its checkpoint.
    /// </summary>
    public override void ReInitialize()
    {
        var health = Model.CurrentHealth;
        Model.InitHealth(GetMaxHealth());
        Model.ResetEnemies();
        if (health > 0) return;
        if (Model.Target is not null) Model.SetLostTarget();
        Model.CallOnRestoreEvent();
    }

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        Model.OnFatalShotedEvent += PlaySpeak;
        Model.OnLootableHitAction += ShakeHit;
        Model.OnLootableCritHitAction += ShakeFatalHit;
        Model.OnLootableFailHitAction += ShakeFailHit;
        Model.OnAskedForSuccessAttackAction += ShakeShot;
        WhileEnabled.Listen<CharacterEvents.ChangeOverlapPossibility>(OnChangeOverlapPossibility);
        WhileEnabled.Listen<CharacterEvents.StartToolMultiply>(OnStartToolMultiply);
        WhileEnabled.Listen<CharacterEvents.CompleteToolMultiply>(OnCompleteToolMultiply);
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        Model.OnFatalShotedEvent -= PlaySpeak;
        Model.OnLootableHitAction -= ShakeHit;
        Model.OnLootableCritHitAction -= ShakeFatalHit;
        Model.OnLootableFailHitAction -= ShakeFailHit;
        Model.OnAskedForSuccessAttackAction -= ShakeShot;
    }

    private static void Shake(ShakeType type) => EventHolder<CameraEvents.OnShakeAsked>.CallEvent(new CameraEvents.OnShakeAsked(type));

    private void ShakeHit() => Shake(ShakeType.Hit);

    private void ShakeFatalHit() => Shake(ShakeType.FatalHit);

    private void ShakeFailHit() => Shake(ShakeType.FailHit);

    private void ShakeShot() => Shake(ShakeType.MediumShootAttack);

    private void OnChangeOverlapPossibility(CharacterEvents.ChangeOverlapPossibility payload) => OverlapCharacterView?.SetOverlapActive(payload.IsOverlapActive);

    private void OnStartToolMultiply(CharacterEvents.StartToolMultiply _) => Model.CallBoostToolStartEvent();

    private void OnCompleteToolMultiply(CharacterEvents.CompleteToolMultiply _) => Model.CallBoostToolCompleteEvent();
}
