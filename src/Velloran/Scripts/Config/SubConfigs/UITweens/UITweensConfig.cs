using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the tween presets the interface widgets share.</summary>
public sealed class UITweensConfig : Asset
{
    /// <summary>Panel show and hide.</summary>
    [Serialized]
    public PanelAppearanceBlock PanelAppearance { get; private set; }

    /// <summary>Button breathing.</summary>
    [Serialized]
    public ButtonBounceBlock ButtonLine { get; private set; }

    /// <summary>Floating icons.</summary>
    [Serialized]
    public FlowingIconBlock FlowingIcon { get; private set; }

    /// <summary>Progress arrows.</summary>
    [Serialized]
    public ProgressBarArrows ProgressBarArrows { get; private set; }

    /// <summary>Button presses.</summary>
    [Serialized]
    public ButtonPressBlock ButtonPress { get; private set; }

    /// <summary>Bounce scalers.</summary>
    [Serialized]
    public BounceScalerBlock BounceScaler { get; private set; }

    /// <summary>Rectangle size bounces.</summary>
    [Serialized]
    public BounceDeltaScaleBlock BounceDeltaScale { get; private set; }

    /// <summary>Group and image faders.</summary>
    [Serialized]
    public FaderBlock Fader { get; private set; }

    /// <summary>Tool, weapon and IQ result screens.</summary>
    [Serialized]
    public ToolUpgradeBlock ToolUpgrade { get; private set; }

    /// <summary>Button show and hide.</summary>
    [Serialized]
    public ButtonAppearanceBlock ButtonAppearance { get; private set; }

    /// <summary>Invention and fix panel boxes.</summary>
    [Serialized]
    public InformationPanelAnimationBlock InformationPanelAnimationBlock { get; private set; }

    /// <summary>Scrolling a list to an item.</summary>
    [Serialized]
    public ScrollHelperAnimationBlock ScrollAnimationBlock { get; private set; }

    /// <summary>The world info trigger's panel.</summary>
    [Serialized]
    public InformTriggerAnimationBlock InformTriggerAnimationBlock { get; private set; }

    /// <summary>The panel over a crafting station.</summary>
    [Serialized]
    public CraftPanelAnimationBlock CraftPanelAnimationBlock { get; private set; }
}
