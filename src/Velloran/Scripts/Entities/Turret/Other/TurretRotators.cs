using System.Numerics;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>
/// Turns one part of a turret (a head, a barrel, a launcher frame): each step moves the part's world rotation the
/// fraction <c>speed × frame time</c> of the way to the rotation that looks at the target, then clamps the local
/// heading or pitch to the limits of the level record it was set up with; when the target is given up the part
/// returns to the local rotation it had at set-up.
/// </summary>
/// <remarks>The return to rest is the rotator's own interpolation rather than a tween, so turrets that give up and
/// take targets all through a defence make nothing new; starting one return ends the one before.</remarks>
public abstract class BaseTurretRotator : Behaviour
{
    private const float ShortestDirection = 1e-5f;

    private Vector3 _defaultRotationValue;
    private RotationTurretBlock _rotationTurretBlock;
    private bool _returning;
    private Quaternion _returnFrom;
    private Quaternion _returnTo;
    private float _returnElapsed;
    private float _returnDuration;
    private Ease _returnEase;

    /// <summary>The rest rotation as local Euler degrees (0..360), taken by <see cref="Init"/>.</summary>
    public Vector3 DefaultRotationValue => _defaultRotationValue;

    /// <summary>The limits the rotator clamps to.</summary>
    protected RotationTurretBlock Limits => _rotationTurretBlock;

    /// <summary>Whether the part is on its way back to rest.</summary>
    public bool IsReturning => _returning;

    /// <summary>Takes the part's current local rotation as its rest and keeps a copy of the limits of <paramref name="rotationTurretBlock"/>.</summary>
    public void Init(RotationTurretBlock rotationTurretBlock)
    {
        _defaultRotationValue = MathX.ToEuler(Transform.LocalRotation);
        _rotationTurretBlock = rotationTurretBlock;
    }

    /// <summary>One turning step toward the world point <paramref name="target"/> at the rate <paramref name="speed"/> per second.</summary>
    public abstract void RotateTo(Vector3 target, float speed);

    /// <summary>Starts the part's return to its rest rotation.</summary>
    public void RotateToDefault() => StartReturn(MathX.Euler(_defaultRotationValue));

    /// <summary>Starts the return of the pitch only: heading and roll stay where they are.</summary>
    public void RotateVerticalToDefault()
    {
        var now = MathX.ToEuler(Transform.LocalRotation);
        StartReturn(MathX.Euler(_defaultRotationValue.X, now.Y, now.Z));
    }

    /// <summary>Stops a return to rest where it stands.</summary>
    public void KillDefaultRotation() => _returning = false;

    /// <summary>Moves the part's world rotation toward the look at <paramref name="target"/> (level when <paramref name="level"/>).</summary>
    protected void Step(Vector3 target, float speed, bool level)
    {
        var own = Transform.Position;
        if (level) target.Y = own.Y;
        var direction = target - own;
        var length = direction.Length();
        var look = length <= ShortestDirection ? Quaternion.Identity : MathX.LookRotation(direction / length, MathX.Up);
        var fraction = Math.Clamp(speed * Time.DeltaTime, 0f, 1f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, look, fraction));
    }

    /// <summary>Clamps the angle <paramref name="angle"/> (0..360) between the limits, the maximum tested first; the answer is 0..360 again.</summary>
    public static float Clamp(float angle, float min, float max)
    {
        var wrapped = Converter.WrapAngle(angle);
        if (wrapped > max) wrapped = max;
        else if (wrapped < min) wrapped = min;
        return Converter.UnwrapAngle(wrapped);
    }

    /// <summary>Clamps the local heading to the horizontal limits when they are on.</summary>
    protected void ClampHeading()
    {
        if (!_rotationTurretBlock.IsHorizontalLimits) return;
        var euler = MathX.ToEuler(Transform.LocalRotation);
        euler.Y = Clamp(euler.Y, _rotationTurretBlock.MinHorizontalLimit, _rotationTurretBlock.MaxHorizontalLimit);
        Transform.LocalRotation = MathX.Euler(euler);
    }

    private void StartReturn(Quaternion to)
    {
        var animation = GameConfig.Instance.Turret.TurretAnimation;
        _returnFrom = Transform.LocalRotation;
        _returnTo = to;
        _returnElapsed = 0f;
        _returnDuration = animation.DefaultRotationDuration;
        _returnEase = animation.DefaultRotationCurve;
        _returning = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_returning) return;
        _returnElapsed += Time.DeltaTime;
        var t = _returnDuration > 0f ? MathF.Min(1f, _returnElapsed / _returnDuration) : 1f;
        Transform.LocalRotation = Quaternion.Slerp(_returnFrom, _returnTo, EaseFunctions.Evaluate(_returnEase, t));
        if (t >= 1f) _returning = false;
    }
}

/// <summary>Turns its part freely toward the target, clamping only the heading.</summary>
public sealed class FreeTurretRotator : BaseTurretRotator
{
    /// <inheritdoc />
    public override void RotateTo(Vector3 target, float speed)
    {
        Step(target, speed, level: false);
        ClampHeading();
    }
}

/// <summary>Turns its part toward a level look at the target: the part ends level and only its heading follows.</summary>
public sealed class HorizontalTurretRotator : BaseTurretRotator
{
    /// <inheritdoc />
    public override void RotateTo(Vector3 target, float speed)
    {
        Step(target, speed, level: true);
        ClampHeading();
    }
}

/// <summary>Changes only the pitch of its part; heading and roll keep what they had before the step.</summary>
public sealed class VerticalTurretRotator : BaseTurretRotator
{
    /// <inheritdoc />
    public override void RotateTo(Vector3 target, float speed)
    {
        var before = MathX.ToEuler(Transform.LocalRotation);
        Step(target, speed, level: false);
        var pitch = MathX.ToEuler(Transform.LocalRotation).X;
        if (Limits.IsVerticalLimits) pitch = Clamp(pitch, Limits.MinVerticalLimit, Limits.MaxVerticalLimit);
        Transform.LocalRotation = MathX.Euler(pitch, before.Y, before.Z);
    }
}
