/*
 * Puts scripted answers in place of the real X server and OpenGL and checks the sentence
 * DisplayProbe returns, where null means the window may open. WhyNoWindow is called directly for
 * the decisions themselves, while Ahead.Begin and Answer run the same check on another thread and
 * hand back its result or its exception. The last tests look up the windowing functions in the
 * shipped libraylib.so through ElfSymbols, and feed it broken files that must give an empty result
 * and a reason.
 */
namespace Engine.RaylibBackend.Tests;

/// <summary>What the start-up check decides from the system's answers, and how it reaches the windowing library.</summary>
public sealed class DisplayProbeTests
{
    /// <summary>
    /// The answers are fixed when the fake is built, and AskedForOpenGl and AskedOnThread record
    /// whether and from where the OpenGL question came. UsesX starts as true, so a case goes
    /// through the X checks unless it opts out.
    /// </summary>
    private sealed class FakeSystem(string? display, bool? xAnswers, DisplayProbe.OpenGlAnswer openGl) : DisplayProbe.ISystem
    {
        public bool UsesX { get; init; } = true;
        public string? Wayland { get; init; }
        public bool AskedForOpenGl { get; private set; }

        /// <summary>
        /// Names other than these two read as unset, so the outcome never depends on the
        /// environment of the machine running the tests.
        /// </summary>
        public string? Variable(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => Wayland,
            _ => null,
        };

        public bool? XDisplayAnswers(string name) => xAnswers;

        /// <summary>When set, the OpenGL question waits for it, so that a test can hold the check part way.</summary>
        public ManualResetEventSlim? Hold { get; init; }

        /// <summary>When set, the OpenGL question throws it.</summary>
        public Exception? Throws { get; init; }

        /// <summary>The thread the OpenGL question was put on.</summary>
        public int AskedOnThread { get; private set; }

        /// <summary>
        /// The thread is noted before the wait and the asked flag is set before the throw, so both
        /// are recorded even when the question fails. The wait ends after 30 seconds at the latest,
        /// so a test that stops before releasing the hold does not block the check for good.
        /// </summary>
        public DisplayProbe.OpenGlAnswer TryOpenGl33()
        {
            AskedOnThread = Environment.CurrentManagedThreadId;
            Hold?.Wait(TimeSpan.FromSeconds(30));
            AskedForOpenGl = true;
            if (Throws is not null) throw Throws;
            return openGl;
        }
    }

    /// <summary>
    /// The arguments are, in order: the question was put, the window system started, the context
    /// was made, and no words of complaint. This is the answer that lets the window open.
    /// </summary>
    private static readonly DisplayProbe.OpenGlAnswer Made = new(true, true, true, null);

    // The answers: the DISPLAY variable, whether X answers (null: Xlib missing), then the windowing library's
    // answer (put at all, started, made, its words), then the start of the line expected (null: the window opens).
    [Theory]
    [InlineData(":0", true, true, true, true, null, null)]
    [InlineData(":0", null, true, true, true, null, null)]
    [InlineData(":0", true, false, false, false, "stripped", null)]
    [InlineData(null, null, true, true, true, null, "there is no display (DISPLAY is not set)")]
    [InlineData("", null, true, true, true, null, "there is no display (DISPLAY is not set)")]
    [InlineData(":7", false, true, true, true, null, "the X display ':7' cannot be reached")]
    [InlineData(":7", true, true, false, false, "X11: The DISPLAY environment variable is missing", "the window system could not start on the X display ':7' (X11:")]
    [InlineData(":7", true, true, true, false, "GLX: GLX extension not found", "the X display ':7' has no OpenGL (GLX) support, and the game needs OpenGL 3.3 (GLX: GLX extension not found)")]
    [InlineData(":7", true, true, true, false, "GLX: GLX version 1.3 is required", "the X display ':7' has no OpenGL (GLX) support")]
    [InlineData(":7", true, true, true, false, "GLX: Failed to create context: GLXBadFBConfig", "the X display ':7' cannot give the game the OpenGL 3.3 it needs (GLX: Failed to create context: GLXBadFBConfig)")]
    [InlineData(":7", true, true, true, false, null, "the X display ':7' cannot give the game the OpenGL 3.3 it needs (no reason given)")]
    public void The_check_says_what_is_missing_or_lets_the_window_open(string? display, bool? xAnswers, bool asked, bool started, bool made, string? words, string? expected)
    {
        // For example, ':7' with X answering and (true, true, false, "GLX: GLX extension not
        // found") gives the sentence about missing GLX support. The "stripped" row shows that a
        // question that could not be put does not hold the window back, even though started and
        // made are false there too.
        var why = DisplayProbe.WhyNoWindow(new FakeSystem(display, xAnswers, new(asked, started, made, words)));

        // Only the start is compared, so a row may stop before the library's own words in
        // brackets.
        if (expected is null) Assert.Null(why);
        else Assert.StartsWith(expected, why, StringComparison.Ordinal);
    }

    // A check begun ahead of the window gives the answer the check made in place gives: the display missing, the
    // context refused, or the window free to open.
    [Theory]
    [InlineData(null, true, true, true)]
    [InlineData(":7", false, true, true)]
    [InlineData(":7", true, true, false)]
    [InlineData(":7", true, true, true)]
    public void A_check_begun_ahead_answers_as_the_check_in_place_does(string? display, bool xAnswers, bool started, bool made)
    {
        // Words are given only when the context was refused. The same answer goes into two
        // separate fakes, so the two runs share no recorded state.
        DisplayProbe.OpenGlAnswer openGl = new(true, started, made, made ? null : "GLX: Failed to create context: GLXBadFBConfig");
        var ahead = new FakeSystem(display, xAnswers, openGl);

        var answer = DisplayProbe.Ahead.Begin(ahead).Answer();

        Assert.Equal(DisplayProbe.WhyNoWindow(new FakeSystem(display, xAnswers, openGl)), answer);
    }

    [Fact]
    public async Task A_check_begun_ahead_runs_on_its_own_thread_and_its_answer_waits_for_it()
    {
        using var hold = new ManualResetEventSlim();
        var system = new FakeSystem(":7", true, new(true, true, false, "GLX: GLX extension not found")) { Hold = hold };

        var ahead = DisplayProbe.Ahead.Begin(system);
        // Answer blocks until the check is done, so it is called from a pool thread. Called here
        // directly, it would wait on a hold that this method has not yet released.
        var answer = Task.Run(ahead.Answer);
        // Held part way, the check has not answered yet.
        Assert.NotSame(answer, await Task.WhenAny(answer, Task.Delay(100)));
        hold.Set();

        Assert.StartsWith("the X display ':7' has no OpenGL (GLX) support", await answer, StringComparison.Ordinal);
        Assert.NotEqual(Environment.CurrentManagedThreadId, system.AskedOnThread);
    }

    [Fact]
    public void What_a_check_begun_ahead_throws_is_thrown_to_the_one_who_asks_for_its_answer()
    {
        // Begin stands outside the assertion below, so it must return normally and leave the
        // failure for Answer. Assert.Throws wants exactly this exception type, so one wrapped in
        // an AggregateException would fail the test.
        var system = new FakeSystem(":7", true, Made) { Throws = new DllNotFoundException("libGL.so.1") };

        var ahead = DisplayProbe.Ahead.Begin(system);

        Assert.Equal("libGL.so.1", Assert.Throws<DllNotFoundException>(() => ahead.Answer()).Message);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_not_asked_for_OpenGL()
    {
        // The OpenGL answer is a good one, so the refusal can come only from the X display, and
        // the flag shows that the check stopped there.
        var system = new FakeSystem(":7", false, Made);

        Assert.NotNull(DisplayProbe.WhyNoWindow(system));
        Assert.False(system.AskedForOpenGl);
    }

    [Fact]
    public void A_Wayland_session_without_XWayland_is_told_the_window_needs_X()
    {
        // The library's words end in a space that the expected sentence lacks before its closing
        // bracket, so the probe has to trim them. The whole sentence is compared here, not just
        // its start.
        var system = new FakeSystem(null, null, new(true, false, false, "X11: Failed to open display ")) { Wayland = "wayland-0" };

        Assert.Equal(
            "this Wayland session offers no X display (DISPLAY is not set), and the window needs X, e.g. XWayland (X11: Failed to open display)",
            DisplayProbe.WhyNoWindow(system));
    }

    [Fact]
    public void Systems_whose_windows_do_not_go_through_X_are_not_checked()
    {
        // Each of these answers points to a refusal on a system that uses X: no DISPLAY, no reply
        // from X, no window system started. Only UsesX being false can give null.
        Assert.Null(DisplayProbe.WhyNoWindow(new FakeSystem(null, false, new(true, false, false, "no")) { UsesX = false }));
    }

    [Fact]
    public void The_windowing_functions_are_found_in_the_raylib_library_the_game_ships()
    {
        // The library is a Linux one and is loaded further down, so on other systems the test ends
        // here without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

        // The anchor symbol is asked for along with the functions. Both lists are sorted before
        // they are compared, so the order of the keys does not matter, but a missing or extra name
        // fails.
        var symbols = ElfSymbols.Read(library, [.. Glfw.Functions, Glfw.AnchorA], out var why);

        Assert.Null(why);
        Assert.Equal(Glfw.Functions.Append(Glfw.AnchorA).Order(), symbols.Keys.Order());
        // Loading the library into the test run and resolving them against where it was loaded needs no display.
        Assert.Null(Glfw.Resolve());
    }

    [Theory]
    [InlineData(new byte[0], "not an ELF file")]
    [InlineData(new byte[] { 0x7f, (byte)'E', (byte)'L', (byte)'F' }, "not an ELF file")]
    public void A_file_that_is_not_a_library_gives_no_functions_and_says_why(byte[] file, string expected)
    {
        // One file is empty and the other holds just the four magic bytes, so a correct start is
        // not enough: the length must be checked before any header field is read.
        var symbols = ElfSymbols.Read(file, Glfw.Functions, out var why);

        Assert.Empty(symbols);
        Assert.Equal(expected, why);
    }

    [Fact]
    public void A_cut_short_or_stripped_library_gives_no_functions_and_says_why()
    {
        // Only the bytes of the file are read here, never loaded as code, so this test needs no
        // check of the system it runs on.
        var library = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));

        // The first 4096 bytes keep the header whole, but the section table it points to lies
        // beyond the cut.
        var cut = ElfSymbols.Read(library.AsSpan(0, 4096), Glfw.Functions, out var whyCut);
        // A 64-bit ELF header is 64 bytes long. Followed by 256 zero bytes, it makes a 320-byte
        // file with a genuine header and no sections behind it. The exact reason is left open, but
        // there must be one.
        var header = library.AsSpan(0, 64).ToArray();
        var headerOnly = ElfSymbols.Read(header.Concat(new byte[64 * 4]).ToArray(), Glfw.Functions, out var whyStripped);

        Assert.Empty(cut);
        Assert.Equal("its section table lies outside the file", whyCut);
        Assert.Empty(headerOnly);
        Assert.NotNull(whyStripped);
    }
}
