using System.Collections;
using Engine.Content;
using Engine.Routines;
using Game.Config;
using Game.Core;
using Game.Data;
using Game.Entity.Character;
using Game.Events;
using HalvornSpace;

namespace Game.Entity.Tool;

/// <summary>
/// The hand tool a character swings at lootables. It follows the saved tool level (looked up at the end of its first
/// frame and after every claimed upgrade), knows its damage with the tool boost's multiplier, and during a swing its
/// trigger catches further lootables the swing touches.
/// </summary>
public class ToolController : BaseController<ToolModel, ToolView>
{
    [Serialized] private TriggerToolView? _triggerToolView;

    private int _damageMultiplier = 1;

    /// <summary>A tool with a model of its own.</summary>
    public ToolController() => model = new ToolModel();

    /// <summary>The tool's model.</summary>
    public ToolModel Model => model ??= new ToolModel();

    /// <summary>The view that switches the catching trigger.</summary>
    public TriggerToolView? TriggerToolView
    {
        get => _triggerToolView;
        set => _triggerToolView = value;
    }

    /// <summary>The swing caught a further lootable.</summary>
    public event Action<ILootable>? OnLootableCatched;

    /// <summary>The tool's level; 0 before it has a record.</summary>
    public int Level => Model.Data?.Level ?? 0;

    /// <summary>Damage of an ordinary hit, boosted while the tool boost runs.</summary>
    public int Damage => (Model.Data?.Damage ?? 0) * _damageMultiplier;

    /// <summary>Damage of a critical hit, boosted while the tool boost runs.</summary>
    public int CritDamage => (Model.Data?.CritDamage ?? 0) * _damageMultiplier;

    /// <summary>Ordinary hits after which the next swing is a critical one (never boosted).</summary>
    public int BeforeCritHitCount => Model.Data?.BeforeCritHitCount ?? 0;

    /// <summary>Into the hand, growing in.</summary>
    public void PutToHand() => Model.CallPutToHandEvent();

    /// <summary>Onto the back, growing in.</summary>
    public void PutToBack() => Model.CallPutToBackEvent();

    /// <summary>Shows the tool.</summary>
    public void OnShow() => Model.CallShowEvent();

    /// <summary>Hides the tool.</summary>
    public void OnHide() => Model.CallHideEvent();

    /// <summary>Switches the catching trigger on.</summary>
    public void ActivateToolTrigger() => Model.CallActivateEvent();

    /// <summary>Switches the catching trigger off; nothing caught any more.</summary>
    public void DeactivateToolTrigger()
    {
        Model.CallDeactivateEvent();
        Model.ResetLootables();
    }

    /// <summary>Nothing caught any more.</summary>
    public void ResetLootables() => Model.ResetLootables();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        Model.OnCatched += RelayCatched;
        WhileEnabled.Listen<UpgradeToolEvents.OnClaimUpgrade>(OnClaimUpgrade);
        WhileEnabled.Listen<UpgradeToolEvents.OnDowngrade>(OnDowngrade);
        WhileEnabled.Listen<CharacterEvents.StartToolMultiply>(ToolMultiply);
        WhileEnabled.Listen<CharacterEvents.CompleteToolMultiply>(CompleteToolMultiply);
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        Model.OnCatched -= RelayCatched;
    }

    /// <inheritdoc />
    protected override void OnControllerStart()
    {
        base.OnControllerStart();
        StartRoutine(DelayedInitializing());
    }

    /// <summary>A claimed upgrade: the saved level rises by one, then the tool takes the new level.</summary>
    protected virtual void OnClaimUpgrade(UpgradeToolEvents.OnClaimUpgrade payload)
    {
        CharacterSaveHandler.IncreaseToolLevel();
        UpdateLevelData();
    }

    /// <summary>The developer downgrade: from level 2 up, the saved level drops by one and the tool takes it.</summary>
    protected virtual void OnDowngrade(UpgradeToolEvents.OnDowngrade payload)
    {
        if (CharacterSaveHandler.ToolLevel < 2) return;
        CharacterSaveHandler.DecreaseToolLevel();
        UpdateLevelData();
    }

    /// <summary>Takes the record of the saved level (look, regrowth, flash) and tells the tasks and the melee weapon.</summary>
    protected void UpdateLevelData()
    {
        if (!TryGetTool(HeroSaves.ToolLevel, out var data)) return;
        Model.CallUpgradeEvent(data!);
        EventHolder<TaskEvents.Task.OnToolUpgraded>.CallEvent(new TaskEvents.Task.OnToolUpgraded(data));
        EventHolder<UpgradeToolEvents.OnToolUpgraded>.CallEvent(new UpgradeToolEvents.OnToolUpgraded());
    }

    private IEnumerator DelayedInitializing()
    {
        yield return Wait.EndOfFrame;
        if (TryGetTool(HeroSaves.ToolLevel, out var data)) Model.Initialize(data!);
    }

    private static bool TryGetTool(int level, out ToolData? data) => GameConfig.Instance.Tool.ToolLevelContainer.TryGetToolBy(level, out data);

    private void RelayCatched(ILootable lootable) => OnLootableCatched?.Invoke(lootable);

    private void ToolMultiply(CharacterEvents.StartToolMultiply _)
    {
        _damageMultiplier = HalvornManager.remoteConfig.ToolMultiplyValue;
        Model.CallBoostedStartEvent();
    }

    private void CompleteToolMultiply(CharacterEvents.CompleteToolMultiply _)
    {
        Model.CallBoostedCompleteEvent();
        _damageMultiplier = 1;
    }
}
