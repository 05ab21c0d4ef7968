namespace Engine.Tests.Storage;

/// <summary>Tests that change the process-wide log, environment variables or data folders run one at a time.</summary>
internal static class GlobalStateCollection
{
    public const string Name = "Process-wide log and paths";
}
