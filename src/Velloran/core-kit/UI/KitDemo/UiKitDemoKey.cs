using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Input;
using Engine.SceneLoading;
using Engine.Scenes;

namespace Game.UI.KitDemo;

/// <summary>
/// A developer key (F2 unless set) that opens and closes the UI kit's demo panel over whatever scene is shown. The
/// panel is made from its template the first time, through the shown scene's container so its buttons get the
/// scene's sound service, and hidden and shown again after that. Where no container supplies the error fly-up texts
/// (<see cref="UIInformer"/>) the key makes one beside the panel for its paying buttons.
/// </summary>
public sealed class UiKitDemoKey : Behaviour
{
    /// <summary>Where the panel's template lives.</summary>
    public const string DefaultTemplate = "Templates/UI/Demo/UiKitDemo";

    /// <summary>The template of the fly-up texts made for the panel where no container supplies them.</summary>
    public const string InformerTemplate = "Templates/UI/UIInformer";

    [Serialized] private Key _key = Key.F2;
    [Serialized] private string _template = DefaultTemplate;
    private SceneObject? _panel;
    private bool _reported;

    /// <summary>The open or hidden panel, or none before the first opening.</summary>
    public SceneObject? Panel => _panel is { IsDestroyed: false } panel ? panel : null;

    /// <summary>Whether the panel is showing.</summary>
    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>Opens the panel, or closes it when it is open.</summary>
    public void Toggle()
    {
        if (Panel is { } panel)
        {
            panel.SetActive(!panel.ActiveSelf);
            return;
        }
        _panel = Make();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Keyboard.GetDown(_key)) Toggle();
    }

    private SceneObject? Make()
    {
        var template = ContentLibrary.Current.LoadTemplate(_template);
        if (template is null)
        {
            if (!_reported) Log.Error($"{this}: the UI kit's demo panel '{_template}' could not be loaded (see the content errors above); {_key} opens nothing.");
            _reported = true;
            return null;
        }
        var container = WithInformer(SceneContext.For(SceneManager.ActiveScene) ?? ProjectContext.Container);
        var panel = container.InstantiateTemplate(template);
        panel.Name = "UI Kit Demo";
        return panel;
    }

    // The game binds its informer in the project context; until a container has one, the panel gets its own, made in
    // the same scene (so the two go together when the scene is left).
    private DiContainer WithInformer(DiContainer container)
    {
        if (container.HasBinding<UIInformer>()) return container;
        var template = ContentLibrary.Current.LoadTemplate(InformerTemplate);
        if (template is null)
        {
            Log.Error($"{this}: the fly-up texts '{InformerTemplate}' could not be loaded (see the content errors above); the demo's paying buttons show none.");
            return container;
        }
        var informer = container.InstantiateTemplate(template).GetComponent<UIInformer>();
        if (informer is null) return container;
        informer.SceneObject.Name = "UI Kit Demo Informer";
        var own = new DiContainer(container) { Name = "UI kit demo" };
        own.Bind<UIInformer>().FromInstance(informer).AsSingle();
        return own;
    }
}
