using Engine.Content;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Dunmere.PerfomanceTester;

/// <summary>The shell of a developer panel: a canvas, a content area and a button that opens and closes it.</summary>
public abstract class BaseDeveloperTool : Behaviour
{
    /// <summary>The panel's content area.</summary>
    [Serialized]
    public SceneObject? content;

    /// <summary>The panel's canvas.</summary>
    [Serialized]
    public Canvas? canvas;

    /// <summary>The button that opens and closes the content.</summary>
    [Serialized]
    public Button? toggleConsole;

    /// <summary>Whether the content is open.</summary>
    [Serialized]
    public bool isOpened;

    /// <summary>Hooks the toggle button and builds the panel.</summary>
    protected override void Start()
    {
        toggleConsole?.Clicked.AddListener(TogglePanel);
        InitInternal();
    }

    /// <summary>Shows the panel's canvas.</summary>
    public virtual void Show()
    {
        if (canvas is not null) canvas.Enabled = true;
    }

    /// <summary>Hides the panel's canvas.</summary>
    public virtual void Hide()
    {
        if (canvas is not null) canvas.Enabled = false;
    }

    /// <summary>Builds the panel's controls, once.</summary>
    protected abstract void InitInternal();

    /// <summary>Opens the content when closed, closes it when open.</summary>
    public virtual void TogglePanel()
    {
        isOpened = !isOpened;
        content?.SetActive(isOpened);
    }
}

/// <summary>A developer key that opens a developer panel with its canvas, and closes both again.</summary>
public sealed class DeveloperToolKey : Behaviour
{
    /// <summary>The key.</summary>
    [Serialized]
    public Key Key { get; set; } = Key.F10;

    /// <summary>The panel it opens.</summary>
    [Serialized]
    public BaseDeveloperTool? Tool { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Tool is not { } tool || !Keyboard.GetDown(Key)) return;
        tool.TogglePanel();
        if (tool.isOpened) tool.Show();
        else tool.Hide();
    }
}
