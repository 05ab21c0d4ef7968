using Dunmere.SceneFader;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.SceneLoading;
using Engine.Scenes;

namespace Velloran.ScenesManagementSystem;

/// <summary>
/// How far a scene load has got, as the loaders read it: the engine's progress (0 to 0.9 while it builds the scene
/// with activation held, 1 once the scene has started), its done flag, and why it failed.
/// </summary>
internal interface ISceneLoadProgress
{
    /// <summary>The engine's progress.</summary>
    float Progress { get; }

    /// <summary>True once the scene has started, or the load failed.</summary>
    bool IsDone { get; }

    /// <summary>Why the load failed, or null.</summary>
    string? Error { get; }

    /// <summary>Whether the scene may start as soon as it is built.</summary>
    bool AllowSceneActivation { get; set; }

    /// <summary>The loaded scene, once it has started; none before, or for a load that does not say.</summary>
    Scene? Scene => null;
}

/// <summary>What the level loaders share in reading a load and reaching the fader.</summary>
internal static class LoaderFader
{
    /// <summary>Throws with the load's failure, when it has failed.</summary>
    public static void ThrowIfFailed(this ISceneLoadProgress load)
    {
        if (load.Error is { } error) throw new InvalidOperationException(error);
    }

    /// <summary>
    /// The loader's fader while it is there; without one, none, and the first time <paramref name="loader"/> says
    /// that its scenes load uncovered.
    /// </summary>
    public static SceneFaderController? Usable(SceneFaderController? fader, ref bool reported, string loader)
    {
        if (fader is not null && fader) return fader;
        if (!reported)
        {
            reported = true;
            Log.Error($"{loader} has no SceneFaderController: scenes load without the loading fader.");
        }
        return null;
    }
}

/// <summary>
/// One load at a time: a load asked for while another is under way is logged and dropped, since two loads racing
/// would each hide the other's fader.
/// </summary>
internal sealed class LoadGate
{
    /// <summary>Whether a load is under way.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>Runs <paramref name="load"/> of <paramref name="scene"/> unless another is under way.</summary>
    public async Task Run(string scene, Func<Task> load)
    {
        if (IsLoading)
        {
            Log.Warning($"Scene {scene} was not loaded: another scene is loading.");
            return;
        }
        IsLoading = true;
        try
        {
            await load();
        }
        finally
        {
            IsLoading = false;
        }
    }
}

/// <summary>The engine's own scene load as the loaders read it.</summary>
internal sealed class EngineSceneLoad(SceneLoadOperation operation) : ISceneLoadProgress
{
    /// <summary>Starts loading <paramref name="sceneName"/> in place of the loaded scenes.</summary>
    public static ISceneLoadProgress Start(string sceneName, bool allowSceneActivation)
        => new EngineSceneLoad(SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single, allowSceneActivation));

    public float Progress => operation.Progress;

    public bool IsDone => operation.IsDone;

    public string? Error => operation.Error;

    public bool AllowSceneActivation
    {
        get => operation.AllowSceneActivation;
        set => operation.AllowSceneActivation = value;
    }

    public Scene? Scene => operation.Scene;
}

/// <summary>
/// The percentage the loading fader shows: a smoothed value that climbs at 40 points a second towards 80 while the
/// engine has not finished, follows the engine's own progress at no more than 20 points a second once it is there,
/// and runs on to the end at 110 points a second as soon as the engine is done.
/// </summary>
internal static class SmoothedLoadProgress
{
    /// <summary>Where the value heads while the engine works.</summary>
    public const float WorkingTarget = 0.8f;

    /// <summary>Points a second (as a fraction) towards <see cref="WorkingTarget"/>.</summary>
    public const float WorkingSpeed = 0.4f;

    /// <summary>Points a second (as a fraction) once the engine is done.</summary>
    public const float DoneSpeed = 1.1f;

    /// <summary>Points a second (as a fraction) while following the engine's own progress.</summary>
    public const float FollowSpeed = 0.2f;

    /// <summary>The value one frame of <paramref name="deltaTime"/> seconds later.</summary>
    /// <param name="simulated">The value now.</param>
    /// <param name="engineProgress">The engine's progress on the loader's scale (0 to 1).</param>
    /// <param name="done">Whether the engine is done.</param>
    /// <param name="doneTarget">Where the value runs to once the engine is done.</param>
    /// <param name="deltaTime">The frame's scaled time.</param>
    public static float Step(float simulated, float engineProgress, bool done, float doneTarget, float deltaTime)
    {
        var (target, speed) = simulated < WorkingTarget && !done ? (WorkingTarget, WorkingSpeed)
            : done ? (doneTarget, DoneSpeed)
            : (engineProgress, FollowSpeed);
        return MathX.MoveTowards(simulated, target, speed * deltaTime);
    }

    /// <summary>The whole percentage the fader is given for <paramref name="simulated"/> (halves to the even number).</summary>
    public static int Percent(float simulated) => (int)MathF.Round(simulated * 100f, MidpointRounding.ToEven);
}
