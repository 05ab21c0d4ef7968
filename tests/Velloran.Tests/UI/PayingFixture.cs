using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Data;
using HalvornSpace;
using Velloran.Tests.Services;

namespace Velloran.Tests.UI;

/// <summary>
/// The kit's screen with a saved game in memory handed to every save handler, the remote values at their defaults
/// (as the kit's new runtime starts them), and the shipped fly-up texts; helpers to hold resources and to tap buttons.
/// </summary>
internal sealed class PayingFixture : IDisposable
{
    public PayingFixture()
    {
        Kit = new KitFixture();
        SaveHandlers.HandOver(Save);
    }

    public KitFixture Kit { get; }

    public FakeSaveLoadSystem Save { get; } = new();

    public static RemoteGameConfig Remote => HalvornManager.remoteConfig;

    public void Dispose() => Kit.Dispose();

    /// <summary>A resource kind with an id, as a designer file would give it.</summary>
    public static ResourceData Kind(int id, string name)
    {
        var kind = new ResourceData { Name = name };
        typeof(ResourceData).GetProperty(nameof(ResourceData.ID))!.SetValue(kind, id);
        return kind;
    }

    /// <summary>Puts <paramref name="count"/> of <paramref name="kind"/> in the inventory without a word on the bus.</summary>
    public static void Hold(ResourceData kind, int count) => ResourcesSaveHandler.GetResources[kind.ID] = count;

    /// <summary>Gems are offered from the first task on.</summary>
    public static void OfferGems()
    {
        Remote.IsGemsAvailable = true;
        Remote.GemsShowAfterLevel = 0;
    }

    /// <summary>The shipped informer, made on the screen.</summary>
    public UIInformer Informer()
    {
        var template = ContentLibrary.Current.LoadTemplate("Templates/UI/UIInformer")!;
        return Instantiation.Instantiate(template).GetComponent<UIInformer>()!;
    }

    /// <summary>The texts flying now under <paramref name="informer"/>.</summary>
    public static List<string> Flying(UIInformer informer)
    {
        var texts = new List<UIInfoFlyText>();
        informer.SceneObject.GetComponentsInChildren(texts);
        return texts.Select(t => t.MainText!.Text).ToList();
    }

    public Vector2 Centre(Component widget) => KitFixture.ScreenOf(widget.GetComponent<RectTransform>()!);

    /// <summary>A press and a release, over the widget or, when given, moved to <paramref name="releaseAt"/> first.</summary>
    public void Tap(Component widget, Vector2? releaseAt = null)
    {
        Kit.Ui.Press(Centre(widget));
        if (releaseAt is { } away) Kit.Ui.Move(away);
        Kit.Ui.Release();
    }
}
