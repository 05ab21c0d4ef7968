using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Tasks;
using Game.Config;
using Game.Events;

namespace Game.Entity.Character;

/// <summary>
/// A squad unit's answer to the squad button: the unit is called (a waiting unit joins the hero) and, the squad's
/// active time of game time later, released back to its wait point. Every call brings its own release, which a
/// disabled view does not cancel; only the unit's scene unloading, or the unit leaving it, ends the wait unreleased.
/// </summary>
public sealed class CallSquadUnitView : CharacterView
{
    private CancellationTokenSource? _sceneLife;
    private Scene? _scene;

    /// <summary>How many releases still wait for the active time.</summary>
    public int PendingReleases { get; private set; }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        base.OnSubscribeEvents();
        WhileSubscribed.Listen<UIEvents.Squad.OnCallButtonClicked>(CallUnit);
    }

    /// <summary>Calls the unit and starts its release.</summary>
    public void CallUnit(UIEvents.Squad.OnCallButtonClicked payload)
    {
        Model!.CallSquadActivity();
        DelayedReleaseUnit(SceneLife()).Forget($"{nameof(CallSquadUnitView)} on {Name}");
    }

    /// <summary>Sends the unit back to waiting.</summary>
    public void ReleaseUnit() => Model?.ReleaseSquadActivity();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        EndSceneLife();
    }

    private async Task DelayedReleaseUnit(CancellationToken sceneLife)
    {
        PendingReleases++;
        try
        {
            await FrameTask.Delay(GameConfig.Instance.SquadsConfig.General?.SquadActiveTime ?? 0, sceneLife);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            PendingReleases--;
        }
        ReleaseUnit();
    }

    // One token for every wait of this unit in its scene: cancelled when that scene unloads or the unit is destroyed.
    private CancellationToken SceneLife()
    {
        if (_sceneLife is null)
        {
            _sceneLife = new CancellationTokenSource();
            _scene = SceneObject.Scene;
            SceneManager.SceneUnloaded += OnSceneUnloaded;
        }
        return _sceneLife.Token;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (ReferenceEquals(scene, _scene)) EndSceneLife();
    }

    private void EndSceneLife()
    {
        if (_sceneLife is null) return;
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
        _sceneLife.Cancel();
        _sceneLife.Dispose();
        _sceneLife = null;
        _scene = null;
    }
}

/// <summary>The hero's answer to the squad button: the call gesture and its burst of particles.</summary>
public sealed class SquadCallPlayerView : CharacterView
{
    [Serialized] private AnimationCharacterView? _animation;
    [Serialized] private ParticleSystem? _callParticle;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        base.OnSubscribeEvents();
        WhileSubscribed.Listen<UIEvents.Squad.OnCallButtonClicked>(SquadCallAction);
    }

    private void SquadCallAction(UIEvents.Squad.OnCallButtonClicked payload)
    {
        if (_animation is null) Log.Warning($"{nameof(SquadCallPlayerView)} on {Name} has no animation view; the call plays no gesture.");
        _animation?.PlaySquadCall();
        _callParticle?.Play();
    }
}
