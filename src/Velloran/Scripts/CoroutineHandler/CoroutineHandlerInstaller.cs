using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;

namespace Game.Coroutines;

/// <summary>Binds the scene's <see cref="CoroutineHandler"/> so that features receive it by injection.</summary>
public class CoroutineHandlerInstaller : Installer
{
    // Set in the scene's designer data; when left out, the handler on the installer's own object is the one.
    [Serialized] private CoroutineHandler? _coroutineHandler;

    /// <summary>Binds the handler as the scene's single <see cref="CoroutineHandler"/>, made while the context starts.</summary>
    public override void InstallBindings()
    {
        var handler = _coroutineHandler ?? GetComponent<CoroutineHandler>();
        if (handler is null)
        {
            Log.Error($"{Name}: {nameof(CoroutineHandlerInstaller)} has no {nameof(CoroutineHandler)} to bind.");
            return;
        }
        Container.Bind<CoroutineHandler>().FromInstance(handler).AsSingle().NonLazy();
    }
}
