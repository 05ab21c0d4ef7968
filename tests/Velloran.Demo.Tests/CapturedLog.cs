using Engine.Diagnostics;
using Velloran.Tests.Core;

namespace Velloran.Demo.Tests;

/// <summary>The log lines written while it is alive, as text (the demo tests compare whole lines); console echo off.</summary>
internal sealed class CapturedLog : IDisposable
{
    private readonly LogCapture _capture = new();

    /// <summary>Every line, as it would be written to the log file.</summary>
    public IReadOnlyList<string> Lines => _capture.Entries.Select(Log.Format).ToArray();

    /// <summary>The error and exception lines.</summary>
    public IReadOnlyList<string> Errors => _capture.Errors.Select(Log.Format).ToArray();

    public void Dispose() => _capture.Dispose();
}
