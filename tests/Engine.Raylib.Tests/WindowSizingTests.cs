/*
 * Covers how a requested resolution becomes a share of the window to draw, how key transitions
 * make the full-screen chord, and how the window size is kept in preferences. The sizing cases
 * call pure calculations with numbers, while the chord cases feed one object frame by frame, since
 * it remembers Alt between reads. The storage cases go through the static Preferences, which the
 * constructor points at a file in a temporary folder and Dispose points elsewhere before deleting
 * that folder.
 */
using Engine.Input;
using Engine.Storage;

namespace Engine.RaylibBackend.Tests;

/// <summary>The window's size kept between runs, and what a resolution the game asks for does to the picture.</summary>
public sealed class WindowSizingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("window-sizing-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts from a folder with no
    /// preferences file; the first assertion of the read-back test relies on that.
    /// </summary>
    public WindowSizingTests() => Preferences.Use(new PreferencesStore(Path.Combine(_folder, Preferences.DefaultFileName)));

    public void Dispose()
    {
        Preferences.Use(new PreferencesStore(Path.Combine(_folder, "left-behind.json")));
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The last number is the expected share: the smaller of the two side ratios, held between 0.25
    /// and 1. For 640x720 in a 1280x720 window the ratios are 0.5 and 1, so 0.5 is drawn.
    /// </summary>
    public static TheoryData<string, ScreenResolution, int, int, float> Requests => new()
    {
        // The quality tools ask for their start size, full screen, at every start: the picture stays whole.
        { "the window's own size, full screen", new ScreenResolution(1280, 720, true), 1280, 720, 1f },
        { "the window's own size, windowed", new ScreenResolution(1280, 720, false), 1280, 720, 1f },
        { "three quarters of each side", new ScreenResolution(960, 540, true), 1280, 720, 0.75f },
        { "a size of another shape fits by its smaller share", new ScreenResolution(640, 720, true), 1280, 720, 0.5f },
        { "larger than the window keeps the whole window", new ScreenResolution(2560, 1440, true), 1280, 720, 1f },
        { "a tiny picture stops at the smallest share drawn", new ScreenResolution(1, 1, true), 1280, 720, 0.25f },
        { "a window of no size keeps the whole picture", new ScreenResolution(640, 360, true), 0, 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_resolution_the_game_asks_for_is_a_share_of_the_window_drawn_not_a_window(string why, ScreenResolution request, int width, int height, float share)
        => Assert.True(Math.Abs(WindowSizing.PictureScale(request, width, height) - share) < 1e-6f, $"{why}: {WindowSizing.PictureScale(request, width, height)}");

    // One frame's presses and releases: "+Enter" a press, "-Enter" a release; "alt" before the bar means an Alt key
    // was held when the frame began.
    [Theory]
    [InlineData("+LeftAlt +Enter -Enter -LeftAlt", true)]   // the whole chord between two frames
    [InlineData("+RightAlt +Enter", true)]
    [InlineData("alt | +Enter", true)]                        // Alt held down since an earlier frame
    [InlineData("+Enter", false)]
    [InlineData("+Enter +LeftAlt", false)]                    // Alt came after Enter
    [InlineData("+LeftAlt -LeftAlt +Enter", false)]           // Alt let go before Enter
    [InlineData("alt | -LeftAlt +Enter", false)]
    [InlineData("+LeftAlt +Space", false)]
    public void Enter_pressed_while_an_Alt_key_is_held_asks_for_full_screen(string frame, bool asked)
    {
        var chord = new FullScreenChord();
        var parts = frame.Split('|');
        // A frame with no transitions but Alt reported held sets up the "alt |" cases, so the next
        // read starts with Alt already down.
        if (parts.Length > 1) chord.Read([], leftAltHeld: true, rightAltHeld: false);
        var transitions = parts[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => new InputTransition(Enum.Parse<Key>(t[1..]), t[0] == '+')).ToList();

        // Both held flags are false here, so a true answer has to come from the order of the
        // transitions or from the read before.
        Assert.Equal(asked, chord.Read(transitions, leftAltHeld: false, rightAltHeld: false));
    }

    [Fact]
    public void An_Alt_let_go_while_the_window_was_away_does_not_stick()
    {
        var chord = new FullScreenChord();
        // The press arrives without a release, yet the flags say Alt is up; the flags must win, or
        // the Enter in the next read would count as a chord.
        chord.Read([new InputTransition(Key.LeftAlt, true)], leftAltHeld: false, rightAltHeld: false);

        Assert.False(chord.Read([new InputTransition(Key.Enter, true)], leftAltHeld: false, rightAltHeld: false));
    }

    /// <summary>
    /// Each side is limited on its own, so the shape may change: 1600x900 on a 1280x1024 monitor
    /// becomes 1280x900.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 1280, 1024, 1280, 900)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(2000, 1500, 1280, 720, 1280, 720)]
    [InlineData(1600, 900, 0, 0, 1600, 900)] // a monitor that says nothing of its size
    public void A_kept_size_larger_than_the_screen_opens_within_it(int width, int height, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight)
        => Assert.Equal((expectedWidth, expectedHeight), WindowSizing.FitToMonitor(width, height, monitorWidth, monitorHeight));

    [Fact]
    public void The_size_kept_when_the_game_closed_is_read_back_after_the_preferences_are_written_and_read_again()
    {
        Assert.Null(WindowSizing.Stored());

        WindowSizing.Store(1600, 900);
        Assert.True(Preferences.Save());
        // A new store on the same path makes the values come from the written file, not from the
        // old store's memory.
        Preferences.Use(new PreferencesStore(Path.Combine(_folder, Preferences.DefaultFileName)));

        Assert.Equal((1600, 900), WindowSizing.Stored());
    }

    /// <summary>
    /// One bad side is enough to discard the pair, even when the other is usable.
    /// </summary>
    [Theory]
    [InlineData(0, 600)]
    [InlineData(800, -1)]
    [InlineData(800, WindowSizing.MaxSide + 1)]
    public void A_kept_value_that_is_no_window_size_is_not_used(int width, int height)
    {
        Preferences.SetInt(WindowSizing.WidthKey, width);
        Preferences.SetInt(WindowSizing.HeightKey, height);

        Assert.Null(WindowSizing.Stored());
    }

    [Fact]
    public void A_kept_value_that_is_not_a_number_is_not_used()
    {
        Preferences.SetString(WindowSizing.WidthKey, "wide");
        Preferences.SetInt(WindowSizing.HeightKey, 600);

        Assert.Null(WindowSizing.Stored());
    }
}
