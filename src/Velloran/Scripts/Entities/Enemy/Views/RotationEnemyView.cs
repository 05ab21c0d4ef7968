using System.Numerics;
using Engine.Maths;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Enemy;

/// <summary>Turns the enemy towards what it attacks: once before striking the vehicle, all along while it fights a character.</summary>
public class RotationEnemyView : GeneralEnemyView
{
    private Tween? _lookAt;
    // Turning starts at every fight with a character, so its loop and routine are kept and set going again.
    private readonly RepeatingCall _dynamicRotation = new();
    private Func<bool>? _turnStep;
    private Action? _lookAtOver;

    private Action? _onAttackStart;
    private Action? _onAttackStop;
    private Action? _onRotate;
    private Action? _onAttackOver;
    private Action? _onDead;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onAttackStart = () =>
        {
            StopTurning();
            if (SceneObject.ActiveInHierarchy) _dynamicRotation.Start(this, Wait.EndOfFrame, _turnStep!);
        };
        _onAttackStop = StopTurning;
        _onRotate = TurnToTarget;
        // Made with the enemy: a pooled enemy's first fight and first turn to its target come in play.
        _turnStep = TurnStep;
        _lookAtOver = () => _lookAt = null;
        _dynamicRotation.Ready(this);
        _onAttackOver = KillLookAt;
        _onDead = () =>
        {
            KillLookAt();
            StopTurning();
        };
    }

    private Transform Root => EnemyModel.EnemyTransform ?? Transform;

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnCharacterAttackStart += _onAttackStart;
        model.OnCharacterAttackStop += _onAttackStop;
        model.OnTargetRotate += _onRotate;
        model.OnTargetAttackOver += _onAttackOver;
        model.OnDead += _onDead;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnCharacterAttackStart -= _onAttackStart;
        model.OnCharacterAttackStop -= _onAttackStop;
        model.OnTargetRotate -= _onRotate;
        model.OnTargetAttackOver -= _onAttackOver;
        model.OnDead -= _onDead;
    }

    private void KillLookAt()
    {
        _lookAt?.Kill();
        _lookAt = null;
    }

    private void StopTurning()
    {
        _dynamicRotation.Stop();
    }

    private void TurnToTarget()
    {
        KillLookAt();
        var target = EnemyModel.Target;
        if (target is null || !BaseEnemyModel.IsAlive(target)) return;
        var root = Root;
        var p = target.GetPosition();
        p.Y = root.Position.Y;
        var motion = GameConfig.Instance.Enemy.Motion;
        _lookAt = root.TweenLookAt(p, motion.TargetRotationDuration, MathX.Up).SetEase(motion.TargetRotationCurve).OnComplete(_lookAtOver!);
    }

    // At the end of each frame a share of the turn towards the target, for as long as the fight lasts.
    private bool TurnStep()
    {
        var target = EnemyModel.Target;
        if (target is null || !BaseEnemyModel.IsAlive(target)) return true;
        var root = Root;
        var d = target.GetPosition() - root.Position;
        d = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        var flat = new Vector3(d.X, 0f, d.Z);
        if (flat.LengthSquared() < 1e-10f) return true;
        var look = MathX.LookRotation(flat, MathX.Up);
        var t = Math.Clamp((EnemyModel.EnemyData?.RotationSpeed ?? 0f) * Time.DeltaTime, 0f, 1f);
        root.Rotation = Quaternion.Slerp(root.Rotation, look, t);
        return true;
    }
}
