using Core.Localization;
using Engine.Content;
using Engine.UI;
using Game.Entity.Repairable;
using HalvornSpace;

namespace Game.Data;

/// <summary>One repairable building, gate or vehicle.</summary>
public sealed class RepairableData : Asset
{
    /// <summary>Plain header text used when the text binding has no text object.</summary>
    [Serialized]
    public string Headline { get; private set; } = string.Empty;

    /// <summary>The header's text binding.</summary>
    [Serialized]
    public LocalizationTextSetter? LocalizationTextSetter { get; private set; }

    /// <summary>Picture of the fix panel's progress and claim images; unchanged when empty.</summary>
    [Serialized]
    public Sprite? Icon { get; private set; }

    /// <summary>Template placed once the repair is done.</summary>
    [Serialized]
    public RepairedObject? Repaired { get; private set; }

    /// <summary>The repair price.</summary>
    [Serialized]
    public List<ResourceCapacity> Resources { get; private set; } = new();

    /// <summary>Whether completion plays a jump.</summary>
    [Serialized]
    public bool IsJumpAnimOnFix { get; private set; }

    /// <summary>Whether completion plays a scale pulse.</summary>
    [Serialized]
    public bool IsScaleAnimOnFix { get; private set; } = true;

    /// <summary>Kept with the asset; nothing reads it.</summary>
    [Serialized]
    public HalvornConfig.RewPlacementType RewPlacementType { get; private set; }

    /// <summary>Suffix of the repair's rewarded-ad placements.</summary>
    [Serialized]
    public string RewPlacementName { get; private set; } = string.Empty;

    /// <summary>Whether a fully paid repair runs a timer before it completes.</summary>
    [Serialized]
    public bool IsTimeNeed { get; private set; }

    /// <summary>The repair time.</summary>
    [Serialized]
    public TimeDuration TimeToRepair { get; private set; }

    /// <summary>Id of the local notification that announces the repair's end.</summary>
    [Serialized]
    public string InteractiveNotificationId { get; private set; } = string.Empty;

    /// <summary>The repair time as a time span.</summary>
    public TimeSpan Duration => TimeToRepair;

    /// <summary>The header binding: the record's own when it has a text object, else a plain one showing Headline.</summary>
    public LocalizationTextSetter GetHeaderLine()
        => LocalizationTextSetter is { } setter && setter ? setter : new EmptyLocalizationTextSetter(Headline);
}
