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
        var live = _live;
        for (var i = 0; i < count; i++)
        {
            // Each animator is a walk down a chain of small objects of its own (the animator, its layers, what each
            // plays, its parameters and pose), scattered over the heap by the enemies' comings and goings, and the
            // pass waits on each of them in turn. Asked for ahead in steps, each a link further down the chain, they
            // arrive while the animators before are worked on: the animator eight on; the layer list, parameters and
            // pose of the one four on, which has arrived by now; the layers of the one two on; what the next one's
            // layers play.
            if (i + 8 < count) CacheHint.AskLines(live[i + 8], 6);
            if (i + 4 < count && live[i + 4] is Animator soon) soon.AskOwnParts();
            if (i + 2 < count && live[i + 2] is Animator nearer) nearer.AskLayers();
            if (i + 1 < count && live[i + 1] is Animator next) next.AskPlaying();
            var animated = live[i];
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
