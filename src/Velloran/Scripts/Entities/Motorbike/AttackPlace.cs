using Engine.Scenes;

namespace Game.Entity.Motorbike;

/// <summary>One place at the defended vehicle where an attacking enemy stands.</summary>
public class AttackPlace : Behaviour
{
}
