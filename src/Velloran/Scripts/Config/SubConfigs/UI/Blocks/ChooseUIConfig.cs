using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The turret choice panel's slide.</summary>
public struct ChooseUIConfig
{
    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float AppearDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease AppearCurve { get; private set; }

    /// <summary>Seconds of the panel's slide back (unscaled time).</summary>
    [Serialized]
    public float DisappearDuration { get; private set; }

    /// <summary>Ease of that slide.</summary>
    [Serialized]
    public Ease DisappearCurve { get; private set; }
}
