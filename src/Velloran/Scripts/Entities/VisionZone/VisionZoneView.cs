using Game.Core;

namespace Game.Entity.VisionZone;

/// <summary>Base of the tile views that play a vision zone's requests.</summary>
public abstract class VisionZoneView : Initiable<VisionZoneModel>
{
}
