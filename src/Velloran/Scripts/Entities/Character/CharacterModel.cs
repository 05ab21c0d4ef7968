using System.Numerics;
using Engine.Content;
using Game.Config;
using Game.Core;
using Game.Entity.Enemy;
using Game.Entity.Lootable;

namespace Game.Entity.Character;

/// <summary>
/// The event hub and state record of one character (the hero or a squad unit), shared by the character's
/// controller, views and states. It acts on nothing itself: raisers invoke their event (only when it has
/// listeners), a few change a flag first, and hooks let one view answer a question the others ask.
/// </summary>
/// <remarks>
/// This is the part of the hub that input, motion, turning, the camera focus and the way-ahead test need; health,
/// targets, looting and combat join it with the character's states.
/// </remarks>
public class CharacterModel : BaseModel
{
    /// <summary>The world direction that a screen-relative drag direction means for the camera that shows the character.</summary>
    public delegate Vector3 Camera(Vector3 direction);

    /// <summary>Whether the way straight ahead is free.</summary>
    public delegate bool PathPrediction();

    /// <summary>The character is moving (set by a start of motion or attack, cleared by their stop).</summary>
    [Serialized]
    public bool IsMotion { get; private set; }

    /// <summary>The last movement request found the way blocked.</summary>
    public bool IsObstacleAhead { get; private set; }

    /// <summary>The enemy being attacked, or none.</summary>
    public IEnemyDamageable? Target { get; set; }

    /// <summary>The lootable being looted, or the one whose loot failed, or none.</summary>
    public LootableController? Lootable { get; set; }

    /// <summary>Answers the camera-relative direction of a drag; the camera focus view attaches it.</summary>
    public Camera? OnCameraRelativeDirectionRequest;

    /// <summary>Answers whether the way ahead is free; the path predictor view attaches it.</summary>
    public PathPrediction? IsPathFree;

    /// <summary>Answers whether the straight way to an enemy at a position is free; none means free.</summary>
    public Predicate<Vector3>? IsPathToEnemyFree;

    /// <summary>The drag of the player's finger: a horizontal direction and a press force (each physics step while dragging).</summary>
    public event Action<Vector3, float>? OnPlayerInput;

    /// <summary>The finger lifted, or the input was taken away.</summary>
    public event Action? OnPlayerInputOver;

    /// <summary>Turn toward a camera-relative direction (the press force comes along).</summary>
    public event Action<Vector3, float>? OnRotateTo;

    /// <summary>Move along a camera-relative direction with a press force and a velocity coefficient (0..1).</summary>
    public event Action<Vector3, float, float>? OnMoveTo;

    /// <summary>A move was made; the animation follows it.</summary>
    public event Action? OnMoveAnimEvent;

    /// <summary>The way ahead became blocked.</summary>
    public event Action? OnObstacleAhead;

    /// <summary>The way ahead became free again.</summary>
    public event Action? OnObstacleDisappear;

    /// <summary>The character started moving.</summary>
    public event Action? OnStartMove;

    /// <summary>The character stopped moving.</summary>
    public event Action? OnStopMove;

    /// <summary>The character started an attack.</summary>
    public event Action? OnStartAttack;

    /// <summary>The character's attack ended.</summary>
    public event Action? OnStopAttack;

    /// <summary>Put the character at a world position.</summary>
    public event Action<Vector3>? OnSetTo;

    /// <summary>Turn the character's body to a rotation.</summary>
    public event Action<Quaternion>? OnRotationSet;

    /// <summary>Turn smoothly toward a direction (after an attack).</summary>
    public event Action<Vector3>? OnSmoothRotateTo;

    /// <summary>Face a dialogue partner at a point.</summary>
    public event Action<Vector3>? OnDialogueRotation;

    /// <summary>Look beside a weapon being picked up at a point.</summary>
    public event Action<Vector3>? OnPickUpWeaponRotation;

    /// <summary>A push is coming along a direction: turn to face where it comes from, then take it.</summary>
    public event Action<Vector3>? OnAnimForceDirection;

    /// <summary>Park the camera focus point on the character.</summary>
    public event Action? OnCharacterFocusBlock;

    /// <summary>Let the camera focus point follow freely again.</summary>
    public event Action? OnCharacterFocusUnblock;

    /// <summary>Aim at the target (each frame of an attack).</summary>
    public event Action? OnTargetAim;

    /// <summary>A ranged attack begins.</summary>
    public event Action? OnRangeAttackEnter;

    /// <summary>A melee attack begins.</summary>
    public event Action? OnMeleeAttackEnter;

    /// <summary>Looting of <see cref="Lootable"/> begins.</summary>
    public event Action? OnLootCatched;

    /// <summary>A failed loot attempt on <see cref="Lootable"/> begins.</summary>
    public event Action? OnLootFailed;

    /// <summary>Looting ends (at once when the argument is true).</summary>
    public event Action<bool>? OnLootOver;

    /// <summary>A failed loot attempt ends.</summary>
    public event Action? OnLootFailedOver;

    /// <summary>The way ahead is blocked: true when no way-ahead hook is attached, else the negation of its answer.</summary>
    public bool IsObstacleForward => IsPathFree is null || !IsPathFree();

    /// <summary>The press force as a fraction of the largest force the input reports (1 at a full drag).</summary>
    public float GetVelocityCoef(float pressForce) => pressForce * 100f / GameConfig.Instance.Input.SensitivityLimit / 100f;

    /// <summary>Raises <see cref="OnPlayerInput"/>.</summary>
    public void CallPlayerInputEvent(Vector3 direction, float pressForce) => OnPlayerInput?.Invoke(direction, pressForce);

    /// <summary>Raises <see cref="OnPlayerInputOver"/>.</summary>
    public void CallPlayerInputOverEvent() => OnPlayerInputOver?.Invoke();

    /// <summary>
    /// A movement request for a drag sample: turns toward the camera-relative direction, then moves unless the way
    /// ahead is blocked. Each change of the blocked state raises exactly one of <see cref="OnObstacleAhead"/> and
    /// <see cref="OnObstacleDisappear"/>.
    /// </summary>
    public void CallMoveToEvent(Vector3 direction, float pressForce)
    {
        var converted = OnCameraRelativeDirectionRequest?.Invoke(direction) ?? Vector3.Zero;
        var coef = GetVelocityCoef(pressForce);
        OnRotateTo?.Invoke(converted, pressForce);
        if (IsObstacleForward)
        {
            CallObstacleAheadEvent();
            return;
        }
        OnMoveTo?.Invoke(converted, pressForce, coef);
        OnMoveAnimEvent?.Invoke();
        CallObstacleDisappearEvent();
    }

    /// <summary>Raises <see cref="OnRotateTo"/> with the camera-relative direction of a drag direction.</summary>
    public void CallRotateToEvent(Vector3 direction, float pressForce)
        => OnRotateTo?.Invoke(OnCameraRelativeDirectionRequest?.Invoke(direction) ?? Vector3.Zero, pressForce);

    /// <summary>Marks the way ahead blocked and raises <see cref="OnObstacleAhead"/>, unless it already was.</summary>
    public void CallObstacleAheadEvent()
    {
        if (IsObstacleAhead) return;
        IsObstacleAhead = true;
        OnObstacleAhead?.Invoke();
    }

    /// <summary>Marks the way ahead free and raises <see cref="OnObstacleDisappear"/>, unless it already was.</summary>
    public void CallObstacleDisappearEvent()
    {
        if (!IsObstacleAhead) return;
        IsObstacleAhead = false;
        OnObstacleDisappear?.Invoke();
    }

    /// <summary>Sets <see cref="IsMotion"/> and raises <see cref="OnStartMove"/>.</summary>
    public void CallStartMoveEvent()
    {
        IsMotion = true;
        OnStartMove?.Invoke();
    }

    /// <summary>Clears <see cref="IsMotion"/> and raises <see cref="OnStopMove"/>.</summary>
    public void CallStopMoveEvent()
    {
        IsMotion = false;
        OnStopMove?.Invoke();
    }

    /// <summary>Sets <see cref="IsMotion"/> and raises <see cref="OnStartAttack"/>.</summary>
    public void CallStartAttackingEvent()
    {
        IsMotion = true;
        OnStartAttack?.Invoke();
    }

    /// <summary>Clears <see cref="IsMotion"/> and raises <see cref="OnStopAttack"/>.</summary>
    public void CallStopAttackEvent()
    {
        IsMotion = false;
        OnStopAttack?.Invoke();
    }

    /// <summary>Raises <see cref="OnSetTo"/>.</summary>
    public void CallSetToEvent(Vector3 position) => OnSetTo?.Invoke(position);

    /// <summary>Raises <see cref="OnRotationSet"/>.</summary>
    public void CallRotationSetEvent(Quaternion rotation) => OnRotationSet?.Invoke(rotation);

    /// <summary>Raises <see cref="OnSmoothRotateTo"/>.</summary>
    public void CallSmoothRotateToEvent(Vector3 direction) => OnSmoothRotateTo?.Invoke(direction);

    /// <summary>Raises <see cref="OnDialogueRotation"/>.</summary>
    public void CallDialogueRotationEvent(Vector3 point) => OnDialogueRotation?.Invoke(point);

    /// <summary>Raises <see cref="OnPickUpWeaponRotation"/>.</summary>
    public void CallPickUpWeaponRotationEvent(Vector3 point) => OnPickUpWeaponRotation?.Invoke(point);

    /// <summary>Raises <see cref="OnAnimForceDirection"/>.</summary>
    public void CallAnimForceDirection(Vector3 direction) => OnAnimForceDirection?.Invoke(direction);

    /// <summary>Raises <see cref="OnCharacterFocusBlock"/>.</summary>
    public void CallCharacterFocusBlockEvent() => OnCharacterFocusBlock?.Invoke();

    /// <summary>Raises <see cref="OnCharacterFocusUnblock"/>.</summary>
    public void CallCharacterFocusUnblockEvent() => OnCharacterFocusUnblock?.Invoke();

    /// <summary>Raises <see cref="OnTargetAim"/>.</summary>
    public void CallTargetAimEvent() => OnTargetAim?.Invoke();

    /// <summary>Raises <see cref="OnRangeAttackEnter"/>.</summary>
    public void CallRangeAttackEnterEvent() => OnRangeAttackEnter?.Invoke();

    /// <summary>Raises <see cref="OnMeleeAttackEnter"/>.</summary>
    public void CallMeleeAttackEnterEvent() => OnMeleeAttackEnter?.Invoke();

    /// <summary>Holds <paramref name="lootable"/> as the one being looted and raises <see cref="OnLootCatched"/>.</summary>
    public void CallLootCatchedEvent(LootableController? lootable)
    {
        Lootable = lootable;
        OnLootCatched?.Invoke();
    }

    /// <summary>Holds <paramref name="lootable"/> as the one whose loot failed and raises <see cref="OnLootFailed"/>.</summary>
    public void CallLootFailedEvent(LootableController? lootable)
    {
        Lootable = lootable;
        OnLootFailed?.Invoke();
    }

    /// <summary>Raises <see cref="OnLootOver"/>.</summary>
    public void CallLootOverEvent(bool isImmediately) => OnLootOver?.Invoke(isImmediately);

    /// <summary>Raises <see cref="OnLootFailedOver"/>.</summary>
    public void CallLootFailedOverEvent() => OnLootFailedOver?.Invoke();

    /// <summary>Whether <see cref="Target"/> is set, alive and activated.</summary>
    public bool IsTargetValid => Target is { IsDead: false, IsActivated: true };
}
