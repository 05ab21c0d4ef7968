using System.Numerics;
using Engine.Timing;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// The gravity area's machine: rest, the pull and reload under the shared keys, resting first. The pull runs after
/// every physics step.
/// </summary>
public sealed class StateSwitchGravityAOEView : ZoneStateSwitchView<GravityAOETurretModel>
{
    /// <inheritdoc />
    protected override void BuildStates() => BuildZoneCycle(new AttackGravityAOEState(KindModel, this), TurretState.Idle, TurretState.Attack);

    /// <inheritdoc />
    protected override void FixedUpdate() => CurrentState?.PhysicsUpdate();
}

/// <summary>
/// The gravity area at work: every enemy inside is slowed while it stays and, after every physics step, pushed
/// toward the turret by the level's force times the step. An enemy reported twice is pulled twice. Leaving the state
/// ends every pull and every slow it gave.
/// </summary>
public sealed class AttackGravityAOEState : ZoneProcessTurretState<GravityAOETurretModel>
{
    /// <summary>The pull of <paramref name="switcher"/> over <paramref name="model"/>.</summary>
    public AttackGravityAOEState(GravityAOETurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher, TurretState.Idle, TurretState.Reload)
    {
    }

    // The pull has no ticks of its own: its records only mark who is held.
    /// <inheritdoc />
    protected override float Period => float.PositiveInfinity;

    /// <inheritdoc />
    protected override void OnTick(IEnemyDamageable enemy) { }

    /// <inheritdoc />
    protected override void OnTaken(IEnemyDamageable enemy) => LastingSlows.Take(enemy, this, model.GravityAOE?.GravityAOE.SpeedChangeCoef ?? 1f, EffectFX.None);

    /// <inheritdoc />
    protected override void OnReleased(IEnemyDamageable enemy) => LastingSlows.Release(enemy, this);

    /// <inheritdoc />
    public override void PhysicsUpdate()
    {
        base.PhysicsUpdate();
        var force = model.GravityAOE?.GravityAOE.PushForce ?? 0f;
        var centre = switcher.Transform.Position;
        var step = Time.DeltaTime;
        for (var i = 0; i < _processes.Count; i++)
        {
            var enemy = _processes[i].Enemy;
            if (ZoneEnemies.IsGone(enemy)) continue;
            enemy.PushToDirection(Pull(enemy.GetPosition(), centre, force, step));
        }
    }

    /// <summary>The push for one step: toward <paramref name="centre"/> from <paramref name="from"/>, <paramref name="force"/> times <paramref name="step"/> long; none when the two (nearly) meet.</summary>
    public static Vector3 Pull(Vector3 from, Vector3 centre, float force, float step)
    {
        var toward = centre - from;
        var length = toward.Length();
        return length <= 1e-5f ? Vector3.Zero : toward / length * (force * step);
    }
}
