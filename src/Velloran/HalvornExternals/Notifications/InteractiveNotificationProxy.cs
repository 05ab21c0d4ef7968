namespace Dunmere.HalvornExternals.Notifications;

/// <summary>
/// The game's entry to event-driven local notifications: timers that finish later (the energy refill, repairs,
/// workshops) schedule a notification of their kind for the moment they are done and withdraw it when they end
/// sooner. The project container binds one instance.
/// </summary>
public class InteractiveNotificationProxy
{
    /// <summary>The shortest delay worth a notification, in seconds: a thing done sooner is seen in the game.</summary>
    public const int MIN_NOTIFICATION_TIME = 5;

    /// <summary>
    /// Schedules the notification of <paramref name="type"/> after <paramref name="seconds"/>; nothing for an empty
    /// type, a delay under <see cref="MIN_NOTIFICATION_TIME"/> or no notification service.
    /// </summary>
    public virtual void ScheduleNotification(string? type, int seconds)
    {
        if (string.IsNullOrEmpty(type) || seconds < MIN_NOTIFICATION_TIME) return;
        InteractiveNotifications.Current?.ScheduleInteractiveNotification(type, seconds);
    }

    /// <summary>Withdraws the pending notification of <paramref name="type"/>; false without a service, or with none pending.</summary>
    public virtual bool TryClearNotification(string? type)
        => !string.IsNullOrEmpty(type) && InteractiveNotifications.Current is { } service && service.TryClearNotification(type);
}
