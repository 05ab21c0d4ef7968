/*
 * Records log entries for tests that assert on errors, listening from construction until Dispose,
 * so it must be created before the code whose entries it should catch.
 */
using Engine.Diagnostics;

namespace Velloran.Tests.Core;

/// <summary>Keeps every log entry written while it lives, with the console echo off.</summary>
internal sealed class LogCapture : IDisposable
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
        // Copies under the lock that Keep also takes, so a caller can enumerate while more entries
        // arrive.
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IReadOnlyList<LogEntry> Errors => Entries.Where(e => e.Level >= LogLevel.Error).ToArray();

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
