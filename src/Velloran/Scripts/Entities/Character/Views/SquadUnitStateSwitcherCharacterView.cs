using Engine.Content;
using Engine.Diagnostics;
using Engine.Navigation;
using Game.Core;
using Game.Coroutines;

namespace Game.Entity.Character;

/// <summary>
/// A squad unit's machine: it waits at its wait point until the squad is called, then follows the hero, loots,
/// shoots, dies and revives by itself. Its life starts, and a finished walk ends, in waiting.
/// </summary>
public sealed class SquadUnitStateSwitcherCharacterView : StateSwitcherCharacterView
{
    [Serialized] private CharacterController? _characterController;
    [Serialized] private NavAgent? _pathAI;
    [Serialized] private bool _isDebug;

    /// <summary>Sets the unit's controller and path agent, for units made in code; call it before the view is initialised.</summary>
    public void Setup(CharacterController? characterController, NavAgent? pathAI)
    {
        _characterController = characterController;
        _pathAI = pathAI;
    }

    /// <inheritdoc />
    public override BaseState? SetState(CharacterState value)
    {
        if (_isDebug) Log.Info($"Set state: {value}");
        return base.SetState(value);
    }

    /// <inheritdoc />
    protected override Dictionary<CharacterState, BaseCharacterState> InitializeBundles(CharacterModel model, CoroutineHandler coroutineHandler) => new()
    {
        [CharacterState.None] = new NoneCharacterState(model, this, coroutineHandler),
        [CharacterState.WaitForCall] = new WaitForCallSquadCharacterState(_pathAI, model, this, coroutineHandler),
        [CharacterState.Motion] = new MotionSquadUnitCharacterState(_pathAI, model, this, coroutineHandler),
        [CharacterState.RangeAttackEnter] = new AttackEnterSquadUnitCharacterState(_pathAI, model, this, coroutineHandler),
        [CharacterState.RangeAttack] = new AttackSquadUnitCharacterState(_pathAI, model, this, coroutineHandler),
        [CharacterState.RangeAttackExit] = new AttackExitSquadUnitCharacterState(_pathAI, model, this, coroutineHandler),
        [CharacterState.ProceedTo] = new ProceedToCharacterState(model, this, coroutineHandler),
        [CharacterState.Loot] = new LootSquadUnitCharacterState(_pathAI, model, this, coroutineHandler),
        [CharacterState.FailedLoot] = new FailedLootSquadUnitCharacterState(_pathAI, model, this, coroutineHandler),
        [CharacterState.HardAnimation] = new FailedLootSquadUnitCharacterState(_pathAI, model, this, coroutineHandler),
        [CharacterState.Dead] = new DeadSquadCharacterState(model, this, coroutineHandler, _characterController, _soundHandler),
    };

    /// <inheritdoc />
    protected override void OnInit() => SetState(CharacterState.WaitForCall);

    /// <inheritdoc />
    protected override void OnProceedToCompleted() => SetState(CharacterState.WaitForCall);
}
