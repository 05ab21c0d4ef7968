/*
 * Walks a squad unit through waiting, following, fighting, death and revival. The constructor
 * assembles the unit with a state switcher and a path agent, and answers its questions about where
 * to wait and whom to follow with two plain transforms. Tests raise events on the unit's model or
 * move the follow point, advance the host, and read the switcher's current state or the agent. A
 * unit has to be called with CallSquadActivity before it follows or fights.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scenes;
using Game.Config;
using Game.Coroutines;
using Game.Entity.Character;
using Velloran.Tests.Entities.Hero;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Entities.Combat;

/// <summary>
/// A squad unit built in code: its machine, its path agent and a controller that revives it the way the squad's unit
/// controller does (full health, then the restore). Its points are answered by the test.
/// </summary>
public sealed class SquadUnitStateTests : IDisposable
{
    private sealed class RevivingUnit : CharacterController
    {
        public override void ReInitialize()
        {
            // Health is filled before the restore is announced, so listeners to the restore
            // already find a living unit.
            Model.InitHealth(GetMaxHealth());
            Model.CallOnRestoreEvent();
        }
    }

    private readonly HeadlessHost _host = new(0.05f);
    private readonly RevivingUnit _unit;
    private readonly SquadUnitStateSwitcherCharacterView _switcher;
    private readonly NavAgent _agent;
    private readonly Transform _waitPoint;
    private readonly Transform _followPoint;

    public SquadUnitStateTests()
    {
        GameConfig.Init();
        var routines = new SceneObject("Services").AddComponent<CoroutineHandler>();
        _waitPoint = new SceneObject("Wait Point").Transform;
        _followPoint = new SceneObject("Follow Point").Transform;
        var o = new SceneObject("Unit");
        // Inactive until the switcher and the view list are set, so the unit starts up with its
        // state machine connected.
        o.SetActive(false);
        _agent = o.AddComponent<NavAgent>();
        _switcher = o.AddComponent<SquadUnitStateSwitcherCharacterView>();
        _switcher.Construct(routines, null);
        _unit = o.AddComponent<RevivingUnit>();
        _switcher.Setup(_unit, _agent);
        _unit.Set("_views", new List<CharacterView?> { _switcher });
        o.SetActive(true);
        // Both answers are in place before the first step, in which the machine may already ask
        // for a point.
        _unit.Model.OnAskWaitCallPoint = () => _waitPoint;
        _unit.Model.OnAskSquadUnitTarget = () => _followPoint;
        _host.Step();
    }

    private CharacterState State => _switcher.CurrentState;

    [Fact]
    public void A_unit_waits_for_the_call_follows_at_once_when_called_and_fights_what_it_catches()
    {
        Assert.Equal(CharacterState.WaitForCall, State);
        // A target caught before the call must not pull the unit out of waiting.
        _unit.Model.CallTargetCatchedEvent(new StandInEnemy());
        Assert.Equal(CharacterState.WaitForCall, State);

        _unit.Model.CallSquadActivity();
        Assert.Equal(CharacterState.Motion, State);

        _unit.Model.CallTargetCatchedEvent(new StandInEnemy());
        Assert.Equal(CharacterState.RangeAttackEnter, State);
        // The two runs bracket the drawing time: still drawing after 0.45 s, attacking by 0.55 s.
        _host.RunSeconds(0.45f);
        Assert.Equal(CharacterState.RangeAttackEnter, State);
        _host.RunSeconds(0.1f);
        Assert.Equal(CharacterState.RangeAttack, State);

        _unit.Model.CallTargetLostEvent();
        Assert.Equal(CharacterState.RangeAttackExit, State);
        _host.RunSeconds(0.55f);
        Assert.Equal(CharacterState.Motion, State);
    }

    [Fact]
    public void A_dead_unit_revives_by_itself_after_the_dead_delay_and_puts_its_gun_away_on_the_way_back()
    {
        _unit.Model.CallSquadActivity();
        // The damage exceeds the unit's health, so one hit kills it.
        _unit.Model.CallReceiveDamageEvent(1000, true);
        Assert.Equal(CharacterState.Dead, State);

        // One 0.05 s step beyond the delay is enough; nothing but time passing triggers the
        // revival.
        _host.RunSeconds(GameConfig.Instance.General.DeadDelay + 0.05f);
        Assert.Equal(CharacterState.RangeAttackExit, State);
        Assert.Equal(GameConfig.Instance.Character.Attributes.Health, _unit.Model.CurrentHealth);

        _host.RunSeconds(0.55f);
        Assert.Equal(CharacterState.Motion, State);
    }

    [Theory]
    // How far the follow point moves from a standing unit, and whether the unit starts walking.
    [InlineData(0.5f, false)]
    [InlineData(3f, true)]
    public void A_standing_unit_walks_once_its_point_is_more_than_a_unit_away_and_then_keeps_walking_for_the_pace(float away, bool walks)
    {
        _unit.Model.CallSquadActivity();
        // With the point on the unit itself it comes to rest, which gives the distance below a
        // standing start.
        _followPoint.Position = _agent.Transform.Position;
        _host.RunSeconds(0.5f);
        Assert.False(_agent.CanMove);

        // 0.5 is within one unit, so the agent stays put; 3 is beyond it, so agent and model both
        // report motion after a single step.
        _followPoint.Position = _agent.Transform.Position + new Vector3(away, 0, 0);
        _host.Step();

        Assert.Equal(walks, _agent.CanMove);
        Assert.Equal(walks, _unit.Model.IsMotion);
    }

    public void Dispose() => _host.Dispose();
}
