using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Camera following while the character stands.</summary>
public struct StayCameraFollowingConfig
{
    /// <summary>Seconds; kept for the stored data, nothing reads it.</summary>
    [Serialized]
    public float FollowTargetDuration { get; private set; }

    /// <summary>Ease; kept for the stored data, nothing reads it.</summary>
    [Serialized]
    public Ease FollowTargetCurve { get; private set; }

    /// <summary>Speed factor (per second) of the focus point once the character stops.</summary>
    [Serialized]
    public float FollowTargetSpeed { get; private set; }
}
