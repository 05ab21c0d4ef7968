using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Game.Config;
using Game.Entity.Enemy;
using Game.Entity.PreviewTurret;

namespace Game.Entity.Turret;

/// <summary>
/// The laser's burn: every frame of the attack a ray without end from the aim point along its axis finds everything on
/// the laser's target layers; when something is there, a second ray finds the ground behind it for the beam's end, and
/// every enemy on the line takes the level's damage, after which the beam rests <c>DamagePerSecond</c> seconds of game
/// time before it can hurt again. Nothing on the line: no damage and the beam's end stays where it was.
/// </summary>
/// <remarks>
/// An enemy met through several of its colliders is struck once a burn, as a blast strikes it. The pause is a due time
/// read where it is needed, not a routine, so a beam that burns all day makes nothing new.
/// </remarks>
public sealed class AttackLazerTurretView : LazerTurretView
{
    private const float ShortestDirection = 1e-5f;
    private const int MaxHits = 32;

    [Serialized] private AimPoint? _aimPoint;
    private bool _isReadyToDamage = true;

    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];
    private readonly IEnemyDamageable?[] _struck = new IEnemyDamageable?[MaxHits];
    private float _readyAt;
    private Action? _onAttack;

    /// <summary>Whether the beam's next burn deals damage.</summary>
    public bool IsReadyToDamage
    {
        get
        {
            RefreshReadiness();
            return _isReadyToDamage;
        }
    }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _isReadyToDamage = true;
        _onAttack = Burn;
    }

    /// <inheritdoc />
    protected override void Subscribe(LazerTurretModel model) => model.OnAttack += _onAttack;

    /// <inheritdoc />
    protected override void Unsubscribe(LazerTurretModel model) => model.OnAttack -= _onAttack;

    /// <summary>Starts the pause between hits, as a burn that struck does (a scene binding may call it).</summary>
    public void DamageReceived()
    {
        _isReadyToDamage = false;
        _readyAt = Time.SinceStart + (Model?.LazerData?.Lazer.DamagePerSecond ?? 0f);
    }

    private void Burn()
    {
        var model = Model!;
        if (_aimPoint is null || model.LazerData is not { } data) return;
        var forward = _aimPoint.GetForwardDirection;
        var length = forward.Length();
        var ray = new Ray(_aimPoint.GetWorldPosition, length <= ShortestDirection ? Vector3.Zero : forward / length);
        var physics = PhysicsWorld.Current;
        var count = physics.RaycastAll(ray, _hits, float.PositiveInfinity, data.Lazer.TargetLayer);
        if (count == 0) return;
        if (physics.Raycast(ray, out var ground, float.PositiveInfinity, GameConfig.Instance.Turret.General.GroundLayer)) model.CallHitPointEvent(ground.Point);

        RefreshReadiness();
        if (!_isReadyToDamage)
        {
            Array.Clear(_hits, 0, count);
            return;
        }
        var struck = 0;
        for (var i = 0; i < count; i++)
        {
            var enemy = _hits[i].Transform.GetComponent<IEnemyDamageable>();
            _hits[i] = default;
            if (enemy is null || Array.IndexOf(_struck, enemy, 0, struck) >= 0) continue;
            _struck[struck++] = enemy;
            enemy.ApplyDamage(data.Attack.Damage, false, Vector3.Zero);
        }
        Array.Clear(_struck, 0, struck);
        DamageReceived();
    }

    private void RefreshReadiness()
    {
        if (!_isReadyToDamage && Time.SinceStart >= _readyAt) _isReadyToDamage = true;
    }

    /// <inheritdoc />
    protected override void Update() => RefreshReadiness();
}

/// <summary>
/// The laser's look: the beam (a red glow round a white core) grows when an attack starts and shrinks when it ends, the lens flares meanwhile, and the
/// beam's far end follows the point the burn reports (lifted by <c>LaserFinalPointOffset</c> on each axis), where the
/// scorch sparks start at the first point of each attack and follow it after.
/// </summary>
public sealed class VFXLazerTurretView : LazerTurretView
{
    [Serialized] private List<TurretLazerVFX?> _turretLazer = new();
    [Serialized] private ParticleSystem? _muzzleVFX;
    [Serialized] private ParticleSystem? _turretHitVFX;

    private RayBeams? _looks;
    private Action? _onAttackStart;
    private Action? _onAttackOver;
    private Action<Vector3>? _onHitPoint;

    /// <summary>Whether the scorch has started in this attack.</summary>
    public bool IsHitActivated => _looks?.IsHitActivated ?? false;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        var looks = new RayBeams(_turretLazer, _muzzleVFX, _turretHitVFX);
        _looks = looks;
        _onAttackStart = looks.Start;
        _onAttackOver = () => looks.Stop(clear: true);
        _onHitPoint = point => looks.Reach(point + new Vector3(Model!.LazerData?.Lazer.LaserFinalPointOffset ?? 0f));
    }

    /// <inheritdoc />
    protected override void Subscribe(LazerTurretModel model)
    {
        model.OnAttackStart += _onAttackStart;
        model.OnAttackOver += _onAttackOver;
        model.OnHitPoint += _onHitPoint;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(LazerTurretModel model)
    {
        model.OnAttackStart -= _onAttackStart;
        model.OnAttackOver -= _onAttackOver;
        model.OnHitPoint -= _onHitPoint;
    }
}
