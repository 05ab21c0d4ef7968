using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;
using Game.Data;
using Game.Entity;
using Game.Events;
using Game.Shelter;
using Page = Game.Shelter.ShelterEvents.ShelterUpgrade.UI;

namespace Game;

/// <summary>
/// The shelter, built level by level at one spot: standing on the spot the player pays the next level's price one
/// resource at a time, starts the build, waits out (or skips) its timer and claims the level, which the camera then
/// visits. The spot then moves to the following level. Its state lives in the shelter section of the save; the
/// build timer resumes from the seconds left at its last tick. Each level is paid once and claimed once: a press
/// that comes again, or out of turn, changes nothing.
/// </summary>
public class ShelterController : Installer
{
    private static List<ResourceCapacity> _leftResources = new();
    private static List<ResourceCapacity> _targetResources = new();

    [Serialized] private InteractionTrigger? upgradeTrigger;
    [Serialized] private Transform? upgradeUIAnchor;
    [Serialized] private List<ShelterLevel> levelsData = new();

    private Entity.Timer? buildTimer;
    private OnPaymentDelegate? _onPayment;
    private OnStartBuildingDelegate? _onStart;
    private OnSkipBuildingDelegate? _onSkip;
    private OnClaimDelegate? _onClaim;

    static ShelterController() => RuntimeStatics.Register(Reset);

    public delegate void OnPaymentDelegate(ResourceData resource, Vector3 position);
    public delegate void OnStartBuildingDelegate();
    public delegate void OnSkipBuildingDelegate();
    public delegate void OnClaimDelegate();

    /// <summary>What the shelter still needs for its next level (kinds with something owed).</summary>
    public static IReadOnlyList<ResourceCapacity> LeftResources_Static => _leftResources;

    /// <summary>The next level's whole price.</summary>
    public static IReadOnlyList<ResourceCapacity> TargetResources_Static => _targetResources;

    /// <summary>Replaces what the shelter still needs.</summary>
    public static void SetLeftResources(IEnumerable<ResourceCapacity>? left) => _leftResources = left?.ToList() ?? new List<ResourceCapacity>();

    /// <summary>Whether the player stands on the spot.</summary>
    public bool IsCharacterInside { get; private set; }

    /// <summary>The levels, by number.</summary>
    public IReadOnlyList<ShelterLevel> Levels => levelsData;

    /// <summary>The last level built.</summary>
    public ShelterLevel? CurrentLevelData => LevelAt(ShelterSaveHandler.GetCurrentLevelIndex());

    /// <summary>The level paid or built now; none once every listed level is built.</summary>
    public ShelterLevel? NextLevelData => LevelAt(ShelterSaveHandler.GetCurrentLevelIndex() + 1);

    /// <summary>The next level's price.</summary>
    public List<ResourceCapacity> NeedResources => NextLevelData?.Data?.OpenResources ?? new List<ResourceCapacity>();

    /// <summary>What has been paid toward it.</summary>
    public List<ResourceCapacity> SpendResources => ShelterSaveHandler.GetSpendResources();

    /// <summary>What is still owed for it.</summary>
    public List<ResourceCapacity> LeftResources => ShelterSaveHandler.GetLeftResources(NeedResources);

    /// <summary>Whether its build runs.</summary>
    public bool IsBuildingNow => ShelterSaveHandler.IsBuildingNow();

    /// <summary>Whether its build has finished and waits for the claim.</summary>
    public bool IsCompleteBuilding => ShelterSaveHandler.IsCompleteBuilding();

    /// <summary>The running build timer.</summary>
    public Entity.Timer? BuildTimer => buildTimer;

    /// <summary>Binds the shelter as the scene's one shelter.</summary>
    public override void InstallBindings() => Container.Bind<ShelterController>().FromInstance(this).AsSingle();

    private ShelterLevel? LevelAt(int index) => index >= 0 && index < levelsData.Count ? levelsData[index] : null;

    /// <inheritdoc />
    protected override void Awake()
    {
        _onPayment = Pay;
        _onStart = StartBuilding;
        _onSkip = SkipBuilding;
        _onClaim = Claim;
        if (upgradeTrigger is { } trigger && trigger)
        {
            trigger.OnEnter += Enter;
            trigger.OnExit += Exit;
            WhileAlive.Add(() =>
            {
                trigger.OnEnter -= Enter;
                trigger.OnExit -= Exit;
            });
        }
        WhileAlive.Listen<ResourceEvents.OnResourcesWereAdded>(_ => ResourcesChanged());
        WhileAlive.Listen<ResourceEvents.OnResourcesWereRemoved>(_ => ResourcesChanged());
        NextLevelData?.Preset?.ActivatePreviewProcess();
        if (IsCompleteBuilding)
        {
            Publish(new Page.SetUIAnchor(upgradeUIAnchor));
            Publish(new Page.TimerBuildingUI.OnShowUI(_onSkip));
            Publish(new Page.TimerBuildingUI.OnComplete());
        }
        else if (IsBuildingNow)
        {
            CreateTimer((int)((TimeSpan)ShelterSaveHandler.GetLeftTime()).TotalSeconds);
            Publish(new Page.SetUIAnchor(upgradeUIAnchor));
            Publish(new Page.TimerBuildingUI.OnShowUI(_onSkip));
            NextLevelData?.Preset?.ActivateUpgradeProcess();
        }
        var current = ShelterSaveHandler.GetCurrentLevelIndex();
        for (var i = 0; i <= current && i < levelsData.Count; i++) levelsData[i].Preset?.ActivateAsBuilded();
        RefreshStatics();
        PlaceTrigger();
    }

    private static void Publish<T>(T payload) where T : class => EventHolder<T>.CallEvent(payload);

    private void Enter()
    {
        IsCharacterInside = true;
        if (NextLevelData is null) return;
        if (IsCompleteBuilding)
        {
            Publish(new Page.SetUIAnchor(upgradeUIAnchor));
            Publish(new Page.ClaimUI.OnShowUI(_onClaim));
        }
        else if (IsBuildingNow)
        {
            Publish(new Page.SetUIAnchor(upgradeUIAnchor));
            Publish(new Page.TimerBuildingUI.OnShowUI(_onSkip));
            Publish(new Page.TimerBuildingUI.OnShowSkipUI());
        }
        else
        {
            Publish(new Page.SetUIAnchor(upgradeUIAnchor));
            Publish(new Page.ResourceUI.OnShowUI(NeedResources, SpendResources, _onPayment));
            if (ShelterSaveHandler.IsResourceEnough(NeedResources)) Publish(new Page.StartBuildingUI.OnShowUI(_onStart));
        }
    }

    private void Exit()
    {
        Publish(new Page.ResourceUI.OnHideUI());
        Publish(new Page.StartBuildingUI.OnHideUI());
        Publish(new Page.TimerBuildingUI.OnHideSkipUI());
        Publish(new Page.ClaimUI.OnHideUI());
        IsCharacterInside = false;
    }

    private void ResourcesChanged()
    {
        if (IsCharacterInside && !IsBuildingNow && !IsCompleteBuilding && NextLevelData is not null)
            Publish(new Page.ResourceUI.OnUpdateUI(NeedResources, SpendResources));
    }

    /// <summary>Pays <paramref name="resource"/> toward the next level: what is held, up to what is owed, at once.</summary>
    public void Pay(ResourceData resource, Vector3 position)
    {
        if (NextLevelData?.Data is not { } level || IsBuildingNow || IsCompleteBuilding) return;
        var price = level.GetNeedResource(resource);
        if (price.Data is null) return;
        var amount = Math.Max(0, Math.Min(ResourcesSaveHandler.GetResourceCount(resource), ShelterSaveHandler.GetLeftResource(price.Capacity, resource)));
        ShelterSaveHandler.AddResource(resource, amount);
        if (amount > 0) ResourcesSaveHandler.RemoveResource(resource, amount);
        Publish(new Page.ResourceUI.OnUpdateUI(NeedResources, SpendResources));
        Publish(new ResourceEvents.OnResourceRoundPay(resource, position, amount));
        RefreshStatics();
        if (ShelterSaveHandler.IsResourceEnough(NeedResources)) Publish(new Page.StartBuildingUI.OnShowUI(_onStart));
    }

    /// <summary>Starts building the paid next level.</summary>
    public void StartBuilding()
    {
        if (NextLevelData?.Data is not { } level || IsBuildingNow || IsCompleteBuilding || !ShelterSaveHandler.IsResourceEnough(NeedResources)) return;
        Publish(new Page.ResourceUI.OnHideUI());
        Publish(new Page.StartBuildingUI.OnHideUI());
        Publish(new Page.SetUIAnchor(upgradeUIAnchor));
        Publish(new Page.TimerBuildingUI.OnShowUI(_onSkip));
        Publish(new Page.TimerBuildingUI.OnShowSkipUI());
        var seconds = (int)Math.Ceiling(((TimeSpan)level.buildTime).TotalSeconds * HalvornSpace.HalvornManager.remoteConfig.TimersMultiplier);
        // A level with no build time is built at once.
        ShelterSaveHandler.SaveTime(Math.Max(1, seconds));
        CreateTimer(Math.Max(1, seconds));
        NextLevelData.Preset?.ActivateUpgradeProcess();
    }

    /// <summary>Finishes the running build at once.</summary>
    public void SkipBuilding()
    {
        if (buildTimer is not { } timer) return;
        timer.ImmediatelyComplete();
    }

    // The timer counts the scaled build time; the seconds left are what the save keeps and resumes from.
    private void CreateTimer(int secondsLeft)
    {
        buildTimer?.KillTimer();
        var level = NextLevelData?.Data;
        var target = level is null ? TimeSpan.FromSeconds(secondsLeft) : (TimeSpan)level.buildTime;
        var timer = new Entity.Timer(target, true);
        buildTimer = timer;
        timer.OnUpdate += _ => Tick(timer);
        timer.OnComplete += Completed;
        timer.PlayTimer(secondsLeft);
    }

    private void Tick(Entity.Timer timer)
    {
        ShelterSaveHandler.SaveTime(timer.TimeLeft);
        Publish(new Page.TimerBuildingUI.OnUpdateTimer(Math.Max(timer.TotalSeconds, timer.TimeLeft), timer.TimeLeft));
    }

    private void Completed()
    {
        buildTimer = null;
        ShelterSaveHandler.CompleteBuilding();
        Publish(new Page.TimerBuildingUI.OnHideSkipUI());
        Publish(new Page.TimerBuildingUI.OnComplete());
        if (IsCharacterInside) Publish(new Page.ClaimUI.OnShowUI(_onClaim));
    }

    /// <summary>Claims the built level: the task chain hears which level it was, and the spot moves on.</summary>
    public void Claim()
    {
        if (!IsCompleteBuilding || NextLevelData is not { } claimed) return;
        Publish(new Page.TimerBuildingUI.OnHideUI());
        Publish(new Page.ClaimUI.OnHideUI());
        Publish(new TaskEvents.Task.OnShelterBuilded(claimed.Data));
        ShelterSaveHandler.ClaimBuilding();
        ShelterSaveHandler.SetCurrentLevelIndex();
        claimed.Preset?.ActivateBuildProcess();
        NextLevelData?.Preset?.ActivatePreviewProcess();
        if (IsCharacterInside) Enter();
        RefreshStatics();
        PlaceTrigger();
    }

    /// <summary>Answers whether shelter level <paramref name="level"/> (the very record) has been built.</summary>
    public bool IsBuilt(ShelterLevelData? level)
    {
        if (level is null) return false;
        var index = levelsData.FindIndex(l => l.Data == level);
        return index >= 0 && index <= ShelterSaveHandler.GetCurrentLevelIndex();
    }

    /// <inheritdoc />
    protected override void OnEnable() => WhileEnabled.Listen<ShelterBuiltCheck>(check => check.Answer(IsBuilt(check.Level)));

    private void RefreshStatics()
    {
        _leftResources = LeftResources;
        _targetResources = NeedResources.ToList();
    }

    // The spot stands where the next level is built; with every level built it goes.
    private void PlaceTrigger()
    {
        if (upgradeTrigger is not { } trigger || !trigger) return;
        if (NextLevelData is not { } next)
        {
            trigger.SceneObject.SetActive(false);
            return;
        }
        if (next.Preset?.TileUpgrade is { } tile)
        {
            trigger.Transform.Position = tile.Position;
            trigger.Transform.Rotation = tile.Rotation;
        }
    }

    private static void Reset()
    {
        _leftResources = new List<ResourceCapacity>();
        _targetResources = new List<ResourceCapacity>();
    }

    /// <summary>Asks whether a shelter level has been built; the scene's shelter answers.</summary>
    public sealed class ShelterBuiltCheck
    {
        public ShelterBuiltCheck(ShelterLevelData? level) => Level = level;

        /// <summary>The level asked about.</summary>
        public ShelterLevelData? Level { get; }

        /// <summary>Whether a shelter answered.</summary>
        public bool IsAnswered { get; private set; }

        /// <summary>Whether it is built.</summary>
        public bool IsBuilt { get; private set; }

        /// <summary>The shelter's answer.</summary>
        public void Answer(bool built)
        {
            IsAnswered = true;
            IsBuilt |= built;
        }
    }
}
