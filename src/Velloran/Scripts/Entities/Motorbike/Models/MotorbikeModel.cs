using System.Numerics;
using Game;
using Game.Core;
using Game.Data;

namespace Game.Entity.Motorbike;

/// <summary>
/// The health of an object the waves march on (the motorbike, the helicopter) and the hub of its views: the events
/// its views hear and the questions its attack-places view answers.
/// </summary>
public abstract class DefendedObjectModel : BaseModel
{
    /// <summary>Answers where a stage's travel stands.</summary>
    public delegate void Motion(int stage);

    /// <summary>Answers a free attack place for an attacker at a position, or none.</summary>
    public delegate AttackPlace? AttackPlaces(Vector3 position);

    /// <summary>Answers whether a place is free.</summary>
    public delegate bool IsAttackPlace();

    /// <summary>The vehicle's record; only its health is read.</summary>
    public BaseObjectData? Data;

    private int _currentHealth;
    private bool _destuctered;

    public event Action<bool>? OnRestore;
    public event Action? OnHealthInit;
    public event Action? OnHealthActivate;
    public event Action<float>? OnHealthUpdate;
    public event Action<int>? OnStageChanged;
    public event Action? OnRepair;
    public event Action? OnHealthOver;
    public event Action? OnDamaged;
    public event Action? OnPreDestroyed;
    public event Action? OnDestroyed;
    public event Action? OnMotionStart;
    public event Action? OnMotionStop;
    public event Action<int>? OnMotionProgressSet;
    public event Action? OnExplosion;
    public event Action? OnHighlight;

    public Motion? OnMotionProgressRequest;
    public AttackPlaces? OnAttackPlacesRequest;
    public IsAttackPlace? IsFreeAttackPlaceExist;

    /// <summary>Current health, 0 to the record's health.</summary>
    public int CurrentHealth => _currentHealth;

    /// <summary>Full health: the record's, never below 0.</summary>
    public int MaxHealth => Math.Max(0, Data?.Health ?? 0);

    /// <summary>Whether the last destruction look is on.</summary>
    public bool IsDestructered => _destuctered;

    /// <summary>Full health at the level's start.</summary>
    public virtual void Init()
    {
        _destuctered = false;
        _currentHealth = MaxHealth;
        OnHealthInit?.Invoke();
    }

    /// <summary>
    /// Full health again after a revive (<paramref name="isReview"/>), a restart or the end of a defence; the
    /// destruction looks are undone with it, so a restored vehicle looks as whole as its health.
    /// </summary>
    public void Restore(bool isReview)
    {
        _destuctered = false;
        _currentHealth = MaxHealth;
        OnRestore?.Invoke(isReview);
        OnRepair?.Invoke();
    }

    /// <summary>Raises <see cref="OnMotionProgressSet"/>.</summary>
    protected void RaiseMotionProgressSet(int index) => OnMotionProgressSet?.Invoke(index);

    /// <summary>Raises <see cref="OnMotionStart"/>.</summary>
    protected void RaiseMotionStart() => OnMotionStart?.Invoke();

    /// <summary>
    /// Takes a blow: the health in percent is told, the last look is switched on once below one percent, and at 0
    /// the vehicle is destroyed. Nothing once destroyed. A vehicle whose record gives no health counts as at 0
    /// percent rather than dividing by zero.
    /// </summary>
    public void CallReceiveDamageEvent(int damage)
    {
        if (_currentHealth == 0) return;
        _currentHealth = Math.Max(_currentHealth - damage, 0);
        var max = MaxHealth;
        var percentage = max > 0 ? _currentHealth * 100f / max : 0f;
        OnHealthUpdate?.Invoke(percentage);
        OnDamaged?.Invoke();
        if (percentage < 1f && !_destuctered)
        {
            OnPreDestroyed?.Invoke();
            _destuctered = true;
        }
        if (percentage == 0f)
        {
            OnHealthOver?.Invoke();
            OnDestroyed?.Invoke();
        }
    }

    public void CallHealthActivateEvent() => OnHealthActivate?.Invoke();
    public void CallHighlightEvent() => OnHighlight?.Invoke();
    public void CallExplosionEvent() => OnExplosion?.Invoke();
    public void CallMotionStartEvent() => OnMotionStart?.Invoke();
    public void CallMotionStopEvent() => OnMotionStop?.Invoke();
    public void CallRepairEvent() => OnRepair?.Invoke();
    public void CallStageChangedEvent(int stage) => OnStageChanged?.Invoke(stage);
    public void CallMotionProgressSetEvent(int index) => OnMotionProgressSet?.Invoke(index);

    /// <summary>The free place nearest to <paramref name="position"/>, or none.</summary>
    public AttackPlace? CallAttackPlaceRequestEvent(Vector3 position) => OnAttackPlacesRequest?.Invoke(position);

    /// <summary>Whether a place is free; false when nobody answers.</summary>
    public bool IsFreeAttackPlaceExitEvent() => IsFreeAttackPlaceExist?.Invoke() ?? false;
}

/// <summary>The defended motorbike: its health, and the travel stages it rides on through the level.</summary>
public class MotorbikeModel : DefendedObjectModel
{
    /// <summary>The travel stages in order; the saved stage index says which one waits.</summary>
    public List<MotionRequirment> MotionRequirment = new();

    private MotionRequirment? _waiting;
    private Action? _onStageCompleted;

    /// <summary>
    /// Full health at the level's start, then the travel: the vehicle is put just past the stop of the last
    /// finished stage, and the stage the save says waits starts waiting.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (MotoSaveHandler.ProgressIndex > 0) RaiseMotionProgressSet(MotoSaveHandler.ProgressIndex - 1);
        InitializerMotionEvents();
    }

    /// <summary>The stage now waiting, if any is left.</summary>
    public MotionRequirment? WaitingStage => _waiting;

    // Starts the stage at the saved index, if one is left. A stage already met completes inside its start, which
    // starts the next one in turn.
    private void InitializerMotionEvents()
    {
        var index = MotoSaveHandler.ProgressIndex;
        if (index >= MotionRequirment.Count) return;
        var stage = MotionRequirment[index];
        _waiting = stage;
        _onStageCompleted ??= OnMotionEventCompleted;
        stage.OnMotionEventCompleted += _onStageCompleted;
        stage.Start();
    }

    private void OnMotionEventCompleted()
    {
        if (_waiting is not { } stage) return;
        _waiting = null;
        stage.OnMotionEventCompleted -= _onStageCompleted;
        RaiseMotionStart();
        stage.Complete();
        MotoSaveHandler.SaveProgress();
        InitializerMotionEvents();
    }
}
