using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Game.Config;

namespace Game.Entity.Character;

/// <summary>
/// Walks the hero by the finger's drag until the character's own motion states and body take over: a drag firmer
/// than the least motion force starts the walk and each sample asks the model to move (which turns the hero and
/// holds it at a blocked way); a softer drag, a lifted finger or taken input stops it. The body walks at the
/// motion speed scaled by the motion curve of the drag's strength, and is put wherever the model places it.
/// </summary>
public sealed class StandInMotionCharacterView : CharacterView
{
    [Serialized] private RigidBody? _characterRb;

    /// <summary>The horizontal velocity the body was last given.</summary>
    public Vector3 WalkVelocity { get; private set; }

    /// <summary>Sets the body, for characters made in code; call it before the view is initialised.</summary>
    public void Setup(RigidBody? characterRb) => _characterRb = characterRb;

    /// <summary>Takes the rigid body on the view's own object when none was set.</summary>
    protected override void Awake() => _characterRb ??= GetComponent<RigidBody>();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnPlayerInput += OnPlayerInput;
        model.OnPlayerInputOver += Stop;
        model.OnMoveTo += OnMoveTo;
        model.OnObstacleAhead += Halt;
        model.OnSetTo += OnSetTo;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        var model = Model;
        if (model is null) return;
        model.OnPlayerInput -= OnPlayerInput;
        model.OnPlayerInputOver -= Stop;
        model.OnMoveTo -= OnMoveTo;
        model.OnObstacleAhead -= Halt;
        model.OnSetTo -= OnSetTo;
    }

    private void OnPlayerInput(Vector3 direction, float pressForce)
    {
        var model = Model!;
        if (pressForce <= GameConfig.Instance.Character.Motion.MinMotionForce || direction == Vector3.Zero)
        {
            Stop();
            return;
        }
        if (!model.IsMotion) model.CallStartMoveEvent();
        model.CallMoveToEvent(direction, pressForce);
    }

    private void OnMoveTo(Vector3 direction, float pressForce, float velocityCoef)
    {
        var motion = GameConfig.Instance.Character.Motion;
        var shaped = motion.MotionCurve?.Evaluate(velocityCoef) ?? velocityCoef;
        SetWalk(direction * motion.MotionSpeed * shaped);
    }

    private void Stop()
    {
        Halt();
        if (Model!.IsMotion) Model.CallStopMoveEvent();
    }

    private void Halt() => SetWalk(Vector3.Zero);

    private void SetWalk(Vector3 velocity)
    {
        velocity.Y = 0f;
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Z)) velocity = Vector3.Zero;
        WalkVelocity = velocity;
        if (_characterRb is not { IsDestroyed: false } rb) return;
        rb.Velocity = new Vector3(velocity.X, rb.Velocity.Y, velocity.Z);
    }

    private void OnSetTo(Vector3 position)
    {
        Halt();
        if (_characterRb is { IsDestroyed: false } rb) rb.Position = position;
        else Transform.Position = position;
    }
}
