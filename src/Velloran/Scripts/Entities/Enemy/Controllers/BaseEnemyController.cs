using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Maths;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;
using Game.Core;
using Game.Data;
using Game.Events;

namespace Game.Entity.Enemy;

/// <summary>
/// The pooled enemy's face to the game: it takes hits, pushes, burns and slow-downs from everything that hurts
/// enemies, is handed out, placed and commanded by spawners, and goes back to its pool after its death sequence
/// or at once. Its behaviour runs in its views, which hear its model.
/// </summary>
public abstract class BaseEnemyController<T, K> : BaseController<T, K>, IEnemyDamageable, IWaveSpawner
    where T : BaseEnemyModel, new()
    where K : BaseEnemyView<T>
{
    [Serialized] private List<GeneralEnemyView?> _generalViews = new();
    [Serialized] private ZombieDissolver? _dissolver;

    private HapticController? _haptic;
    // Every death runs the same steps, so they are one kept loop whose wait is set to each length in turn, and the kill
    // is told with the enemy's own payload: a routine, its body and a payload made at each death were most of what a
    // fight's frames allocated. The flag is whether the sequence was started and has neither ended nor been stopped.
    private readonly RepeatingCall _death = new();
    private readonly WaitLength _deathWait = new();
    private readonly WaveEvents.OnEnemyKilled _killed = new(null);
    private Func<bool>? _deathStep;
    private bool _dying;
    private int _deathStage;
    private float _deathHalf;
    // The burn's ticks are one kept loop, not a routine and its body made at every flame an enemy walks out of.
    private readonly RepeatingCall _burn = new();
    private Func<bool>? _burnStep;
    private bool _burning;
    private int _burnLeft;
    private int _burnDamage;
    // The timed slow-down's timer starts for every enemy a ray takes up, so it is kept and set going again; its wait is
    // set to each length in turn. The flag is whether a timer was started and has neither ended nor been stopped.
    private readonly RepeatingCall _slowDown = new();
    private readonly WaitLength _slowWait = new();
    private Func<bool>? _slowDownStep;
    private bool _slowTiming;
    private Slow? _timedSlow;
    // The end of the timed slow-down's latest renewal in scaled seconds, or NaN when it was not renewed.
    private double _slowRenewedUntil = double.NaN;
    // Below this a renewal's time left is the frame's rounding, not a wait.
    private const double RenewalTolerance = 1e-4;
    private readonly float[] _lastingSlows = [float.NaN, float.NaN, float.NaN, float.NaN];
    private float _slowCoef = 1f;
    // Every death flattens and sinks the body, so that sequence comes from the pool.
    private TweenHandle _deadSequence;
    private SoundHandler? _soundHandler;

    private Action<WaveEvents.OnMotoDestroyed>? _onMotoDestroyed;
    private Action? _onDead;
    private Action? _onRestore;
    private BaseEnemyModel.Enemy? _answerSelf;
    private bool _viewsListening;
    private bool _lookChosen;

    // One lasting slow-down per kind of effect look (None, All, Burn, Freeze), a factor or NaN when not held.
    private const int LastingSlotCount = 4;

    /// <inheritdoc />
    public event Action<IEnemyDamageable>? OnEnemyKilled;

    /// <summary>Declared for listeners of an enemy's removal; nothing raises it.</summary>
    public event Action? OnDestroyed;

    /// <summary>Declared for listeners of an enemy's death; nothing raises it.</summary>
    public event Action? OnDeadAction;

    /// <inheritdoc />
    public Action<IWaypointTarget>? OnDeactivateAsWaypointTarget { get; set; }

    /// <summary>The enemy's views, in designer order.</summary>
    public IReadOnlyList<GeneralEnemyView?> GeneralViews => _generalViews;

    /// <summary>The enemy's model.</summary>
    public T Model => model ??= new T();

    /// <summary>The kind record.</summary>
    public EnemyData? Data => Model.EnemyData;

    /// <summary>Whether any health is left.</summary>
    public bool IsCurrentHp => Model.IsCurrentHp;

    /// <summary>Whether the death sequence runs.</summary>
    internal bool IsDying => _dying;

    /// <summary>Receives the scene's haptics and sound services.</summary>
    [Inject]
    public void Construct(HapticController? haptic = null, SoundHandler? soundHandler = null)
    {
        _haptic = haptic;
        _soundHandler = soundHandler;
        Model.SetMainTransform(Transform);
    }

    /// <inheritdoc />
    protected override void OnControllerAwake()
    {
        _ = Model;
        model!.SetMainTransform(Transform);
        _onMotoDestroyed = _ => model!.CallBrainDestroyedEvent();
        _onDead = HandleDead;
        _onRestore = HandleRestore;
        _answerSelf = () => this;
        // A pooled enemy's first burn and first timed slow-down come in the thick of a fight: their steps and loops
        // are made with the enemy instead.
        _burnStep ??= BurnStep;
        _slowDownStep ??= SlowDownStep;
        _deathStep ??= DeathStep;
        _burn.Ready(this);
        _slowDown.Ready(this);
        _death.Ready(this);
        // Silences the "never used" rule for the two hooks kept for listeners of their own.
        _ = OnDestroyed;
        _ = OnDeadAction;
    }

    /// <inheritdoc />
    protected override void OnInit()
    {
        foreach (var view in _generalViews)
        {
            if (EngineObject.IsAlive(view)) view!.Init(model!);
        }
        foreach (var view in _generalViews)
        {
            if (EngineObject.IsAlive(view)) view!.OnSubscribeEvents();
        }
        model!.Init();
        _viewsListening = true;
        ChooseLook();
    }

    /// <summary>
    /// Once in the pooled enemy's life, as soon as it knows its kind and its views listen: one of the kind's looks,
    /// drawn at random, which its views bake for good. So the copies of one kind in a pool look unlike each other.
    /// </summary>
    private void ChooseLook()
    {
        if (_lookChosen || !_viewsListening || Model.EnemyData?.GetBakingPreset() is not { } preset) return;
        _lookChosen = true;
        Model.CallBakingPresetSetEvent(preset);
    }

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        WhileEnabled.Listen<WaveEvents.OnMotoDestroyed>(_onMotoDestroyed!);
        model!.OnDead += _onDead;
        model.OnRestore += _onRestore;
        model.OnEnemyRequest = _answerSelf;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        model!.OnDead -= _onDead;
        model.OnRestore -= _onRestore;
        if (model.OnEnemyRequest == _answerSelf) model.OnEnemyRequest = null;
        // Nothing the enemy ran keeps running once it is off: its routines ended with the object.
        _dying = false;
        _burning = false;
        _slowTiming = false;
        // A timed slow-down whose timer ended with the object would otherwise hold for good.
        _timedSlow = null;
        ApplySlowDown();
        model.CallLostAsTargetEvent();
    }

    // ---- IDamagable ----

    /// <inheritdoc />
    public Transform GetTransform() => Transform;

    /// <inheritdoc cref="IWaveSpawner.GetPosition" />
    public Vector3 GetPosition() => Transform.Position;

    /// <inheritdoc />
    Transform IWaypointTarget.Transform => Transform;

    /// <inheritdoc />
    public bool IsAvailable => !Model.IsDead;

    /// <summary>
    /// A hit: the hero's own weapons pulse the phone (also on a dead enemy); a hit with a point turns the enemy's
    /// next fall to that side; the model takes the damage.
    /// </summary>
    public void ApplyDamage(int damage, bool isCharacter, Vector3 hitPos)
    {
        if (isCharacter && EngineObject.IsAlive(_haptic)) _haptic!.ShootHit();
        if (hitPos.LengthSquared() >= 1e-10f) model!.IsRightLastHit = IsHitFromRight(hitPos);
        model!.CallReceiveDamageEvent(damage, isCharacter);
    }

    /// <summary>Whether a hit at <paramref name="hitPos"/> comes from the enemy's right on the ground plane.</summary>
    internal bool IsHitFromRight(Vector3 hitPos)
    {
        var d = hitPos - Transform.Position;
        d.Y = 0f;
        if (d.Length() <= 1e-5f) return false;
        d = Vector3.Normalize(d);
        var angle = MathX.SignedAngle(Transform.Forward, d, MathX.Up);
        // The side the blow comes from is the side the body falls away from.
        return angle < 0f;
    }

    // ---- IEnemyDamageable ----

    /// <inheritdoc />
    /// <remarks>The transform of the aim point the template's aim view answers with.</remarks>
    public Transform? GetTargetPoint() => Model.GetAimTargetPoint() is { } point && EngineObject.IsAlive(point) ? point.GetTransform() : null;

    /// <inheritdoc />
    public BoostHandler GetBoost() => Model.BoostHandler;

    /// <inheritdoc />
    public void SetAsTarget() => Model.CallSetAsTargetEvent();

    /// <inheritdoc />
    public void Noticed() => Model.CallNoticedEvent();

    /// <inheritdoc />
    public void LostAsTarget() => Model.CallLostAsTargetEvent();

    /// <inheritdoc />
    public void Push(Vector3 direction) => Model.CallPushEvent(Classify(direction));

    /// <summary>The side a push along <paramref name="direction"/> comes from; ties and no direction fall sideways.</summary>
    internal PushDirection Classify(Vector3 direction)
    {
        var n = direction.Length() > 1e-5f ? Vector3.Normalize(direction) : Vector3.Zero;
        var f = Vector3.Dot(Transform.Forward, n);
        var r = Vector3.Dot(Transform.Right, n);
        if (MathF.Abs(f) > MathF.Abs(r)) return f > 0f ? PushDirection.Forward : PushDirection.Backward;
        return r > 0f ? PushDirection.Right : PushDirection.Left;
    }

    /// <inheritdoc />
    public void PushToDirection(Vector3 direction) => Model.CallPushVectorEvent(direction);

    /// <inheritdoc />
    public void SimplePush(Vector3 direction) => Model.CallSimplePushEvent(direction);

    /// <inheritdoc />
    public void SimpleScale(float strange) => Model.CallSimpleScaleEvent(strange);

    /// <inheritdoc />
    public void AttackRelease() => Model.CallAttackReleaseEvent();

    /// <inheritdoc />
    public void TrySetTarget(IDamagable damageable)
    {
        if (damageable is IDamagableCharacter character) Model.CallCharacterCatchedEvent(character);
    }

    /// <summary>Raises the boss's ground hit towards <paramref name="direction"/>.</summary>
    public void CallForcePlayerAnim(Vector3 direction) => Model.CallForcePlayerAnimationEvent(direction);

    /// <inheritdoc />
    public bool IsDead => Model.IsDead;

    /// <inheritdoc />
    public bool IsActivated => Model.IsActivated;

    /// <inheritdoc />
    public void SetActivated(bool isActivated) => Model.IsActivated = isActivated;

    /// <summary>
    /// Burns: as many hits as <paramref name="effectDuration"/> holds whole <paramref name="damagePerDuration"/>
    /// periods (rounded half to even), one per period. A new burn replaces a running one without a stop between;
    /// a period that is not a positive time burns nothing.
    /// </summary>
    public void BurningEffect(float effectDuration, float damagePerDuration, int damage)
    {
        if (Model.IsDead) return;
        var ratio = damagePerDuration > 0f ? effectDuration / damagePerDuration : 0f;
        var count = float.IsFinite(ratio) && ratio > 0f ? (int)MathF.Round(MathF.Min(ratio, int.MaxValue), MidpointRounding.ToEven) : 0;
        if (_burning) _burn.Stop();
        _burning = false;
        Model.CallStartEffectFXEvent(EffectFX.Burn);
        if (count <= 0)
        {
            Model.CallStopEffectFXEvent(EffectFX.Burn);
            return;
        }
        _burnLeft = count;
        _burnDamage = damage;
        _burning = _burn.Start(this, Wait.Seconds(damagePerDuration), _burnStep ??= BurnStep);
    }

    // One tick of the burn. Whether it is the last is settled before the damage, whose listeners may start another.
    private bool BurnStep()
    {
        var last = --_burnLeft <= 0;
        model!.CallReceiveDamageEvent(_burnDamage, false);
        if (!last) return true;
        model!.CallStopEffectFXEvent(EffectFX.Burn);
        _burning = false;
        return false;
    }

    /// <inheritdoc />
    public void StopBurning()
    {
        if (!_burning) return;
        _burn.Stop();
        _burning = false;
        Model.CallStopEffectFXEvent(EffectFX.Burn);
    }

    /// <summary>
    /// A timed slow-down: replaces a running timed one (without its end being heard) and lasts
    /// <paramref name="duration"/> seconds. It is held apart from the lasting ones, so its end never ends theirs.
    /// </summary>
    public void StartSlowDownEffect(float duration, float speedCoef, EffectFX effect)
    {
        if (Model.IsDead) return;
        _timedSlow = new Slow(Sanitised(speedCoef), effect);
        Model.CallStartEffectFXEvent(effect);
        ApplySlowDown();
        // A ray renews the slow-down every frame it holds the enemy: the running timer is given the new end rather
        // than a new timer started each time.
        if (_slowTiming && _slowDown.IsRunning)
        {
            _slowRenewedUntil = Time.SinceStartAsDouble + duration;
            return;
        }
        _slowRenewedUntil = double.NaN;
        _slowTiming = _slowDown.Start(this, _slowWait.Of(duration), _slowDownStep ??= SlowDownStep);
    }

    /// <summary>
    /// A lasting slow-down of <paramref name="effect"/>'s kind: replaces the lasting one of the same kind and holds
    /// until <see cref="StopSlowDownEffect"/> of that kind (or of all).
    /// </summary>
    public void StartSlowDownEffect(float speedCoef, EffectFX effect)
    {
        if (Model.IsDead) return;
        _lastingSlows[Slot(effect)] = Sanitised(speedCoef);
        Model.CallStartEffectFXEvent(effect);
        ApplySlowDown();
    }

    // The timer's end of a wait: renewed while it waited, it waits on until the last renewal's end; else the slow-down ends.
    private bool SlowDownStep()
    {
        while (!double.IsNaN(_slowRenewedUntil))
        {
            var left = _slowRenewedUntil - Time.SinceStartAsDouble;
            _slowRenewedUntil = double.NaN;
            if (left > RenewalTolerance)
            {
                _slowWait.Of((float)left);
                return true;
            }
        }
        _slowTiming = false;
        var ended = _timedSlow;
        _timedSlow = null;
        if (ended is { } slow) EndEffect(slow.Effect);
        ApplySlowDown();
        return false;
    }

    /// <summary>
    /// <see cref="EffectFX.All"/> ends every slow-down, timed or lasting (and is heard even when none ran);
    /// any other kind ends only the lasting slow-down of that kind, and the enemy goes on at the strongest left.
    /// </summary>
    public void StopSlowDownEffect(EffectFX effect)
    {
        if (effect == EffectFX.All)
        {
            _slowDown.Stop();
            _slowTiming = false;
            _timedSlow = null;
            Array.Fill(_lastingSlows, float.NaN);
            _slowCoef = 1f;
            Model.CallSlowDownStopEvent();
            Model.IsSlowDown = false;
            Model.CallStopEffectFXEvent(effect);
            return;
        }
        var slot = Slot(effect);
        if (float.IsNaN(_lastingSlows[slot])) return;
        _lastingSlows[slot] = float.NaN;
        EndEffect(effect);
        ApplySlowDown();
    }

    /// <summary>The speed factor the held slow-downs leave the enemy: the strongest of them, 1 when none is held.</summary>
    public float SlowDownCoef => _slowCoef;

    private readonly record struct Slow(float SpeedCoef, EffectFX Effect);

    private static int Slot(EffectFX effect) => Math.Clamp((int)effect, 0, LastingSlotCount - 1);

    // A factor outside 0..1 (or not a number) would speed the enemy up or reverse it: it is held to the range.
    private static float Sanitised(float speedCoef) => float.IsNaN(speedCoef) ? 1f : Math.Clamp(speedCoef, 0f, 1f);

    // The effect's look ends only when no other held slow-down shows it.
    private void EndEffect(EffectFX effect)
    {
        if (_timedSlow is { } timed && timed.Effect == effect) return;
        if (!float.IsNaN(_lastingSlows[Slot(effect)])) return;
        Model.CallStopEffectFXEvent(effect);
    }

    // Tells the listeners the strongest held factor when it changed, or the end when nothing is held any more.
    private void ApplySlowDown()
    {
        var held = false;
        var coef = 1f;
        if (_timedSlow is { } timed)
        {
            held = true;
            coef = timed.SpeedCoef;
        }
        foreach (var lasting in _lastingSlows)
        {
            if (float.IsNaN(lasting)) continue;
            held = true;
            coef = MathF.Min(coef, lasting);
        }
        if (!held)
        {
            if (!Model.IsSlowDown) return;
            _slowCoef = 1f;
            Model.CallSlowDownStopEvent();
            Model.IsSlowDown = false;
            return;
        }
        if (Model.IsSlowDown && coef == _slowCoef) return;
        _slowCoef = coef;
        Model.IsSlowDown = true;
        Model.CallSlowDownStartEvent(coef);
    }

    // ---- IWaveSpawner ----

    /// <inheritdoc />
    public bool IsActivateAndEnabled() => SceneObject.ActiveSelf;

    /// <inheritdoc cref="IWaveSpawner.Activate" />
    public override void Activate() => base.Activate();

    /// <inheritdoc cref="IWaveSpawner.Deactivate" />
    public override void Deactivate() => base.Deactivate();

    /// <inheritdoc />
    public void SetAt(Vector3 position, Vector3 direction) => Model.CallSetAtEvent(position, direction);

    /// <inheritdoc />
    public void SetAt(Transform parent, Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Transform.SetParent(parent);
        Model.CallSetAtEvent(parent.Position, direction);
    }

    /// <inheritdoc />
    public void WaveAttackSpawn() => Model.CallWaveAttackSpawnEvent();

    /// <inheritdoc />
    public void WaveAwaitSpawn() => Model.CallWaveAwaitSpawnEvent();

    /// <inheritdoc />
    public void MoveTo(Vector3 position) => Model.CallMoveToEvent(position);

    /// <inheritdoc />
    public void ZoneIdle(Transform point)
    {
        Model.ZonePoint = point;
        Model.CallZoneIdleEvent();
    }

    /// <inheritdoc />
    public void ZoneAppear(Transform point)
    {
        Model.ZonePoint = point;
        Model.CallZoneAppearEvent();
    }

    /// <inheritdoc />
    public void SetData(EnemyData data)
    {
        Model.EnemyData = data;
        ChooseLook();
    }

    /// <summary>
    /// Back to the pool at once, dead or alive: the removal is told to the enemy's listeners (no kill is
    /// published), burning, slow-down and a running death sequence end, and the enemy is restored.
    /// </summary>
    public void ImmediatelyRemove()
    {
        OnEnemyKilled?.Invoke(this);
        StopBurning();
        StopSlowDownEffect(EffectFX.All);
        if (_dying)
        {
            _death.Stop();
            _dying = false;
        }
        KillDeadSequence();
        Model.Restore();
        Model.CleanAttackPlace();
        ReturnToPool();
    }

    // The enemy's own return request, made once and sent again at each death.
    // Made with the enemy: a pooled copy first goes back long after it was made, in the middle of play.
    private readonly PoolEvents.Enemy.OnEnemyReturn _return = new(default, null!);

    private void ReturnToPool()
    {
        var data = Model.EnemyData;
        if (data is null) return;
        var request = _return;
        request.Type = data.Type;
        request.Enemy = this;
        EventHolder<PoolEvents.Enemy.OnEnemyReturn>.CallEvent(request);
    }

    // ---- Death ----

    private void HandleDead()
    {
        OnEnemyKilled?.Invoke(this);
        OnDeactivateAsWaypointTarget?.Invoke(this);
        StopBurning();
        StopSlowDownEffect(EffectFX.All);
        // The sequence waits a frame before its first step; the kill is told as it starts, as long as it could.
        _deathStage = 0;
        _dying = _death.Start(this, _deathWait.Of(0f), _deathStep ??= DeathStep);
        if (!_dying) return;
        var killed = _killed;
        killed.Spawned = this;
        EventHolder<WaveEvents.OnEnemyKilled>.CallEvent(killed);
    }

    // The death's steps, one after each wait: a frame after the kill the sound, then half the disappear delay lying
    // there, half flattening and sinking, the dissolve when the enemy has one, and back to the pool.
    private bool DeathStep()
    {
        switch (_deathStage++)
        {
            case 0:
                var death = GameConfig.Instance.Enemy.EnemyDeath;
                if (EngineObject.IsAlive(_soundHandler)) _soundHandler!.PlayEnemyDeath(death.DeathSound?.GetNextClip());
                _deathHalf = MathF.Max(0f, death.DeathDisappearDelay) / 2f;
                _deathWait.Of(_deathHalf);
                return true;
            case 1:
                KillDeadSequence();
                var sink = Transform.Position.Y - 1f;
                var flatten = Tweens.Sequence();
                flatten.Append(Transform.TweenScaleY(0.1f, _deathHalf));
                flatten.Join(Transform.TweenMoveY(sink, _deathHalf).SetDelay(1f));
                _deadSequence = flatten.SetLink(SceneObject).Pooled();
                _deathWait.Of(_deathHalf);
                return true;
            case 2 when EngineObject.IsAlive(_dissolver) && _dissolver!.Duration > 0f:
                // The flattened body stays where it lies while it is eaten away, rather than popping back to the pool.
                KillDeadSequence();
                _dissolver.Dissolve();
                _deathWait.Of(_dissolver.Duration);
                return true;
        }
        _dying = false;
        Model.Restore();
        ReturnToPool();
        return false;
    }

    private void HandleRestore()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
        KillDeadSequence();
        if (EngineObject.IsAlive(_dissolver)) _dissolver!.ResetDissolve();
    }

    private void KillDeadSequence()
    {
        _deadSequence.Kill();
        _deadSequence = default;
    }
}
