using System.Reflection;
using System.Runtime.CompilerServices;
using Dunmere.Modules.Invention;
using Dunmere.Modules.UpgradableAttribute;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Config.Validation;

namespace Game.Config;

/// <summary>
/// The tuning tree: the game's hand-set constants, one designer asset per area, loaded once before the first
/// scene from the built-in resources. Features read <c>GameConfig.Instance.Area.Block.Field</c>; nothing writes it.
/// </summary>
/// <remarks>
/// A read never yields a missing area: before the tree has loaded (or when it could not be loaded), and for an
/// area the loaded file lacks, the area reads as its code defaults and the first read of each area logs an error
/// naming it, so a broken pack shows in the log instead of as zeros in play.
/// </remarks>
public sealed class GameConfig : Asset
{
    /// <summary>Where the tree lives in the built-in resources.</summary>
    public const string ResourcesPath = "ScriptableObjects/GameConfig";

    private const string LogPrefix = "[GameConfig] ";

    private static GameConfig? _loaded;
    private static GameConfig? _standIn;

    // Set on the tree that answers reads before one has loaded.
    private readonly bool _isStandIn;

    // Areas the stand-in has reported: each is reported on its first read only.
    private readonly HashSet<string> _reported = new();

    private readonly List<string> _missingAreas = new();

    // The tree is loaded into a runtime's content; a new runtime loads its own.
    static GameConfig() => RuntimeStatics.Register(static () =>
    {
        _loaded = null;
        _standIn = null;
        HasInitRun = false;
    });

    /// <summary>Made by the content loader.</summary>
    public GameConfig()
    {
    }

    private GameConfig(bool isStandIn) => _isStandIn = isStandIn;

    /// <summary>
    /// The loaded tree. Until <see cref="Init"/> has loaded one, a stand-in of code defaults whose every area
    /// logs, on its first read, that it was read before the tree loaded.
    /// </summary>
    public static GameConfig Instance => _loaded ?? (_standIn ??= new GameConfig(isStandIn: true));

    /// <summary>Whether <see cref="Init"/> has loaded the tree.</summary>
    public static bool IsLoaded => _loaded is not null;

    /// <summary>Whether <see cref="Init"/> has run, whether or not the tree loaded (a failed load has said why).</summary>
    public static bool HasInitRun { get; private set; }

    /// <summary>Whether this is the stand-in that answers reads before a tree has loaded.</summary>
    internal bool IsStandIn => _isStandIn;

    /// <summary>Death and vehicle-explosion delays.</summary>
    [Serialized]
    public GeneralConfig General { get => Area(ref field); private set; }

    /// <summary>Squad call timings.</summary>
    [Serialized]
    public SquadsConfig SquadsConfig { get => Area(ref field); private set; }

    /// <summary>Drag input.</summary>
    [Serialized]
    public InputConfig Input { get => Area(ref field); private set; }

    /// <summary>The player's character and the squad units.</summary>
    [Serialized]
    public CharacterConfig Character { get => Area(ref field); private set; }

    /// <summary>Camera transitions, following, observation and shakes.</summary>
    [Serialized]
    public CameraConfig Camera { get => Area(ref field); private set; }

    /// <summary>Enemies, their health bars and damage numbers.</summary>
    [Serialized]
    public EnemyConfig Enemy { get => Area(ref field); private set; }

    /// <summary>Damageable objects.</summary>
    [Serialized]
    public DamagableObjectsConfig DamagableObjects { get => Area(ref field); private set; }

    /// <summary>Interface panels and windows.</summary>
    [Serialized]
    public UIConfig UI { get => Area(ref field); private set; }

    /// <summary>Power counters and power messages.</summary>
    [Serialized]
    public PowerUpConfig PowerUp { get => Area(ref field); private set; }

    /// <summary>Paying at buy zones.</summary>
    [Serialized]
    public BuyingConfig Buying { get => Area(ref field); private set; }

    /// <summary>Turret animation, reload indicator and upgrade.</summary>
    [Serialized]
    public TurretConfig Turret { get => Area(ref field); private set; }

    /// <summary>Task arrows, highlights, colours and reminders.</summary>
    [Serialized]
    public TaskConfig Task { get => Area(ref field); private set; }

    /// <summary>Guidance arrows on the ground.</summary>
    [Serialized]
    public WayPointerConfig WayPointer { get => Area(ref field); private set; }

    /// <summary>Lootable objects.</summary>
    [Serialized]
    public LootableObjectConfig LootableObject { get => Area(ref field); private set; }

    /// <summary>The list of resource kinds.</summary>
    [Serialized]
    public ResourcesDataConfig ResourceData { get => Area(ref field); private set; }

    /// <summary>The hand tool's levels, animation and reward.</summary>
    [Serialized]
    public ToolConfig Tool { get => Area(ref field); private set; }

    /// <summary>The ranged weapon's levels and colours.</summary>
    [Serialized]
    public WeaponConfig Weapon { get => Area(ref field); private set; }

    /// <summary>Shared interface tween presets.</summary>
    [Serialized]
    public UITweensConfig UITweens { get => Area(ref field); private set; }

    /// <summary>Repairable objects.</summary>
    [Serialized]
    public RepairableConfig Repairable { get => Area(ref field); private set; }

    /// <summary>Building fades.</summary>
    [Serialized]
    public BuildingConfig Building { get => Area(ref field); private set; }

    /// <summary>Enemy spawn overlap.</summary>
    [Serialized]
    public TerritoryConfig Territory { get => Area(ref field); private set; }

    /// <summary>Price colours.</summary>
    [Serialized]
    public WorkshopConfig Workshop { get => Area(ref field); private set; }

    /// <summary>The defended vehicle.</summary>
    [Serialized]
    public MotorbikeConfig Motorbike { get => Area(ref field); private set; }

    /// <summary>Music, button and effect sounds, character voices.</summary>
    [Serialized]
    public SoundsConfig Sounds { get => Area(ref field); private set; }

    /// <summary>Kept for the remote JSON values; empty.</summary>
    [Serialized]
    public JsonRemotesConfig JsonRemotes { get => Area(ref field); private set; }

    /// <summary>Pick-ups.</summary>
    [Serialized]
    public OtherConfig Other { get => Area(ref field); private set; }

    /// <summary>The IQ attribute's levels and panel images.</summary>
    [Serialized]
    public AttributeConfig AttributeConfig { get => Area(ref field); private set; }

    /// <summary>The inventions per IQ level and their panel images.</summary>
    [Serialized]
    public InventionsConfig InventionsConfig { get => Area(ref field); private set; }

    /// <summary>
    /// Loads the tree from the built-in resources into <see cref="Instance"/>. The desktop boot calls it once,
    /// before the publisher SDK starts and before any scene loads.
    /// </summary>
    public static void Init() => Init(checkedContentStamp: null);

    /// <summary>
    /// Loads the tree as <see cref="Init()"/> does. With <paramref name="checkedContentStamp"/> (a file in the cache
    /// folder) the content checks are left out when the content is what last loaded and passed them with nothing
    /// logged (<see cref="CheckedContentStamp"/>), and such a start writes the note for the next one.
    /// </summary>
    public static void Init(string? checkedContentStamp)
    {
        HasInitRun = true;
        var hash = checkedContentStamp is null ? null : CheckedContentStamp.HashOf(ContentLibrary.Current.RootDirectory);
        var clean = true;
        void Listen(LogEntry entry)
        {
            if (entry.Level >= LogLevel.Warning) clean = false;
        }
        Log.AddListener(Listen);
        try
        {
            _loaded = ContentLibrary.Current.Load<GameConfig>("Resources/" + ResourcesPath);
            _standIn = null;
            if (_loaded is null)
            {
                Log.Error(LogPrefix + "Failed to load GameConfig at Resources/ScriptableObjects/GameConfig.asset");
                return;
            }
            Log.Info(LogPrefix + "Loaded successfully");
            _loaded.FindMissingAreas();
            if (hash is not null && clean && CheckedContentStamp.Holds(checkedContentStamp!, hash))
            {
                Log.Debug(ContentValidator.LogPrefix + "left out: the content is what passed the checks last time");
                return;
            }
            ContentValidator.ValidateAndLog(_loaded);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        if (hash is not null && clean) CheckedContentStamp.Write(checkedContentStamp!, hash);
    }

    /// <summary>The areas (by property name) that the loaded file lacks and that therefore read as code defaults.</summary>
    public IReadOnlyList<string> FindMissingAreas()
    {
        foreach (var area in AreaProperties) area.GetValue(this);
        return _missingAreas;
    }

    private static IEnumerable<PropertyInfo> AreaProperties =>
        typeof(GameConfig).GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(p => p.IsDefined(typeof(SerializedAttribute)));

    private T Area<T>(ref T? area, [CallerMemberName] string member = "") where T : Asset, new()
    {
        if (_isStandIn)
        {
            if (_reported.Add(member)) Log.Error($"{LogPrefix}read of '{typeof(T).Name}' before the tuning tree loaded");
        }
        else if (area is null)
        {
            _missingAreas.Add(member);
            Log.Error($"{LogPrefix}the tuning tree has no '{member}' area; it reads as its code defaults");
        }
        return area ??= new T();
    }
}
