using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Entity.Bullet;

/// <summary>A view of a lobbed shell.</summary>
public abstract class BallisticBulletView : BulletView<BallisticBulletModel>
{
}

/// <summary>A view of a lobbed mine or grenade.</summary>
public abstract class BallisticMinesBulletView : BulletView<BallisticMinesBulletModel>
{
}

/// <summary>
/// What a lobbed projectile's views share, whether shell or mine: the flight along the fired points, the blast, and
/// the body hidden at landing and shown again for the next shot.
/// </summary>
internal static class LobbedViews
{
    /// <summary>Starts the flight of <paramref name="body"/> (or <paramref name="transform"/>) along <paramref name="points"/>, out of its pool's parent.</summary>
    public static void Launch(BallisticFlight flight, RigidBody? body, Transform transform, Vector3[] points, TrajectoryBulletModel model)
    {
        var moved = body is not null ? body.Transform : transform;
        moved.SetParent(null, keepWorldPose: true);
        flight.Start(points, moved.Position, model.FlightData);
    }

    /// <summary>One physics step of the flight; the landing is reported to the model.</summary>
    public static void Fly(BallisticFlight flight, RigidBody? body, Transform transform, Vector3 restEuler, TrajectoryBulletModel? model)
    {
        if (!flight.IsFlying || model is null) return;
        if (flight.Step(body, body is not null ? body.Transform : transform, Time.DeltaTime, restEuler)) model.CallTrajectoryCompletedEvent();
    }

    /// <summary>Shows or hides every part of <paramref name="meshes"/>.</summary>
    public static void ShowMeshes(List<Transform?> meshes, bool shown)
    {
        foreach (var mesh in meshes) mesh?.SceneObject.SetActive(shown);
    }

    /// <summary>Plays <paramref name="effect"/> turned as <paramref name="rotation"/> in the world.</summary>
    public static void PlayTurned(ParticleSystem? effect, Quaternion rotation)
    {
        if (effect is null) return;
        effect.Transform.Rotation = rotation;
        effect.Play();
    }
}

/// <summary>
/// The shell's flight: from the fire point through the launcher's points, passing through whatever is in the way,
/// and at rest in <c>_completedRotation</c> where the last point is.
/// </summary>
public sealed class MotionBallisticView : BallisticBulletView
{
    [Serialized] private RigidBody? _bulletRb;
    [Serialized] private Vector3 _completedRotation;

    private readonly BallisticFlight _flight = new();
    private Action<Vector3[]>? _onFire;

    /// <summary>The flight, for its owner's checks.</summary>
    public BallisticFlight Flight => _flight;

    /// <inheritdoc />
    protected override void OnInitializing() => _onFire = points => LobbedViews.Launch(_flight, _bulletRb, Transform, points, Model!);

    /// <inheritdoc />
    protected override void Subscribe(BallisticBulletModel model) => model.OnFire += _onFire;

    /// <inheritdoc />
    protected override void Unsubscribe(BallisticBulletModel model) => model.OnFire -= _onFire;

    /// <inheritdoc />
    protected override void FixedUpdate() => LobbedViews.Fly(_flight, _bulletRb, Transform, _completedRotation, Model);

    /// <inheritdoc />
    protected override void OnInitedDisable() => _flight.Stop();
}

/// <summary>The shell's blast: the moment it lands, every enemy within the record's radius on its layers takes the shell's damage.</summary>
public sealed class DamageZoneBallisticView : BallisticBulletView
{
    private readonly BlastDamage _blast = new();
    private Action? _onLanded;

    /// <inheritdoc />
    protected override void OnInitializing() => _onLanded = Strike;

    /// <inheritdoc />
    protected override void Subscribe(BallisticBulletModel model) => model.OnTrajectoryCompleted += _onLanded;

    /// <inheritdoc />
    protected override void Unsubscribe(BallisticBulletModel model) => model.OnTrajectoryCompleted -= _onLanded;

    private void Strike()
    {
        var model = Model!;
        if (model.Data is { } data) _blast.Strike(Transform.Position, data.DamageRadius, data.DamageLayer, model.Damage);
    }
}

/// <summary>The shell's looks: its body and smoke in flight, hidden at landing for the blast; shown again when it is next taken out.</summary>
public sealed class ExplosionFXBallisticView : BallisticBulletView
{
    [Serialized] private ParticleSystem? _ammoFX;
    [Serialized] private List<Transform?> _ammoMeshes = new();
    [Serialized] private ParticleSystem? _explosionFX;

    private Action? _onLanded;

    /// <inheritdoc />
    protected override void OnInitializing() => _onLanded = Explode;

    /// <inheritdoc />
    protected override void Subscribe(BallisticBulletModel model) => model.OnTrajectoryCompleted += _onLanded;

    /// <inheritdoc />
    protected override void Unsubscribe(BallisticBulletModel model) => model.OnTrajectoryCompleted -= _onLanded;

    /// <inheritdoc />
    protected override void OnInitedEnable() => LobbedViews.ShowMeshes(_ammoMeshes, shown: true);

    private void Explode()
    {
        LobbedViews.ShowMeshes(_ammoMeshes, shown: false);
        _ammoFX?.Stop();
        LobbedViews.PlayTurned(_explosionFX, Quaternion.Identity);
    }
}

/// <summary>The mine's flight, the same as the shell's.</summary>
public sealed class MotionBallisticMinesView : BallisticMinesBulletView
{
    [Serialized] private RigidBody? _bulletRb;
    [Serialized] private Vector3 _completedRotation;

    private readonly BallisticFlight _flight = new();
    private Action<Vector3[]>? _onFire;

    /// <summary>The flight, for its owner's checks.</summary>
    public BallisticFlight Flight => _flight;

    /// <inheritdoc />
    protected override void OnInitializing() => _onFire = points => LobbedViews.Launch(_flight, _bulletRb, Transform, points, Model!);

    /// <inheritdoc />
    protected override void Subscribe(BallisticMinesBulletModel model) => model.OnFire += _onFire;

    /// <inheritdoc />
    protected override void Unsubscribe(BallisticMinesBulletModel model) => model.OnFire -= _onFire;

    /// <inheritdoc />
    protected override void FixedUpdate() => LobbedViews.Fly(_flight, _bulletRb, Transform, _completedRotation, Model);

    /// <inheritdoc />
    protected override void OnInitedDisable() => _flight.Stop();
}

/// <summary>
/// The mine's blast: <c>ExplosionCooldown</c> seconds of real time after it lands, every enemy then within the
/// record's radius of the mine takes its damage; enemies that left the radius meanwhile take nothing.
/// </summary>
/// <remarks>
/// The fuse is the view's own due time, dropped when the mine goes back to its pool, and the mine's life lasts until
/// the fuse has burnt (see <see cref="BallisticMinesBulletController"/>), so a mine handed out again never goes off
/// with its last shot's fuse.
/// </remarks>
public sealed class DamageZoneWaterMinesView : BallisticMinesBulletView
{
    private readonly BlastDamage _blast = new();
    private Action? _onLanded;
    private float _strikeAt = float.PositiveInfinity;

    /// <summary>Whether a landed mine's fuse is burning.</summary>
    public bool IsFuseBurning => !float.IsPositiveInfinity(_strikeAt);

    /// <inheritdoc />
    protected override void OnInitializing() => _onLanded = () => _strikeAt = Time.UnscaledSinceStart + (Model!.Data?.ExplosionCooldown ?? 0f);

    /// <inheritdoc />
    protected override void Subscribe(BallisticMinesBulletModel model) => model.OnTrajectoryCompleted += _onLanded;

    /// <inheritdoc />
    protected override void Unsubscribe(BallisticMinesBulletModel model) => model.OnTrajectoryCompleted -= _onLanded;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.UnscaledSinceStart < _strikeAt) return;
        _strikeAt = float.PositiveInfinity;
        var model = Model!;
        if (model.Data is { } data) _blast.Strike(Transform.Position, data.DamageRadius, data.DamageLayer, model.Damage);
    }

    /// <inheritdoc />
    protected override void OnInitedDisable() => _strikeAt = float.PositiveInfinity;
}

/// <summary>The mine's looks: its body and idle glow in flight; at landing the body hides and the hit and blast effects play upright.</summary>
public sealed class ExplosionFXWaterMinesView : BallisticMinesBulletView
{
    [Serialized] private ParticleSystem? _missileIdleVF;
    [Serialized] private ParticleSystem? _hitFX;
    [Serialized] private ParticleSystem? _explosionFX;
    [Serialized] private List<Transform?> _ammoMeshes = new();

    private Action? _onLanded;

    /// <inheritdoc />
    protected override void OnInitializing() => _onLanded = Land;

    /// <inheritdoc />
    protected override void Subscribe(BallisticMinesBulletModel model) => model.OnTrajectoryCompleted += _onLanded;

    /// <inheritdoc />
    protected override void Unsubscribe(BallisticMinesBulletModel model) => model.OnTrajectoryCompleted -= _onLanded;

    /// <inheritdoc />
    protected override void OnInitedEnable() => LobbedViews.ShowMeshes(_ammoMeshes, shown: true);

    private void Land()
    {
        LobbedViews.ShowMeshes(_ammoMeshes, shown: false);
        _missileIdleVF?.Stop();
        PlayUpright(_hitFX);
        PlayUpright(_explosionFX);
    }

    private static void PlayUpright(ParticleSystem? effect)
    {
        if (effect is null) return;
        LobbedViews.PlayTurned(effect, Engine.Maths.MathX.FromToRotation(effect.Transform.Up, Vector3.UnitY) * effect.Transform.Rotation);
    }
}
