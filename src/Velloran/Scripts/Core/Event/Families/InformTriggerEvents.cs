using System.Numerics;
using Game.Data;

namespace Game.Events;

/// <summary>Payloads of the world info triggers and their panel.</summary>
public static class InformTriggerEvents
{
    /// <summary>The player is at an info trigger: the panel shows the record <see cref="InformTriggerData"/>.</summary>
    public sealed class OnActivation
    {
        public InformTriggerData? InformTriggerData;

        public OnActivation(InformTriggerData? informTriggerData)
        {
            InformTriggerData = informTriggerData;
        }
    }

    /// <summary>Hide the info panel.</summary>
    public sealed class OnDeactivation
    {
    }

    /// <summary>The info panel is anchored at a world point.</summary>
    public sealed class OnUpdatePosition
    {
        public Vector3 WorldPosition;

        public OnUpdatePosition(Vector3 worldPosition)
        {
            WorldPosition = worldPosition;
        }
    }

    /// <summary>The button of the panel showing <see cref="InformTriggerData"/> was pressed.</summary>
    public sealed class OnButtonClick
    {
        public InformTriggerData? InformTriggerData;

        public OnButtonClick(InformTriggerData? informTriggerData)
        {
            InformTriggerData = informTriggerData;
        }
    }

    /// <summary>The player entered the zone of an info trigger.</summary>
    public sealed class OnInteractionZoneEntered
    {
    }

    /// <summary>The player left the zone of an info trigger.</summary>
    public sealed class OnInteractionZoneExit
    {
    }
}
