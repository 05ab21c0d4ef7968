using Engine.Diagnostics;

namespace Velloran.Tests.Demo;

/// <summary>Collects every log line written while it is alive, with the console echo turned off; restores both when disposed.</summary>
internal sealed class CapturedLog : IDisposable
{
    private readonly bool _consoleWas;
    private readonly List<LogEntry> _entries = new();

    public CapturedLog()
    {
        _consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.AddListener(OnEntry);
    }

    /// <summary>Every line, as it would be written to the log file.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_entries) return _entries.Select(Log.Format).ToArray(); }
    }

    /// <summary>The error and exception lines.</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (_entries) return _entries.Where(e => e.Level >= LogLevel.Error).Select(Log.Format).ToArray(); }
    }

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
