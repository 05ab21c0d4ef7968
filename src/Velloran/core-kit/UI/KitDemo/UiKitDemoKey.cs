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
/// scene's sound service, and hidden and shown again after that.
/// </summary>
public sealed class UiKitDemoKey : Behaviour
{
    /// <summary>Where the panel's template lives.</summary>
    public const string DefaultTemplate = "Templates/UI/Demo/UiKitDemo";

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
        var container = SceneContext.For(SceneManager.ActiveScene) ?? ProjectContext.Container;
        var panel = container.InstantiateTemplate(template);
        panel.Name = "UI Kit Demo";
        return panel;
    }
}
