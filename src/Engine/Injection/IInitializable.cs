namespace Engine.Injection;

/// <summary>
/// A bound single instance that wants one call once its context is complete: every binding installed, the
/// non-lazy ones made and the scene's objects injected. Contexts call <see cref="Initialize"/> in binding
/// order, once per instance, before the scene's first frame update.
/// </summary>
public interface IInitializable
{
    /// <summary>Called once when the context that bound this instance starts.</summary>
    void Initialize();
}
