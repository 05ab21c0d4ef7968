namespace Dunmere.HalvornExternals.Notifications;

/// <summary>
/// Where one-shot local notifications of a kind ("EnergyRestor") are scheduled and withdrawn: the phone's
/// notification service on a device, a log on the desktop.
/// </summary>
public interface IInteractiveNotifications
{
    /// <summary>Schedules the notification of <paramref name="type"/> to fire <paramref name="seconds"/> from now, replacing one of that type still pending.</summary>
    void ScheduleInteractiveNotification(string type, int seconds);

    /// <summary>Withdraws the pending notification of <paramref name="type"/>; false when none was pending.</summary>
    bool TryClearNotification(string type);
}
