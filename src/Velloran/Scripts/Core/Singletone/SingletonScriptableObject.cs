using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Game;

/// <summary>A designer asset in the built-in resources reachable from anywhere through <see cref="Instance"/>.</summary>
/// <typeparam name="T">The asset type itself.</typeparam>
public abstract class SingletonScriptableObject<T> : Asset where T : Asset
{
    private const string ResourcesFolder = "Resources";

    private static T? _instance;

    // A field rather than a static constructor, which would cost every read of the instance a check.
    private static readonly bool _resetRegistered = RuntimeStatics.Register(ResetInstance);

    /// <summary>
    /// The stored asset; when there is none, every asset of type <typeparamref name="T"/> in the built-in
    /// resources is loaded and the first kept. More than one, or none, is logged as an error.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (_instance == null)
            {
                var found = ContentLibrary.Current.LoadAll<T>(ResourcesFolder);
                if (found.Count > 0)
                {
                    _instance = found[0];
                    if (found.Count > 1) Log.Error("There are more than 1 object of type " + typeof(T).FullName);
                }
                else
                {
                    Log.Error("There are no objects of type " + typeof(T).FullName);
                }
            }
            return _instance;
        }
    }

    /// <summary>Forgets the stored asset; assets belong to a runtime's content library, so a fresh runtime loads again.</summary>
    internal static void ResetInstance() => _instance = null;
}
