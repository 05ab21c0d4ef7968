using Engine.Hosting;

namespace Engine.Platform;

/// <summary>
/// Application lifecycle: pause and resume (on the desktop: minimised or focus lost, and back), focus and
/// quit. Each change reaches every enabled behaviour's hook and then the plain listeners of the events here,
/// on the main thread at the start of a frame.
/// </summary>
public static class Application
{
    // Listeners belong to the run that added them.
    static Application() => RuntimeStatics.Register(ClearListeners);

    /// <summary>Raised with true when the application pauses and false when it resumes.</summary>
    public static event Action<bool>? Paused;

    /// <summary>Raised with true when the application gains focus and false when it loses it.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once when the application is about to quit.</summary>
    public static event Action? Quitting;

    /// <summary>True while the application is paused.</summary>
    public static bool IsPaused => EngineRuntime.Current.AppState.Paused;

    /// <summary>True while the application has focus.</summary>
    public static bool IsFocused => EngineRuntime.Current.AppState.Focused;

    /// <summary>True once quitting has begun.</summary>
    public static bool IsQuitting => EngineRuntime.Current.AppState.Quitting;

    /// <summary>Asks the host to quit after the current frame.</summary>
    public static void Quit() => EngineRuntime.Current.AppState.RequestQuit();

    /// <summary>True when <see cref="Quit"/> was asked (or the system asked the game to end, see <see cref="Hosting.QuitSignals"/>).</summary>
    public static bool QuitRequested => EngineRuntime.Current.AppState.IsQuitRequested;

    internal static void RaisePaused(bool paused) => Each(Paused, l => ((Action<bool>)l)(paused));

    internal static void RaiseFocus(bool focused) => Each(FocusChanged, l => ((Action<bool>)l)(focused));

    internal static void RaiseQuitting() => Each(Quitting, l => ((Action)l)());

    // One failing listener must not keep the others from hearing about the change.
    private static void Each(Delegate? listeners, Action<Delegate> call)
    {
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { call(listener); }
            catch (Exception ex) { Diagnostics.Log.Exception(ex, "Application listener"); }
        }
    }

    internal static void ClearListeners()
    {
        Paused = null;
        FocusChanged = null;
        Quitting = null;
    }
}

/// <summary>The lifecycle state of one runtime.</summary>
internal sealed class AppState
{
    public bool Paused;
    public bool Focused = true;
    public bool Quitting;
    // Also set from the thread that hears the system's quit signals, so read and written as such.
    private volatile bool _quitRequested;

    public bool IsQuitRequested => _quitRequested;

    public void RequestQuit() => _quitRequested = true;
}
