using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.Timing;

namespace Game.Entity.Bullet;

/// <summary>The shell's flight along the launcher's points.</summary>
public sealed class MotionBallisticView : TrajectoryMotionView<BallisticBulletModel>
{
}

/// <summary>The shell's blast, the moment it lands.</summary>
public sealed class DamageZoneBallisticView : BlastDamageView<BallisticBulletModel>
{
}

/// <summary>The shell's looks: its body and smoke in flight, a fireball where it lands.</summary>
public sealed class ExplosionFXBallisticView : BodyBlastFXView<BallisticBulletModel>
{
}

/// <summary>The mine's flight, the same as the shell's.</summary>
public sealed class MotionBallisticMinesView : TrajectoryMotionView<BallisticMinesBulletModel>
{
}

/// <summary>
/// The mine's blast: <c>ExplosionCooldown</c> seconds of real time after it lands, every enemy then within the
/// record's radius of the mine takes its damage; enemies that left the radius meanwhile take nothing.
/// </summary>
/// <remarks>
/// The fuse is the view's own due time, dropped when the mine goes back to its pool, and the mine's life lasts until
/// the fuse has burnt (see <see cref="BallisticMinesBulletController"/>), so a mine handed out again never goes off
/// with its last throw's fuse.
/// </remarks>
public sealed class DamageZoneWaterMinesView : BlastDamageView<BallisticMinesBulletModel>
{
    private float _strikeAt = float.PositiveInfinity;

    /// <summary>Whether a landed mine's fuse is burning.</summary>
    public bool IsFuseBurning => !float.IsPositiveInfinity(_strikeAt);

    /// <inheritdoc />
    protected override void OnLanded() => _strikeAt = Time.UnscaledSinceStart + (Model!.Data?.ExplosionCooldown ?? 0f);

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.UnscaledSinceStart < _strikeAt) return;
        _strikeAt = float.PositiveInfinity;
        Strike();
    }

    /// <inheritdoc />
    /// <remarks>
    /// The mine's life ends in the same frame as its fuse, and the controller hears the frame first: the owner hands
    /// the mine back before this view's update, so a fuse whose time has come goes off here rather than never.
    /// </remarks>
    protected override void OnInitedDisable()
    {
        if (Time.UnscaledSinceStart >= _strikeAt) Strike();
        _strikeAt = float.PositiveInfinity;
    }
}

/// <summary>The mine's looks: its body and idle glow in flight; at landing the body hides and the hit and blast effects play upright.</summary>
public sealed class ExplosionFXWaterMinesView : LandingExplosionView<BallisticMinesBulletModel>
{
    [Serialized] private ParticleSystem? _missileIdleVF;
    [Serialized] private ParticleSystem? _hitFX;
    [Serialized] private ParticleSystem? _explosionFX;

    /// <inheritdoc />
    protected override void OnLanded()
    {
        base.OnLanded();
        _missileIdleVF?.Stop();
        PlayUpright(_hitFX);
        PlayUpright(_explosionFX);
    }

    private static void PlayUpright(ParticleSystem? effect)
    {
        if (effect is null) return;
        PlayTurned(effect, MathX.FromToRotation(effect.Transform.Up, Vector3.UnitY) * effect.Transform.Rotation);
    }
}
