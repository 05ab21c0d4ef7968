using Engine.Cameras;
using Engine.Content;
using Game.Entity.Camera;

namespace Game.Core;

/// <summary>
/// The scene's camera rig as one bundle: the main camera's brain and the five gameplay cameras. It is a value, so
/// whoever receives it holds a copy; the controllers inside are shared.
/// </summary>
public struct CameraContainer
{
    /// <summary>The brain on the main camera, which blends to the live virtual camera.</summary>
    [Serialized] public CameraBrain? CameraBrain { get; set; }

    /// <summary>The camera that follows the hero.</summary>
    [Serialized] public CameraController? FollowingCamera { get; set; }

    /// <summary>The camera of fights and waves.</summary>
    [Serialized] public CameraController? AttackCamera { get; set; }

    /// <summary>The camera that looks through an upgrade point's own virtual camera.</summary>
    [Serialized] public CameraController? UpgradeCamera { get; set; }

    /// <summary>The camera that flies to a task's target and back.</summary>
    [Serialized] public CameraController? TaskObserveCamera { get; set; }

    /// <summary>The camera that shows a tutorial's or an observer's target.</summary>
    [Serialized] public CameraController? TutorialObserveCamera { get; set; }
}
