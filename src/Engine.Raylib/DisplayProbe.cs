using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Checks that the window can be opened before raylib tries: raylib carries on into OpenGL set-up after failing to
/// reach the display or to make its OpenGL 3.3 context, and takes the process down. The host asks first and fails
/// with one line saying what is missing.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>What the windowing library answered when asked for a hidden window with an OpenGL 3.3 context.</summary>
    /// <param name="Asked">False when the question could not be put (the answer is then raylib's to find).</param>
    /// <param name="Started">Whether the windowing library started at all.</param>
    /// <param name="Made">Whether the window and its context were made.</param>
    /// <param name="Error">The windowing library's own words on what failed, or why it could not be asked.</param>
    internal readonly record struct OpenGlAnswer(bool Asked, bool Started, bool Made, string? Error);

    /// <summary>The questions the probe puts to the system, so that its decisions can be checked with made-up answers.</summary>
    internal interface ISystem
    {
        /// <summary>Whether this is a system whose windows go through X (Linux, the BSDs).</summary>
        bool UsesX { get; }

        /// <summary>An environment variable, or null.</summary>
        string? Variable(string name);

        /// <summary>Whether the X display answers; null when Xlib is not there to ask.</summary>
        bool? XDisplayAnswers(string display);

        /// <summary>Asks for a hidden 1x1 window with an OpenGL 3.3 core context, and closes it again.</summary>
        OpenGlAnswer TryOpenGl33();
    }

    // The check begun ahead of the window, whose answer the next WhyNoWindow takes; null when none is running.
    private static Ahead? _ahead;

    /// <summary>
    /// Null when the window looks as if it can be opened; otherwise what is missing. The answer of a check begun by
    /// <see cref="BeginAhead"/> is waited for and used rather than asking again.
    /// </summary>
    public static string? WhyNoWindow() => Interlocked.Exchange(ref _ahead, null) is { } ahead ? ahead.Answer() : WhyNoWindow(RealSystem.Instance);

    /// <summary>
    /// Begins the check on a thread of its own, so that the windowing library's start and the hidden window's OpenGL
    /// context (most of the time before the window opens) are made while the caller's thread sets the game up. Does
    /// nothing when a check is already under way.
    /// </summary>
    public static void BeginAhead()
    {
        if (Volatile.Read(ref _ahead) is not null) return;
        var ahead = Ahead.Begin(RealSystem.Instance);
        if (Interlocked.CompareExchange(ref _ahead, ahead, null) is not null) ahead.Answer();
    }

    /// <summary>
    /// One check run on a thread of its own. The thread is not a background one: a process that ends before its window
    /// opens waits for the windowing library to finish with the display rather than leaving in the middle of it.
    /// </summary>
    internal sealed class Ahead
    {
        private readonly ISystem _system;
        private readonly Thread _thread;
        private string? _why;
        private Exception? _failure;

        private Ahead(ISystem system)
        {
            _system = system;
            _thread = new Thread(Check) { Name = "Display check", IsBackground = false };
        }

        /// <summary>Starts the check of <paramref name="system"/>.</summary>
        public static Ahead Begin(ISystem system)
        {
            var ahead = new Ahead(system);
            ahead._thread.Start();
            return ahead;
        }

        /// <summary>Waits for the check and gives its answer; what the check threw is thrown here, on the caller's thread.</summary>
        public string? Answer()
        {
            _thread.Join();
            if (_failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(_failure);
            return _why;
        }

        private void Check()
        {
            try
            {
                _why = WhyNoWindow(_system);
            }
            catch (Exception ex)
            {
                _failure = ex;
            }
        }
    }

    /// <inheritdoc cref="WhyNoWindow()"/>
    internal static string? WhyNoWindow(ISystem system)
    {
        if (!system.UsesX) return null;

        var display = system.Variable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (string.IsNullOrEmpty(system.Variable("WAYLAND_DISPLAY")))
                return "there is no display (DISPLAY is not set); run under a desktop session or xvfb-run";
        }
        else if (system.XDisplayAnswers(display) == false)
        {
            return $"the X display '{display}' cannot be reached";
        }

        var answer = system.TryOpenGl33();
        if (!answer.Asked || answer.Made) return null;
        var words = string.IsNullOrEmpty(answer.Error) ? "no reason given" : answer.Error.Trim();
        // The window goes through X; a Wayland session serves it only through XWayland, which sets DISPLAY.
        if (string.IsNullOrEmpty(display)) return $"this Wayland session offers no X display (DISPLAY is not set), and the window needs X, e.g. XWayland ({words})";
        var where = $"the X display '{display}'";
        if (!answer.Started) return $"the window system could not start on {where} ({words})";
        if (words.Contains("GLX", StringComparison.Ordinal) && (words.Contains("not found", StringComparison.OrdinalIgnoreCase) || words.Contains("version", StringComparison.OrdinalIgnoreCase)))
            return $"{where} has no OpenGL (GLX) support, and the game needs OpenGL 3.3 ({words})";
        return $"{where} cannot give the game the OpenGL 3.3 it needs ({words})";
    }

    private sealed unsafe class RealSystem : ISystem
    {
        public static readonly RealSystem Instance = new();

        [ThreadStatic] private static string? _firstError;

        public bool UsesX => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

        public string? Variable(string name) => Environment.GetEnvironmentVariable(name);

        public bool? XDisplayAnswers(string display)
        {
            try
            {
                var connection = XOpenDisplay(display);
                if (connection == IntPtr.Zero) return false;
                _ = XCloseDisplay(connection);
                return true;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        public OpenGlAnswer TryOpenGl33()
        {
            if (Glfw.Resolve() is { } why) return new OpenGlAnswer(false, false, false, why);
            _firstError = null;
            var previous = Glfw.SetErrorCallback((IntPtr)(delegate* unmanaged[Cdecl]<int, byte*, void>)&OnError);
            try
            {
                if (Glfw.Init() == 0) return new OpenGlAnswer(true, false, false, _firstError);
                var made = false;
                try
                {
                    // The same hints raylib gives for its OpenGL 3.3 window, on a window nobody sees.
                    Glfw.DefaultWindowHints();
                    Glfw.WindowHint(Glfw.Visible, 0);
                    Glfw.WindowHint(Glfw.ContextVersionMajor, 3);
                    Glfw.WindowHint(Glfw.ContextVersionMinor, 3);
                    Glfw.WindowHint(Glfw.OpenGlProfile, Glfw.OpenGlCoreProfile);
                    byte title = 0;
                    var window = Glfw.CreateWindow(1, 1, &title, IntPtr.Zero, IntPtr.Zero);
                    if (window == IntPtr.Zero) return new OpenGlAnswer(true, true, false, _firstError);
                    Glfw.DestroyWindow(window);
                    made = true;
                    return new OpenGlAnswer(true, true, true, null);
                }
                finally
                {
                    // Once the window can be had, the library stays started for raylib's own window: its start-up
                    // (the display connection, the OpenGL driver) is then not paid a second time, and raylib's
                    // start finds it done. Closing the window ends it as before.
                    if (!made) Glfw.Terminate();
                }
            }
            finally
            {
                Glfw.SetErrorCallback(previous);
            }
        }

        // Called by the windowing library while it is being asked: keeps its first complaint, the root cause.
        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void OnError(int code, byte* description)
        {
            try
            {
                _firstError ??= Marshal.PtrToStringUTF8((IntPtr)description) ?? $"error {code}";
            }
            catch (Exception)
            {
                // Nothing may escape into native code; the probe then reports no reason.
            }
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
