using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Game.Demo.Hud;

/// <summary>
/// Put on a button: a click opens a window (it fades in and grows to its full size) and the next click, or a click
/// on the window's own close button, shrinks and fades it out again. The window is switched off while closed, so
/// it costs nothing and takes no pointers; while it closes it already lets pointers through.
/// </summary>
public sealed class PanelSwitch : Behaviour
{
    private Button? _button;

    /// <summary>The window's canvas group (on the window's root object).</summary>
    [Serialized]
    public CanvasGroup? Window { get; set; }

    /// <summary>A button inside the window that closes it (optional).</summary>
    [Serialized]
    public Button? CloseButton { get; set; }

    /// <summary>How long opening and closing take, in seconds of real time.</summary>
    [Serialized]
    public float Seconds { get; set; } = 0.25f;

    /// <summary>The window's scale while closed; it grows from this to 1 when it opens.</summary>
    [Serialized]
    public float ClosedScale { get; set; } = 0.8f;

    /// <summary>Whether the window is open or opening.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the window when closed, closes it when open.</summary>
    public void Switch()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Shows the window: it fades in and grows from <see cref="ClosedScale"/>.</summary>
    public void Open()
    {
        if (Window is not { } group || !group) return;
        IsOpen = true;
        Tweens.Kill(this);
        var window = group.SceneObject;
        if (!window.ActiveSelf)
        {
            group.Alpha = 0f;
            group.Transform.LocalScale = new Vector3(ClosedScale, ClosedScale, 1f);
            window.SetActive(true);
        }
        group.Interactable = true;
        group.BlocksPointers = true;
        group.TweenFade(1f, Seconds).SetUnscaled().SetEase(Ease.OutQuad).SetId(this).SetLink(window);
        group.Transform.TweenScale(Vector3.One, Seconds).SetUnscaled().SetEase(Ease.OutBack).SetId(this).SetLink(window);
    }

    /// <summary>Hides the window: it fades out and shrinks, then switches off.</summary>
    public void Close()
    {
        if (Window is not { } group || !group) return;
        IsOpen = false;
        Tweens.Kill(this);
        var window = group.SceneObject;
        if (!window.ActiveSelf) return;
        // Pointers pass straight through a closing window, so a quick second click reaches what lies under it.
        group.Interactable = false;
        group.BlocksPointers = false;
        group.TweenFade(0f, Seconds).SetUnscaled().SetEase(Ease.InQuad).SetId(this).SetLink(window);
        group.Transform.TweenScale(new Vector3(ClosedScale, ClosedScale, 1f), Seconds).SetUnscaled().SetEase(Ease.InQuad).SetId(this).SetLink(window)
            .OnComplete(() =>
            {
                if (!IsOpen && window) window.SetActive(false);
            });
    }

    /// <summary>Starts closed unless the window was left on in the scene.</summary>
    protected override void Awake()
    {
        _button = SceneObject.GetComponent<Button>();
        if (_button is null) Log.Error($"{nameof(PanelSwitch)} on {Name} needs a Button on its object to open its window.");
        IsOpen = Window is { } group && group && group.SceneObject.ActiveSelf;
    }

    /// <summary>Listens to the buttons.</summary>
    protected override void OnEnable()
    {
        if (_button is { } button) WhileEnabled.Listen(button.Clicked, Switch);
        if (CloseButton is { } close) WhileEnabled.Listen(close.Clicked, Close);
    }
}
