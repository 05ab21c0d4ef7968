using Engine.Scenes;

namespace Game.Pool;

/// <summary>A pooled particle effect.</summary>
public sealed class FXSystem : Behaviour
{
}
