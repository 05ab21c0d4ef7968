using System.Runtime.ExceptionServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Opens the window on a thread of its own while the caller's thread does other set-up, then hands the window's
/// OpenGL context over to the caller, whose thread draws every frame after. The check that the window can open is
/// waited for first on that thread; where the context cannot be handed over, the window is left to open on the
/// caller's thread in <see cref="Finish"/>, as it would have without this.
/// </summary>
internal sealed class WindowOpening
{
    /// <summary>Moves the current OpenGL context from one thread to another.</summary>
    internal interface IContextHandover
    {
        /// <summary>Whether the context can be moved at all (asked on the opening thread, after the check).</summary>
        bool CanHandOver { get; }

        /// <summary>Leaves the calling thread with no current context, so that another may take it.</summary>
        void Release();

        /// <summary>Makes the window's context current on the calling thread.</summary>
        void Adopt();
    }

    private readonly Func<string?> _check;
    private readonly Func<string?> _open;
    private readonly IContextHandover _handover;
    private readonly Thread _thread;
    private string? _whyNot;
    private bool _opened;
    private Exception? _failure;

    private WindowOpening(Func<string?> check, Func<string?> open, IContextHandover handover)
    {
        _check = check;
        _open = open;
        _handover = handover;
        // Not a background thread: a process that ends meanwhile waits for the windowing library to be done.
        _thread = new Thread(Work) { Name = "Window opening", IsBackground = false };
    }

    /// <summary>
    /// Starts <paramref name="check"/> (null when the window can open, otherwise why not) and, when it passes,
    /// <paramref name="open"/> (null once the window is open, otherwise why not) on a new thread.
    /// </summary>
    public static WindowOpening Begin(Func<string?> check, Func<string?> open, IContextHandover handover)
    {
        ArgumentNullException.ThrowIfNull(check);
        ArgumentNullException.ThrowIfNull(open);
        ArgumentNullException.ThrowIfNull(handover);
        var opening = new WindowOpening(check, open, handover);
        opening._thread.Start();
        return opening;
    }

    /// <summary>
    /// Waits for the opening thread; null once the window is open with its context current on the calling thread,
    /// otherwise why it is not. What the check or the opening threw is thrown here.
    /// </summary>
    public string? Finish()
    {
        _thread.Join();
        if (_failure is not null) ExceptionDispatchInfo.Throw(_failure);
        if (_whyNot is not null) return _whyNot;
        if (!_opened) return _open();
        _handover.Adopt();
        return null;
    }

    private void Work()
    {
        try
        {
            _whyNot = _check();
            if (_whyNot is not null || !_handover.CanHandOver) return;
            _whyNot = _open();
            _opened = true;
            if (_whyNot is null) _handover.Release();
        }
        catch (Exception ex)
        {
            _failure = ex;
        }
    }
}
