using Engine.Diagnostics;

namespace Dunmere.HalvornExternals.Notifications;

/// <summary>
/// The desktop's notification service: the desktop has no notification centre, so it logs each notification that
/// would be scheduled or withdrawn ("[Notifications] EnergyRestor in 2400 s") and remembers which are pending.
/// </summary>
public sealed class LoggedInteractiveNotifications : IInteractiveNotifications
{
    private readonly Dictionary<string, DateTime> _pending = new(StringComparer.Ordinal);

    /// <summary>The pending notifications: their types and when each would fire (universal time).</summary>
    public IReadOnlyDictionary<string, DateTime> Pending => _pending;

    /// <inheritdoc />
    public void ScheduleInteractiveNotification(string type, int seconds)
    {
        _pending[type] = DateTime.UtcNow.AddSeconds(seconds);
        Log.Info($"[Notifications] {type} in {seconds} s");
    }

    /// <inheritdoc />
    public bool TryClearNotification(string type)
    {
        if (!_pending.Remove(type)) return false;
        Log.Info($"[Notifications] {type} withdrawn");
        return true;
    }
}
