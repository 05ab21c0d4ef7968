/*
 * Subscribes to the static Log on construction and undoes that in Dispose, so a capture belongs in
 * a using statement or a disposed field.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

/// <summary>Collects every log entry written while it is alive, with the console echo turned off.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool _consoleWas;
    private readonly List<LogEntry> _entries = new();

    public LogCapture()
    {
        // The earlier setting is remembered, not assumed to be on, so nested captures restore
        // correctly when disposed in reverse order.
        _consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.AddListener(OnEntry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        // Returns a copy taken under the lock, because other threads may log while a caller
        // enumerates.
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IReadOnlyList<LogEntry> Errors => Entries.Where(e => e.Level >= LogLevel.Error).ToArray();

    public void Dispose()
    {
        Log.RemoveListener(OnEntry);
        Log.ConsoleEnabled = _consoleWas;
    }

    private void OnEntry(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }
}
