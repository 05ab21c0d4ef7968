using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Game;

/// <summary>A scene component reachable from anywhere through <see cref="Instance"/>.</summary>
/// <typeparam name="T">The component type itself.</typeparam>
public abstract class MonoSingleton<T> : Behaviour where T : Behaviour
{
    /// <summary>The stored instance; a destroyed one reads as missing.</summary>
    protected static T? instance;

    // The stored component is an object of the runtime that made it; a new runtime finds its own. A field rather
    // than a static constructor, which would cost every read of the instance a check.
    private static readonly bool _resetRegistered = RuntimeStatics.Register(static () => instance = null);

    /// <summary>
    /// The stored instance; when it is missing, the first active object of type <typeparamref name="T"/> in the
    /// loaded scenes. Logs an error and gives null when there is none.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (instance == null)
            {
                instance = FindActive();
                if (instance is null) Log.Error($"{typeof(T).FullName} MonoSingleton is null");
            }
            return instance;
        }
    }

    /// <summary>Stores this component as the instance when it is created.</summary>
    protected override void Awake() => instance = this as T;

    private static T? FindActive()
    {
        foreach (var scene in EngineRuntime.Current.Scenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        }
        return null;
    }
}
