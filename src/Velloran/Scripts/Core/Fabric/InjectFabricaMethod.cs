using Engine.Injection;
using Engine.Scenes;

namespace Game.Fabrica;

/// <summary>
/// Makes copies of designer templates through the scene's injection container, so every component of a copy
/// receives its dependencies before it wakes. It is its own installer: it binds itself in the scene's container.
/// </summary>
public class InjectFabricaMethod : Installer
{
    /// <summary>Binds this component as the scene's single factory, made while the context starts.</summary>
    public override void InstallBindings() => Container.Bind<InjectFabricaMethod>().FromInstance(this).AsSingle().NonLazy();

    /// <summary>An injected copy of the template's object; returns the copy's first component of type <typeparamref name="T"/>.</summary>
    public T GetObject<T>(T template) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = Container.InstantiateTemplate(template.SceneObject);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"The copy of {template.Name} has no {typeof(T).Name} on its root.");
    }

    /// <summary><paramref name="count"/> injected copies in creation order; none for a count of 0 or less.</summary>
    public List<T> GetObjects<T>(T template, int count) where T : Component
    {
        var copies = new List<T>(Math.Max(0, count));
        for (var i = 0; i < count; i++) copies.Add(GetObject(template));
        return copies;
    }
}
