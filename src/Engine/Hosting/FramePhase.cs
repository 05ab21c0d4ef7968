namespace Engine.Hosting;

/// <summary>
/// Points of the frame where engine systems (physics, tweens, drawing) plug in. In frame order:
/// input is applied and <see cref="Input"/> runs; then each fixed step runs fixed updates,
/// <see cref="Physics"/>, <see cref="FixedTweens"/>, then fixed-step waits; then starts and updates, routines and frame awaitables,
/// <see cref="Tweens"/>, late updates, <see cref="Render"/>, end-of-frame waits and deferred destroys.
/// </summary>
public enum FramePhase
{
    /// <summary>After the frame's input is applied, before any behaviour runs.</summary>
    Input,
    /// <summary>In each fixed step, after fixed updates: the physics step with its contact callbacks.</summary>
    Physics,
    /// <summary>In each fixed step, after <see cref="Physics"/>: tweens that run in the fixed step.</summary>
    FixedTweens,
    /// <summary>After updates, routines and frame awaitables: tweens.</summary>
    Tweens,
    /// <summary>After late updates: drawing.</summary>
    Render,
}
