using System.Numerics;
using Game.Entity.Building;

namespace Game.Events.EntryPanelTrigger;

/// <summary>Show the entry panel for the record <see cref="Data"/>.</summary>
public sealed class OnActivation
{
    public EntryPanelTriggerData? Data;

    public OnActivation(EntryPanelTriggerData? data)
    {
        Data = data;
    }
}

/// <summary>Hide the entry panel.</summary>
public sealed class OnDeactivation
{
}

/// <summary>The entry panel is anchored at a world point.</summary>
public sealed class OnUpdatePosition
{
    public Vector3 WorldPosition;

    public OnUpdatePosition(Vector3 worldPosition)
    {
        WorldPosition = worldPosition;
    }
}

/// <summary>The button of the entry panel for record <see cref="EntryTriggerData"/> was pressed.</summary>
public sealed class OnButtonClick
{
    public EntryPanelTriggerData? EntryTriggerData;

    public OnButtonClick(EntryPanelTriggerData? entryTriggerData)
    {
        EntryTriggerData = entryTriggerData;
    }
}

/// <summary>The player entered the zone of an entry trigger.</summary>
public sealed class OnInteractionZoneEntered
{
}

/// <summary>The player left the zone of an entry trigger.</summary>
public sealed class OnInteractionZoneExit
{
}
