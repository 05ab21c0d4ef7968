using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Showing the tool or a weapon in the hand or on the back.</summary>
public struct ToolAnimationBlock
{
    /// <summary>Scale of the tool while it hangs on the character's back.</summary>
    [Serialized]
    public float BackScale { get; private set; }

    /// <summary>Seconds of the scale-up from zero when the tool or a weapon is shown.</summary>
    [Serialized]
    public float SpawnDuration { get; private set; }

    /// <summary>Ease of that scale-up.</summary>
    [Serialized]
    public Ease SpawnCurve { get; private set; }
}
