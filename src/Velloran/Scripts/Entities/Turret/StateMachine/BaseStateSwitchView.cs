using System.Collections;
using Engine.Routines;
using Game.Core;

namespace Game.Entity.Turret;

/// <summary>
/// The host of a turret's state machine: it builds the kind's states at the end of the frame the turret was
/// made in (after the upgrade point has placed it and handed it its level record), then runs the current state
/// once a frame and switches states by key.
/// </summary>
public abstract class BaseStateSwitchView : GeneralTurretView
{
    private StateMachine? _stateMachine;
    private List<TurretStateBundle> _bundles = new();

    /// <summary>The machine, once built.</summary>
    public StateMachine? StateMachine => _stateMachine;

    /// <summary>The current state, or null before the machine is built.</summary>
    public BaseTurretState? CurrentState => _stateMachine?.CurrentState as BaseTurretState;

    /// <summary>The key of the current state, or null before the machine is built.</summary>
    public TurretState? CurrentKey
    {
        get
        {
            var current = CurrentState;
            foreach (var bundle in _bundles)
            {
                if (ReferenceEquals(bundle.State, current)) return bundle.Type;
            }
            return null;
        }
    }

    /// <summary>The registered states in their order.</summary>
    protected IReadOnlyList<TurretStateBundle> Bundles => _bundles;

    /// <summary>Switches to the first state registered under <paramref name="key"/> (nothing when it is current already) and returns it.</summary>
    /// <exception cref="InvalidOperationException">The kind registers no state under the key.</exception>
    public BaseTurretState SetState(TurretState key)
    {
        foreach (var bundle in _bundles)
        {
            if (bundle.Type != key) continue;
            _stateMachine!.SetState(bundle.State);
            return bundle.State;
        }
        throw new InvalidOperationException($"{GetType().Name} has no {key} state");
    }

    /// <inheritdoc />
    protected override void OnInitializing() => StartRoutine(BuildAtEndOfFrame());

    private IEnumerator BuildAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        InitializeStateSwitcher();
    }

    /// <summary>Makes a new, empty machine; each kind then creates its states, registers them and enters the first.</summary>
    protected virtual void InitializeStateSwitcher() => _stateMachine = new StateMachine();

    /// <summary>Stores the kind's key table, in registration order.</summary>
    protected void SetBundles(List<TurretStateBundle> bundles) => _bundles = bundles ?? throw new ArgumentNullException(nameof(bundles));

    /// <inheritdoc />
    protected override void Update() => CurrentState?.LogicUpdate();
}

/// <summary>
/// The state machine host of one turret kind, written for that kind's model: the kind's states get the model as its
/// own type, and the content checks find each kind's machine by its model, so a kind that gets its own machine is
/// held to carry it in its template from then on.
/// </summary>
/// <typeparam name="TModel">The kind's model.</typeparam>
public abstract class StateSwitchView<TModel> : BaseStateSwitchView where TModel : BaseTurretModel
{
    /// <summary>The turret's model as the kind's own (a template of the kind carries a model of this type).</summary>
    protected TModel KindModel => (TModel)Model!;
}

/// <summary>A turret state with its key.</summary>
public sealed class TurretStateBundle : StatesBundle<BaseTurretState, TurretState>
{
    /// <summary>Pairs <paramref name="state"/> with <paramref name="type"/>.</summary>
    public TurretStateBundle(BaseTurretState state, TurretState type)
        : base(state, type)
    {
    }
}
