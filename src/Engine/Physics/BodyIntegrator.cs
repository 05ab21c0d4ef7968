using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Physics;

// Moves the bodies through a step: what they start it with, and where their solved velocities take them.
internal sealed class BodyIntegrator
{
    private const float SleepLinear = 0.0025f;
    private const float SleepAngular = 0.01f;
    private const float SleepDelay = 0.5f;

    private readonly Broadphase _broadphase;

    public BodyIntegrator(Broadphase broadphase) => _broadphase = broadphase;

    // Starts the step of one body: velocities from forces, gravity and drag (or, for a kinematic body, from where
    // it is being moved), and the pose it starts from.
    public static void Prepare(RigidBody b, float dt, Vector3 gravity)
    {
        var t = b.OwnTransform;
        var pos = t.Position;
        var rot = t.Rotation;
        var moved = b.HasLastPose && (pos != b.LastPosition || rot != b.LastRotation);
        if (!b.IsDynamic)
        {
            var target = b.PendingPosition ?? pos;
            var from = b.PendingPosition.HasValue ? pos : (b.HasLastPose ? b.LastPosition : pos);
            b.V = (target - from) / dt;
            b.W = Vector3.Zero;
        }
        else
        {
            if (moved) b.WakeUp();
            if (!b.IsSleeping)
            {
                var v = b.V + b.PendingForce * dt + b.PendingImpulse;
                if (b.UseGravity) v += gravity * dt;
                b.UpdateWorldInertia(rot);
                var w = b.W + b.ApplyInvInertia(b.PendingTorque * dt + b.PendingAngularImpulse);
                if (b.Drag > 0) v *= 1f / (1f + b.Drag * dt);
                if (b.AngularDrag > 0) w *= 1f / (1f + b.AngularDrag * dt);
                b.V = FreezeLinear(b, v);
                b.W = w;
            }
        }
        b.PendingForce = b.PendingImpulse = b.PendingTorque = b.PendingAngularImpulse = Vector3.Zero;
        b.LastPosition = pos;
        b.LastRotation = rot;
        b.HasLastPose = true;
        // The pose just read, by its version: a body whose transform is still at it when the step ends holds that pose
        // already, and reads nothing again.
        b.PreparedPoseVersion = t.PoseVersion;
    }

    private static Vector3 FreezeLinear(RigidBody b, Vector3 v)
    {
        var c = b.Constraints;
        if ((c & BodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & BodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & BodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    // Ends the step of one body: moves it by its solved velocities (or to where it was moved) and lets it fall
    // asleep when it has rested long enough.
    public void Finish(RigidBody b, float dt)
    {
        var t = b.OwnTransform;
        if (!b.IsDynamic)
        {
            if (b.PendingPosition.HasValue || b.PendingRotation.HasValue)
            {
                // Not moved since it was prepared, at the top of its scene (a bullet flying straight): a move of
                // place alone leaves it at the place written, to the bit, with the rotation kept then, so neither
                // is read back afterwards.
                var kept = b.PendingRotation is null && t.PoseVersion == b.PreparedPoseVersion && t.Parent is null;
                // A move of place alone leaves the rotation as it is rather than writing it back.
                if (b.PendingRotation is { } rotation) t.SetPositionAndRotation(b.PendingPosition ?? b.LastPosition, rotation);
                else t.Position = b.PendingPosition!.Value;
                var to = b.PendingPosition.GetValueOrDefault();
                b.PendingPosition = null;
                b.PendingRotation = null;
                _broadphase.FollowBody(b);
                if (kept)
                {
                    b.LastPosition = to;
                    return;
                }
            }
            // Not moved since it was prepared (an enemy its agent walks between steps, a body parked): the pose kept
            // then is the one the transform still holds. A transform moved with its parent's body since has a newer
            // version, and is read again.
            else if (t.PoseVersion == b.PreparedPoseVersion) return;
            b.LastPosition = t.Position;
            b.LastRotation = t.Rotation;
            return;
        }
        if (b.IsSleeping) return;
        var v = b.V;
        var w = b.W;
        var pos = b.PendingPosition ?? b.LastPosition + v * dt;
        Quaternion rot;
        if (b.PendingRotation.HasValue) rot = b.PendingRotation.Value;
        else
        {
            var q = b.LastRotation;
            var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * q;
            rot = Quaternion.Normalize(new Quaternion(q.X + spin.X * 0.5f * dt, q.Y + spin.Y * 0.5f * dt, q.Z + spin.Z * 0.5f * dt, q.W + spin.W * 0.5f * dt));
        }
        b.PendingPosition = null;
        b.PendingRotation = null;
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(pos.Z))
        {
            Log.Error($"Physics: {b.Describe()} reached a position that is not a number; it is stopped where it was.");
            pos = b.LastPosition; rot = b.LastRotation; b.V = Vector3.Zero; b.W = Vector3.Zero;
        }
        t.SetPositionAndRotation(pos, rot);
        b.LastPosition = t.Position;
        b.LastRotation = t.Rotation;
        _broadphase.FollowBody(b);

        if (v.LengthSquared() < SleepLinear && w.LengthSquared() < SleepAngular)
        {
            b.SleepTimer += dt;
            if (b.SleepTimer >= SleepDelay) b.Sleep();
        }
        else b.SleepTimer = 0f;
    }

    // Brings a body that moves by itself up to date with its colliders and, while it moves, with its rotation.
    // Kinematic bodies answer no forces or contacts, so their inertia is left until they move by themselves.
    public static void UpdateInertia(RigidBody b)
    {
        if (b.InertiaDirty) b.ComputeInertia();
        if (!b.IsSleeping) b.UpdateWorldInertia(b.LastRotation);
    }
}
