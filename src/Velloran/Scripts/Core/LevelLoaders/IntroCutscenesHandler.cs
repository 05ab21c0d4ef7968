using System.Collections;
using Engine.Content;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timeline;

namespace Game;

/// <summary>
/// The intro cutscene's end: each time it is enabled it waits for its timeline's length less
/// <see cref="EarlyEnd"/> seconds and reports the intro complete. The shadows hold still while the intro's camera
/// moves, and follow the view closely again after it.
/// </summary>
public sealed class IntroCutscenesHandler : Behaviour
{
    /// <summary>Seconds before the timeline's end at which the intro counts as complete.</summary>
    public const float EarlyEnd = 0.3f;

    /// <summary>The intro's timeline player (the one on this object when none is set).</summary>
    [Serialized]
    public TimelineDirector? _cutsceneController;

    /// <summary>Raised once per run of <see cref="DelayedLevelDownload"/>.</summary>
    public event Action? OnIntroComplete;

    /// <inheritdoc />
    protected override void Awake() => _cutsceneController ??= GetComponent<TimelineDirector>();

    /// <inheritdoc />
    protected override void OnEnable() => StartRoutine(DelayedLevelDownload());

    /// <summary>Waits the timeline's length less <see cref="EarlyEnd"/> seconds of game time and reports the intro complete.</summary>
    public IEnumerator DelayedLevelDownload()
    {
        Quality.ShadowProjection = ShadowProjection.StableFit;
        yield return Wait.Seconds(Math.Max(0f, (_cutsceneController?.Duration ?? 0f) - EarlyEnd));
        Quality.ShadowProjection = ShadowProjection.CloseFit;
        OnIntroComplete?.Invoke();
    }
}
