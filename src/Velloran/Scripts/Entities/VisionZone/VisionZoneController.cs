using Game.Core;

namespace Game.Entity.VisionZone;

/// <summary>The tile on the ground that shows an entity's range; turns requests into model events for its views.</summary>
public class VisionZoneController : BaseController<VisionZoneModel, VisionZoneView>
{
    /// <summary>Starts the tile turning.</summary>
    public void StartRotateAround() => model?.CallStartRotateAroundEvent();

    /// <summary>Stops the tile turning.</summary>
    public void CompleteRotateAround() => model?.CallRotateAroundCompleteEvent();

    /// <summary>Scales the tile into view.</summary>
    public void Appear() => model?.CallAppearEvent();

    /// <summary>Scales the tile out of view, then runs <paramref name="onComplete"/>.</summary>
    public void Disappear(Action? onComplete) => model?.CallDisappearEvent(onComplete);

    /// <summary>Shows the range once, then runs <paramref name="onComplete"/>.</summary>
    public void Demonstrate(Action? onComplete) => model?.CallDemonstrateEvent(onComplete);

    /// <summary>Makes the tile follow <paramref name="radius"/>.</summary>
    public void SetRadius(float radius) => model?.SetRadius(radius);
}
