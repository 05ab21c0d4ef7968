using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Entity.Bullet;

/// <summary>
/// The flight of a lobbed projectile: from the fire point through the launcher's points (see <see cref="BallisticFlight"/>),
/// passing through whatever is in the way, and at rest in <c>_completedRotation</c> where the last point is.
/// </summary>
/// <typeparam name="TModel">The projectile's model.</typeparam>
public abstract class TrajectoryMotionView<TModel> : BulletView<TModel> where TModel : TrajectoryBulletModel
{
    [Serialized] private RigidBody? _bulletRb;
    [Serialized] private Vector3 _completedRotation;

    private readonly BallisticFlight _flight = new();
    private Action<Vector3[]>? _onFire;

    /// <summary>The flight, for its owner's checks.</summary>
    public BallisticFlight Flight => _flight;

    private Transform Body => _bulletRb is not null ? _bulletRb.Transform : Transform;

    /// <inheritdoc />
    protected override void OnInitializing() => _onFire = Launch;

    /// <inheritdoc />
    protected override void Subscribe(TModel model) => model.OnFire += _onFire;

    /// <inheritdoc />
    protected override void Unsubscribe(TModel model) => model.OnFire -= _onFire;

    private void Launch(Vector3[] points)
    {
        var body = Body;
        body.SetParent(null, keepWorldPose: true);
        _flight.Start(points, body.Position, Model!.FlightData);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!_flight.IsFlying || Model is not { } model) return;
        if (_flight.Step(_bulletRb, Body, Time.DeltaTime, _completedRotation)) model.CallTrajectoryCompletedEvent();
    }

    /// <inheritdoc />
    protected override void OnInitedDisable() => _flight.Stop();
}

/// <summary>
/// The blast of a projectile where its flight ends: every enemy within the record's radius on its layers takes the
/// projectile's damage once, as no character's, with no hit position. By default it strikes the moment the flight ends.
/// </summary>
/// <typeparam name="TModel">The projectile's model.</typeparam>
public abstract class BlastDamageView<TModel> : BulletView<TModel> where TModel : LandingBulletModel
{
    private readonly BlastDamage _blast = new();
    private Action? _onLanded;

    /// <inheritdoc />
    protected override void OnInitializing() => _onLanded = OnLanded;

    /// <inheritdoc />
    protected override void Subscribe(TModel model) => model.OnTrajectoryCompleted += _onLanded;

    /// <inheritdoc />
    protected override void Unsubscribe(TModel model) => model.OnTrajectoryCompleted -= _onLanded;

    /// <summary>The flight ended.</summary>
    protected virtual void OnLanded() => Strike();

    /// <summary>Strikes round where the projectile is now.</summary>
    protected void Strike()
    {
        var model = Model!;
        if (model.Blast is { } blast) _blast.Strike(Transform.Position, blast.DamageRadius, blast.DamageLayer, model.Damage);
    }
}

/// <summary>
/// The looks of a projectile's end: its body is hidden where its flight ends, and shown again when it is next taken out,
/// so a reused projectile is whole from its next shot.
/// </summary>
/// <typeparam name="TModel">The projectile's model.</typeparam>
public abstract class LandingExplosionView<TModel> : BulletView<TModel> where TModel : LandingBulletModel
{
    [Serialized] private List<Transform?> _ammoMeshes = new();

    private Action? _onLanded;

    /// <inheritdoc />
    protected override void OnInitializing() => _onLanded = OnLanded;

    /// <inheritdoc />
    protected override void Subscribe(TModel model) => model.OnTrajectoryCompleted += _onLanded;

    /// <inheritdoc />
    protected override void Unsubscribe(TModel model) => model.OnTrajectoryCompleted -= _onLanded;

    /// <inheritdoc />
    protected override void OnInitedEnable() => ShowMeshes(shown: true);

    /// <summary>The flight ended: the body hides.</summary>
    protected virtual void OnLanded() => ShowMeshes(shown: false);

    /// <summary>Plays <paramref name="effect"/> turned as <paramref name="rotation"/> in the world.</summary>
    protected static void PlayTurned(ParticleSystem? effect, Quaternion rotation)
    {
        if (effect is null) return;
        effect.Transform.Rotation = rotation;
        effect.Play();
    }

    private void ShowMeshes(bool shown)
    {
        foreach (var mesh in _ammoMeshes) mesh?.SceneObject.SetActive(shown);
    }
}

/// <summary>The looks of a shell's or a missile's end: its body and trail give way to its blast, played unturned in the world.</summary>
/// <typeparam name="TModel">The projectile's model.</typeparam>
public abstract class BodyBlastFXView<TModel> : LandingExplosionView<TModel> where TModel : LandingBulletModel
{
    [Serialized] private ParticleSystem? _ammoFX;
    [Serialized] private ParticleSystem? _explosionFX;

    /// <inheritdoc />
    protected override void OnLanded()
    {
        base.OnLanded();
        _ammoFX?.Stop();
        PlayTurned(_explosionFX, Quaternion.Identity);
    }
}
