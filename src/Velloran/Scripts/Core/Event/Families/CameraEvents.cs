using System.Numerics;
using Engine.Cameras;
using Engine.Scenes;
using Game.Entity.Camera;

namespace Game.Events;

/// <summary>Payloads that drive the gameplay camera.</summary>
public static class CameraEvents
{
    /// <summary>Switch to the following camera, unless a camera lock holds.</summary>
    public sealed class OnFollowingCamera
    {
    }

    /// <summary>Switch to the attack camera, unless the camera lock holds.</summary>
    public sealed class OnAttackCamera
    {
    }

    /// <summary>Shake the camera with the preset of <see cref="ShakeType"/>.</summary>
    public sealed class OnShakeAsked
    {
        public ShakeType ShakeType;

        public OnShakeAsked(ShakeType shakeType)
        {
            ShakeType = shakeType;
        }
    }

    /// <summary>Keep the camera on attack (a defence wave runs).</summary>
    public sealed class OnAttackCameraLock
    {
    }

    /// <summary>Release the attack-camera lock.</summary>
    public sealed class OnAttackCameraUnlock
    {
    }

    /// <summary>Set the camera lock (a dialogue or a tutorial starts).</summary>
    public sealed class OnCameraLock
    {
    }

    /// <summary>Clear the camera lock.</summary>
    public sealed class OnCameraUnlock
    {
    }

    /// <summary>Look through <see cref="VirtualCamera"/> while an upgrade point shows its choice.</summary>
    public sealed class OnUpgradeCameraSet
    {
        public VirtualCamera? VirtualCamera;

        public OnUpgradeCameraSet(VirtualCamera? virtualCamera)
        {
            VirtualCamera = virtualCamera;
        }
    }

    /// <summary>The observe camera has reached its target.</summary>
    public sealed class OnTaskTargetObserving
    {
    }

    /// <summary>Place the following camera at a position with a rotation.</summary>
    public sealed class OnCameraSetAt
    {
        public Vector3 WorldPosition;
        public Quaternion WorldRotation;

        public OnCameraSetAt(Vector3 worldPosition, Quaternion worldRotation)
        {
            WorldPosition = worldPosition;
            WorldRotation = worldRotation;
        }
    }

    /// <summary>Block the character's camera-focus zones.</summary>
    public sealed class OnCharacterFocusBlock
    {
    }

    /// <summary>Unblock the character's camera-focus zones.</summary>
    public sealed class OnCharacterFocusUnblock
    {
    }

    /// <summary>Observe <see cref="Target"/> in the tutorial observe state; come back afterwards when reversed.</summary>
    public sealed class OnCameraTutorialFocus
    {
        public Transform? Target;
        public bool IsReversed;

        public OnCameraTutorialFocus(Transform? target, bool isReversed)
        {
            Target = target;
            IsReversed = isReversed;
        }
    }

    /// <summary>Observe the group <see cref="Targets"/> in the tutorial observe state.</summary>
    public sealed class OnCameraGroupTutorialFocus
    {
        public List<Transform> Targets;
        public bool IsReversed;

        public OnCameraGroupTutorialFocus(List<Transform> targets, bool isReversed)
        {
            Targets = targets;
            IsReversed = isReversed;
        }
    }

    /// <summary>Switch to the tutorial observe camera.</summary>
    public sealed class OnTutorialObserve
    {
    }

    /// <summary>The tutorial observation is over.</summary>
    public sealed class OnTutorialObserveComplete
    {
    }

    /// <summary>Set the camera lock and observe (the destroyed vehicle is shown).</summary>
    public sealed class OnLockObserve
    {
    }

    /// <summary>Clear the camera lock and go back to attack.</summary>
    public sealed class OnUnlockObserve
    {
    }

    /// <summary>Move the field of view to <see cref="FOV"/>; a temporary move returns after <see cref="Duration"/> seconds.</summary>
    public sealed class OnFOVIn
    {
        public float FOV;
        public bool IsTemporary;
        public float Duration;

        public OnFOVIn(float fov, bool isTemporary, float duration)
        {
            FOV = fov;
            IsTemporary = isTemporary;
            Duration = duration;
        }
    }

    /// <summary>Move the field of view back to its default.</summary>
    public sealed class OnFOVOut
    {
    }
}
