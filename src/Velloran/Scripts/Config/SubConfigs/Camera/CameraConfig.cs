using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the gameplay camera.</summary>
public sealed class CameraConfig : Asset
{
    /// <summary>Field-of-view changes.</summary>
    [Serialized]
    public GeneralCameraBlock General { get; private set; }

    /// <summary>The shake presets, held by reference (it keeps its lookup table); the six default presets until the file gives its own.</summary>
    [Serialized]
    public ShakeConfig? ShakeInfo { get; private set; } = new();

    /// <summary>Following while the character stands.</summary>
    [Serialized]
    public StayCameraFollowingConfig StayCameraConfig { get; private set; }

    /// <summary>Following while the character moves.</summary>
    [Serialized]
    public MoveCameraFollowingConfig MoveCameraConfig { get; private set; }

    /// <summary>The flight to a task target and back.</summary>
    [Serialized]
    public TaskObserveCameraBlock TaskObserveCamera { get; private set; }
}
