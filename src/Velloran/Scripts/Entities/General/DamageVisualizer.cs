using Engine.Scenes;

namespace Game.Entity.General;

/// <summary>One floating damage number.</summary>
public sealed class DamageVisualizer : Behaviour
{
}
