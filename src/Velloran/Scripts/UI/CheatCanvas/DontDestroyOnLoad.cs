using System.Collections;
using Engine.Content;
using Engine.Routines;
using Engine.SceneLoading;
using Engine.Scenes;
using HalvornSpace;

/// <summary>Keeps its object for the rest of the run: each time it is enabled the object moves to the scene root and survives every later load.</summary>
public sealed class DontDestroyOnLoad : Behaviour
{
    /// <inheritdoc />
    protected override void OnEnable() => DebugConsoleDontDestroy.Keep(SceneObject);
}

/// <summary>
/// Keeps the in-game debug console for the rest of the run and shows or hides it with the developer switch
/// <see cref="CheatSettings.IsDebugConsole"/>. Its own object starts hidden.
/// </summary>
public sealed class DebugConsoleDontDestroy : Behaviour
{
    /// <summary>The debug console's own object.</summary>
    [Serialized]
    public SceneObject? debugLogManager;

    /// <summary>
    /// Starts the wait for the SDK, follows the switch, keeps its object and hides it. The wait runs on this object,
    /// which is hidden at once, so the console's visibility follows the switch alone.
    /// </summary>
    protected override void Awake()
    {
        StartRoutine(WaitForSdk());
        CheatSettings.OnDebugConsole += OnDebugConsole;
        Keep(SceneObject);
        SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => CheatSettings.OnDebugConsole -= OnDebugConsole;

    /// <summary>Shows its object while the switch allows the console, hides it otherwise.</summary>
    public void OnDebugConsole()
    {
        if (SceneObject.IsDestroyed) return;
        SceneObject.SetActive(CheatSettings.IsDebugConsole);
    }

    /// <summary>Moves <paramref name="obj"/> to the scene root and keeps it across loads.</summary>
    internal static void Keep(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null, keepWorldPose: true);
        SceneManager.KeepAcrossLoads(obj);
    }

    private IEnumerator WaitForSdk()
    {
        yield return Wait.Until(() => HalvornManager.initialized);
        debugLogManager?.SetActive(Halvorn.debug);
    }
}
