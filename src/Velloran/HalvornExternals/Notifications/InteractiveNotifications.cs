using Engine.Hosting;

namespace Dunmere.HalvornExternals.Notifications;

/// <summary>
/// The notification service in use. Until the phone's notification module exists, every run starts with the
/// desktop's, which logs what would be scheduled; <see cref="Use"/> puts another in its place, or none.
/// </summary>
public static class InteractiveNotifications
{
    static InteractiveNotifications() => RuntimeStatics.Register(Reset);

    /// <summary>The service in use; none means local notifications are not available.</summary>
    public static IInteractiveNotifications? Current { get; private set; } = new LoggedInteractiveNotifications();

    /// <summary>Puts <paramref name="service"/> in use (none switches local notifications off).</summary>
    public static void Use(IInteractiveNotifications? service) => Current = service;

    // A new run starts with a fresh desktop service: nothing pending is carried over.
    internal static void Reset() => Current = new LoggedInteractiveNotifications();
}
