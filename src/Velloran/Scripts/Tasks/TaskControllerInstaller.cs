using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;

namespace Game.Tasks;

/// <summary>Binds the scene's task chain runner as its single <see cref="TaskController"/>, made while the context starts.</summary>
public sealed class TaskControllerInstaller : Installer
{
    // Set in the scene's designer data; when left out, the runner on the installer's own object is the one.
    [Serialized] private TaskController? _taskController;

    /// <inheritdoc />
    public override void InstallBindings()
    {
        var controller = _taskController ?? GetComponent<TaskController>();
        if (controller is null)
        {
            Log.Error($"{Name}: {nameof(TaskControllerInstaller)} has no {nameof(TaskController)} to bind.");
            return;
        }
        Container.Bind<TaskController>().FromInstance(controller).AsSingle().NonLazy();
    }
}
