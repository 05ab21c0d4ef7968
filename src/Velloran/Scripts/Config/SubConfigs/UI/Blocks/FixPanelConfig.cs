using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Fix panel values kept for the stored data; nothing reads them.</summary>
public struct FixPanelConfig
{
    /// <summary>Canvas units; nothing reads it.</summary>
    [Serialized]
    public float CompleteYOffset { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float CompleteDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease CompleteCurve { get; private set; }
}
