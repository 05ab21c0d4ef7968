using System.Numerics;
using Engine.Injection;
using Engine.Scenes;
using Game.Core;
using Game.EnemyPath;
using Game.Events;

namespace Game.Entity.Motorbike;

/// <summary>
/// The defended vehicle: the waves march on it, hit it from its attack places and report its destruction on the
/// bus; a revive, a restart and the end of a defence restore it to full health. Between defences it rides on stage
/// by stage (its model's travel).
/// </summary>
public class MotorbikeController : DefendedTargetController<MotorbikeModel, MotorbikeView>
{
    private Action<WaveEvents.OnLevelDefenceExit>? _onDefenceExit;

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        _onDefenceExit ??= _ => model!.Restore(false);
        WhileEnabled.Listen<WaveEvents.OnLevelDefenceExit>(_onDefenceExit);
    }
}

/// <summary>
/// An object the waves march on: enemies take its attack places and hit it, it reports its destruction on the bus
/// and a revive or a restart restores it to full health.
/// </summary>
public abstract class DefendedTargetController<TModel, TView> : BaseController<TModel, TView>, IMainEnemyTarget, IPathTarget
    where TModel : DefendedObjectModel, new()
    where TView : Initiable<TModel>
{
    private SoundHandler? _soundHandler;
    private Action? _onDestroyed;
    private Action<LevelEvents.OnRestart>? _onRestart;

    /// <summary>Receives the scene's sound service.</summary>
    [Inject]
    public void Construct(SoundHandler? soundHandler = null) => _soundHandler = soundHandler;

    /// <inheritdoc />
    protected override void OnControllerAwake() => model ??= new TModel();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        _onDestroyed ??= PublishDestroyed;
        _onRestart ??= e => model!.Restore(e.IsReviev);
        model!.OnDestroyed += _onDestroyed;
        WhileEnabled.Listen<LevelEvents.OnRestart>(_onRestart);
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        model!.OnDestroyed -= _onDestroyed;
    }

    /// <inheritdoc />
    protected override void OnControllerStart() => model!.Init();

    private static void PublishDestroyed() => EventHolder<WaveEvents.OnMotoDestroyed>.CallEvent(new WaveEvents.OnMotoDestroyed());

    /// <inheritdoc />
    public void ApplyDamage(int damage, bool isCharacter, Vector3 hitPos) => model!.CallReceiveDamageEvent(damage);

    /// <inheritdoc />
    public Vector3 GetPosition() => Transform.Position;

    /// <inheritdoc cref="IDamagable.GetTransform" />
    public Transform GetTransform() => Transform;

    /// <inheritdoc />
    public AttackPlace? GetPlace(Vector3 position) => model?.CallAttackPlaceRequestEvent(position);

    /// <inheritdoc />
    public bool IsFreePlaceExist() => model?.IsFreeAttackPlaceExitEvent() ?? false;

    /// <summary>Shows the health bar for a defence.</summary>
    public void ActivateHealth() => model!.CallHealthActivateEvent();

    /// <summary>A highlight pulse with its sound.</summary>
    public void Highlight()
    {
        model!.CallHighlightEvent();
        _soundHandler?.PlayHighlight();
    }

    /// <summary>The destroyed vehicle blows up.</summary>
    public void Explosion() => model!.CallExplosionEvent();

    /// <summary>The vehicle brakes and stops.</summary>
    public void StopMotion() => model!.CallMotionStopEvent();
}
