using Engine.Scenes;

namespace Game.Entity.Repairable;

/// <summary>The object placed where a repairable stands once repaired.</summary>
public sealed class RepairedObject : Behaviour
{
}
