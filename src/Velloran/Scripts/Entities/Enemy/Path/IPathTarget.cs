using Engine.Scenes;

namespace Game.EnemyPath;

/// <summary>The object enemy paths lead to.</summary>
public interface IPathTarget
{
    /// <summary>Its transform.</summary>
    Transform GetTransform();
}
