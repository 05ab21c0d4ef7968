using System.Numerics;

namespace Game.Events.CraftProgressPanelTrigger;

/// <summary>The invention craft progress panel became active.</summary>
public sealed class OnActivated
{
}

/// <summary>The player is at the panel trigger: the panel takes its full size.</summary>
public sealed class OnShow
{
}

/// <summary>The craft progress panel is anchored at a world point.</summary>
public sealed class OnUpdatePosition
{
    public Vector3 WorldPosition;

    public OnUpdatePosition(Vector3 worldPosition)
    {
        WorldPosition = worldPosition;
    }
}

/// <summary>The player left the panel trigger: the panel shrinks to its small size.</summary>
public sealed class OnHide
{
}

/// <summary>The craft progress panel was closed.</summary>
public sealed class OnDeactivated
{
}
