using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>What the content checks read of a turret template: its model and its three view lists, as designer data set them.</summary>
internal interface ITurretParts
{
    /// <summary>The model with the level record the template carries.</summary>
    BaseTurretModel Model { get; }

    /// <summary>The general views, in designer order (missing entries included).</summary>
    IReadOnlyList<GeneralTurretView?> GeneralViews { get; }

    /// <summary>The kind's own views, in designer order.</summary>
    IReadOnlyList<Behaviour?> KindViews { get; }

    /// <summary>The trigger views of a zone kind; none for an aimed kind.</summary>
    IReadOnlyList<ZoneTurretView?> ZoneViews { get; }
}
