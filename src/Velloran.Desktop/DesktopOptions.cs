using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Velloran.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    /// <summary>Largest window side accepted, in pixels.</summary>
    public const int MaxWindowSide = 16384;

    public string? DataDir { get; init; }
    public bool Fresh { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;

    /// <summary>Whether --window gave the size; without it the window opens at the size it was last closed at.</summary>
    public bool WindowGiven { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Autoplay { get; init; }
    public bool Headless { get; init; }
    public float? ScreenshotEvery { get; init; }
    public string? ScreenshotFolder { get; init; }
    public bool Demo { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// The graphics quality --quality asked for, held for the run (0 Low, 1 Medium, 2 High), or -1 for the adaptive
    /// choice; null leaves the stored choice as it is.
    /// </summary>
    public int? Quality { get; init; }

    /// <summary>
    /// Reads the command line. Options take their value as the next word or after an equals sign
    /// (<c>--frames 120</c> or <c>--frames=120</c>). False with <paramref name="error"/>, one line per problem, for
    /// anything not understood.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
        => DesktopCommandLine.Parse(args).TryGetOptions(out options, out error);
}

/// <summary>
/// The desktop's command line as System.CommandLine reads it: the options, their checks in the game's own words,
/// and the library's help, version and shell-completion answers.
/// </summary>
internal sealed class DesktopCommandLine
{
    private static readonly Option<string?> DataDir = Value("--data-dir", "DIR", "keep saves, preferences and logs in DIR");
    private static readonly Option<bool> Fresh = Flag("--fresh", "start a new save: forget the saved game and the stored preferences");
    private static readonly Option<WindowSize?> Window = new("--window")
    {
        HelpName = "WxH",
        Description = "open the window W by H pixels (default: its size when the game last closed, else 1280x720)",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = ParseWindow,
    };
    private static readonly Option<Whole?> Frames = new("--frames")
    {
        HelpName = "N",
        Description = "quit after N frames and print the frame times of the last 600",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = ParseFrames,
    };
    private static readonly Option<string?> Screenshot = Value("--screenshot", "FILE", "write the last frame to FILE (a .png)", CheckPng);
    private static readonly Option<bool> Autoplay = Flag("--autoplay", "let the bot play the game (in the demo, walk its hero)");
    private static readonly Option<bool> Headless = Flag("--headless",
        "with --autoplay: no window; fixed steps as fast as the machine runs, until --frames or the bot has nothing left to do");
    private static readonly Option<ScreenshotSeries?> ScreenshotEvery = new("--screenshot-every")
    {
        HelpName = "SECONDS DIR",
        Description = "write a screenshot into DIR every SECONDS of the session",
        // Both words follow the one option; the checks below say which of them is missing.
        Arity = new ArgumentArity(0, 2),
        AllowMultipleArgumentsPerToken = true,
        CustomParser = ParseScreenshotSeries,
    };
    private static readonly Option<bool> Demo = Flag("--demo", "open the engine demo instead of the game");
    private static readonly Option<Whole?> Quality = new("--quality")
    {
        HelpName = "LEVEL",
        Description = "play at graphics quality LEVEL (low, medium or high, held; auto: start at high and step down while slow), kept as the graphics choice",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = ParseQuality,
    };

    private static readonly RootCommand Root = BuildRoot();

    private readonly IReadOnlyList<string> _args;

    private DesktopCommandLine(IReadOnlyList<string> args, ParseResult result)
    {
        _args = args;
        Result = result;
    }

    /// <summary>What the library made of the command line.</summary>
    public ParseResult Result { get; }

    /// <summary>
    /// True when the command line asks the library itself for an answer (--help, --version, or the completion
    /// directive a shell's completion script sends); <see cref="Answer"/> gives it, whatever else was written.
    /// </summary>
    public bool AnswersItself => Result.Action is { ClearsParseErrors: true };

    /// <summary>
    /// Whether <paramref name="args"/> may open the window, judged from the words alone, before the command line is
    /// read (the library's reading is a good part of the start's first work): false for the headless run and for the
    /// library's own answers (help, version, a shell's completion directive). Either wrong answer costs time only: a
    /// window run judged windowless begins its display check once the line is read, and a windowless line judged a
    /// window run has a check it does not need.
    /// </summary>
    public static bool MayOpenWindow(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        foreach (var word in args)
        {
            if (string.IsNullOrEmpty(word)) continue;
            if (word is "--help" or "-h" or "-?" or "/h" or "/?" or "--version" || word[0] == '[') return false;
            if (word.StartsWith("--headless", StringComparison.Ordinal) && (word.Length == "--headless".Length || word["--headless".Length] is '=' or ':')) return false;
        }
        return true;
    }

    /// <summary>Reads <paramref name="args"/>; reading never fails, its problems are kept for <see cref="TryGetOptions"/>.</summary>
    public static DesktopCommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var words = args.Select(a => a ?? string.Empty).ToArray();
        return new DesktopCommandLine(words, Root.Parse(words));
    }

    /// <summary>
    /// Writes the library's answer (the help text, the version, the completions) to <paramref name="output"/>, standard
    /// output when none, and gives its exit code.
    /// </summary>
    public int Answer(TextWriter? output = null)
        => Result.Invoke(output is null ? null : new InvocationConfiguration { Output = output });

    /// <summary>The options, or false with one line per problem in <paramref name="error"/>.</summary>
    public bool TryGetOptions(out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        var problems = Problems();
        if (problems.Count == 0)
        {
            options = Read();
            if (options.Headless && !options.Autoplay) problems.Add("--headless runs the bot: give --autoplay with it");
            else if (options.Headless && (options.Demo || options.Screenshot is not null || options.ScreenshotEvery is not null))
                problems.Add("--headless has no window: it takes neither --demo nor screenshots");
        }
        error = string.Join('\n', problems);
        if (problems.Count == 0) return true;
        options = new DesktopOptions();
        return false;
    }

    private DesktopOptions Read()
    {
        var window = Result.GetValue(Window);
        var series = Result.GetValue(ScreenshotEvery);
        return new DesktopOptions
        {
            DataDir = Result.GetValue(DataDir),
            Fresh = Result.GetValue(Fresh),
            WindowWidth = window?.Width ?? new DesktopOptions().WindowWidth,
            WindowHeight = window?.Height ?? new DesktopOptions().WindowHeight,
            WindowGiven = window is not null,
            Frames = Result.GetValue(Frames)?.Value,
            Screenshot = Result.GetValue(Screenshot),
            Autoplay = Result.GetValue(Autoplay),
            Headless = Result.GetValue(Headless),
            ScreenshotEvery = series?.Seconds,
            ScreenshotFolder = series?.Folder,
            Demo = Result.GetValue(Demo),
            Quality = Result.GetValue(Quality)?.Value,
            Help = Result.Action is HelpAction,
        };
    }

    // The library's problems, with the ones users meet most said in the game's words: an option given twice (the
    // library would only object for some), a word it does not know, and a value after a switch's equals sign.
    private List<string> Problems()
    {
        var problems = new List<string>();
        var repeated = new HashSet<OptionResult>();
        foreach (var option in Root.Options)
        {
            if (Result.GetResult(option) is { IdentifierTokenCount: > 1 } given)
            {
                repeated.Add(given);
                problems.Add($"{option.Name} is given more than once");
            }
        }
        var unmatched = new Queue<string>(Result.UnmatchedTokens);
        foreach (var problem in Result.Errors)
        {
            var owner = OwningOption(problem.SymbolResult);
            if (owner is not null && repeated.Contains(owner)) continue;
            if (problem.SymbolResult is CommandResult && unmatched.TryDequeue(out var word)) problems.Add(Unmatched(word));
            else problems.Add(problem.Message);
        }
        return problems;
    }

    private string Unmatched(string word)
    {
        if (word.StartsWith('-'))
        {
            var equals = word.IndexOf('=');
            return $"unknown option '{(equals < 0 ? word : word[..equals])}'";
        }
        // The library splits "--fresh=yes" into the switch and a stray "yes"; the word as typed tells the two apart.
        foreach (var option in Root.Options.Where(o => o.Arity.MaximumNumberOfValues == 0))
        {
            foreach (var name in option.Aliases.Prepend(option.Name))
                if (_args.Contains(name + "=" + word) || _args.Contains(name + ":" + word)) return $"{option.Name} takes no value";
        }
        return $"unexpected argument '{word}' (options start with --)";
    }

    private static OptionResult? OwningOption(SymbolResult? result)
    {
        for (; result is not null; result = result.Parent)
            if (result is OptionResult option) return option;
        return null;
    }

    private static RootCommand BuildRoot() => new("Velloran, on the desktop: the game in a window (or, with --headless, without one).")
    {
        DataDir, Fresh, Window, Frames, Screenshot, Autoplay, Headless, ScreenshotEvery, Demo, Quality,
    };

    private static Option<bool> Flag(string name, string description)
        => new(name) { Description = description, Arity = ArgumentArity.Zero };

    private static Option<string?> Value(string name, string helpName, string description, Func<string, string, string?>? check = null)
        => new(name)
        {
            HelpName = helpName,
            Description = description,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result =>
            {
                if (!TryTakeValue(result, name, out var value)) return null;
                if (check?.Invoke(name, value) is { } problem)
                {
                    result.AddError(problem);
                    return null;
                }
                return value;
            },
        };

    // An option's one word; none, a blank one, or one that looks like another option is reported as missing.
    private static bool TryTakeValue(ArgumentResult result, string name, out string value)
    {
        value = result.Tokens.Count == 0 ? string.Empty : result.Tokens[0].Value;
        if (!string.IsNullOrWhiteSpace(value) && !value.StartsWith("--", StringComparison.Ordinal)) return true;
        result.AddError($"{name} needs a value");
        return false;
    }

    private static string? CheckPng(string name, string value)
        => value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? null : $"{name} writes PNG files, so the name must end in .png; not '{value}'";

    private static Whole? ParseFrames(ArgumentResult result)
    {
        if (!TryTakeValue(result, "--frames", out var value)) return null;
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1) return new Whole(frames);
        result.AddError($"--frames wants a whole number of frames, 1 or more; not '{value}'");
        return null;
    }

    /// <summary>The words --quality takes, each with the level it holds (-1: the adaptive choice).</summary>
    internal static readonly (string Word, int Level)[] QualityWords = [("low", 0), ("medium", 1), ("high", 2), ("auto", -1)];

    private static Whole? ParseQuality(ArgumentResult result)
    {
        if (!TryTakeValue(result, "--quality", out var value)) return null;
        foreach (var (word, level) in QualityWords)
            if (string.Equals(word, value, StringComparison.OrdinalIgnoreCase)) return new Whole(level);
        result.AddError($"--quality wants low, medium, high or auto; not '{value}'");
        return null;
    }

    private static WindowSize? ParseWindow(ArgumentResult result)
    {
        if (!TryTakeValue(result, "--window", out var value)) return null;
        var x = value.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 1 and <= DesktopOptions.MaxWindowSide
            && height is >= 1 and <= DesktopOptions.MaxWindowSide)
            return new WindowSize(width, height);
        result.AddError($"--window wants WIDTHxHEIGHT in pixels, each 1 to {DesktopOptions.MaxWindowSide}, such as 1280x720; not '{value}'");
        return null;
    }

    private static ScreenshotSeries? ParseScreenshotSeries(ArgumentResult result)
    {
        const string name = "--screenshot-every";
        if (!TryTakeValue(result, name, out var value)) return null;
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var every) || !float.IsFinite(every) || every <= 0f)
        {
            result.AddError($"{name} wants a number of seconds above 0 and a folder; not '{value}'");
            return null;
        }
        var folder = result.Tokens.Count > 1 ? result.Tokens[1].Value : string.Empty;
        if (string.IsNullOrWhiteSpace(folder) || folder.StartsWith("--", StringComparison.Ordinal))
        {
            result.AddError($"{name} needs a folder after its seconds");
            return null;
        }
        return new ScreenshotSeries(every, folder);
    }

    // The options' values are classes, not structs: the library's code for an option over a class is compiled ahead
    // with it, where the options over structs had some thirty of its methods compiled at the start, before the log opened.
    private sealed record WindowSize(int Width, int Height);

    private sealed record ScreenshotSeries(float Seconds, string Folder);

    private sealed record Whole(int Value);
}
