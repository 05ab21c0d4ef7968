using System.Collections;
using Engine.Routines;
using Engine.Scenes;

/// <summary>Two ready-made routines: run an action after a wait, or in the next frame.</summary>
public static class CoroutineTemplate
{
    /// <summary>A started routine of <paramref name="host"/> that waits <paramref name="time"/> seconds of game time, then runs <paramref name="action"/>.</summary>
    public static CoroutineItem WaitAndDoCoroutine(Behaviour host, float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new CoroutineItem(host, WaitAndDo(time, action), true);
    }

    /// <summary>A started routine of <paramref name="host"/> that runs <paramref name="action"/> in the next frame.</summary>
    public static CoroutineItem DoAfterNextFrameCoroutine(Behaviour host, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new CoroutineItem(host, DoAfterNextFrame(action), true);
    }

    private static IEnumerator WaitAndDo(float time, Action action)
    {
        yield return Wait.Seconds(time);
        action();
    }

    private static IEnumerator DoAfterNextFrame(Action action)
    {
        yield return null;
        action();
    }
}
