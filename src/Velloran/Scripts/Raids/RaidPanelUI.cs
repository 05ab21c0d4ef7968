using Engine.Scenes;

namespace Velloran.Raids;

/// <summary>The raid panel, as far as the HUD reads it: whether it is open (bought energy then flies to it).</summary>
public class RaidPanelUI : Behaviour
{
    /// <summary>True from <see cref="ShowPanel"/> until <see cref="HidePanel"/>.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>Opens the panel.</summary>
    public virtual void ShowPanel()
    {
        IsOpened = true;
        SceneObject.SetActive(true);
    }

    /// <summary>Closes the panel.</summary>
    public virtual void HidePanel()
    {
        IsOpened = false;
        SceneObject.SetActive(false);
    }
}
