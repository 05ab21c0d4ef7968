using System.Numerics;
using Dunmere.Modules.Invention;
using Engine.UI;
using Timer = Game.Entity.Timer;

namespace Game.Events;

/// <summary>Payloads of the invention table, its panels and the invention screen.</summary>
public static class InventionEvents
{
    /// <summary>Show the invention table panel.</summary>
    public sealed class OnActivate
    {
    }

    /// <summary>Hide the invention table panel.</summary>
    public sealed class OnDeactivate
    {
    }

    /// <summary>The invention table panel is anchored at a world point.</summary>
    public sealed class OnUpdatePosition
    {
        public Vector3 WorldPosition;

        public OnUpdatePosition(Vector3 worldPosition)
        {
            WorldPosition = worldPosition;
        }
    }

    /// <summary>Open the invention screen.</summary>
    public sealed class OnOpenInventionUI
    {
    }

    /// <summary>Close the invention screen.</summary>
    public sealed class OnCloseInventionUI
    {
    }

    /// <summary>The invention was claimed: the screen closes and its reward flies out.</summary>
    public sealed class OnInventionClaimAnimation
    {
        public InventionDataConfig? ClaimedInventionData;

        public OnInventionClaimAnimation(InventionDataConfig? claimedInventionData)
        {
            ClaimedInventionData = claimedInventionData;
        }
    }

    /// <summary>The player claimed the finished invention.</summary>
    public sealed class OnInventionClaim
    {
        public InventionDataConfig? InventionData;

        public OnInventionClaim(InventionDataConfig? inventionData)
        {
            InventionData = inventionData;
        }
    }

    /// <summary>An invention has all its resources and can be crafted.</summary>
    public sealed class OnInventionCraftAvailable
    {
    }

    /// <summary>An invention can be claimed.</summary>
    public sealed class OnInventionClaimAvailable
    {
    }

    /// <summary>The invention table's panel appeared to the player.</summary>
    public sealed class OnInventionTableEnter
    {
    }

    /// <summary>The add-resources panel of an invention opened.</summary>
    public sealed class OnInventionAddResourcesPanelOpen
    {
    }

    /// <summary>The craft button of an invention was pressed while no other invention is crafting.</summary>
    public sealed class OnCraftButtonClicked
    {
        public InventionDataConfig? InventionData;
        public InventionResourceProgress? InventionSaveData;

        public OnCraftButtonClicked(InventionDataConfig? inventionData, InventionResourceProgress? inventionSaveData)
        {
            InventionData = inventionData;
            InventionSaveData = inventionSaveData;
        }
    }

    /// <summary>The countdown of an invention started or was restored.</summary>
    public sealed class OnCraftStarted
    {
        public Timer? Timer;
        public InventionDataConfig? InventionData;

        public OnCraftStarted(Timer? timer, InventionDataConfig? inventionData)
        {
            Timer = timer;
            InventionData = inventionData;
        }
    }

    /// <summary>Open the information panel of an invention box.</summary>
    public sealed class OnInventioInformationPanelOpen
    {
        public InventionResourceProgress? InventionSaveData;
        public RectTransform? InventionBoxRectTransform;
        public InventionDataConfig? InventionData;

        public OnInventioInformationPanelOpen(InventionResourceProgress? inventionSaveData,
            RectTransform? inventionBoxRectTransform, InventionDataConfig? inventionData)
        {
            InventionSaveData = inventionSaveData;
            InventionBoxRectTransform = inventionBoxRectTransform;
            InventionData = inventionData;
        }
    }

    /// <summary>Close the invention information panel.</summary>
    public sealed class OnInventionInformationPanelClose
    {
    }

    /// <summary>The countdown of an invention finished: it is ready to claim.</summary>
    public sealed class OnInventionCraftCompleted
    {
        public InventionDataConfig? InventionData;

        public OnInventionCraftCompleted(InventionDataConfig? inventionData)
        {
            InventionData = inventionData;
        }
    }

    /// <summary>The IQ level was lowered from the developer panel.</summary>
    public sealed class OnDowngradeIQ
    {
    }

    /// <summary>An invention box became available.</summary>
    public sealed class OnInventionBoxAvailable
    {
    }

    /// <summary>Resources were added to an invention.</summary>
    public sealed class AddResourcesInventionCraft
    {
    }
}
