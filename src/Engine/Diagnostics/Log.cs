namespace Engine.Diagnostics;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Detail for developers, written only while <see cref="Log.DebugEnabled"/> is on.</summary>
    Debug,
    /// <summary>Informational line.</summary>
    Info,
    /// <summary>Something unexpected that the game carried on from.</summary>
    Warning,
    /// <summary>A failure that lost or skipped work.</summary>
    Error,
    /// <summary>A caught exception.</summary>
    Exception,
}

/// <summary>One line written to the log.</summary>
/// <param name="Level">How serious the line is.</param>
/// <param name="Message">The text of the line.</param>
/// <param name="Exception">The exception for <see cref="LogLevel.Exception"/> lines, else null.</param>
/// <param name="Time">When the line was written (local time).</param>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, DateTime Time);

/// <summary>
/// The engine log: info, warning, error and exception lines go to the console, to the log file once one is
/// opened, and to every listener. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogEntry>> Listeners = new();
    // The listeners as they stand, copied when one is added or removed rather than at every line.
    private static Action<LogEntry>[] ListenerSnapshot = Array.Empty<Action<LogEntry>>();
    // The text of the line being written, under the gate: a line of play (a measuring window, a quality step) then
    // makes nothing but its message.
    private static char[] LineBuffer = new char[256];
    private static LogFile? CurrentFile;

    /// <summary>Whether lines are echoed to the console (on by default).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The full path of the log file being written, or null while no file is open.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return CurrentFile?.Path; }
    }

    /// <summary>
    /// Starts copying every line to <paramref name="directory"/>/<paramref name="fileName"/>. A non-empty file left
    /// by the previous run is rotated out first, keeping <paramref name="keep"/> older files; the file is rotated
    /// again whenever it would grow past <paramref name="maxBytes"/>. An already open file is closed first.
    /// </summary>
    /// <remarks>
    /// A run should not lose its log because the usual file is blocked (an older log that cannot be moved, a
    /// folder or a named pipe where the file goes, a folder that cannot be made or written): it then logs to
    /// <c>name-PID.log</c> beside it, else to the same two names in <paramref name="fallbackDirectory"/>, and its
    /// first line (a warning, on the console too) says where the log went and why.
    /// </remarks>
    /// <returns>True when a file is open; false when none could be opened (one console error line says why and
    /// the log carries on without a file).</returns>
    public static bool OpenFile(string directory, string fileName = LogFile.DefaultFileName, long maxBytes = LogFile.DefaultMaxBytes, int keep = LogFile.DefaultKeep, string? fallbackDirectory = null)
    {
        LogFile.ValidateArguments(directory, fileName, maxBytes, keep);
        var wanted = Path.Combine(directory, fileName);
        string? failure = null;
        string? openedElsewhere = null;
        lock (Gate)
        {
            CloseFileLocked();
            foreach (var (folder, name) in LogFileChoices(directory, fileName, fallbackDirectory))
            {
                try
                {
                    CurrentFile = new LogFile(folder, name, maxBytes, keep);
                    if (failure is not null) openedElsewhere = CurrentFile.Path;
                    break;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
                {
                    failure ??= ex.Message;
                }
            }
            if (CurrentFile is null)
            {
                Console.Error.WriteLine($"[log] could not open log file '{wanted}': {failure}; logging carries on without a file");
                return false;
            }
        }
        if (openedElsewhere is not null) Warning($"Could not open the log file '{wanted}' ({failure}); this run logs to '{openedElsewhere}' instead");
        return true;
    }

    // The usual file first, then one of this process's own that no earlier run can block, then both again in the
    // fallback folder.
    private static IEnumerable<(string Folder, string Name)> LogFileChoices(string directory, string fileName, string? fallbackDirectory)
    {
        var ownName = $"{Path.GetFileNameWithoutExtension(fileName)}-{Environment.ProcessId}{Path.GetExtension(fileName)}";
        yield return (directory, fileName);
        yield return (directory, ownName);
        if (string.IsNullOrWhiteSpace(fallbackDirectory) || Path.GetFullPath(fallbackDirectory) == Path.GetFullPath(directory)) yield break;
        yield return (fallbackDirectory, fileName);
        yield return (fallbackDirectory, ownName);
    }

    /// <summary>Flushes and closes the log file opened with <see cref="OpenFile"/>; does nothing when none is open.</summary>
    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        var file = CurrentFile;
        CurrentFile = null;
        if (file is null) return;
        try { file.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[log] could not close log file '{file.Path}': {ex.Message}");
        }
    }

    /// <summary>Whether <see cref="Debug"/> lines are written (off by default).</summary>
    public static bool DebugEnabled { get; set; }

    /// <summary>Writes a developer detail line when <see cref="DebugEnabled"/> is on.</summary>
    public static void Debug(string message)
    {
        if (DebugEnabled) Write(LogLevel.Debug, message, null);
    }

    /// <summary>Writes an informational line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message, null);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Writes a caught exception, with an optional line saying what was being done.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var message = context is null ? $"{exception.GetType().Name}: {exception.Message}" : $"{context}: {exception.GetType().Name}: {exception.Message}";
        Write(LogLevel.Exception, message, exception);
    }

    /// <summary>Adds a listener that receives every line after it is written.</summary>
    public static void AddListener(Action<LogEntry> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (Gate)
        {
            Listeners.Add(listener);
            ListenerSnapshot = Listeners.ToArray();
        }
    }

    /// <summary>Removes a listener added with <see cref="AddListener"/>.</summary>
    public static void RemoveListener(Action<LogEntry> listener)
    {
        lock (Gate)
        {
            if (Listeners.Remove(listener)) ListenerSnapshot = Listeners.Count == 0 ? Array.Empty<Action<LogEntry>>() : Listeners.ToArray();
        }
    }

    private static void Write(LogLevel level, string message, Exception? exception)
    {
        var entry = new LogEntry(level, message ?? string.Empty, exception, DateTime.Now);
        Action<LogEntry>[] listeners;
        lock (Gate)
        {
            var file = CurrentFile;
            if (ConsoleEnabled || file is not null)
            {
                var text = entry.Exception is null ? FormatLocked(entry) : Format(entry).AsSpan();
                if (ConsoleEnabled)
                {
                    var writer = level <= LogLevel.Info ? Console.Out : Console.Error;
                    writer.WriteLine(text);
                }
                if (file is not null) WriteToFile(file, text);
            }
            listeners = ListenerSnapshot;
        }
        foreach (var listener in listeners)
        {
            try { listener(entry); }
            catch (Exception ex)
            {
                // A broken listener must not take the log down with it.
                if (ConsoleEnabled) Console.Error.WriteLine($"[log] listener failed: {ex.Message}");
            }
        }
    }

    private static void WriteToFile(LogFile file, ReadOnlySpan<char> text)
    {
        try { file.WriteLine(text); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk or a yanked drive must not stop the game logging to the console and listeners; say so
            // once and stop trying the file.
            Console.Error.WriteLine($"[log] could not write to log file '{file.Path}': {ex.Message}; logging carries on without a file");
            CurrentFile = null;
            try { file.Dispose(); }
            catch (Exception) { /* the file is already broken; nothing more to report */ }
        }
    }

    /// <summary>The text form of a line as it appears in the console and the log file.</summary>
    public static string Format(LogEntry entry)
    {
        var line = $"{entry.Time:HH:mm:ss.fff} {Tag(entry.Level)} {entry.Message}";
        return entry.Exception is null ? line : line + Environment.NewLine + entry.Exception;
    }

    // The line of an entry without an exception, as Format gives it, in the buffer kept for it (held under the gate).
    private static ReadOnlySpan<char> FormatLocked(LogEntry entry)
    {
        // Written piece by piece rather than through an interpolation, which boxes the time until its code is optimised.
        var tag = Tag(entry.Level);
        while (true)
        {
            var buffer = LineBuffer.AsSpan();
            if (entry.Time.TryFormat(buffer, out var written, "HH:mm:ss.fff") && buffer.Length >= written + tag.Length + entry.Message.Length + 2)
            {
                buffer[written++] = ' ';
                tag.CopyTo(buffer[written..]);
                written += tag.Length;
                buffer[written++] = ' ';
                entry.Message.CopyTo(buffer[written..]);
                return buffer[..(written + entry.Message.Length)];
            }
            LineBuffer = new char[Math.Max(LineBuffer.Length * 2, entry.Message.Length + 64)];
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "EXCPT",
    };
}
