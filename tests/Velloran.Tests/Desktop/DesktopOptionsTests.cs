/*
 * Checks how a desktop start's words become DesktopOptions, or an answer or a refusal.
 * DesktopOptions.TryParse gives the options or an error text, while DesktopCommandLine.Parse gives
 * a result that may answer by itself, as for help and shell completions.
 * DesktopCommandLine.MayOpenWindow judges the raw words alone and has to agree with the full
 * parse. The tests share no state; the theories feed one row of words at a time.
 */
using Velloran.Desktop;

namespace Velloran.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        Assert.True(DesktopOptions.TryParse([], out var options, out _));
        Assert.Equal(new DesktopOptions(), options);
        Assert.Equal((1280, 720), (options.WindowWidth, options.WindowHeight));
        // The size alone cannot tell a default from an explicit 1280x720, so WindowGiven records
        // whether the option was there.
        Assert.False(options.WindowGiven);
        Assert.Null(options.Frames);
    }

    // The words a start reads before the library does, to begin the window's check early: each line here is judged
    // as the library then reads it (a window run, or headless, or one of the library's own answers).
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--data-dir", "/tmp/v", "--frames", "200")]
    [InlineData(true, "--demo", "--autoplay")]
    [InlineData(true, "--data-dir", "/tmp/headless")]
    [InlineData(true, "--headlessly")]
    [InlineData(false, "--headless", "--autoplay")]
    [InlineData(false, "--autoplay", "--headless=true")]
    [InlineData(false, "--help")]
    [InlineData(false, "-h")]
    [InlineData(false, "-?")]
    [InlineData(false, "--version")]
    [InlineData(false, "[suggest:3]", "--da")]
    public void The_words_alone_tell_a_window_run_from_a_windowless_one(bool window, params string[] args)
    {
        // The quick judgement is pinned first, on its own, because the comparison below does not
        // reach every row: a refused line such as --headlessly yields no options to compare.
        Assert.Equal(window, DesktopCommandLine.MayOpenWindow(args));
        var read = DesktopCommandLine.Parse(args);
        // Help, version and completion answers never reach a run, so the early judgement must
        // already have said no window for them.
        if (read.AnswersItself) Assert.False(window);
        else if (read.TryGetOptions(out var options, out _)) Assert.Equal(window, !options.Headless);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        string[] spaced = ["--data-dir", "/tmp/v", "--fresh", "--window", "800x600", "--frames", "120", "--screenshot", "out/shot.png", "--autoplay"];
        // The capital X in 800X600 is deliberate: the separator is read in either case, and both
        // arrays must still give the same options.
        string[] joined = ["--data-dir=/tmp/v", "--fresh", "--window=800X600", "--frames=120", "--screenshot=out/shot.png", "--autoplay"];
        var expected = new DesktopOptions
        {
            DataDir = "/tmp/v",
            Fresh = true,
            WindowWidth = 800,
            WindowHeight = 600,
            WindowGiven = true,
            Frames = 120,
            Screenshot = "out/shot.png",
            Autoplay = true,
        };

        foreach (var args in new[] { spaced, joined })
        {
            // The parser's error is passed as the assertion's message, so a refused line shows its
            // reason in the test output.
            Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
            // The whole object is compared by value, so a property set by mistake fails here as
            // well, and WindowGiven has to be true along with the size.
            Assert.Equal(expected, options);
        }
    }

    [Fact]
    public void The_engine_demo_is_asked_for_with_its_own_option()
    {
        Assert.True(DesktopOptions.TryParse(["--demo", "--autoplay"], out var options, out _));
        Assert.True(options.Demo);
        Assert.False(new DesktopOptions().Demo);
        // A switch with an attached value is an error, not a way to turn it on or off, so
        // --demo=yes must not quietly start the demo.
        Assert.False(DesktopOptions.TryParse(["--demo=yes"], out _, out var error));
        Assert.Equal("--demo takes no value", error);
    }

    [Fact]
    public void The_bot_plays_in_the_window_with_a_screenshot_series_or_headless()
    {
        // --fresh comes right after the two words of --screenshot-every to show that the series
        // takes exactly a number and a folder and leaves the next option alone.
        Assert.True(DesktopOptions.TryParse(["--autoplay", "--screenshot-every", "2.5", "shots", "--fresh"], out var window, out var error), error);
        Assert.Equal((true, false, 2.5f, "shots", true), (window.Autoplay, window.Headless, window.ScreenshotEvery, window.ScreenshotFolder, window.Fresh));
        Assert.True(DesktopOptions.TryParse(["--autoplay", "--headless", "--frames", "900"], out var headless, out error), error);
        Assert.Equal((true, true, 900), (headless.Autoplay, headless.Headless, headless.Frames));
    }

    [Theory]
    [InlineData("low", 0)]
    [InlineData("Medium", 1)]
    [InlineData("HIGH", 2)]
    [InlineData("auto", -1)]
    public void A_graphics_quality_is_asked_for_by_name_in_either_spelling(string word, int level)
    {
        Assert.True(DesktopOptions.TryParse(["--quality", word], out var spaced, out var error), error);
        Assert.True(DesktopOptions.TryParse([$"--quality={word}"], out var joined, out error), error);
        Assert.Equal((level, level), (spaced.Quality, joined.Quality));
        // Null means no quality was asked for, which differs from auto: auto is an explicit
        // request and is stored as -1. Code that reads Quality must keep the two apart.
        Assert.Null(new DesktopOptions().Quality);
    }

    [Fact]
    public void The_valued_options_hold_classes_so_the_start_compiles_none_of_the_librarys_code()
    {
        // An option over a struct (an int?, a record struct) has the library's code for it compiled at every start,
        // before the window; over a class it runs the library's ahead-of-time code. Only the switches' bool is left.
        var valueKinds = typeof(DesktopCommandLine).GetFields(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)
            .Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(System.CommandLine.Option<>))
            .Select(f => f.FieldType.GetGenericArguments()[0])
            .ToArray();

        // Assert.All passes on an empty list, so without this line the check would prove nothing
        // once the options stopped being private static fields of DesktopCommandLine.
        Assert.NotEmpty(valueKinds);
        // IsValueType is also true for a nullable such as int?, so Option<int?> fails here while
        // Option<string> passes.
        Assert.All(valueKinds, kind => Assert.True(kind == typeof(bool) || !kind.IsValueType, $"an option over {kind.Name}"));
    }

    [Fact]
    public void Help_is_recognised()
    {
        // Asking for help counts as a successful parse with Help set, so a caller must look at
        // Help before it starts a run.
        Assert.True(DesktopOptions.TryParse(["--help"], out var options, out _));
        Assert.True(options.Help);
    }

    [Fact]
    public void The_two_words_of_a_screenshot_series_may_start_after_an_equals_sign()
    {
        // Only the number is joined to the option; the folder is still the next separate word, so
        // the option's second value has to be accepted after the equals sign too.
        Assert.True(DesktopOptions.TryParse(["--autoplay", "--screenshot-every=0.5", "shots"], out var options, out var error), error);
        Assert.Equal((0.5f, "shots"), (options.ScreenshotEvery, options.ScreenshotFolder));
    }

    /// <summary>
    /// The last two rows hold a mistake, an unknown option and a frame count of 0, on either side
    /// of --help. Help has to win in both orders instead of giving way to the error.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--help", "--speed", "3")]
    [InlineData("--frames", "0", "--help")]
    public void Help_is_answered_with_every_option_even_beside_mistakes(params string[] args)
    {
        var commandLine = DesktopCommandLine.Parse(args);
        Assert.True(commandLine.AnswersItself);
        var output = new StringWriter();

        // Answer returns the process's exit code and writes to the given writer, so the text can
        // be checked without touching the console.
        Assert.Equal(0, commandLine.Answer(output));

        var help = output.ToString();
        // The placeholders are part of the expected text, so an option that loses its value's name
        // in the help fails as surely as one that is missing.
        foreach (var option in new[] { "--data-dir <DIR>", "--fresh", "--window <WxH>", "--frames <N>", "--screenshot <FILE>", "--autoplay", "--headless", "--screenshot-every <SECONDS DIR>", "--demo", "--quality <LEVEL>", "--help" })
            Assert.Contains(option, help);
    }

    [Fact]
    public void A_shell_asking_for_completions_is_answered_with_the_matching_options()
    {
        // [suggest] is the command-line library's completion directive, and --scr is the
        // unfinished word to complete.
        var commandLine = DesktopCommandLine.Parse(["[suggest]", "--scr"]);
        Assert.True(commandLine.AnswersItself);
        var output = new StringWriter();

        Assert.Equal(0, commandLine.Answer(output));

        // The list is compared in order and in full, so an extra suggestion fails too. Trimming
        // the entries makes the check independent of the platform's line ending.
        Assert.Equal(["--screenshot", "--screenshot-every"], output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_command_line_to_run_is_not_answered_by_the_parser()
        => Assert.False(DesktopCommandLine.Parse(["--frames", "10", "--autoplay"]).AnswersItself);

    [Fact]
    public void Every_problem_of_a_command_line_is_reported_one_per_line()
    {
        // Two mistakes give three messages: --speed is unknown, so its 3 is left over as a stray
        // argument, and the window's width of 0 is below the lowest allowed 1.
        Assert.False(DesktopOptions.TryParse(["--speed", "3", "--window", "0x600"], out _, out var error));
        // The lines are sorted before comparing, so the test fixes which problems are reported but
        // not their order. The expected list must itself stay in ordinal order.
        Assert.Equal(
        [
            "--window wants WIDTHxHEIGHT in pixels, each 1 to 16384, such as 1280x720; not '0x600'",
            "unexpected argument '3' (options start with --)",
            "unknown option '--speed'",
        ], error.Split('\n').Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Some rows sit on edges that are easy to lose: 99999999999 does not fit an int, 99999 is
    /// above the 16384 limit, and +800 is refused for its sign. A word starting with -- is not
    /// taken as a value, so --data-dir --speed lacks one. --quality=2 is refused although 2 is the
    /// stored level of high, because only the names are accepted.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--speed'", "--speed", "3")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--fresh")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--frames wants a whole number", "--frames", "0")]
    [InlineData("--frames wants a whole number", "--frames", "-5")]
    [InlineData("--frames wants a whole number", "--frames", "12.5")]
    [InlineData("--frames wants a whole number", "--frames", "99999999999")]
    [InlineData("--window wants WIDTHxHEIGHT", "--window", "800")]
    [InlineData("--window wants WIDTHxHEIGHT", "--window", "0x600")]
    [InlineData("--window wants WIDTHxHEIGHT", "--window", "800x")]
    [InlineData("--window wants WIDTHxHEIGHT", "--window", "x600")]
    [InlineData("--window wants WIDTHxHEIGHT", "--window", "99999x600")]
    [InlineData("--window wants WIDTHxHEIGHT", "--window", "+800x600")]
    [InlineData("--screenshot writes PNG files", "--screenshot", "shot.jpg")]
    [InlineData("--fresh takes no value", "--fresh=yes")]
    [InlineData("--frames is given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("--fresh is given more than once", "--fresh", "--fresh")]
    [InlineData("unexpected argument 'true'", "--fresh", "true")]
    [InlineData("unknown option '--speed'", "--speed=3")]
    [InlineData("--data-dir needs a value", "--data-dir", "--speed")]
    [InlineData("--screenshot-every needs a folder", "--screenshot-every", "2", "--elsewhere")]
    [InlineData("unexpected argument 'more'", "--screenshot-every", "2", "shots", "more")]
    [InlineData("--screenshot-every wants a number of seconds above 0", "--screenshot-every", "0", "shots")]
    [InlineData("--screenshot-every wants a number of seconds above 0", "--screenshot-every", "soon", "shots")]
    [InlineData("--screenshot-every needs a folder", "--screenshot-every", "2")]
    [InlineData("--screenshot-every needs a folder", "--screenshot-every", "2", "--autoplay")]
    [InlineData("--headless runs the bot", "--headless")]
    [InlineData("--quality wants low, medium, high or auto; not 'ultra'", "--quality", "ultra")]
    [InlineData("--quality wants low, medium, high or auto; not '2'", "--quality=2")]
    [InlineData("--quality needs a value", "--quality")]
    [InlineData("--headless has no window", "--headless", "--autoplay", "--screenshot", "a.png")]
    [InlineData("--headless has no window", "--headless", "--autoplay", "--demo")]
    public void Bad_command_lines_are_refused_with_a_message_that_names_the_problem(string message, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        // Each row gives only a piece of the message, because the text may go on or hold further
        // lines: --speed 3 also reports the stray 3.
        Assert.Contains(message, error);
    }
}
