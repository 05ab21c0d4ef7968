/*
 * Checks which events a machine gun turret raises, in what order and how often, as its state host
 * moves between Idle, Aim, Attack and Reload. The constructor ties one model to one host and logs
 * the model's events in _raised; tests call the model's Call methods and compare the log. Each
 * test steps the world once first, because the host has no current state until its first frame
 * ends. ToAttack then brings the gun into Attack and empties the log, so assertions see only what
 * follows. ListedWaits is the reference that the attack state's counted waits are held against.
 */
using System.Numerics;
using Engine.Scenes;
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// The machine gun's four states driven through its model's events, the way its general views drive them.
public sealed class MachinegunCycleTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly MachinegunTurretModel _model;
    private readonly StateSwitchMachinegunView _host;
    private readonly StandInEnemy _first = TurretFixture.Enemy(new Vector3(0f, 0f, 30f), name: "First");
    private readonly StandInEnemy _second = TurretFixture.Enemy(new Vector3(2f, 0f, 30f), name: "Second");
    private readonly StandInEnemy _third = TurretFixture.Enemy(new Vector3(4f, 0f, 30f), name: "Third");
    private readonly List<string> _raised = new();

    /// <summary>
    /// The record is built before the field initializers run, _world's included, because they
    /// belong to the constructor this one chains to.
    /// </summary>
    public MachinegunCycleTests() : this(TurretFixture.Machinegun(capacity: 5, delay: 0.05f))
    {
    }

    private MachinegunCycleTests(Game.Data.MachinegunTurretData record)
    {
        _model = TurretFixture.Model(record);
        var obj = new SceneObject("Machine gun");
        _host = obj.AddComponent<StateSwitchMachinegunView>();
        _host.Init(_model);
        _model.OnAttack += () => _raised.Add("Attack");
        _model.OnAttackStart += () => _raised.Add("AttackStart");
        _model.OnAttackOver += () => _raised.Add("AttackOver");
        _model.OnTargetRotationStop += () => _raised.Add("RotationStop");
        _model.OnReloadStart += () => _raised.Add("ReloadStart");
        _model.OnIdleEnter += () => _raised.Add("IdleEnter");
        _model.OnIdleExit += () => _raised.Add("IdleExit");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reads the attack state by switching to it, which does nothing while Attack is already
    /// current. Read in any other state, it would ask the host to change state, so tests use it
    /// only after ToAttack.
    /// </summary>
    private AttackMachinegunTurretState Attack => (AttackMachinegunTurretState)_host.SetState(TurretState.Attack);

    /// <summary>
    /// The order matters: the catch takes the gun from Idle to Aim, and only then does the aimed
    /// moment lead on to Attack. The log is cleared last, which also discards shots and events from
    /// before the call.
    /// </summary>
    private void ToAttack(StandInEnemy target)
    {
        _model.CallTargetCatchedEvent(target);
        _model.CallTargetAimedEvent();
        Assert.Equal(TurretState.Attack, _host.CurrentKey);
        _raised.Clear();
    }

    [Fact]
    public void The_first_state_is_entered_at_the_end_of_the_first_frame_and_switching_to_it_again_does_nothing()
    {
        Assert.Null(_host.CurrentKey);

        _world.Host.Step();
        _host.SetState(TurretState.Idle);

        Assert.Equal(TurretState.Idle, _host.CurrentKey);
        Assert.Equal(new[] { "IdleEnter" }, _raised);
    }

    /// <summary>
    /// Over 12 frames, 6 shots make one every second frame and 4 make one every third: a shot can
    /// only leave on a frame, so the delay is met in whole frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 12, 12)]
    [InlineData(0.03f, 12, 6)]
    [InlineData(0.05f, 12, 4)]
    public void The_gun_fires_on_its_beat_and_with_no_delay_once_a_frame(float delay, int frames, int shots)
    {
        _model.SetDatas(TurretFixture.Machinegun(capacity: 100, delay: delay));
        _world.Host.Step();
        ToAttack(_first);

        _world.Run(frames);

        Assert.Equal(shots, _raised.Count(e => e == "Attack"));
    }

    [Fact]
    public void An_attack_entered_again_within_the_beat_waits_for_the_rest_of_it()
    {
        _model.SetDatas(TurretFixture.Machinegun(capacity: 100, delay: 0.1f));
        _model.CallIdleEvent();
        _world.Host.Step();
        ToAttack(_first);
        _world.Host.Step();
        Assert.Equal(1, _raised.Count(e => e == "Attack"));

        // No round has been spent from the magazine here, so losing the target leads to Idle and
        // not Reload, and the gun can be brought straight back to Attack. The beat begun by the
        // first shot must survive that round trip.
        _model.CallTargetLostEvent();
        ToAttack(_first);
        _world.Run(3);
        Assert.DoesNotContain("Attack", _raised);
        _world.Run(3);

        Assert.Single(_raised, e => e == "Attack");
    }

    [Fact]
    public void Target_switches_during_an_attack_each_wait_for_one_aimed_moment_and_leaving_the_attack_drops_them_all()
    {
        _world.Host.Step();
        ToAttack(_first);

        // Each catch stops the attack and adds one wait, even though no aimed moment came between
        // the two. The single moment below then starts the attack once and leaves one of the two
        // waits.
        _model.CallTargetCatchedEvent(_second);
        _model.CallTargetCatchedEvent(_third);
        Assert.Equal(2, Attack.AimedRegistrations);
        Assert.Equal(new[] { "AttackOver", "AttackOver" }, _raised);
        _raised.Clear();

        _model.CallTargetAimedEvent();
        Assert.Equal(new[] { "AttackStart" }, _raised);
        Assert.Equal(1, Attack.AimedRegistrations);

        _model.CallTargetLostEvent();
        Assert.Equal(TurretState.Idle, _host.CurrentKey);
        ToAttack(_first);
        Assert.Equal(0, Attack.AimedRegistrations);
        _model.CallTargetAimedEvent();

        Assert.DoesNotContain("AttackStart", _raised);
    }

    // Against the waits kept as that many registrations of one listener in the model's own kind of list, each call
    // taking its last registration away: the attack starts as often, and as many waits are left, after every moment.
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(2, 0, 3)]
    [InlineData(3, 0, 3)]
    [InlineData(4, 0, 4)]
    [InlineData(7, 0, 4)]
    [InlineData(600, 0, 11)]
    [InlineData(5, 1, 4)]
    [InlineData(6, 3, 5)]
    [InlineData(2, 4, 4)]
    public void Counted_waits_meet_each_aimed_moment_as_so_many_registrations_of_one_listener_would(int switches, int caughtDuringFirstMoment, int moments)
    {
        _world.Host.Step();
        ToAttack(_first);
        var listed = new ListedWaits();
        var catchDuring = 0;
        // The counter is drained inside the first start of the first moment, so new waits join
        // while the earlier ones are still being called. Later starts find it at zero and add
        // none. Repeating _third makes a catch of the target already held count as a wait too.
        _model.OnAttackStart += () =>
        {
            for (; catchDuring > 0; catchDuring--) _model.CallTargetCatchedEvent(_third);
        };
        listed.OnStart = () =>
        {
            for (; listed.CatchDuring > 0; listed.CatchDuring--) listed.Catch();
        };
        for (var i = 0; i < switches; i++)
        {
            _model.CallTargetCatchedEvent(i % 2 == 0 ? _second : _third);
            listed.Catch();
        }

        // A moment leaves half the waits, rounded down, so the rows run one moment past the last
        // wait: 600 goes to 300, 150, 75, 37, 18, 9, 4, 2, 1 and 0, and the eleventh moment finds
        // nothing to start.
        for (var moment = 0; moment < moments; moment++)
        {
            if (moment == 0) catchDuring = listed.CatchDuring = caughtDuringFirstMoment;
            _raised.Clear();
            listed.Starts = 0;
            _model.CallTargetAimedEvent();
            listed.Aimed();

            Assert.Equal(listed.Starts, _raised.Count(e => e == "AttackStart"));
            Assert.Equal(listed.Waiting, Attack.AimedRegistrations);
        }
        Assert.Equal(TurretState.Attack, _host.CurrentKey);
    }

    [Fact]
    public void Hundreds_of_target_switches_in_one_attack_allocate_nothing()
    {
        _world.Host.Step();
        ToAttack(_first);
        // The log must not grow while allocations are counted: 1000 AttackOver and 500 AttackStart
        // entries fit well within 4096. The switch and aimed moment below run the same path once
        // beforehand, keeping first-use costs out of the measurement.
        _raised.Capacity = 4096;
        _model.CallTargetCatchedEvent(_second);
        _model.CallTargetAimedEvent();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) _model.CallTargetCatchedEvent(i % 2 == 0 ? _second : _third);
        _model.CallTargetAimedEvent();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(500, Attack.AimedRegistrations);
    }

    // The waits as that many registrations of one listener, each call starting the attack and then taking the last
    // registration away.
    private sealed class ListedWaits
    {
        private readonly Callbacks _aimed = new();
        private readonly Action _listener;

        public ListedWaits()
        {
            // The lambda reads _listener when it is called, not when it is made, so it can remove
            // the very delegate that Catch adds. OnStart runs before the removal, so a catch made
            // there is registered before a wait is taken away.
            _listener = () =>
            {
                Starts++;
                OnStart?.Invoke();
                if (Waiting == 0) return;
                _aimed.Remove(_listener);
                Waiting--;
            };
        }

        public int Starts { get; set; }
        public int Waiting { get; private set; }
        public int CatchDuring { get; set; }
        public Action? OnStart { get; set; }

        public void Catch()
        {
            _aimed.Add(_listener);
            Waiting++;
        }

        public void Aimed() => _aimed.Raise();
    }

    [Theory]
    [InlineData(true, TurretState.Idle, "AttackOver,IdleEnter,RotationStop")]
    [InlineData(false, TurretState.Reload, "AttackOver,ReloadStart")]
    public void Losing_the_target_rests_a_full_gun_and_reloads_a_used_one(bool full, TurretState next, string raised)
    {
        _world.Host.Step();
        ToAttack(_first);
        // No frame has run since the attack began, so the magazine is still full; taking one round
        // by hand is enough to turn the rest into a reload.
        if (!full) _model.Ammo--;

        _model.CallTargetLostEvent();

        Assert.Equal(next, _host.CurrentKey);
        Assert.Equal(raised.Split(','), _raised);
    }

    [Theory]
    [InlineData(true, TurretState.Aim, false)]
    [InlineData(false, TurretState.Idle, true)]
    public void A_completed_reload_aims_again_when_a_target_was_caught_meanwhile_and_rests_otherwise(bool caughtDuringReload, TurretState next, bool rotationStops)
    {
        _world.Host.Step();
        ToAttack(_first);
        _model.CallAmmoEmptyEvent();
        Assert.Equal(TurretState.Reload, _host.CurrentKey);
        // Neither losing nor catching a target interrupts a reload; the outcome shows only when it
        // completes. Clearing the log afterwards leaves RotationStop to be judged on the
        // completion alone, where it comes with the return to Idle.
        _model.CallTargetLostEvent();
        if (caughtDuringReload) _model.CallTargetCatchedEvent(_second);
        Assert.Equal(TurretState.Reload, _host.CurrentKey);
        _raised.Clear();

        _model.CallReloadCompletedEvent();

        Assert.Equal(next, _host.CurrentKey);
        Assert.Equal(rotationStops, _raised.Contains("RotationStop"));
    }

    [Fact]
    public void A_nearer_target_caught_while_aiming_keeps_the_gun_aiming()
    {
        _world.Host.Step();
        _model.CallTargetCatchedEvent(_first);
        var aim = _host.CurrentState;

        // No distance is compared here: the latest catch replaces the target, while the host keeps
        // the same Aim state object.
        _model.CallTargetCatchedEvent(_second);

        Assert.Same(aim, _host.CurrentState);
        Assert.True(_model.IsTargetSame(_second));
    }
}
