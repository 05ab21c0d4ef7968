using Engine.Scenes;

namespace Game.Tasks;

/// <summary>The arrow a task shows over its target.</summary>
public sealed class ArrowPointer : Behaviour
{
}
