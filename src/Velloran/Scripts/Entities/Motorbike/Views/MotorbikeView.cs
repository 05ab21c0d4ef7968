using Game.Core;

namespace Game.Entity.Motorbike;

/// <summary>Base of the defended vehicle's views.</summary>
public abstract class MotorbikeView : Initiable<MotorbikeModel>
{
}
