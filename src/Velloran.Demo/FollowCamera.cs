using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Demo;

/// <summary>Keeps the camera behind and above a target, catching up smoothly, and looking at it.</summary>
public sealed class FollowCamera : Behaviour
{
    private Vector3 _velocity;

    /// <summary>What to follow.</summary>
    [Serialized]
    public Transform? Target { get; set; }

    /// <summary>Where the camera sits relative to the target, in world units.</summary>
    [Serialized]
    public Vector3 Offset { get; set; } = new(0f, 12f, -10f);

    /// <summary>How high above the target's feet the camera aims.</summary>
    [Serialized]
    public float LookHeight { get; set; } = 1f;

    /// <summary>Roughly how long the camera takes to catch up, in seconds.</summary>
    [Serialized]
    public float SmoothTime { get; set; } = 0.3f;

    /// <summary>Starts in place, so the first frame does not swoop in.</summary>
    protected override void Start() => SnapToTarget();

    /// <summary>Puts the camera at its place behind the target at once.</summary>
    public void SnapToTarget()
    {
        if (Target is null || Target.IsDestroyed) return;
        _velocity = Vector3.Zero;
        Transform.Position = Target.Position + Offset;
        Aim();
    }

    /// <summary>Follows after everything has moved this frame.</summary>
    protected override void LateUpdate()
    {
        if (Target is null || Target.IsDestroyed) return;
        Transform.Position = MathX.SmoothDamp(Transform.Position, Target.Position + Offset, ref _velocity, SmoothTime, Time.DeltaTime);
        Aim();
    }

    private void Aim() => Transform.LookAt(Target!.Position + new Vector3(0f, LookHeight, 0f));
}
