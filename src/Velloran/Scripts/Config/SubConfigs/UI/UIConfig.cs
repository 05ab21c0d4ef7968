using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of interface panels and windows.</summary>
public sealed class UIConfig : Asset
{
    /// <summary>The flying resource icons.</summary>
    [Serialized]
    public ResourcesConfig Resources { get; private set; }

    /// <summary>The turret choice panel's slide.</summary>
    [Serialized]
    public ChooseUIConfig Choose { get; private set; }

    /// <summary>HUD joystick, counters, warnings and messages.</summary>
    [Serialized]
    public InGameConfig InGame { get; private set; }

    /// <summary>Wave bar kept for the stored data.</summary>
    [Serialized]
    public ProgressWaveBarConfig ProgressWaveBar { get; private set; }

    /// <summary>Base panel kept for the stored data.</summary>
    [Serialized]
    public BaseUIConfig Base { get; private set; }

    /// <summary>Tutorial fades and messages.</summary>
    [Serialized]
    public TutorialUIBlock Tutorial { get; private set; }

    /// <summary>The task panel of the HUD.</summary>
    [Serialized]
    public TaskPanelBlock TaskPanel { get; private set; }

    /// <summary>Health-bar fades.</summary>
    [Serialized]
    public HealthBarBlock HealthBar { get; private set; }

    /// <summary>The turret choice screen.</summary>
    [Serialized]
    public BuyUIBlock BuyUI { get; private set; }

    /// <summary>Hand tutorials.</summary>
    [Serialized]
    public HandTutorialBlock HandTutorial { get; private set; }

    /// <summary>Full-screen fades.</summary>
    [Serialized]
    public FadeBlock Fade { get; private set; }

    /// <summary>The red damage screen.</summary>
    [Serialized]
    public DamageBlock Damage { get; private set; }

    /// <summary>The cinematic bars.</summary>
    [Serialized]
    public CutsceneUIBlock Cutscene { get; private set; }

    /// <summary>The request windows.</summary>
    [Serialized]
    public RequestWindowBlock RequestWindow { get; private set; }

    /// <summary>Fix panel kept for the stored data.</summary>
    [Serialized]
    public FixPanelConfig FixPanel { get; private set; }

    /// <summary>Squad card colours.</summary>
    [Serialized]
    public SquadUIConfig SquadUI { get; private set; }

    /// <summary>Tool view kept for the stored data.</summary>
    [Serialized]
    public ToolVisualizerConfig ToolVisualizer { get; private set; }

    /// <summary>The invention screen.</summary>
    [Serialized]
    public InventionPanelConfig InventionPanel { get; private set; }

    /// <summary>Information panel visuals.</summary>
    [Serialized]
    public InformPanelConfig InformPanel { get; private set; }
}
