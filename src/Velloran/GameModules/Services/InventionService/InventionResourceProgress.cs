using Dunmere.Modules.UpgradableAttribute;
using MessagePack;

namespace Dunmere.Modules.Invention;

/// <summary>The saved progress of one invention, kept under its name.</summary>
[MessagePackObject]
public sealed partial class InventionResourceProgress
{
    /// <summary>The invention's name, the key of this record.</summary>
    [Key("InventionName")]
    public string InventionName = string.Empty;

    /// <summary>What has been paid toward it, per resource kind.</summary>
    [Key("Resources")]
    public List<ResourceProgress> Resources = new();

    /// <summary>Seconds left of a running craft.</summary>
    [Key("TimeLeftDuration")]
    public int TimeLeftDuration;

    /// <summary>Its box's state on the invention screen.</summary>
    [Key("InventionBoxState")]
    public InventionBoxState InventionBoxState;
}
