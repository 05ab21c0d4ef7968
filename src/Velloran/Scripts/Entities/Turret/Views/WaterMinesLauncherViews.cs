using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Bullet;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// Where the launcher's mines should go: the lead of <see cref="BallisticTurretController.CalculatePrediction"/> for a
/// mine of the level's kind (its flight time per unit of distance, plus its fuse), the target watched for
/// <see cref="ObservationTime"/> seconds of real time at its aim point.
/// </summary>
public static class MineLead
{
    /// <summary>How long the target is watched for its velocity.</summary>
    public const float ObservationTime = 0.1f;

    /// <summary>
    /// Asks for the lead on <paramref name="target"/> from <paramref name="shooter"/> for <paramref name="mine"/>;
    /// <paramref name="callback"/> hears it <see cref="ObservationTime"/> later. False (and no call) without a mine or a
    /// target that stands somewhere.
    /// </summary>
    public static bool Request(Transform shooter, IEnemyDamageable target, BallisticMinesBulletController? mine, Action<Vector3> callback)
    {
        if (mine is null || (target.GetTargetPoint() ?? (target as Component)?.Transform) is not { } at) return false;
        BallisticTurretController.CalculatePrediction(shooter, at, mine.DurationPerDistanceUnit, callback, mine.ExplosionCooldown, ObservationTime);
        return true;
    }

    /// <summary>The mine of the level, or the one the template's record named when the level names none.</summary>
    public static BallisticMinesBulletController? Mine(WaterMinesLauncherTurretModel model, BallisticMinesBulletController? templateMine)
        => model.Data?.WaterMinesLauncher.BulletPrefab ?? templateMine;

    /// <summary>
    /// The mine's arc from <paramref name="from"/> to the lead <paramref name="lead"/>: halfway raised by half the
    /// distance, and down to the lead at <paramref name="groundHeight"/> plus <paramref name="endHeight"/>.
    /// </summary>
    public static void Arc(Vector3 from, Vector3 lead, float groundHeight, float endHeight, Vector3[] path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var half = (lead - from) * 0.5f;
        path[0] = from;
        path[1] = from + half + Vector3.UnitY * half.Length();
        path[2] = new Vector3(lead.X, groundHeight + endHeight, lead.Z);
    }

    /// <summary>The angle in degrees on the level between <paramref name="forward"/> and the way from <paramref name="at"/> to <paramref name="point"/>.</summary>
    public static float LevelAngle(Vector3 forward, Vector3 at, Vector3 point)
    {
        var to = new Vector3(point.X, at.Y, point.Z) - at;
        var lengths = forward.Length() * to.Length();
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(forward, to) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }
}

/// <summary>
/// The launcher's aim, in place of the aim ray: at every aim test it asks for the lead on its target, and is aimed when
/// its head faces the lead, measured on the level, within <see cref="AimAngle"/> degrees.
/// </summary>
public sealed class AimBallisticMinesView : WaterMinesLauncherTurretView
{
    /// <summary>Degrees on the level within which the head counts as facing the lead.</summary>
    public const float AimAngle = 5f;

    [Serialized] private HorizontalTurretRotator? _rotator;

    private BallisticMinesBulletController? _templateMine;
    private Action? _onTargetAim;
    private Action<Vector3>? _onLead;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _templateMine = Model!.Data?.WaterMinesLauncher.BulletPrefab;
        _onTargetAim = () =>
        {
            if (Model!.Target is { } target) MineLead.Request(Transform, target, MineLead.Mine(Model, _templateMine), _onLead!);
        };
        _onLead = OnLead;
    }

    /// <inheritdoc />
    protected override void Subscribe(WaterMinesLauncherTurretModel model) => model.OnTargetAim += _onTargetAim;

    /// <inheritdoc />
    protected override void Unsubscribe(WaterMinesLauncherTurretModel model) => model.OnTargetAim -= _onTargetAim;

    // A lead heard after the turret was switched off or gave its target up aims nothing.
    private void OnLead(Vector3 lead)
    {
        if (!EngineObject.IsAlive(this) || !IsActiveAndEnabled || _rotator is null || Model is not { IsTargetCatched: true } model) return;
        if (model.Target is { } target) lead = LeadPrediction.Trusted(lead, Transform.Position, target.GetPosition(), LeadPrediction.Reach(model));
        if (MineLead.LevelAngle(_rotator.Transform.Forward, _rotator.Transform.Position, lead) < AimAngle) model.CallTargetAimedEvent();
    }
}

/// <summary>The launcher's head turning toward the lead on its target at every turning step; it never turns back to rest.</summary>
public sealed class RotationWaterMinesLauncherView : WaterMinesLauncherTurretView
{
    [Serialized] private HorizontalTurretRotator? _horizontal;

    private BallisticMinesBulletController? _templateMine;
    private Action? _onTargetRotation;
    private Action<Vector3>? _onLead;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        var model = Model!;
        _templateMine = model.Data?.WaterMinesLauncher.BulletPrefab;
        _horizontal?.Init(model.GeneralData.Rotation);
        _onTargetRotation = () =>
        {
            if (Model!.Target is { } target) MineLead.Request(Transform, target, MineLead.Mine(Model, _templateMine), _onLead!);
        };
        _onLead = lead =>
        {
            if (!EngineObject.IsAlive(this) || !IsActiveAndEnabled || Model is not { IsTargetCatched: true } held) return;
            if (held.Target is { } target) lead = LeadPrediction.Trusted(lead, Transform.Position, target.GetPosition(), LeadPrediction.Reach(held));
            _horizontal?.RotateTo(lead, held.GeneralData.Rotation.Speed);
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(WaterMinesLauncherTurretModel model) => model.OnTargetRotation += _onTargetRotation;

    /// <inheritdoc />
    protected override void Unsubscribe(WaterMinesLauncherTurretModel model) => model.OnTargetRotation -= _onTargetRotation;
}

/// <summary>
/// The launcher's throw: <c>DelayAfterAttack</c> seconds of real time after an attack it asks for the lead on the target
/// it holds then, and when the lead comes, if it still holds that target, a copy of the level's mine leaves the fire
/// point over an arc to the lead (to the target's feet when the lead lies beyond the turret's search), with the level's
/// damage; the throw is spent then. No target then, or another: nothing
/// is thrown and nothing spent. The mine goes back to the spawn pool when its life ends.
/// </summary>
/// <remarks>
/// The waits are due times and the throws waiting for their lead are kept for reuse, so a throw makes nothing new once
/// the launcher has thrown a few; the waits are dropped when the turret is switched off, and a lead heard after that
/// throws nothing.
/// </remarks>
public sealed class AttackWaterMinesLauncherView : WaterMinesLauncherTurretView
{
    [Serialized] private FirePoint? firePoint;

    private readonly DueTimes _waits = new();
    private readonly Stack<Throw> _spare = new();
    private readonly Vector3[] _path = new Vector3[3];
    private BallisticMinesBulletController? _templateMine;
    private Action? _onAttack;
    private Action<IBulletSpawnable>? _onLifeTimeOver;
    private int _switchedOff;
    private bool _reported;

    /// <summary>Mines this launcher has thrown and not yet taken back.</summary>
    public int MinesOut { get; private set; }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _templateMine = Model!.Data?.WaterMinesLauncher.BulletPrefab;
        _onAttack = () => _waits.Add(Time.UnscaledSinceStart + (Model!.Data?.WaterMinesLauncher.DelayAfterAttack ?? 0f));
        _onLifeTimeOver = Return;
    }

    /// <inheritdoc />
    protected override void Subscribe(WaterMinesLauncherTurretModel model) => model.OnAttack += _onAttack;

    /// <inheritdoc />
    protected override void Unsubscribe(WaterMinesLauncherTurretModel model) => model.OnAttack -= _onAttack;

    /// <inheritdoc />
    protected override void OnInitedDisable()
    {
        _waits.Clear();
        _switchedOff++;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var now = Time.UnscaledSinceStart;
        while (_waits.TakeDue(now)) AskForLead();
    }

    private void AskForLead()
    {
        var model = Model!;
        if (model.Target is not { } target) return;
        var mine = MineLead.Mine(model, _templateMine);
        if (mine is null || firePoint is null)
        {
            if (!_reported) Log.Error($"The water-mines launcher {SceneObject.Name} cannot throw: its level record names no mine or its attack view no fire point");
            _reported = true;
            return;
        }
        var pending = _spare.Count > 0 ? _spare.Pop() : new Throw(this);
        pending.Target = target;
        pending.SwitchedOff = _switchedOff;
        if (!MineLead.Request(firePoint.Transform, target, mine, pending.OnLead)) _spare.Push(pending);
    }

    private void Launch(Throw pending, Vector3 lead)
    {
        var target = pending.Target;
        pending.Target = null;
        var stillOn = pending.SwitchedOff == _switchedOff && EngineObject.IsAlive(this) && IsActiveAndEnabled;
        _spare.Push(pending);
        var model = Model;
        if (!stillOn || model is null || target is null || target.IsDead || !model.IsTargetSame(target) || firePoint is null) return;
        if (MineLead.Mine(model, _templateMine) is not { } prefab) return;
        var from = firePoint.GetWorldPosition;
        lead = LeadPrediction.Trusted(lead, Transform.Position, target.GetPosition(), LeadPrediction.Reach(model));
        var mine = SpawnPool.Spawn(prefab, from, firePoint.GetWorldRotation);
        mine.Activate();
        MineLead.Arc(from, lead, target.GetPosition().Y, model.Data?.WaterMinesLauncher.MinesYOffset ?? 0f, _path);
        mine.SetDamage(model.GeneralData.Attack.Damage);
        mine.Fire(_path);
        mine.OnLifeTimeOverEvent += _onLifeTimeOver;
        MinesOut++;
        model.CallAttackedEvent();
    }

    private void Return(IBulletSpawnable spawnable)
    {
        MinesOut--;
        ForwardShots.Return(spawnable, _onLifeTimeOver);
    }

    // A throw waiting for its lead: the target it was asked for and whether the launcher has been switched off since.
    private sealed class Throw
    {
        public Throw(AttackWaterMinesLauncherView view) => OnLead = lead => view.Launch(this, lead);

        public Action<Vector3> OnLead { get; }

        public IEnemyDamageable? Target { get; set; }

        public int SwitchedOff { get; set; }
    }
}

/// <summary>The launcher's throw look and sound: a burst of spray from the tube's mouth, a hollow thump and the tube's kick.</summary>
public sealed class VFXWaterMinesLauncherView : WaterMinesLauncherTurretView
{
    [Serialized] private ParticleSystem? muzzleFXPrefab;
    [Serialized] private Transform? muzzleFXParent;
    [Serialized] private AudioSource? _launchSound;
    [Serialized] private Transform? _tube;

    private Recoil? _recoil;
    private Action? _onAttacked;

    /// <summary>Where the burst plays.</summary>
    public Transform? MuzzleParent => muzzleFXParent;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        var recoil = new Recoil(_tube, 0.15f, 0.3f);
        _recoil = recoil;
        _onAttacked = () =>
        {
            muzzleFXPrefab?.Play();
            if (Audio.Output is not null) _launchSound?.Play();
            recoil.Kick();
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(WaterMinesLauncherTurretModel model) => model.OnAttacked += _onAttacked;

    /// <inheritdoc />
    protected override void Unsubscribe(WaterMinesLauncherTurretModel model) => model.OnAttacked -= _onAttacked;

    /// <inheritdoc />
    protected override void Update() => _recoil?.Update();
}
