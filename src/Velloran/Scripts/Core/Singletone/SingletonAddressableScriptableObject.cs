using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Game;

/// <summary>
/// A designer asset loaded by address (the short name of its type) and reachable from anywhere through
/// <see cref="Instance"/>.
/// </summary>
/// <typeparam name="T">The asset type itself.</typeparam>
public abstract class SingletonAddressableScriptableObject<T> : Asset where T : Asset
{
    private static T? _instance;

    // A field rather than a static constructor, which would cost every read of the instance a check.
    private static readonly bool _resetRegistered = RuntimeStatics.Register(ResetInstance);

    /// <summary>
    /// The stored asset; when there is none, the asset at the address named like <typeparamref name="T"/> is loaded
    /// before this returns. Logs an error and gives null when there is none.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (_instance == null)
            {
                // Read synchronously: waiting on the asynchronous load here would hold the very frame loop that
                // finishes it.
                var library = ContentLibrary.Current;
                var path = library.ResolveAddress(typeof(T).Name);
                if (library.Exists(path)) _instance = library.Load<T>(path);
                if (_instance is null) Log.Error("There are no objects of type " + typeof(T).FullName);
            }
            return _instance;
        }
    }

    /// <summary>Forgets the stored asset; assets belong to a runtime's content library, so a fresh runtime loads again.</summary>
    internal static void ResetInstance() => _instance = null;
}
