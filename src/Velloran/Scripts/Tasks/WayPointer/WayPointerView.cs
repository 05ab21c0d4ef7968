using Game.Core;

namespace Game.Tasks;

/// <summary>Base of the path guidance pointer's views.</summary>
public abstract class WayPointerView : Initiable<WayPointerModel>
{
}
