using System.Collections;
using Engine.Content;
using Engine.Injection;
using Engine.Routines;
using Game.Entity.Tool;

namespace Game.Entity.Character;

/// <summary>
/// Connects the character's loot events with its hand tool: the tool goes into the hand when looting starts, each
/// swing arms and disarms its trigger, a regular hit deals the tool's damage and counts toward the critical hit, the
/// critical hit deals the critical damage (the trigger twice its size meanwhile), further lootables the swing catches
/// are hit as hard, and the tool goes onto the back a quarter of a second after the looting ends.
/// </summary>
public sealed class ToolCharacterView : CharacterView
{
    /// <summary>Seconds after the end of looting before the tool is put away.</summary>
    public const float LootOverDelay = 0.25f;

    [Serialized] private ToolController? _tool;

    [Inject(Optional = true)]
    private HapticController? _haptic;

    private bool _isLootable;
    private bool _isCriticalHitInProcess;
    private Routine? _lootOverDelay;
    private int _currentHitCount;
    private CharacterModel.Tool? _toolLevelHook;
    private CharacterModel.ToolCrit? _toolCritHook;

    /// <summary>The character's tool.</summary>
    public ToolController? Tool
    {
        get => _tool;
        set => _tool = value;
    }

    /// <summary>Ordinary hits since the last critical reset.</summary>
    public int CurrentHitCount => _currentHitCount;

    /// <summary>Whether a swing sequence runs.</summary>
    public bool IsLootable => _isLootable;

    /// <summary>Whether the trigger is enlarged for a critical hit.</summary>
    public bool IsCriticalHitInProcess => _isCriticalHitInProcess;

    /// <summary>Whether the hits have reached a critical one.</summary>
    public bool IsCanCriticalHit => _tool is not null && _currentHitCount >= _tool.BeforeCritHitCount;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var m = Model!;
        m.OnLootCatched += OnLootCatched;
        m.OnLootFailed += OnLootFailed;
        m.OnActivateLoot += OnActivateLoot;
        m.OnDeactivateLoot += OnDeactivateLoot;
        m.OnLootableDamaged += OnLootableDamaged;
        m.OnCritLootableDamaged += OnCritLootableDamaged;
        m.OnLootHitOver += OnLootHitOver;
        m.OnLootOver += OnLootOver;
        m.OnLootFailedOver += OnLootFailedOver;
        m.OnAskResetCritInfo += OnResetCritInfo;
        m.OnCritHitAnimStart += CritStart;
        m.OnHideLootTool += HideLootTool;
        m.OnShowLootTool += ShowLootTool;
        _toolLevelHook ??= OnToolLevel;
        _toolCritHook ??= IsToolCritAsked;
        m.OnToolLevel += _toolLevelHook;
        m.IsToolCrit += _toolCritHook;
        if (_tool is not null) _tool.OnLootableCatched += OnLootableCatched;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        var m = Model;
        if (m is null) return;
        m.OnLootCatched -= OnLootCatched;
        m.OnLootFailed -= OnLootFailed;
        m.OnActivateLoot -= OnActivateLoot;
        m.OnDeactivateLoot -= OnDeactivateLoot;
        m.OnLootableDamaged -= OnLootableDamaged;
        m.OnCritLootableDamaged -= OnCritLootableDamaged;
        m.OnLootHitOver -= OnLootHitOver;
        m.OnLootOver -= OnLootOver;
        m.OnLootFailedOver -= OnLootFailedOver;
        m.OnAskResetCritInfo -= OnResetCritInfo;
        m.OnCritHitAnimStart -= CritStart;
        m.OnHideLootTool -= HideLootTool;
        m.OnShowLootTool -= ShowLootTool;
        m.OnToolLevel -= _toolLevelHook;
        m.IsToolCrit -= _toolCritHook;
        if (_tool is not null) _tool.OnLootableCatched -= OnLootableCatched;
    }

    private int OnToolLevel() => _tool?.Level ?? 0;

    private bool IsToolCritAsked() => IsCanCriticalHit;

    private void OnLootCatched()
    {
        Model!.CallHideMeleeWeapon();
        _tool?.OnShow();
        StopLootOverDelay();
        _tool?.PutToHand();
    }

    private void OnLootFailed()
    {
        StopLootOverDelay();
        _haptic?.LootHit();
    }

    private void OnActivateLoot()
    {
        CritEnd();
        _isLootable = true;
        _tool?.ActivateToolTrigger();
    }

    private void OnDeactivateLoot()
    {
        CritEnd();
        _tool?.DeactivateToolTrigger();
    }

    private void OnLootableDamaged()
    {
        if (!_isLootable || _tool is null) return;
        _haptic?.LootHit();
        Model!.Lootable?.DamageReceive(_tool.Damage);
        _currentHitCount++;
    }

    private void OnCritLootableDamaged()
    {
        if (_tool is null) return;
        _haptic?.LootHit();
        Model!.Lootable?.CritDamageReceive(_tool.CritDamage);
    }

    private void OnLootHitOver() => _tool?.ResetLootables();

    private void OnLootOver(bool isImmediately)
    {
        _isLootable = false;
        StopLootOverDelay();
        if (isImmediately) _tool?.PutToBack();
        else _lootOverDelay = StartRoutine(DelayedLootOver());
    }

    private IEnumerator DelayedLootOver()
    {
        yield return Wait.Seconds(LootOverDelay);
        _lootOverDelay = null;
        _tool?.DeactivateToolTrigger();
        _tool?.PutToBack();
    }

    private void OnLootFailedOver()
    {
        StopLootOverDelay();
        _isLootable = false;
        _tool?.PutToBack();
    }

    private void StopLootOverDelay()
    {
        if (_lootOverDelay is not null) StopRoutine(_lootOverDelay);
        _lootOverDelay = null;
    }

    private void OnResetCritInfo() => _currentHitCount = 0;

    private void CritStart()
    {
        if (_isCriticalHitInProcess) return;
        _tool?.TriggerToolView?.OnCritSize(true);
        _isCriticalHitInProcess = true;
    }

    private void CritEnd()
    {
        if (!_isCriticalHitInProcess) return;
        _tool?.TriggerToolView?.OnCritSize(false);
        _isCriticalHitInProcess = false;
    }

    private void HideLootTool() => _tool?.OnHide();

    private void ShowLootTool() => _tool?.OnShow();

    private void OnLootableCatched(ILootable lootable)
    {
        if (!_isLootable || _tool is null || ReferenceEquals(lootable, Model!.Lootable) || lootable.IsGone()) return;
        if (_isCriticalHitInProcess) lootable.CritDamageReceive(_tool.CritDamage);
        else lootable.DamageReceive(_tool.Damage);
    }
}
