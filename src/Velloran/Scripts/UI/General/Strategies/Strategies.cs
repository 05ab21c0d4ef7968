namespace Game.UI;

/// <summary>Something a canvas applies to choose what it shows.</summary>
public interface IStrategy
{
    /// <summary>Applies the choice.</summary>
    void Apply();
}

/// <summary>A panel a strategy can show and hide (the workshop and craft panels).</summary>
public interface IStategyActivator
{
    /// <summary>Shows and starts the panel.</summary>
    void Activate();

    /// <summary>Hides the panel.</summary>
    void Deactivate();
}

/// <summary>A strategy that shows one panel.</summary>
public abstract class BaseStrategy : IStrategy
{
    /// <summary>Chooses <paramref name="activator"/>.</summary>
    protected BaseStrategy(IStategyActivator activator)
    {
        ArgumentNullException.ThrowIfNull(activator);
        Activator = activator;
    }

    /// <summary>The panel shown.</summary>
    public IStategyActivator Activator { get; }

    /// <summary>Shows the panel.</summary>
    public virtual void Apply() => Activator.Activate();
}

/// <summary>
/// Applies a strategy as it is made. A canvas with several panels shows one by deactivating every panel and then
/// making one of these with the strategy of the chosen panel, so exactly that panel is active afterwards.
/// </summary>
public sealed class ToolStrategy
{
    /// <summary>Applies <paramref name="strategy"/> at once.</summary>
    public ToolStrategy(IStrategy strategy)
    {
        ArgumentNullException.ThrowIfNull(strategy);
        strategy.Apply();
    }
}

/// <summary>Shows the weapon workshop's offer.</summary>
public sealed class WeaponUpgradeStrategy(WeaponUpgradeController panel) : BaseStrategy(panel);

/// <summary>Shows the weapon workshop's progress.</summary>
public sealed class WeaponProgressStrategy(WeaponProgressionController panel) : BaseStrategy(panel);

/// <summary>Shows the IQ workshop's offer.</summary>
public sealed class IQUpgradeStrategy(IQUpgradePanelController panel) : BaseStrategy(panel);

/// <summary>Shows the IQ workshop's progress.</summary>
public sealed class IQProgressStrategy(IQProgressionController panel) : BaseStrategy(panel);

/// <summary>Shows the tool workshop's offer.</summary>
public sealed class ToolUpgradeStrategy(ToolUpgradeController panel) : BaseStrategy(panel);

/// <summary>Shows the tool workshop's progress.</summary>
public sealed class ToolProgressStrategy(ToolProgressionController panel) : BaseStrategy(panel);

/// <summary>Shows the crafting station's swap choice.</summary>
public sealed class CraftSwapStrategy(CraftSwapController panel) : BaseStrategy(panel);

/// <summary>Shows the crafting station's progress.</summary>
public sealed class CraftProgressStrategy(CraftProgressController panel) : BaseStrategy(panel);
