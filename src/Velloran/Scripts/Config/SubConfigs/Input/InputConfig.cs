using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area that turns a finger drag into a direction and a press force.</summary>
public sealed class InputConfig : Asset
{
    /// <summary>Screen pixels the finger must move from the press point before a drag starts.</summary>
    [Serialized]
    public float BlindZone { get; private set; }

    /// <summary>Press force per pixel of drag distance.</summary>
    [Serialized]
    public float Sensitivity { get; private set; }

    /// <summary>Upper bound of the press force; the velocity coefficient is the force over this limit.</summary>
    [Serialized]
    [Positive]
    public float SensitivityLimit { get; private set; }
}
