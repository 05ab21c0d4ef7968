using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Scenes;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The base of every button of the game. It turns the pointer's down, up, click and exit into three events, plays
/// the press animation and the button sound, and can fade the button in and out over a canvas group.
/// </summary>
/// <remarks>
/// <para>The clickable surface is the toolkit button on the same object (the click receiver, added when missing);
/// its own interactable flag, not what the canvas groups above make of it, decides whether a release and a click
/// count. For one tap listeners hear <see cref="OnPressIn"/> (on the press, always), then <see cref="OnPressOut"/>
/// (on the release, only while interactable; otherwise the release calls <see cref="NonInteractableAction"/>),
/// then <see cref="OnPress"/> (the click, only while interactable and only when the release happens over the
/// button).</para>
/// <para>A non-interactable button still shrinks, sounds and raises <see cref="OnPressIn"/> when pressed, so the
/// player feels the touch.</para>
/// </remarks>
public abstract class BaseButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    /// <summary>The toolkit button whose interactable flag is this button's interactability.</summary>
    [Serialized] protected Button? clickReceiver;
    [Serialized] private bool _isPressAnimated = true;
    [Serialized] private bool _changeDefaultAnimTransform;
    [Serialized] private Transform? _pressAnimTransform;
    [Serialized] private bool _isPressSound = true;
    [Serialized] private bool _isPressAnimDefaultScale;
    [Serialized] private CanvasGroup? _canvasGroup;
    [Inject(Optional = true)] private SoundHandler? _soundHandler;
    private ButtonPress? _buttonPress;
    private ButtonAppearance? _buttonAppearance;

    /// <summary>The pointer went down on the button, interactable or not.</summary>
    public event Action? OnPressIn;

    /// <summary>The button was clicked while interactable.</summary>
    public event Action? OnPress;

    /// <summary>The pointer that pressed the button was released while the button was interactable (over it or not).</summary>
    public event Action? OnPressOut;

    /// <summary>The toolkit button that takes the clicks.</summary>
    public Button? ClickReceiver => clickReceiver;

    /// <summary>Whether the click receiver's own flag lets releases and clicks count.</summary>
    public bool IsInteractable => clickReceiver is { } receiver && receiver && receiver.Interactable;

    /// <summary>The press animation, or none before the button woke.</summary>
    public ButtonPress? Press => _buttonPress;

    /// <summary>Sets the designer options, for buttons made in code; call it before the object first becomes active.</summary>
    public void Setup(Button? receiver = null, CanvasGroup? canvasGroup = null, bool isPressAnimated = true, bool isPressSound = true,
        bool isPressAnimDefaultScale = false, Transform? pressAnimTransform = null)
    {
        clickReceiver = receiver ?? clickReceiver;
        _canvasGroup = canvasGroup;
        _isPressAnimated = isPressAnimated;
        _isPressSound = isPressSound;
        _isPressAnimDefaultScale = isPressAnimDefaultScale;
        _changeDefaultAnimTransform = pressAnimTransform is not null;
        _pressAnimTransform = pressAnimTransform;
    }

    /// <summary>Adds <paramref name="action"/> to <see cref="OnPress"/>.</summary>
    public void Subscribe(Action action) => OnPress += action;

    /// <summary>Removes <paramref name="action"/> from <see cref="OnPress"/>.</summary>
    public void Unsubscribe(Action action) => OnPress -= action;

    /// <summary>Drops every <see cref="OnPress"/> listener; those of <see cref="OnPressIn"/> and <see cref="OnPressOut"/> stay.</summary>
    public void UnsubscribeAll() => OnPress = null;

    /// <summary>Shows the button, unless it or its object has been destroyed.</summary>
    public void Activate()
    {
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        SceneObject.SetActive(true);
    }

    /// <summary>Hides the button.</summary>
    public void Deactivate()
    {
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        SceneObject.SetActive(false);
    }

    /// <summary>Lets releases and clicks count.</summary>
    public void Interactable() => SetInteractable(true);

    /// <summary>Stops releases and clicks from counting.</summary>
    public void NonInteractable() => SetInteractable(false);

    /// <summary>Sets the click receiver's interactable flag.</summary>
    public void SetInteractable(bool isInteractable)
    {
        if (clickReceiver is { } receiver && receiver) receiver.Interactable = isInteractable;
    }

    /// <summary>
    /// With a canvas group, builds the fade-and-scale appearance and hides the button through it (so the button
    /// fades out and ends inactive); without one it does nothing.
    /// </summary>
    public void OnInitialize()
    {
        if (_canvasGroup is not { } group || !group) return;
        _buttonAppearance = new ButtonAppearance(group);
        Disappear();
    }

    /// <summary>Shows the button and fades it in (at once for a button without an appearance).</summary>
    public void Appear()
    {
        Activate();
        _buttonAppearance?.Appear(null);
    }

    /// <summary>Fades the button out and hides it when the fade ends (at once for a button without an appearance).</summary>
    public virtual void Disappear()
    {
        if (_buttonAppearance is null)
        {
            Deactivate();
            return;
        }
        _buttonAppearance.Disappear(Deactivate);
    }

    /// <summary>The pointer went down: see <see cref="PressInAction"/>.</summary>
    public virtual void OnPointerDown(PointerEventData eventData) => PressInAction();

    /// <summary>The pointer was released: see <see cref="PressOutAction"/>.</summary>
    public virtual void OnPointerUp(PointerEventData eventData) => PressOutAction();

    /// <summary>The pointer left the button: the press animation springs back; nothing is raised.</summary>
    public virtual void OnPointerExit(PointerEventData eventData) => PressOutAnim();

    /// <summary>A click: raises <see cref="OnPress"/> while interactable.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable) PressAction();
    }

    /// <summary>Finds the click receiver and builds the press animation for the press target's rest scale.</summary>
    protected override void Awake()
    {
        OnReset();
        var target = _changeDefaultAnimTransform && _pressAnimTransform is { } custom && custom ? custom : Transform;
        var rest = _isPressAnimDefaultScale ? Vector3.One : target.LocalScale;
        _buttonPress = new ButtonPress(target, rest);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Subscribe();

    /// <summary>A button switched off while pressed snaps back to its rest scale.</summary>
    protected override void OnDisable()
    {
        _buttonPress?.Stop();
        Unsubscribe();
    }

    /// <summary>Called when the button is enabled; subclasses subscribe to what they follow.</summary>
    protected virtual void Subscribe()
    {
    }

    /// <summary>Called when the button is disabled; subclasses remove what <see cref="Subscribe()"/> added.</summary>
    protected virtual void Unsubscribe()
    {
    }

    /// <summary>Fills the click receiver with the toolkit button of the object, adding one when there is none.</summary>
    protected virtual void OnReset()
    {
        if (clickReceiver is { } receiver && receiver) return;
        clickReceiver = GetComponent<Button>() ?? SceneObject.AddComponent<Button>();
    }

    /// <summary>Raises <see cref="OnPressOut"/>.</summary>
    protected virtual void OnPressOutInvoke() => OnPressOut?.Invoke();

    /// <summary>What a release does while the button is not interactable; nothing in the base.</summary>
    protected virtual void NonInteractableAction()
    {
    }

    /// <summary>The press: <see cref="OnPressIn"/>, the shrink and the sound, whether or not the button is interactable.</summary>
    protected void PressInAction()
    {
        OnPressIn?.Invoke();
        if (_isPressAnimated) _buttonPress?.PressIn();
        if (_isPressSound && _soundHandler is { } sounds && sounds) sounds.PlayButton();
    }

    /// <summary>The release: the spring back, then <see cref="OnPressOutInvoke"/> while interactable, else <see cref="NonInteractableAction"/>.</summary>
    protected void PressOutAction()
    {
        PressOutAnim();
        if (IsInteractable) OnPressOutInvoke();
        else NonInteractableAction();
    }

    /// <summary>Springs the press animation back.</summary>
    protected void PressOutAnim()
    {
        if (_isPressAnimated) _buttonPress?.PressOut();
    }

    /// <summary>Raises <see cref="OnPress"/> without looking at interactability (for presses granted later, after an ad).</summary>
    protected void PressAction() => OnPress?.Invoke();
}
