using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Game.Entity.Lootable;
using Game.Entity.Repairable;
using Game.Territories;

namespace Game.Entity.Motorbike;

/// <summary>Which condition a travel stage waits for.</summary>
public enum MotionEventType
{
    Territory = 0,
    Repair = 1,
    Lootables = 2,
}

/// <summary>
/// The condition one travel stage waits for. A condition already met when the stage starts completes the stage
/// at once, so the vehicle never waits for an event that has already happened.
/// </summary>
[Serializable]
public abstract class BaseMotionEvent
{
    /// <summary>The condition is met.</summary>
    public event Action? OnComplete;

    /// <summary>Starts waiting; completes at once when the condition already holds.</summary>
    public abstract void Start();

    /// <summary>Stops waiting.</summary>
    public abstract void Complete();

    /// <summary>Raises <see cref="OnComplete"/>.</summary>
    public void CallCompleteEvent() => OnComplete?.Invoke();
}

/// <summary>Waits for a territory to be captured (its last wave beaten).</summary>
[Serializable]
public sealed class TerritoryMotionEvent : BaseMotionEvent
{
    [Serialized] private TerritoryContainer? _container;
    [Serialized] private Territory? _territory;

    private Action? _onCaptured;

    /// <inheritdoc />
    public override void Start()
    {
        if (_territory is not { } territory || !territory)
        {
            Log.Error("Motorbike travel: a territory stage names no territory; it does not hold the vehicle back.");
            CallCompleteEvent();
            return;
        }
        var captured = _container is { } container && container && container.TryGetIndexBy(territory, out var index)
            && index < TerritorySaveHandler.TerritoryIndex;
        if (captured)
        {
            CallCompleteEvent();
            return;
        }
        _onCaptured ??= CallCompleteEvent;
        territory.OnCaptured += _onCaptured;
    }

    /// <inheritdoc />
    public override void Complete()
    {
        if (_territory is { } territory && territory && _onCaptured is not null) territory.OnCaptured -= _onCaptured;
    }
}

/// <summary>Waits for a repairable's repair to play.</summary>
[Serializable]
public sealed class RepairMotionEvent : BaseMotionEvent
{
    [Serialized] private RepairableController? _repairable;

    private Action? _onRepaired;

    /// <summary>The repairable waited for.</summary>
    public RepairableController? Repairable => _repairable;

    /// <inheritdoc />
    public override void Start()
    {
        // A repairable restored as repaired is gone, or going, by the end of its first frame; the save says so first.
        if (_repairable is not { } repairable || !repairable || repairable.IsRepaired || RepairableSaveHandler.IsClaimed(repairable.GetID()))
        {
            if (_repairable is null) Log.Error("Motorbike travel: a repair stage names no repairable; it does not hold the vehicle back.");
            CallCompleteEvent();
            return;
        }
        _onRepaired ??= CallCompleteEvent;
        repairable.OnRepaired += _onRepaired;
    }

    /// <inheritdoc />
    public override void Complete()
    {
        if (_repairable is { } repairable && repairable && _onRepaired is not null) repairable.OnRepaired -= _onRepaired;
    }
}

/// <summary>Waits for every lootable of a group to be destroyed.</summary>
[Serializable]
public sealed class LootablesMotionEvent : BaseMotionEvent
{
    [Serialized] private List<LootableController?> _lootables = new();

    private Action? _onDestroyed;

    /// <inheritdoc />
    public override void Start()
    {
        if (IsCompleted())
        {
            CallCompleteEvent();
            return;
        }
        _onDestroyed ??= OnDestroyed;
        foreach (var lootable in _lootables) if (lootable is { } l && l) l.OnDestroyed += _onDestroyed;
    }

    /// <inheritdoc />
    public override void Complete()
    {
        if (_onDestroyed is null) return;
        foreach (var lootable in _lootables) if (lootable is { } l && l) l.OnDestroyed -= _onDestroyed;
    }

    /// <summary>Checks on each destruction whether the last one has gone.</summary>
    public void OnDestroyed()
    {
        if (IsCompleted()) CallCompleteEvent();
    }

    /// <summary>True unless some lootable of the group still stands with health left (missing ones count as gone).</summary>
    public bool IsCompleted()
    {
        foreach (var lootable in _lootables)
            if (lootable is { } l && l && l.Model.CurrentHealth > 0) return false;
        return true;
    }
}

/// <summary>One travel stage: the condition the vehicle waits for before it rides on to its next stop.</summary>
[Serializable]
public sealed class MotionRequirment
{
    [Serialized] public MotionEventType Type;
    [Serialized] public TerritoryMotionEvent Territory = new();
    [Serialized] public RepairMotionEvent Repair = new();
    [Serialized] public LootablesMotionEvent Lootables = new();

    private BaseMotionEvent? _currentMotionEvent;
    private Action? _onEventComplete;

    /// <summary>The stage's condition is met.</summary>
    public event Action? OnMotionEventCompleted;

    /// <summary>Whether the stage waits.</summary>
    public bool IsWaiting => _currentMotionEvent is not null;

    /// <summary>
    /// Starts waiting for the condition its type names. The stage listens before its condition starts, so a
    /// condition already met completes the stage in this call.
    /// </summary>
    public void Start()
    {
        BaseMotionEvent? chosen = Type switch
        {
            MotionEventType.Lootables => Lootables,
            MotionEventType.Repair => Repair,
            MotionEventType.Territory => Territory,
            _ => null,
        };
        if (chosen is null) return;
        _currentMotionEvent = chosen;
        _onEventComplete ??= CallMotionEventCompletedEvent;
        chosen.OnComplete += _onEventComplete;
        chosen.Start();
    }

    /// <summary>Stops waiting.</summary>
    public void Complete()
    {
        if (_currentMotionEvent is not { } current) return;
        _currentMotionEvent = null;
        current.Complete();
        if (_onEventComplete is not null) current.OnComplete -= _onEventComplete;
    }

    /// <summary>Raises <see cref="OnMotionEventCompleted"/> while the stage waits.</summary>
    public void CallMotionEventCompletedEvent()
    {
        if (_currentMotionEvent is null) return;
        OnMotionEventCompleted?.Invoke();
    }
}
