using Engine.Scenes;

namespace Game.Entity.Character;

public partial class CharacterModel
{
    /// <summary>Answers the hand tool's level.</summary>
    public delegate int Tool();

    /// <summary>Answers whether the next swing is a critical one.</summary>
    public delegate bool ToolCrit();

    /// <summary>Answers the point a squad unit follows.</summary>
    public delegate Transform? SquadUnitTarget();

    /// <summary>Answers the point a squad unit waits at.</summary>
    public delegate Transform? SquadUnitWaitCallPoint();

    /// <summary>The lootable being looted, or the one whose loot failed, or none.</summary>
    public ILootable? Lootable { get; private set; }

    /// <summary>Answers the hand tool's level; the tool view attaches it.</summary>
    public Tool? OnToolLevel;

    /// <summary>Answers whether the hit count has reached a critical hit; the tool view attaches it.</summary>
    public ToolCrit? IsToolCrit;

    /// <summary>Answers a squad unit's follow point; its controller attaches it.</summary>
    public SquadUnitTarget? OnAskSquadUnitTarget;

    /// <summary>Answers a squad unit's waiting point; its controller attaches it.</summary>
    public SquadUnitWaitCallPoint? OnAskWaitCallPoint;

    /// <summary>Run the loot search, within its check delay.</summary>
    public event Action? OnOverlapLoot;

    /// <summary>Run the loot search now.</summary>
    public event Action? OnOverlapLootImmediately;

    /// <summary>Looting of <see cref="Lootable"/> begins.</summary>
    public event Action? OnLootCatched;

    /// <summary>A failed loot attempt on <see cref="Lootable"/> begins.</summary>
    public event Action? OnLootFailed;

    /// <summary>A failed loot attempt ends.</summary>
    public event Action? OnLootFailedOver;

    /// <summary>A regular loot hit landed: the tool deals its damage.</summary>
    public event Action? OnLootableDamaged;

    /// <summary>A critical loot hit landed: the tool deals its critical damage.</summary>
    public event Action? OnCritLootableDamaged;

    /// <summary>Make the next swing the critical one.</summary>
    public event Action? OnAskCritAnim;

    /// <summary>No critical swing.</summary>
    public event Action? OnAskDisableCritAnim;

    /// <summary>Count the hits toward a critical one from 0 again.</summary>
    public event Action? OnAskResetCritInfo;

    /// <summary>The critical swing begins.</summary>
    public event Action? OnCritHitAnimStart;

    /// <summary>The lootable is gone or broken.</summary>
    public event Action? OnLootDestroyed;

    /// <summary>The swing arms the tool.</summary>
    public event Action? OnActivateLoot;

    /// <summary>The swing disarms the tool.</summary>
    public event Action? OnDeactivateLoot;

    /// <summary>Hide the loot tool.</summary>
    public event Action? OnHideLootTool;

    /// <summary>Show the loot tool.</summary>
    public event Action? OnShowLootTool;

    /// <summary>One hit of the swing is over.</summary>
    public event Action? OnLootHitOver;

    /// <summary>One loot animation is over.</summary>
    public event Action? OnLootAnimEnd;

    /// <summary>Looting ends (at once when the argument is true).</summary>
    public event Action<bool>? OnLootOver;

    /// <summary>A regular loot hit was dealt.</summary>
    public event Action? OnLootableHitAction;

    /// <summary>A critical loot hit was dealt.</summary>
    public event Action? OnLootableCritHitAction;

    /// <summary>A failed loot hit was dealt.</summary>
    public event Action? OnLootableFailHitAction;

    /// <summary>Say a monologue of a kind.</summary>
    public event Action<PlayerMonologType>? OnMonologAsked;

    /// <summary>The squad was called.</summary>
    public event Action? OnSquadCalled;

    /// <summary>The squad was sent back.</summary>
    public event Action? OnSquadRelease;

    /// <summary>A squad unit gives back its follow point.</summary>
    public event Action? OnAskReleaseUnitTarget;

    /// <summary>Raises <see cref="OnOverlapLoot"/>.</summary>
    public void CallOverlapLootEvent() => OnOverlapLoot?.Invoke();

    /// <summary>Raises <see cref="OnOverlapLootImmediately"/>.</summary>
    public void CallOverlapLootImmediatelyEvent() => OnOverlapLootImmediately?.Invoke();

    /// <summary>Holds <paramref name="lootable"/> as the one being looted and raises <see cref="OnLootCatched"/>.</summary>
    public void CallLootCatchedEvent(ILootable? lootable)
    {
        Lootable = lootable;
        OnLootCatched?.Invoke();
    }

    /// <summary>Holds <paramref name="lootable"/> as the one whose loot failed and raises <see cref="OnLootFailed"/>.</summary>
    public void CallLootFailedEvent(ILootable? lootable)
    {
        Lootable = lootable;
        OnLootFailed?.Invoke();
    }

    /// <summary>Whether the lootable is gone or broken; when it is, raises <see cref="OnLootDestroyed"/>.</summary>
    public bool CheckIsDestroyed()
    {
        if (!Lootable.IsGone()) return false;
        OnLootDestroyed?.Invoke();
        return true;
    }

    /// <summary>
    /// The loot animation's hit: on a lootable that is still there, its hit sound, the hit action, the tool's damage
    /// (<see cref="OnLootableDamaged"/>), the critical swing when the tool's hit count has reached it, and last the
    /// check whether the hit broke it.
    /// </summary>
    public void CallLootEvent()
    {
        if (CheckIsDestroyed()) return;
        Lootable!.Hit(false);
        LootableHitAction();
        OnLootableDamaged?.Invoke();
        if (IsToolCrit is not null && IsToolCrit()) AskCritAnim();
        CheckIsDestroyed();
    }

    /// <summary>The critical swing's hit: on a lootable that is still there, its hit sound, the critical hit action and damage, then the check whether it broke.</summary>
    public void CallCritLootEvent()
    {
        if (CheckIsDestroyed()) return;
        Lootable!.Hit(false);
        OnLootableCritHitAction?.Invoke();
        OnCritLootableDamaged?.Invoke();
        CheckIsDestroyed();
    }

    /// <summary>The failed swing's hit: the lootable's fail reaction, then the fail hit action; nothing without a lootable.</summary>
    public void CallLootFailedHitEvent()
    {
        if (Lootable.IsGone()) return;
        Lootable.FailHit();
        LootableFailHitAction();
    }

    /// <summary>Raises <see cref="OnLootableHitAction"/>.</summary>
    public virtual void LootableHitAction() => OnLootableHitAction?.Invoke();

    /// <summary>Raises <see cref="OnLootableFailHitAction"/>.</summary>
    public virtual void LootableFailHitAction() => OnLootableFailHitAction?.Invoke();

    /// <summary>Raises <see cref="OnAskResetCritInfo"/>, then <see cref="OnAskDisableCritAnim"/>.</summary>
    public void CallResetCritEvent()
    {
        OnAskResetCritInfo?.Invoke();
        OnAskDisableCritAnim?.Invoke();
    }

    /// <summary>Resets the critical swing, then raises <see cref="OnLootOver"/>.</summary>
    public void CallLootOverEvent(bool isImmediately)
    {
        CallResetCritEvent();
        OnLootOver?.Invoke(isImmediately);
    }

    /// <summary>Raises <see cref="OnAskCritAnim"/>.</summary>
    public void AskCritAnim() => OnAskCritAnim?.Invoke();

    /// <summary>Raises <see cref="OnAskDisableCritAnim"/>.</summary>
    public void AskDisableCritAnim() => OnAskDisableCritAnim?.Invoke();

    /// <summary>The hand tool's level; 0 without a tool.</summary>
    public int GetToolLevel() => OnToolLevel?.Invoke() ?? 0;

    /// <summary>Raises <see cref="OnLootFailedOver"/>.</summary>
    public void CallLootFailedOverEvent() => OnLootFailedOver?.Invoke();

    /// <summary>Raises <see cref="OnCritHitAnimStart"/>.</summary>
    public void CallStartCritHitEvent() => OnCritHitAnimStart?.Invoke();

    /// <summary>Raises <see cref="OnActivateLoot"/>.</summary>
    public void CallActivateLootEvent() => OnActivateLoot?.Invoke();

    /// <summary>Raises <see cref="OnDeactivateLoot"/>.</summary>
    public void CallDeactivateLootEvent() => OnDeactivateLoot?.Invoke();

    /// <summary>Raises <see cref="OnHideLootTool"/>.</summary>
    public void CallHideLootTool() => OnHideLootTool?.Invoke();

    /// <summary>Raises <see cref="OnShowLootTool"/>.</summary>
    public void CallShowLootTool() => OnShowLootTool?.Invoke();

    /// <summary>Raises <see cref="OnLootHitOver"/>.</summary>
    public void CallLootHitOverEvent() => OnLootHitOver?.Invoke();

    /// <summary>Raises <see cref="OnLootAnimEnd"/>.</summary>
    public void CallLootAnimEnd() => OnLootAnimEnd?.Invoke();

    /// <summary>Raises <see cref="OnMonologAsked"/>.</summary>
    public void CallMonologue(PlayerMonologType type) => OnMonologAsked?.Invoke(type);

    /// <summary>The squad unit's follow point, or none.</summary>
    public Transform? GetSquadUnitTarget() => OnAskSquadUnitTarget?.Invoke();

    /// <summary>The squad unit's waiting point, or none.</summary>
    public Transform? GetWaitCallUnitPoint() => OnAskWaitCallPoint?.Invoke();

    /// <summary>Raises <see cref="OnAskReleaseUnitTarget"/>.</summary>
    public void ReleaseUnitTarget() => OnAskReleaseUnitTarget?.Invoke();

    /// <summary>Raises <see cref="OnSquadCalled"/>.</summary>
    public void CallSquadActivity() => OnSquadCalled?.Invoke();

    /// <summary>Raises <see cref="OnSquadRelease"/>.</summary>
    public void ReleaseSquadActivity() => OnSquadRelease?.Invoke();
}
