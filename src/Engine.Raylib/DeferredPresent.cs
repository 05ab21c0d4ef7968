namespace Engine.RaylibBackend;

/// <summary>
/// When a frame's finished drawing is shown. The software rasteriser's threads work out a picture's pixels once it is
/// handed to them, and a present straight after the drawing keeps the game's thread waiting on them with nothing else
/// to do. Handed over at the end of the drawing instead and shown just before the next frame draws, the pixels are
/// worked out while the next frame's update runs on the game's thread, and the present is then little more than the
/// copy to the window. Where the drawing cannot be handed over on its own (<see cref="IWindow.TryHandOver"/> false),
/// each frame is shown as soon as it is drawn.
/// </summary>
internal sealed class DeferredPresent
{
    /// <summary>The window the frames go to.</summary>
    public interface IWindow
    {
        /// <summary>Starts the rasteriser on everything drawn so far without waiting for it; false when it cannot.</summary>
        bool TryHandOver();

        /// <summary>Shows the picture drawn so far, once the rasteriser has finished it.</summary>
        void Present();
    }

    private readonly IWindow _window;

    public DeferredPresent(IWindow window) => _window = window;

    /// <summary>Whether a finished frame is waiting to be shown.</summary>
    public bool Pending { get; private set; }

    /// <summary>Ends a frame's drawing: handed to the rasteriser and kept for <see cref="ShowPending"/>, or shown now.</summary>
    public void Finish()
    {
        // A frame kept from before must not be drawn over unseen.
        ShowPending();
        if (_window.TryHandOver()) Pending = true;
        else _window.Present();
    }

    /// <summary>
    /// Shows the frame <see cref="Finish"/> kept, if any: call before anything of the next frame is drawn, and before
    /// the window closes. True when one was shown.
    /// </summary>
    public bool ShowPending()
    {
        if (!Pending) return false;
        Pending = false;
        _window.Present();
        return true;
    }
}

/// <summary>raylib's window: handed over by OpenGL's flush, shown by raylib's buffer swap.</summary>
internal sealed class RaylibWindow : DeferredPresent.IWindow
{
    public static readonly RaylibWindow Instance = new();

    public bool TryHandOver() => GlFunctions.TryFlush();

    public void Present() => Raylib_cs.Raylib.SwapScreenBuffer();
}
