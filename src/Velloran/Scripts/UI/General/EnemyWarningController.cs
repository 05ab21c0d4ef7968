using Engine.Scenes;

namespace Game.UI.InGame;

/// <summary>An enemy-group warning on the HUD.</summary>
public sealed class EnemyWarningController : Behaviour
{
}
