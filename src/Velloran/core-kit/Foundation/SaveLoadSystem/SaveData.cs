using Dunmere.Modules.Invention;
using Dunmere.Modules.UpgradableAttribute;
using Game.Cutscene;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>
/// The whole saved state of the game: one member per section, each a plain record created with its defaults. The
/// save service owns it for the whole run; features read and change their section through the save handlers.
/// </summary>
/// <remarks>
/// The binary file names every member by the key given here, so a file written before a section existed reads with
/// that section absent; <see cref="Repair"/> puts a fresh one in its place.
/// </remarks>
[MessagePackObject]
public sealed partial class SaveData
{
    /// <summary>First start, time away, checkpoint, power, gems, multiplier timers.</summary>
    [Key("General")]
    public GeneralData General = new();

    /// <summary>The coins, the energy refill's start and the resource inventory.</summary>
    [Key("Resources")]
    public ResourcesData Resources = new();

    /// <summary>The level counter and the level scene last loaded.</summary>
    [Key("Progress")]
    public ProgressData Progress = new();

    /// <summary>The damaged lootables of this location.</summary>
    [Key("Lootables")]
    public LootablesData Lootables = new();

    /// <summary>The tutorial group in progress.</summary>
    [Key("Tutorial")]
    public TutorialData Tutorial = new();

    /// <summary>Finished tutorials and the one-off prompts already shown.</summary>
    [Key("GameTutorialData")]
    public GameTutorialData GameTutorialData = new();

    /// <summary>The task chain's position in this location and in raids.</summary>
    [Key("Task")]
    public TaskSaveData Task = new();

    /// <summary>The hand tool's level and workshop state.</summary>
    [Key("Tool")]
    public ToolSaveData Tool = new();

    /// <summary>The ranged weapon's level and workshop state.</summary>
    [Key("Weapon")]
    public WeaponSaveData Weapon = new();

    /// <summary>The pick-ups already collected here.</summary>
    [Key("PickUp")]
    public PickUpSaveData PickUp = new();

    /// <summary>The saving observers that have already fired here.</summary>
    [Key("Observers")]
    public ObserversSaveData Observers = new();

    /// <summary>Repairs paid, claimed and timed.</summary>
    [Key("Repairable")]
    public RepairableSaveData Repairable = new();

    /// <summary>The scene objects marked as saved.</summary>
    [Key("ExtraObjectsSaveData")]
    public ExtraObjectsSaveData ExtraObjectsSaveData = new();

    /// <summary>The crafting stations with a conversion running or waiting to be collected.</summary>
    [Key("Craft")]
    public CraftSaveData Craft = new();

    /// <summary>The turret build spots that have been started.</summary>
    [Key("Turret")]
    public TurretSaveData Turret = new();

    /// <summary>The territory being defended and the wave reached in it.</summary>
    [Key("Territory")]
    public TerritorySaveData Territory = new();

    /// <summary>The defended vehicle's travel stages.</summary>
    [Key("Moto")]
    public MotoSaveData Moto = new();

    /// <summary>The raids started, completed and unloaded.</summary>
    [Key("Raids")]
    public RaidsData Raids = new();

    /// <summary>The shelter's level and its build under way.</summary>
    [Key("Shelter")]
    public ShelterData Shelter = new();

    /// <summary>The player's settings: music, sounds, their volumes and vibration.</summary>
    [Key("GameSettings")]
    public GameSettingsData GameSettings = new();

    /// <summary>The cutscenes already played.</summary>
    [Key("CutscenesSaveData")]
    public CutscenesSaveData CutscenesSaveData = new();

    /// <summary>The squad's unit cards and selector slots.</summary>
    [Key("Squad")]
    public SquadData Squad = new();

    /// <summary>The IQ attribute's level and its upgrade under way.</summary>
    [Key("IQSaveData")]
    public AttributeProgressSaveData IQSaveData = new();

    /// <summary>The inventions' progress and the invention level reached.</summary>
    [Key("InventionSaveData")]
    public InventionSaveData InventionSaveData = new();

    /// <summary>The state bundle each boss zone has reached.</summary>
    [Key("BossZones")]
    public BossZones BossZones = new();

    /// <summary>
    /// Resets what belongs to the location being left (a story cutscene moves the player on): the checkpoint goes
    /// back to the origin, the task index moves into the count of earlier locations, and the lootables, pick-ups,
    /// observers, repairables, saved scene objects, turrets, territory and vehicle start afresh. Everything else
    /// (the inventory, tool and weapon, crafting, raids, shelter, settings, squad, IQ and inventions, cutscenes,
    /// boss zones and tutorials) is kept.
    /// </summary>
    public void CleanLocationData()
    {
        General?.DefaultCheckPoint();
        Task?.SetSceneTranstionTaskIndex();
        Lootables = new LootablesData();
        PickUp = new PickUpSaveData();
        Observers = new ObserversSaveData();
        Repairable = new RepairableSaveData();
        ExtraObjectsSaveData = new ExtraObjectsSaveData();
        Turret = new TurretSaveData();
        Territory = new TerritorySaveData();
        Moto = new MotoSaveData();
    }
}
