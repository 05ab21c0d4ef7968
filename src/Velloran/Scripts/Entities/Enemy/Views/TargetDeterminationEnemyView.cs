using System.Collections;
using Engine.Injection;
using Engine.Routines;
using Game.Entity.Motorbike;

namespace Game.Entity.Enemy;

/// <summary>Tells whether the defended vehicle has a free attack place, at once or by asking once a second.</summary>
public class TargetDeterminationEnemyView : GeneralEnemyView
{
    /// <summary>Seconds between two questions of a waiting enemy.</summary>
    public const float SeekingDelay = 1f;

    private Routine? _seekingProcess;
    private IMainEnemyTarget? _mainTarget;
    private Action? _onDetermination;
    private Action? _onSeekingStart;
    private Action? _onSeekingComplete;

    /// <summary>Receives the level's vehicle.</summary>
    [Inject]
    public void Construct(IMainEnemyTarget? mainTarget = null) => _mainTarget = mainTarget;

    /// <summary>Whether the waiting poll runs.</summary>
    internal bool IsSeeking => _seekingProcess is not null;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onDetermination = Determine;
        _onSeekingStart = StartSeeking;
        _onSeekingComplete = StopSeeking;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnTargetDetermination += _onDetermination;
        model.OnAwaitSeekingStart += _onSeekingStart;
        model.OnAwaitSeekingComplete += _onSeekingComplete;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnTargetDetermination -= _onDetermination;
        model.OnAwaitSeekingStart -= _onSeekingStart;
        model.OnAwaitSeekingComplete -= _onSeekingComplete;
    }

    private bool HasTarget => _mainTarget is not null && BaseEnemyModel.IsAlive(_mainTarget);

    private void Determine()
    {
        // A level without a vehicle leaves the enemy where it is.
        if (!HasTarget) return;
        if (_mainTarget!.IsFreePlaceExist()) EnemyModel.CallTargetDeterminatedEvent(_mainTarget);
        else EnemyModel.CallNullTargetDeterminatedEvent(_mainTarget);
    }

    private void StartSeeking()
    {
        StopSeeking();
        if (SceneObject.ActiveInHierarchy) _seekingProcess = StartRoutine(Seek());
    }

    private void StopSeeking()
    {
        StopRoutine(_seekingProcess);
        _seekingProcess = null;
    }

    private IEnumerator Seek()
    {
        var wait = Wait.Seconds(SeekingDelay);
        while (true)
        {
            yield return wait;
            if (HasTarget && _mainTarget!.IsFreePlaceExist()) EnemyModel.CallAwaitTargetSeekedEvent();
        }
    }
}
