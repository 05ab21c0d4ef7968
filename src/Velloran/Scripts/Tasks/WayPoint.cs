using Engine.Scenes;

namespace Game.Tasks;

/// <summary>One guidance arrow on the ground.</summary>
public sealed class WayPoint : Behaviour
{
}
