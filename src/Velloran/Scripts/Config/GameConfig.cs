using Dunmere.Modules.Invention;
using Dunmere.Modules.UpgradableAttribute;
using Engine.Content;
using Engine.Diagnostics;
using Game.Config.Validation;

namespace Game.Config;

/// <summary>
/// The tuning tree: the game's hand-set constants, one designer asset per area, loaded once before the first
/// scene from the built-in resources. Features read <c>GameConfig.Instance.Area.Block.Field</c>; nothing writes it.
/// </summary>
public sealed class GameConfig : Asset
{
    /// <summary>Where the tree lives in the built-in resources.</summary>
    public const string ResourcesPath = "ScriptableObjects/GameConfig";

    /// <summary>The loaded tree; null until <see cref="Init"/> has run, and after it when the asset is missing.</summary>
    public static GameConfig? Instance { get; private set; }

    /// <summary>Death and vehicle-explosion delays.</summary>
    [Serialized]
    public GeneralConfig? General { get; private set; }

    /// <summary>Squad call timings.</summary>
    [Serialized]
    public SquadsConfig? SquadsConfig { get; private set; }

    /// <summary>Drag input.</summary>
    [Serialized]
    public InputConfig? Input { get; private set; }

    /// <summary>The player's character and the squad units.</summary>
    [Serialized]
    public CharacterConfig? Character { get; private set; }

    /// <summary>Camera transitions, following, observation and shakes.</summary>
    [Serialized]
    public CameraConfig? Camera { get; private set; }

    /// <summary>Enemies, their health bars and damage numbers.</summary>
    [Serialized]
    public EnemyConfig? Enemy { get; private set; }

    /// <summary>Damageable objects.</summary>
    [Serialized]
    public DamagableObjectsConfig? DamagableObjects { get; private set; }

    /// <summary>Interface panels and windows.</summary>
    [Serialized]
    public UIConfig? UI { get; private set; }

    /// <summary>Power counters and power messages.</summary>
    [Serialized]
    public PowerUpConfig? PowerUp { get; private set; }

    /// <summary>Paying at buy zones.</summary>
    [Serialized]
    public BuyingConfig? Buying { get; private set; }

    /// <summary>Turret animation, reload indicator and upgrade.</summary>
    [Serialized]
    public TurretConfig? Turret { get; private set; }

    /// <summary>Task arrows, highlights, colours and reminders.</summary>
    [Serialized]
    public TaskConfig? Task { get; private set; }

    /// <summary>Guidance arrows on the ground.</summary>
    [Serialized]
    public WayPointerConfig? WayPointer { get; private set; }

    /// <summary>Lootable objects.</summary>
    [Serialized]
    public LootableObjectConfig? LootableObject { get; private set; }

    /// <summary>The list of resource kinds.</summary>
    [Serialized]
    public ResourcesDataConfig? ResourceData { get; private set; }

    /// <summary>The hand tool's levels, animation and reward.</summary>
    [Serialized]
    public ToolConfig? Tool { get; private set; }

    /// <summary>The ranged weapon's levels and colours.</summary>
    [Serialized]
    public WeaponConfig? Weapon { get; private set; }

    /// <summary>Shared interface tween presets.</summary>
    [Serialized]
    public UITweensConfig? UITweens { get; private set; }

    /// <summary>Repairable objects.</summary>
    [Serialized]
    public RepairableConfig? Repairable { get; private set; }

    /// <summary>Building fades.</summary>
    [Serialized]
    public BuildingConfig? Building { get; private set; }

    /// <summary>Enemy spawn overlap.</summary>
    [Serialized]
    public TerritoryConfig? Territory { get; private set; }

    /// <summary>Price colours.</summary>
    [Serialized]
    public WorkshopConfig? Workshop { get; private set; }

    /// <summary>The defended vehicle.</summary>
    [Serialized]
    public MotorbikeConfig? Motorbike { get; private set; }

    /// <summary>Music, button and effect sounds, character voices.</summary>
    [Serialized]
    public SoundsConfig? Sounds { get; private set; }

    /// <summary>Kept for the remote JSON values; empty.</summary>
    [Serialized]
    public JsonRemotesConfig? JsonRemotes { get; private set; }

    /// <summary>Pick-ups.</summary>
    [Serialized]
    public OtherConfig? Other { get; private set; }

    /// <summary>The IQ attribute's levels and panel images.</summary>
    [Serialized]
    public AttributeConfig? AttributeConfig { get; private set; }

    /// <summary>The inventions per IQ level and their panel images.</summary>
    [Serialized]
    public InventionsConfig? InventionsConfig { get; private set; }

    /// <summary>
    /// Loads the tree from the built-in resources into <see cref="Instance"/>. The desktop boot calls it once,
    /// before the publisher SDK starts and before any scene loads.
    /// </summary>
    public static void Init()
    {
        Instance = ContentLibrary.Current.Load<GameConfig>("Resources/" + ResourcesPath);
        if (Instance is null)
        {
            Log.Error("[GameConfig] Failed to load GameConfig at Resources/ScriptableObjects/GameConfig.asset");
            return;
        }
        Log.Info("[GameConfig] Loaded successfully");
        ContentValidator.ValidateAndLog(Instance);
    }
}
