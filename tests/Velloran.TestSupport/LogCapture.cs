using Engine.Diagnostics;

namespace Velloran.TestSupport;

/// <summary>Keeps every log entry written while it lives, with the console echo off.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _consoleWas;
    private readonly List<LogEntry> _entries = new();

    public LogCapture()
    {
        _consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.AddListener(Keep);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    /// <summary>The error and exception entries.</summary>
    public IReadOnlyList<LogEntry> Errors => Entries.Where(e => e.Level >= LogLevel.Error).ToArray();

    /// <summary>Every entry as the log file would hold it, for tests that compare or print whole lines.</summary>
    public IReadOnlyList<string> Lines => Entries.Select(Log.Format).ToArray();

    /// <summary>The error and exception entries as the log file would hold them.</summary>
    public IReadOnlyList<string> ErrorLines => Errors.Select(Log.Format).ToArray();

    public void Dispose()
    {
        Log.RemoveListener(Keep);
        Log.ConsoleEnabled = _consoleWas;
    }

    private void Keep(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }
}
