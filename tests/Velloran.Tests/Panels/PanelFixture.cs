using Engine.Content;
using Engine.Scenes;
using Game.Data;
using Game.Events;
using Game.UI;
using Velloran.Tests.UI;

namespace Velloran.Tests.Panels;

/// <summary>
/// The kit's screen with a saved game in memory and the remote values at their defaults, on which the shipped panel
/// templates are made; helpers to record the bus and to press buttons as a click would.
/// </summary>
internal sealed class PanelFixture : IDisposable
{
    public PanelFixture() => Paying = new PayingFixture();

    public PayingFixture Paying { get; }

    public KitFixture Kit => Paying.Kit;

    public static ResourceData Wood => ContentLibrary.Current.Load<ResourceData>("Data/Resources/Wood")!;

    public static ResourceData Stone => ContentLibrary.Current.Load<ResourceData>("Data/Resources/Stone")!;

    public static ResourceData Gold => ContentLibrary.Current.Load<ResourceData>("Data/Resources/Gold")!;

    /// <summary>The shipped template at <paramref name="path"/>, made on the kit's canvas; <paramref name="before"/> runs before it wakes.</summary>
    public SceneObject Make(string path, Action<SceneObject>? before = null)
    {
        var template = ContentLibrary.Current.LoadTemplate(path) ?? throw new InvalidOperationException($"no template {path}");
        return Instantiation.Instantiate(template, null, null, Kit.Canvas.Transform, before);
    }

    /// <summary>Every <typeparamref name="T"/> published from now on (the next test's runtime empties the channel).</summary>
    public List<T> Record<T>() where T : class
    {
        var list = new List<T>();
        EventHolder<T>.AddListener(list.Add);
        return list;
    }

    /// <summary>A click on <paramref name="button"/>, counted only while it is interactable.</summary>
    public static void Click(BaseButton button) => button.OnPointerClick(null!);

    /// <summary>The component <typeparamref name="T"/> at <paramref name="path"/> under <paramref name="root"/>.</summary>
    public static T Part<T>(SceneObject root, string path) where T : Component
        => (root.Transform.Find(path) ?? throw new InvalidOperationException($"no {path} under {root.Name}")).SceneObject.GetComponent<T>()
           ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    public void Dispose() => Paying.Dispose();
}
