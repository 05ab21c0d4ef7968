using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Animation;

/// <summary>Something the animation pass advances each frame.</summary>
internal interface IAnimated
{
    bool UsesUnscaledTime { get; }

    void Advance(float deltaTime);

    string Describe();
}

/// <summary>
/// Advances every enabled animator and clip player once per frame, after updates, routines and awaitables and
/// before late updates, so that late updates (cameras, followers) see this frame's pose.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly List<IAnimated?> _live = new();
    private bool _holes;

    private AnimationSystem(EngineRuntime runtime) => runtime.AddPhaseCallback(FramePhase.Tweens, Run);

    public static AnimationSystem Current => EngineRuntime.Current.GetSystem(static rt => new AnimationSystem(rt));

    public void Add(IAnimated animated) => _live.Add(animated);

    public void Remove(IAnimated animated)
    {
        var index = _live.IndexOf(animated);
        if (index < 0) return;
        _live[index] = null;
        _holes = true;
    }

    private void Run()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        // Players enabled during the pass wait for the next frame.
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var animated = _live[i];
            if (animated is null) continue;
            try
            {
                // Animators are nearly all of the list: called straight, not through the interface twice.
                if (animated is Animator animator) animator.Evaluate(animator.UpdateMode == AnimationUpdateMode.UnscaledTime ? unscaled : scaled);
                else animated.Advance(animated.UsesUnscaledTime ? unscaled : scaled);
            }
            catch (Exception ex) { Log.Exception(ex, $"Animating {animated.Describe()}"); }
        }
        if (_holes)
        {
            _live.RemoveAll(static a => a is null);
            _holes = false;
        }
    }
}
