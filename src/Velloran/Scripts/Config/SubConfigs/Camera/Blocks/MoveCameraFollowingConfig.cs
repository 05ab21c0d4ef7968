using Engine.Content;
using Engine.Maths;

namespace Game.Config;

/// <summary>Camera following while the character moves.</summary>
public struct MoveCameraFollowingConfig
{
    /// <summary>Speed factor (per second) of the focus point once the character moves.</summary>
    [Serialized]
    public float FollowingSpeed { get; private set; }

    /// <summary>Where the focus lies in a focus zone: 0 the character, 1 the zone's point.</summary>
    [Serialized]
    public float CameraTriggerFocusLerping { get; private set; }

    /// <summary>Maps the distance in units from the focus point to its target to a speed factor.</summary>
    [Serialized]
    public AnimationCurve? Curve { get; private set; }
}
