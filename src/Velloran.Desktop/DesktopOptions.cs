using System.Globalization;

namespace Velloran.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    /// <summary>The text <c>--help</c> prints.</summary>
    public const string Usage = """
        Usage: Velloran.Desktop [options]

          --data-dir DIR     keep saves, preferences and logs in DIR
          --fresh            start a new save
          --window WxH       open the window W by H pixels (default 1280x720)
          --frames N         quit after N frames and print the frame times of the last 600
          --screenshot FILE  write the last frame to FILE (a .png)
          --autoplay         let the bot play the game (in the demo, walk its hero)
          --headless         with --autoplay: no window, fixed steps as fast as the machine
                             runs, until --frames or the bot runs out of things to do
          --screenshot-every SECONDS DIR
                             write a screenshot into DIR every SECONDS of the session
          --demo             open the engine demo instead of the game
          --help             show this text

        """;

    /// <summary>Largest window side accepted, in pixels.</summary>
    public const int MaxWindowSide = 16384;

    public string? DataDir { get; init; }
    public bool Fresh { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Autoplay { get; init; }
    public bool Headless { get; init; }
    public float? ScreenshotEvery { get; init; }
    public string? ScreenshotFolder { get; init; }
    public bool Demo { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// Reads the command line. Options take their value as the next word or after an equals sign
    /// (<c>--frames 120</c> or <c>--frames=120</c>). False with a one-line <paramref name="error"/> for anything
    /// not understood.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = string.Empty;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var word = args[i] ?? string.Empty;
            if (!word.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unexpected argument '{word}' (options start with --)";
                return false;
            }
            var equals = word.IndexOf('=');
            var name = equals < 0 ? word : word[..equals];
            string? inlineValue = equals < 0 ? null : word[(equals + 1)..];
            if (!seen.Add(name))
            {
                error = $"{name} is given more than once";
                return false;
            }

            switch (name)
            {
                case "--fresh":
                case "--autoplay":
                case "--headless":
                case "--demo":
                case "--help":
                    if (inlineValue is not null)
                    {
                        error = $"{name} takes no value";
                        return false;
                    }
                    options = name switch
                    {
                        "--fresh" => options with { Fresh = true },
                        "--autoplay" => options with { Autoplay = true },
                        "--headless" => options with { Headless = true },
                        "--demo" => options with { Demo = true },
                        _ => options with { Help = true },
                    };
                    continue;
                case "--data-dir":
                case "--window":
                case "--frames":
                case "--screenshot":
                case "--screenshot-every":
                    break;
                default:
                    error = $"unknown option '{name}'";
                    return false;
            }

            string value;
            if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !(args[i + 1] ?? string.Empty).StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i] ?? string.Empty;
            }
            else
            {
                error = $"{name} needs a value";
                return false;
            }
            if (string.IsNullOrWhiteSpace(value))
            {
                error = $"{name} needs a value";
                return false;
            }

            switch (name)
            {
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--window":
                    if (!TryParseWindow(value, out var width, out var height))
                    {
                        error = $"--window wants WIDTHxHEIGHT in pixels, each 1 to {MaxWindowSide}, such as 1280x720; not '{value}'";
                        return false;
                    }
                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames wants a whole number of frames, 1 or more; not '{value}'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot-every":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var every) || !float.IsFinite(every) || every <= 0f)
                    {
                        error = $"--screenshot-every wants a number of seconds above 0 and a folder; not '{value}'";
                        return false;
                    }
                    if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshot-every needs a folder after its seconds";
                        return false;
                    }
                    options = options with { ScreenshotEvery = every, ScreenshotFolder = args[++i] };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes PNG files, so the name must end in .png; not '{value}'";
                        return false;
                    }
                    options = options with { Screenshot = value };
                    break;
            }
        }
        if (options.Headless && !options.Autoplay)
        {
            error = "--headless runs the bot: give --autoplay with it";
            return false;
        }
        if (options.Headless && (options.Demo || options.Screenshot is not null || options.ScreenshotEvery is not null))
        {
            error = "--headless has no window: it takes neither --demo nor screenshots";
            return false;
        }
        return true;
    }

    private static bool TryParseWindow(string value, out int width, out int height)
    {
        width = height = 0;
        var x = value.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MaxWindowSide
            && height is >= 1 and <= MaxWindowSide;
    }
}
