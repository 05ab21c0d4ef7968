using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Areas;
using Game.Entity.Bullet;

namespace Game.Entity.Turret;

/// <summary>
/// The gas launcher's aim, in place of the aim ray and the general turning: it leads its target (the lead of the
/// launchers, for the grenade's flight), turns its horizontal rotator toward the point it last worked out and is
/// aimed once it faces that point within <see cref="AimedAngle"/> degrees on the level.
/// </summary>
/// <remarks>
/// One lead is worked out at a time, each answer starting the next while the turret aims or attacks, so a long fight
/// keeps one watch going rather than one a frame. With no answer yet it turns toward the target's aim point, and a lead
/// beyond its search on the level (a target that jumped while it was watched) gives way to that point too.
/// </remarks>
public sealed class AimGasLauncherView : GasLauncherTurretView
{
    /// <summary>The largest angle, in degrees, at which the launcher counts as aimed.</summary>
    public const float AimedAngle = 5f;

    private const float RecordTime = 0.1f;

    [Serialized] private HorizontalTurretRotator? _rotator;

    private Action? _onTargetAim;
    private Action? _onTargetRotation;
    private Action<Vector3>? _onPredicted;
    private bool _predicting;
    private bool _hasPoint;
    private Transform? _predictedFor;

    /// <summary>The point the launcher aims at: the last lead worked out for its target, else the target's aim point.</summary>
    public Vector3 AimAt { get; private set; }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onTargetAim = OnTargetAim;
        _onTargetRotation = OnTargetRotation;
        _onPredicted = Predicted;
        _rotator?.Init(Model!.GeneralData.Rotation);
    }

    /// <inheritdoc />
    protected override void Subscribe(GasLauncherTurretModel model)
    {
        model.OnTargetAim += _onTargetAim;
        model.OnTargetRotation += _onTargetRotation;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(GasLauncherTurretModel model)
    {
        model.OnTargetAim -= _onTargetAim;
        model.OnTargetRotation -= _onTargetRotation;
    }

    /// <summary>Seconds a grenade takes per unit of straight distance, from the level's grenade.</summary>
    private float GrenadeDuration => Model!.Data?.GasLauncher.GranadeBulletPrefab?.DurationPerDistanceUnit ?? 0f;

    // Keeps the aim point up to date for the held target: its lead once worked out, its aim point until then.
    private void Follow()
    {
        var model = Model!;
        if (MissileShots.IsGone(model.Target)) return;
        var aim = model.Target!.GetTargetPoint() ?? model.Target.GetTransform();
        if (!ReferenceEquals(aim, _predictedFor))
        {
            _predictedFor = aim;
            _hasPoint = false;
        }
        if (!_hasPoint) AimAt = aim.Position;
        if (_predicting) return;
        _predicting = true;
        BallisticTurretController.CalculatePrediction(Transform, aim, GrenadeDuration, _onPredicted, 0f, RecordTime);
    }

    private void Predicted(Vector3 point)
    {
        _predicting = false;
        if (Model is null || MissileShots.IsGone(Model.Target) || _predictedFor is null) return;
        AimAt = LeadPrediction.Trusted(point, Transform.Position, _predictedFor.Position, LeadPrediction.Reach(Model));
        _hasPoint = true;
    }

    private void OnTargetRotation()
    {
        Follow();
        if (_rotator is not null && Model!.Target is not null) _rotator.RotateTo(AimAt, Model.GeneralData.Rotation.Speed);
    }

    private void OnTargetAim()
    {
        var model = Model!;
        if (model.Target is null || _rotator is null) return;
        Follow();
        var from = _rotator.Transform.Position;
        var to = new Vector3(AimAt.X - from.X, 0f, AimAt.Z - from.Z);
        var forward = _rotator.Transform.Forward;
        forward.Y = 0f;
        var root = MathF.Sqrt(forward.LengthSquared() * to.LengthSquared());
        if (root < 1e-6f || MathF.Acos(Math.Clamp(Vector3.Dot(forward, to) / root, -1f, 1f)) * (180f / MathF.PI) < AimedAngle)
            model.CallTargetAimedEvent();
    }
}

/// <summary>
/// The gas launcher's attack, in two stages. The grenade: <c>DelayBeforeGranadeAttack</c> after the attack, a copy of
/// the level's grenade is lobbed over a raised middle point onto the lead worked out for the target, a grenade's
/// height above the target's feet; where it lands it leaves a gas area with the level's radius, damage, delay and life.
/// The salvo: <c>RocketAttackDelay</c> after the landing, then <c>DelayBeforeRocketAttack</c>, one rocket a tube,
/// <c>DelayBeetwenRocketAttack</c> apart, each flying to the last grenade's landing point, whose blast sets the gas off.
/// The grenade and the rockets carry no damage: the harm is the gas's. A sequence spends its shot as its salvo is
/// scheduled.
/// </summary>
/// <remarks>
/// The waits are due times of real time in a list the view checks in its own update, so sequences overlap freely and a
/// sequence makes nothing new, and they are dropped when the turret is switched off. A sequence whose target is dead or
/// gone when its grenade is due is dropped: there is nothing to lob at. A level record that names no grenade or rocket
/// keeps those of the record the template was built with.
/// </remarks>
public sealed class AttackGasLauncherView : GasLauncherTurretView
{
    private const int Grenade = 0;
    private const int Salvo = 1;
    private const int Rocket = 2;

    [Serialized] private FirePoint? granadeFirePoint;
    [Serialized] private GasArea? gasAreaPrefab;
    [Serialized] private List<FirePoint?> rocketFirePoints = new();
    [Serialized] private AimGasLauncherView? _aim;

    private readonly List<(float At, int Stage, int Tube)> _due = new(16);
    private readonly Vector3[] _path = new Vector3[3];
    private Vector3 explosionTarget;
    private Action? _onAttack;
    private Action<IBulletSpawnable>? _onGrenadeOver;
    private Action<IBulletSpawnable>? _onRocketOver;
    private BallisticMinesBulletController? _templateGrenade;
    private MissileBulletController? _templateRocket;
    private bool _reported;

    /// <summary>Where the last grenade was thrown to land.</summary>
    public Vector3 ExplosionTarget => explosionTarget;

    /// <summary>Grenades and rockets in flight or landed and not yet given back.</summary>
    public int ProjectilesOut { get; private set; }

    /// <summary>Steps of sequences still waiting.</summary>
    public int Waiting => _due.Count;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        var block = Model!.Data?.GasLauncher;
        _templateGrenade = block?.GranadeBulletPrefab;
        _templateRocket = block?.RocketBulletPrefab;
        _onAttack = () => _due.Add((Time.UnscaledSinceStart + (Model!.Data?.GasLauncher.DelayBeforeGranadeAttack ?? 0f), Grenade, 0));
        _onGrenadeOver = GrenadeOver;
        _onRocketOver = RocketOver;
    }

    /// <inheritdoc />
    protected override void Subscribe(GasLauncherTurretModel model) => model.OnAttack += _onAttack;

    /// <inheritdoc />
    protected override void Unsubscribe(GasLauncherTurretModel model) => model.OnAttack -= _onAttack;

    /// <inheritdoc />
    protected override void OnInitedDisable() => _due.Clear();

    /// <inheritdoc />
    protected override void Update()
    {
        if (_due.Count == 0) return;
        var now = Time.UnscaledSinceStart;
        // Steps added while the list is worked wait for the next frame: a salvo's first rocket leaves a frame after it is scheduled.
        for (var i = 0; i < _due.Count; i++)
        {
            if (_due[i].At > now) continue;
            var (_, stage, tube) = _due[i];
            _due.RemoveAt(i--);
            switch (stage)
            {
                case Grenade: Throw(); break;
                case Salvo: ScheduleSalvo(now); break;
                default: LaunchRocket(tube); break;
            }
        }
    }

    private Game.Data.GasLauncherTurretBlock Block => Model!.Data?.GasLauncher ?? default;

    private void Throw()
    {
        var model = Model!;
        if (MissileShots.IsGone(model.Target)) return;
        var prefab = Block.GranadeBulletPrefab ?? _templateGrenade;
        if (prefab is null || granadeFirePoint is null)
        {
            Report("its level record names no grenade or its attack view no grenade fire point");
            return;
        }
        var target = model.Target!;
        var predicted = _aim is not null ? _aim.AimAt : (target.GetTargetPoint() ?? target.GetTransform()).Position;
        var from = granadeFirePoint.GetWorldPosition;
        var end = new Vector3(predicted.X, target.GetPosition().Y + Block.GranadeYOffset, predicted.Z);
        _path[0] = from;
        _path[1] = from + (predicted - from) * 0.5f + Vector3.UnitY * (0.2f * Vector3.Distance(from, predicted));
        _path[2] = end;
        explosionTarget = end;
        var grenade = SpawnPool.Spawn(prefab, from, granadeFirePoint.GetWorldRotation);
        grenade.Activate();
        grenade.SetDamage(0);
        grenade.Fire(_path);
        grenade.OnLifeTimeOverEvent += _onGrenadeOver;
        ProjectilesOut++;
        model.CallMainAttackedEvent();
    }

    private void GrenadeOver(IBulletSpawnable spawnable)
    {
        ProjectilesOut--;
        if (spawnable is Component grenade && EngineObject.IsAlive(grenade) && gasAreaPrefab is not null && Model?.Data is { } data)
        {
            var area = SpawnPool.Spawn(gasAreaPrefab, grenade.Transform.Position, Quaternion.Identity);
            var block = data.GasLauncher;
            area.Initialize(block.AreaRadius, data.Overlap.TargetLayer, block.AreaDamage, block.AreaOtherExplosionDelay, block.AreaLifetime);
        }
        ForwardShots.Return(spawnable, _onGrenadeOver);
        if (IsActiveAndEnabled) _due.Add((Time.UnscaledSinceStart + Block.RocketAttackDelay, Salvo, 0));
    }

    private void ScheduleSalvo(float now)
    {
        var model = Model!;
        model.CallAditionalAttackEvent();
        var block = Block;
        for (var i = 0; i < rocketFirePoints.Count; i++)
            _due.Add((now + block.DelayBeforeRocketAttack + block.DelayBeetwenRocketAttack * i, Rocket, i));
        model.CallAttackedEvent();
    }

    private void LaunchRocket(int tube)
    {
        var model = Model!;
        var prefab = Block.RocketBulletPrefab ?? _templateRocket;
        if (prefab is null || rocketFirePoints[tube] is not { } firePoint)
        {
            Report("its level record names no rocket or a rocket fire point is missing");
            return;
        }
        MissileShots.Fire(prefab, firePoint, 0, explosionTarget, _onRocketOver!);
        ProjectilesOut++;
        model.CallAditionalAttackedEvent();
    }

    private void RocketOver(IBulletSpawnable spawnable)
    {
        ProjectilesOut--;
        ForwardShots.Return(spawnable, _onRocketOver);
    }

    private void Report(string what)
    {
        if (!_reported) Log.Error($"The gas launcher {SceneObject.Name} cannot fire: {what}");
        _reported = true;
    }
}

/// <summary>
/// The gas launcher's flashes and thunk: a flash at the grenade's mouth and its sound as a grenade leaves, and a flash
/// at each rocket tube in turn as its rocket leaves (an empty list of tube flashes plays none).
/// </summary>
public sealed class VFXGasLauncherMuzzleView : GasLauncherTurretView
{
    [Serialized] private ParticleSystem? _granadeMuzzleFX;
    [Serialized] private List<ParticleSystem?> _rocketMuzzleFX = new();
    [Serialized] private AudioSource? _granadeSound;

    private int rocketAttackIndex;
    private Action? _onMainAttacked;
    private Action? _onAditionalAttacked;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onMainAttacked = () =>
        {
            _granadeMuzzleFX?.Play();
            if (Audio.Output is not null) _granadeSound?.Play();
        };
        _onAditionalAttacked = () =>
        {
            if (_rocketMuzzleFX.Count > 0) _rocketMuzzleFX[rocketAttackIndex % _rocketMuzzleFX.Count]?.Play();
            rocketAttackIndex = (rocketAttackIndex + 1) % Math.Max(1, _rocketMuzzleFX.Count);
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(GasLauncherTurretModel model)
    {
        model.OnMainAttacked += _onMainAttacked;
        model.OnAditionalAttacked += _onAditionalAttacked;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(GasLauncherTurretModel model)
    {
        model.OnMainAttacked -= _onMainAttacked;
        model.OnAditionalAttacked -= _onAditionalAttacked;
    }
}
