using Engine.Injection;
using Engine.Routines;
using Game.Entity.Motorbike;

namespace Game.Entity.Enemy;

/// <summary>Tells whether the defended vehicle has a free attack place, at once or by asking once a second.</summary>
public class TargetDeterminationEnemyView : GeneralEnemyView
{
    /// <summary>Seconds between two questions of a waiting enemy.</summary>
    public const float SeekingDelay = 1f;

    // The poll starts at every wait for a place, so it and its routine are kept and set going again.
    private readonly RepeatingCall _seekingProcess = new();
    private Func<bool>? _seekStep;
    private bool _seeking;
    private IMainEnemyTarget? _mainTarget;
    private Action? _onDetermination;
    private Action? _onSeekingStart;
    private Action? _onSeekingComplete;

    /// <summary>Receives the level's vehicle.</summary>
    [Inject]
    public void Construct(IMainEnemyTarget? mainTarget = null) => _mainTarget = mainTarget;

    /// <summary>Whether the waiting poll runs.</summary>
    internal bool IsSeeking => _seeking;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onDetermination = Determine;
        _onSeekingStart = StartSeeking;
        _onSeekingComplete = StopSeeking;
        // Made with the enemy: its first wait for a place comes in play.
        _seekStep ??= SeekStep;
        _seekingProcess.Ready(this);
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
        if (SceneObject.ActiveInHierarchy) _seeking = _seekingProcess.Start(this, Wait.Seconds(SeekingDelay), _seekStep ??= SeekStep);
    }

    private void StopSeeking()
    {
        _seekingProcess.Stop();
        _seeking = false;
    }

    private bool SeekStep()
    {
        if (HasTarget && _mainTarget!.IsFreePlaceExist()) EnemyModel.CallAwaitTargetSeekedEvent();
        return true;
    }
}
