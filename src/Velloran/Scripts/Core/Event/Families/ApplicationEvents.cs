namespace Game.Events;

/// <summary>Payloads about the application itself.</summary>
public static class ApplicationEvents
{
    /// <summary>The application came back from a pause: running countdowns skip the time spent away.</summary>
    public sealed class OnApplicationPauseEvent
    {
    }
}
