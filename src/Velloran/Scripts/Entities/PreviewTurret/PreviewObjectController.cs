using Engine.Scenes;

namespace Game.Entity.PreviewTurret;

/// <summary>The preview a turret spot shows before it is built.</summary>
public sealed class PreviewObjectController : Behaviour
{
}
