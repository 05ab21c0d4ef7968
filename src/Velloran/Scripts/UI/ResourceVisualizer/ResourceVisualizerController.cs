using Engine.Scenes;

namespace Game.UI.InGame;

/// <summary>A flying resource icon.</summary>
public sealed class ResourceVisualizerController : Behaviour
{
}
