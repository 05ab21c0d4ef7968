using Engine.Content;
using Engine.Scenes;

namespace Game.Fabrica;

/// <summary>Makes plain copies of designer templates; the copies get no injected dependencies.</summary>
public class FabricaMethod
{
    /// <summary>A copy of the template's whole object, with no parent; returns the copy's matching component.</summary>
    public T GetObject<T>(T template) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        return Instantiation.Instantiate(template);
    }

    /// <summary><paramref name="count"/> copies in creation order; none for a count of 0 or less.</summary>
    public List<T> GetObjects<T>(T template, int count) where T : Component
    {
        var copies = new List<T>(Math.Max(0, count));
        for (var i = 0; i < count; i++) copies.Add(GetObject(template));
        return copies;
    }
}
