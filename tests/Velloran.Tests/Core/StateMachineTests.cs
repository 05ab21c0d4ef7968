/*
 * Checks the state machines and the controller that drives one from the frame loop. Probe states
 * write each call into a journal, and the tests compare it to prove which calls ran and in what
 * order. ProbeStateController ties states to enum values through bundles; its Init must run before
 * SetState can find a state, and from then on the host's frames reach the current state.
 * SimplifyStateMachine is tested apart from the frames, as are the enums that name the
 * event-driven states.
 */
using Engine.Hosting;
using Engine.Scenes;
using Game;
using Game.Core;

namespace Velloran.Tests.Core;

public enum ProbeStateType
{
    Idle,
    Run,
    Jump,
}

/// <summary>A frame-driven state that writes every call into a journal and may act in its HandleInput.</summary>
public sealed class ProbeState(string name, List<string> journal) : BaseState
{
    /// <summary>
    /// Invoked after the input entry is written, so whatever a switch made here writes comes later
    /// in the journal.
    /// </summary>
    public Action? OnHandleInput;

    public override void Enter() => journal.Add($"{name}:enter");
    public override void HandleInput()
    {
        journal.Add($"{name}:input");
        OnHandleInput?.Invoke();
    }
    public override void LogicUpdate() => journal.Add($"{name}:logic");
    public override void PhysicsUpdate() => journal.Add($"{name}:physics");
    public override void LateUpdate() => journal.Add($"{name}:late");
    public override void Exit() => journal.Add($"{name}:exit");
}

public sealed class ProbeStateBundle(ProbeState state, ProbeStateType type) : StatesBundle<ProbeState, ProbeStateType>(state, type)
{
}

/// <summary>A state-machine controller whose states share one journal.</summary>
public sealed class ProbeStateController : BaseController<ProbeState, ProbeStateBundle, ProbeStateType>
{
    public readonly List<string> Journal = new();
    public ProbeState? Idle, Run, Jump, SecondRun;

    public ProbeStateType Current => currentState;

    /// <summary>
    /// States must exist before their bundles, and the bundles before SetState, which looks the
    /// value up among them. Jump gets a state but no bundle, so that a test can ask for a value
    /// that isn't there.
    /// </summary>
    public override void Init()
    {
        stateMachine = new StateMachine();
        Idle = new ProbeState("idle", Journal);
        Run = new ProbeState("run", Journal);
        Jump = new ProbeState("jump", Journal);
        SecondRun = new ProbeState("run2", Journal);
        bundles.Add(new ProbeStateBundle(Idle, ProbeStateType.Idle));
        bundles.Add(new ProbeStateBundle(Run, ProbeStateType.Run));
        bundles.Add(new ProbeStateBundle(SecondRun, ProbeStateType.Run)); // a second bundle of one value is never used
        SetState(ProbeStateType.Idle);
    }
}

public sealed class SimpleProbeState(string name, List<string> journal) : BaseSimplifyState
{
    public override void Enter() => journal.Add($"{name}:enter");
    public override void Exit() => journal.Add($"{name}:exit");
}

public sealed class StateMachineTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 50f); // one physics step per frame
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    private static ProbeStateController Controller(bool init = true)
    {
        var controller = new SceneObject("Machine").AddComponent<ProbeStateController>();
        if (init) controller.Init();
        // Removes the "idle:enter" that Init wrote, so tests see only what they cause themselves.
        controller.Journal.Clear();
        return controller;
    }

    [Fact]
    public void A_switch_exits_the_current_state_and_enters_the_new_one_and_a_switch_to_the_current_state_does_nothing()
    {
        var machine = new StateMachine();
        var a = new ProbeState("a", _journal);
        var b = new ProbeState("b", _journal);

        machine.SetState(a);
        machine.SetState(a);
        // Passed as IState here and as ProbeState in the next call; both must count as the same
        // state, so the next call does nothing.
        machine.SetState((IState)b);
        machine.SetState(b);

        Assert.Equal(new[] { "a:enter", "a:exit", "b:enter" }, _journal);
        Assert.Same(b, machine.CurrentState);
    }

    [Fact]
    public void The_new_state_is_current_when_it_enters_so_it_may_switch_on_at_once()
    {
        var machine = new StateMachine();
        var final = new ProbeState("final", _journal);
        var passing = new PassingState(machine, final, _journal);

        // The calls nest: Enter switches to final before this call returns. If the machine stored
        // the new state only after Enter, passing would miss its exit and then overwrite final as
        // the current state.
        machine.SetState(passing);

        Assert.Equal(new[] { "passing:enter", "passing:exit", "final:enter" }, _journal);
        Assert.Same(final, machine.CurrentState);
    }

    private sealed class PassingState(StateMachine machine, BaseState next, List<string> journal) : BaseState
    {
        public override void Enter()
        {
            journal.Add("passing:enter");
            machine.SetState(next);
        }

        public override void Exit() => journal.Add("passing:exit");
    }

    // A host skips the frame calls a state's type leaves empty, so what counts as overriding one decides what runs.
    [Theory]
    [InlineData(typeof(ProbeState), "HandleInput, LogicUpdate, PhysicsUpdate, LateUpdate")]
    [InlineData(typeof(PassingState), "None")]
    [InlineData(typeof(LateOnlyState), "LateUpdate")]
    [InlineData(typeof(InheritedLateState), "LogicUpdate, LateUpdate")]
    [InlineData(typeof(HidingState), "None")]
    public void A_state_knows_the_frame_calls_its_type_overrides(Type type, string expected)
    {
        // ProbeState and PassingState need constructor arguments; the other types have none and
        // are made by reflection.
        var state = type == typeof(ProbeState) ? new ProbeState("p", _journal)
            : type == typeof(PassingState) ? new PassingState(new StateMachine(), new BaseState(), _journal)
            : (BaseState)Activator.CreateInstance(type, nonPublic: true)!;
        // Enum.Parse combines comma-separated names into one value, so "LogicUpdate, LateUpdate"
        // expects both flags together.
        Assert.Equal(Enum.Parse<StateHooks>(expected), state.Hooks);
    }

    private class LateOnlyState : BaseState
    {
        public override void LateUpdate() { }
    }

    /// <summary>
    /// Overrides one call itself and inherits the other override from LateOnlyState; both must
    /// count, hence "LogicUpdate, LateUpdate".
    /// </summary>
    private sealed class InheritedLateState : LateOnlyState
    {
        public override void LogicUpdate() { }
    }

    private sealed class HidingState : BaseState
    {
        // Hides the frame call rather than overriding it: the machine's host calls the virtual one, which is empty.
        public new void LateUpdate() { }
    }

    [Fact]
    public void The_event_driven_machine_remembers_the_state_it_left_last()
    {
        var machine = new SimplifyStateMachine();
        var a = new SimpleProbeState("a", _journal);
        var b = new SimpleProbeState("b", _journal);

        machine.SetState(a);
        // The first switch leaves no state behind, so there is nothing to remember yet.
        Assert.Null(machine.PreviousState);

        machine.SetState(b);
        Assert.Same(a, machine.PreviousState);

        machine.SetState(b); // no real switch: nothing changes
        Assert.Same(a, machine.PreviousState);

        machine.SetState(a);
        Assert.Same(b, machine.PreviousState);
        // Four calls but only three real switches: the first writes one entry and the other two
        // write an exit and an enter each, making five.
        Assert.Equal(new[] { "a:enter", "a:exit", "b:enter", "b:exit", "a:enter" }, _journal);
    }

    [Fact]
    public void Each_frame_runs_the_current_state_in_the_physics_step_then_the_update_then_the_late_update()
    {
        var controller = Controller();

        _host.Step();

        // At 1/50 s the step holds exactly one physics step, so "idle:physics" appears once, ahead
        // of the update calls.
        Assert.Equal(new[] { "idle:physics", "idle:input", "idle:logic", "idle:late" }, controller.Journal);
    }

    [Fact]
    public void A_state_that_switches_in_its_input_hands_that_frames_logic_to_the_new_state()
    {
        var controller = Controller();
        controller.Idle!.OnHandleInput = () => controller.SetState(ProbeStateType.Run);

        _host.Step();

        // Idle has already had its physics and input when it switches, so Run gets only the logic
        // and late calls of this frame and no input of its own.
        Assert.Equal(new[] { "idle:physics", "idle:input", "idle:exit", "run:enter", "run:logic", "run:late" }, controller.Journal);
        Assert.Equal(ProbeStateType.Run, controller.Current);
    }

    [Fact]
    public void A_controller_before_its_init_lives_through_frames_without_effect()
    {
        var controller = Controller(init: false);
        using var log = new LogCapture();

        _host.RunFrames(3);

        Assert.Empty(controller.Journal);
        Assert.Empty(log.Errors);
        // Shows that the controller was registered for updates, so the quiet frames aren't due to
        // its being left out.
        Assert.Contains(controller, MonoUpdater.Updaters);
    }

    [Theory]
    [InlineData(ProbeStateType.Run, "run", "idle:exit,run:enter")]
    [InlineData(ProbeStateType.Idle, "idle", "")] // already current: stored again, no exit or enter
    public void SetState_switches_by_value_and_returns_the_state(ProbeStateType value, string expectedState, string expectedJournal)
    {
        var controller = Controller();

        var state = controller.SetState(value);

        Assert.Same(expectedState == "run" ? controller.Run : controller.Idle, state);
        Assert.Equal(value, controller.Current);
        // Without RemoveEmptyEntries, splitting "" would give one empty string, which doesn't
        // equal an empty journal.
        Assert.Equal(expectedJournal.Split(',', StringSplitOptions.RemoveEmptyEntries), controller.Journal);
    }

    [Fact]
    public void With_two_bundles_of_one_value_the_first_is_used()
    {
        var controller = Controller();

        // Init adds Run before SecondRun under the same value, so the order of adding decides
        // which one is returned.
        Assert.Same(controller.Run, controller.SetState(ProbeStateType.Run));
    }

    [Fact]
    public void A_value_without_a_bundle_is_logged_and_changes_nothing()
    {
        var controller = Controller();
        using var log = new LogCapture();

        var state = controller.SetState(ProbeStateType.Jump);

        // A failed lookup must come before any exit: Idle stays current, its exit isn't written,
        // and the caller gets null.
        Assert.Null(state);
        Assert.Equal(ProbeStateType.Idle, controller.Current);
        Assert.Empty(controller.Journal);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Disabling_exits_nothing_and_destroying_exits_the_current_state_once()
    {
        var controller = Controller();

        controller.Enabled = false;
        _host.Step();
        Assert.Empty(controller.Journal);
        // Disabling takes the controller out of the update registry, which is why the step above
        // reached no state, though Idle was never exited.
        Assert.DoesNotContain(controller, MonoUpdater.Updaters);

        controller.Enabled = true;
        // Cleared after enabling, so the list below holds only what destruction writes.
        controller.Journal.Clear();
        EngineObject.Destroy(controller.SceneObject);
        // Runs one more frame after the destroy, so that a second exit or a late frame call would
        // show up in the journal.
        _host.Step();

        Assert.Equal(new[] { "idle:exit" }, controller.Journal);
    }

    /// <summary>
    /// The lists differ in length: CraftType has no Result, so RestoredProgress is 8 there and 9 in
    /// the other two.
    /// </summary>
    [Theory]
    [InlineData(typeof(WorkshopType), "None,Await,Upgrade,Progress,BlendProgress,BlendComplete,Complete,Claim,Result,RestoredProgress,RestoredClaim")]
    [InlineData(typeof(TraiderType), "None,Await,Trade,Progress,BlendProgress,BlendComplete,Complete,Claim,Result,RestoredProgress,RestoredClaim")]
    [InlineData(typeof(CraftType), "None,Await,Swap,Progress,BlendProgress,BlendComplete,Complete,Claim,RestoredProgress,RestoredClaim")]
    public void The_event_driven_machines_name_their_states_from_0_in_order(Type type, string names)
    {
        var expected = names.Split(',');

        Assert.Equal(expected, Enum.GetNames(type));
        // Enum.GetNames and Enum.GetValues both sort by value, so the name check fixes the order
        // and this one rules out gaps: 11 names must have the values 0 to 10.
        Assert.Equal(Enumerable.Range(0, expected.Length), Enum.GetValues(type).Cast<object>().Select(Convert.ToInt32));
    }
}
