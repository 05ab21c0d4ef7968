using System.Collections;
using Engine.Routines;
using Engine.Scenes;

namespace Game.Coroutines;

/// <summary>
/// The scene's service of frame-stepped waits: one-shot delays and endless loops for the scene's features, each
/// stopped through the handle it returns. The routines run on this component, so they end when its object is
/// deactivated or destroyed, at the latest with the scene.
/// </summary>
/// <remarks>
/// Loops wait first: the first callback comes one delay (one end of frame, one physics step) after the start. A
/// null callback is skipped and the routine goes on waiting. Scaled waits stop while the time scale is 0; real
/// ones do not.
/// </remarks>
public class CoroutineHandler : Behaviour
{
    /// <summary>Runs <paramref name="callback"/> once, <paramref name="delay"/> seconds of scaled time from now.</summary>
    public Routine? DelayedCoroutine(float delay, Action? callback) => StartRoutine(Once(Wait.Seconds(delay), callback));

    /// <summary>Runs <paramref name="callback"/> once, at the end of the current frame.</summary>
    public Routine? FrameDelayedCoroutine(Action? callback) => StartRoutine(Once(Wait.EndOfFrame, callback));

    /// <summary>Runs <paramref name="callback"/> every <paramref name="delay"/> seconds of scaled time, without end.</summary>
    public Routine? LoopCoroutine(float delay, Action? callback) => StartRoutine(Loop(Wait.Seconds(delay), callback));

    /// <summary>Runs <paramref name="callback"/> every <paramref name="delay"/> seconds of real time, without end.</summary>
    public Routine? LoopRealTimeCoroutine(float delay, Action? callback) => StartRoutine(Loop(Wait.RealSeconds(delay), callback));

    /// <summary>Runs <paramref name="callback"/> at the end of every frame, without end.</summary>
    public Routine? LoopEndFrameCoroutine(Action? callback) => StartRoutine(Loop(Wait.EndOfFrame, callback));

    /// <summary>Runs <paramref name="callback"/> after every physics step, without end.</summary>
    public Routine? LoopPhysicsCoroutine(Action? callback) => StartRoutine(Loop(Wait.FixedStep, callback));

    /// <summary>Stops the routine of <paramref name="handle"/>; null does nothing.</summary>
    public void KillCoroutine(Routine? handle) => StopRoutine(handle);

    private static IEnumerator Once(Wait wait, Action? callback)
    {
        yield return wait;
        callback?.Invoke();
    }

    private static IEnumerator Loop(Wait wait, Action? callback)
    {
        while (true)
        {
            yield return wait;
            callback?.Invoke();
        }
    }
}
