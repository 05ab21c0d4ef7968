using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Platform;

/// <summary>A behaviour that takes text messages the platform sends to its object by method name.</summary>
public interface IPlatformMessageReceiver
{
    /// <summary>Handles the message <paramref name="method"/> with its text; returns false when it is not one of its own.</summary>
    bool ReceivePlatformMessage(string method, string message);
}

/// <summary>
/// Messages from the platform to a scene object, named by the object's name and a method name, with one text.
/// They may be sent from any thread; each is delivered on the main thread at the next routine point of a frame,
/// to every enabled <see cref="IPlatformMessageReceiver"/> on the active object of that name.
/// </summary>
public static class PlatformMessages
{
    /// <summary>Queues <paramref name="message"/> for the method <paramref name="method"/> of the object named <paramref name="objectName"/>.</summary>
    public static void Send(string objectName, string method, string? message)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentException.ThrowIfNullOrEmpty(method);
        var text = message ?? string.Empty;
        EngineRuntime.Current.Context.Post(_ => Deliver(objectName, method, text), null);
    }

    /// <summary>
    /// Delivers <paramref name="message"/> at once when called on the main thread (a platform that answers in the
    /// same call, as the desktop's stand-ins do); from any other thread it is queued like <see cref="Send"/>.
    /// </summary>
    public static void SendNow(string objectName, string method, string? message)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (EngineRuntime.Current.Context.IsMainThread) Deliver(objectName, method, message ?? string.Empty);
        else Send(objectName, method, message);
    }

    private static void Deliver(string objectName, string method, string message)
    {
        var target = SceneObject.Find(objectName);
        if (target is null)
        {
            Log.Warning($"Platform message {method} for '{objectName}' was dropped: no active object has that name");
            return;
        }
        var taken = false;
        foreach (var receiver in target.GetComponents<IPlatformMessageReceiver>())
        {
            if (receiver is Behaviour { IsActiveAndEnabled: false }) continue;
            taken |= receiver.ReceivePlatformMessage(method, message);
        }
        if (!taken) Log.Warning($"Platform message {method} for '{objectName}' was dropped: nothing on the object takes it");
    }
}
