using Engine.Scenes;

namespace Game.UI;

/// <summary>A workshop or craft panel that a strategy shows and hides: it shows and hides its own object.</summary>
public abstract class StrategyPanel : Behaviour, IStategyActivator
{
    /// <summary>Shows the panel.</summary>
    public virtual void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the panel.</summary>
    public virtual void Deactivate() => SceneObject.SetActive(false);
}
