using Engine.Maths;
using Engine.Scenes;
using Game.Config;

namespace Game.Tasks;

/// <summary>The arrow a task shows over its target.</summary>
public sealed class ArrowPointer : Behaviour
{
    /// <summary>Switches its object on.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Switches its object off.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Stands it at <paramref name="point"/>, turned to the tuned world rotation.</summary>
    public void SetAt(Transform point)
    {
        Transform.Position = point.Position;
        Transform.Rotation = MathX.Euler(GameConfig.Instance.Task.General.ArrowWorldRotation);
    }
}
