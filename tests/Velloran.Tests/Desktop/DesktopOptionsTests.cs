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
        Assert.Null(options.Frames);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        string[] spaced = ["--data-dir", "/tmp/v", "--fresh", "--window", "800x600", "--frames", "120", "--screenshot", "out/shot.png", "--autoplay"];
        string[] joined = ["--data-dir=/tmp/v", "--fresh", "--window=800X600", "--frames=120", "--screenshot=out/shot.png", "--autoplay"];
        var expected = new DesktopOptions
        {
            DataDir = "/tmp/v",
            Fresh = true,
            WindowWidth = 800,
            WindowHeight = 600,
            Frames = 120,
            Screenshot = "out/shot.png",
            Autoplay = true,
        };

        foreach (var args in new[] { spaced, joined })
        {
            Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
            Assert.Equal(expected, options);
        }
    }

    [Fact]
    public void The_engine_demo_is_asked_for_with_its_own_option()
    {
        Assert.True(DesktopOptions.TryParse(["--demo", "--autoplay"], out var options, out _));
        Assert.True(options.Demo);
        Assert.False(new DesktopOptions().Demo);
        Assert.False(DesktopOptions.TryParse(["--demo=yes"], out _, out var error));
        Assert.Equal("--demo takes no value", error);
    }

    [Fact]
    public void The_bot_plays_in_the_window_with_a_screenshot_series_or_headless()
    {
        Assert.True(DesktopOptions.TryParse(["--autoplay", "--screenshot-every", "2.5", "shots", "--fresh"], out var window, out var error), error);
        Assert.Equal((true, false, 2.5f, "shots", true), (window.Autoplay, window.Headless, window.ScreenshotEvery, window.ScreenshotFolder, window.Fresh));
        Assert.True(DesktopOptions.TryParse(["--autoplay", "--headless", "--frames", "900"], out var headless, out error), error);
        Assert.Equal((true, true, 900), (headless.Autoplay, headless.Headless, headless.Frames));
    }

    [Fact]
    public void Help_is_recognised()
    {
        Assert.True(DesktopOptions.TryParse(["--help"], out var options, out _));
        Assert.True(options.Help);
    }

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
    [InlineData("--screenshot-every wants a number of seconds above 0", "--screenshot-every", "0", "shots")]
    [InlineData("--screenshot-every wants a number of seconds above 0", "--screenshot-every", "soon", "shots")]
    [InlineData("--screenshot-every needs a folder", "--screenshot-every", "2")]
    [InlineData("--screenshot-every needs a folder", "--screenshot-every", "2", "--autoplay")]
    [InlineData("--headless runs the bot", "--headless")]
    [InlineData("--headless has no window", "--headless", "--autoplay", "--screenshot", "a.png")]
    [InlineData("--headless has no window", "--headless", "--autoplay", "--demo")]
    public void Bad_command_lines_are_refused_with_a_message_that_names_the_problem(string message, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.Contains(message, error);
    }
}
