using Engine.Scenes;

namespace Game.UI.InGame;

/// <summary>A resource counter on the HUD.</summary>
public sealed class ResourceCounter : Behaviour
{
}
