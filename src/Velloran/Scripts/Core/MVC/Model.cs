namespace Game.MVC;

/// <summary>
/// Base model of the plain controller set: its controller forwards the engine's frame, physics-step and late
/// calls as <see cref="OnUpdate"/>, <see cref="OnFixedUpdate"/> and <see cref="OnLateUpdate"/>, so views and
/// states do per-frame work by subscribing to the model.
/// </summary>
public abstract class Model
{
    /// <summary>Each frame while the controller runs.</summary>
    public event Action? OnUpdate;

    /// <summary>Each physics step while the controller runs.</summary>
    public event Action? OnFixedUpdate;

    /// <summary>After all updates of each frame while the controller runs.</summary>
    public event Action? OnLateUpdate;

    /// <summary>Raises <see cref="OnUpdate"/>.</summary>
    public void CallUpdateEvent() => OnUpdate?.Invoke();

    /// <summary>Raises <see cref="OnFixedUpdate"/>.</summary>
    public void CallFixedUpdateEvent() => OnFixedUpdate?.Invoke();

    /// <summary>Raises <see cref="OnLateUpdate"/>.</summary>
    public void CallLateUpdateEvent() => OnLateUpdate?.Invoke();
}
