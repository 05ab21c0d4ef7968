using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Enemy;
using Game.Entity.PreviewTurret;

namespace Game.Entity.Turret;

/// <summary>
/// The freezer's target search: without a target it takes the nearest enemy in its search sphere outside the blind
/// zone, as the general search does; with one it keeps it, however near another comes, until the held target is no
/// longer among the enemies found outside the blind zone (it died, was taken away or left the range), and then
/// gives it up.
/// </summary>
public sealed class OverlapFreezerView : FreezerTurretView
{
    private readonly Collider[] _found = new Collider[OverlapTurretView.MaxCandidates];
    private Action? _onOverlapUpdate;

    /// <inheritdoc />
    protected override void OnInitializing() => _onOverlapUpdate = OnOverlapUpdate;

    /// <inheritdoc />
    protected override void Subscribe(FreezerTurretModel model) => model.OnOverlapUpdate += _onOverlapUpdate;

    /// <inheritdoc />
    protected override void Unsubscribe(FreezerTurretModel model) => model.OnOverlapUpdate -= _onOverlapUpdate;

    private void OnOverlapUpdate()
    {
        var model = Model!;
        var overlap = model.GeneralData.Overlap;
        var own = Transform.Position;
        var count = PhysicsWorld.Current.OverlapSphere(own + overlap.OverlapOffset, overlap.OverlapRadius, _found, overlap.TargetLayer);
        if (model.Target is { } held)
        {
            var kept = !held.IsDead && IsAmong(held, own, count, overlap.BlindZone);
            Array.Clear(_found, 0, count);
            if (!kept) model.CallTargetLostEvent();
            return;
        }
        var nearest = OverlapTurretView.Nearest(own, _found, count, overlap.BlindZone);
        var taken = nearest >= 0 ? _found[nearest] : null;
        Array.Clear(_found, 0, count);
        if (taken?.SceneObject.GetComponent<IEnemyDamageable>() is { } enemy) model.CallTargetCatchedEvent(enemy);
    }

    private bool IsAmong(IEnemyDamageable held, Vector3 own, int count, float blindZone)
    {
        for (var i = 0; i < count; i++)
        {
            var collider = _found[i];
            if (OverlapTurretView.LevelDistance(own, collider.Transform.Position) < blindZone) continue;
            if (ReferenceEquals(collider.SceneObject.GetComponent<IEnemyDamageable>(), held)) return true;
        }
        return false;
    }
}

/// <summary>
/// The freezing ray: every frame of the attack a ray from the aim point along its axis finds what it hits; every
/// enemy within <c>FreezeRadius</c> of that point is slowed for <c>FreezeDuration</c>, the more the nearer it stands
/// (coefficient 0 at the point, 1 at the rim), and the enemy the ray hits takes the level's damage, at most once
/// every <c>DamagePerSecond</c> seconds. The slowing is renewed every frame, so an enemy stays slowed for
/// <c>FreezeDuration</c> after the last frame it was within reach.
/// </summary>
public sealed class AttackFreezerTurretView : FreezerTurretView
{
    private const float ShortestDirection = 1e-5f;

    [Serialized] private AimPoint? _aimPoint;

    private readonly Collider[] _found = new Collider[OverlapTurretView.MaxCandidates];
    private bool _isReadyToDamage = true;
    private float _readyAt;
    private Action? _onAttack;

    /// <summary>Whether the ray's next hit on an enemy deals damage.</summary>
    public bool IsReadyToDamage => _isReadyToDamage;

    /// <inheritdoc />
    protected override void OnInitializing() => _onAttack = Freeze;

    /// <inheritdoc />
    protected override void Subscribe(FreezerTurretModel model) => model.OnAttack += _onAttack;

    /// <inheritdoc />
    protected override void Unsubscribe(FreezerTurretModel model) => model.OnAttack -= _onAttack;

    /// <summary>The slowing of an enemy <paramref name="distance"/> from the ray's end within <paramref name="radius"/>: 0 at the end, 1 at the rim and past it.</summary>
    public static float SlowCoefficient(float distance, float radius)
        => radius > 0f ? Math.Clamp(distance * 100f / radius / 100f, 0f, 1f) : 1f;

    private void Freeze()
    {
        var model = Model!;
        if (_aimPoint is null || model.FreezerData is not { } data) return;
        var freezer = data.Freezer;
        var forward = _aimPoint.GetForwardDirection;
        var length = forward.Length();
        var direction = length <= ShortestDirection ? Vector3.Zero : forward / length;
        if (!PhysicsWorld.Current.Raycast(_aimPoint.GetWorldPosition, direction, out var hit, float.PositiveInfinity, freezer.TargetLayer)) return;
        var point = hit.Point;
        model.CallHitPointEvent(point);

        var count = PhysicsWorld.Current.OverlapSphere(point, freezer.FreezeRadius, _found, data.Overlap.TargetLayer);
        for (var i = 0; i < count; i++)
        {
            var collider = _found[i];
            if (collider.SceneObject.GetComponent<IEnemyDamageable>() is not { } enemy) continue;
            var distance = OverlapTurretView.LevelDistance(collider.Transform.Position, point);
            enemy.StartSlowDownEffect(freezer.FreezeDuration, SlowCoefficient(distance, freezer.FreezeRadius), EffectFX.None);
        }
        Array.Clear(_found, 0, count);

        RefreshReadiness();
        if (!_isReadyToDamage || hit.Transform.GetComponent<IEnemyDamageable>() is not { } struck) return;
        struck.ApplyDamage(data.Attack.Damage, false, Vector3.Zero);
        _isReadyToDamage = false;
        _readyAt = Time.SinceStart + freezer.DamagePerSecond;
    }

    // The pause runs in game time whether the ray is on or not; it is read where it is needed as well as each frame,
    // so the order of the frame's calls does not lengthen it.
    private void RefreshReadiness()
    {
        if (!_isReadyToDamage && Time.SinceStart >= _readyAt) _isReadyToDamage = true;
    }

    /// <inheritdoc />
    protected override void Update() => RefreshReadiness();
}

/// <summary>
/// The ray's look: the beams grow when the attack starts and shrink when it ends, their far end on the point the ray
/// hits; the glow at the muzzle swells with the ray's length, and the frost burst plays once at the first hit point of
/// each attack and follows the hit point after.
/// </summary>
public sealed class VFXFreezerView : FreezerTurretView
{
    [Serialized] private List<TurretLazerVFX?> _turretLazer = new();
    [Serialized] private ParticleSystem? _muzzleVFX;
    [Serialized] private ParticleSystem? _turretHitVFX;

    private RayBeams? _looks;
    private Action? _onAttackStart;
    private Action? _onAttackOver;
    private Action<Vector3>? _onHitPoint;

    /// <summary>Whether the frost burst has played in this attack.</summary>
    public bool IsHitActivated => _looks?.IsHitActivated ?? false;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        var looks = new RayBeams(_turretLazer, _muzzleVFX, _turretHitVFX);
        _looks = looks;
        _onAttackStart = looks.Start;
        _onAttackOver = () => looks.Stop(clear: false);
        _onHitPoint = OnHitPoint;
    }

    /// <inheritdoc />
    protected override void Subscribe(FreezerTurretModel model)
    {
        model.OnAttackStart += _onAttackStart;
        model.OnAttackOver += _onAttackOver;
        model.OnHitPoint += _onHitPoint;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(FreezerTurretModel model)
    {
        model.OnAttackStart -= _onAttackStart;
        model.OnAttackOver -= _onAttackOver;
        model.OnHitPoint -= _onHitPoint;
    }

    /// <summary>The muzzle glow's scale for a ray whose end lies <paramref name="forward"/> ahead of the beam.</summary>
    public static Vector3 MuzzleScale(float forward, float rayLength, float widthCoef, float rayScale)
    {
        var share = rayLength != 0f ? forward * 100f / rayLength / 100f : 0f;
        var width = share < widthCoef ? widthCoef + share : rayScale;
        return new Vector3(width, width, share * rayScale);
    }

    private void OnHitPoint(Vector3 point)
    {
        var freezer = Model!.FreezerData?.Freezer ?? default;
        if (_looks?.Reach(point + freezer.LazerPointOffset) is { } forward && _muzzleVFX is { } muzzle)
            muzzle.Transform.LocalScale = MuzzleScale(forward, freezer.RayLength, freezer.RayWidthCoef, freezer.RayScale);
    }
}
