using Engine.Content;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Events;

namespace Game.UI.InGame;

/// <summary>
/// The on-screen joystick of the HUD: it follows the player's drag (it steers nothing), rests on release and fades
/// out while the player's input is off. It listens from its initialisation on, also while the HUD is hidden.
/// </summary>
public sealed class JoysticInGameView : InGameView
{
    [Serialized] private Joystic? _joystic;

    /// <summary>The joystick.</summary>
    public Joystic? Joystick => _joystic;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _joystic?.Deactivate();
        Model!.OnJoysticDeactivate += OnUnpress;
        Model.OnJoysticDrag += OnDrag;
        WhileAlive.Listen<InputEvents.OnDeactivateInput>(OnDeactivateInput);
        WhileAlive.Listen<InputEvents.OnActivateInput>(OnActivateInput);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Model is not { } model) return;
        model.OnJoysticDeactivate -= OnUnpress;
        model.OnJoysticDrag -= OnDrag;
    }

    /// <summary>A press alone: the joystick appears under the finger. Nothing raises it; the first drag does the same.</summary>
    public void OnPress() => _joystic?.Activate();

    private void OnUnpress() => _joystic?.Deactivate();

    private void OnDrag() => _joystic?.Move();

    private void OnDeactivateInput(InputEvents.OnDeactivateInput _) => _joystic?.Hide();

    private void OnActivateInput(InputEvents.OnActivateInput _) => _joystic?.TryShowShow();
}

/// <summary>The drag hint of the movement tutorial: a picture that fades in after a delay and fades out when the tutorial is done.</summary>
public sealed class InfinityJoystic : Engine.Scenes.Behaviour
{
    [Serialized] private CanvasGroup? _canvasGroup;
    private Tween? _fade;

    /// <summary>The faded group.</summary>
    public CanvasGroup? Group => _canvasGroup ??= GetComponent<CanvasGroup>();

    /// <summary>Shows the hint.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the hint.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Clear at once, then fades in after the tuned delay.</summary>
    public void Appear()
    {
        if (Group is not { } group) return;
        _fade?.Kill();
        var t = GameConfig.Instance.UI.InGame;
        group.Alpha = 0f;
        _fade = group.TweenAlpha(1f, t.InifinityAppearingDuration).SetDelay(Math.Max(0f, t.InifinityAppearingDelay)).SetEase(t.InifinityAppearingCurve);
    }

    /// <summary>Whole at once, then fades out and runs <paramref name="onComplete"/>.</summary>
    public void Disappear(Action? onComplete)
    {
        if (Group is not { } group)
        {
            onComplete?.Invoke();
            return;
        }
        _fade?.Kill();
        var t = GameConfig.Instance.UI.InGame;
        group.Alpha = 1f;
        _fade = group.TweenAlpha(0f, t.InifinityAppearingDuration).SetEase(t.InifinityAppearingCurve).OnComplete(onComplete);
    }

    /// <inheritdoc />
    protected override void Awake() => _canvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <inheritdoc />
    protected override void OnDestroy() => _fade?.Kill();
}

/// <summary>Shows the drag hint while the movement tutorial runs.</summary>
public sealed class InfinityJoysticInGameView : InGameView
{
    [Serialized] private InfinityJoystic? _infinityJoystic;

    /// <inheritdoc />
    protected override void OnInitializing() => _infinityJoystic?.Deactivate();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnInfinityJoysticActivation += OnInfinityJoysticActivation;
        Model.OnInfinityJoysticDeactivation += OnInfinityJoysticDeactivation;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnInfinityJoysticActivation -= OnInfinityJoysticActivation;
        Model.OnInfinityJoysticDeactivation -= OnInfinityJoysticDeactivation;
    }

    private void OnInfinityJoysticActivation()
    {
        if (_infinityJoystic is not { } hint || !hint) return;
        hint.Activate();
        hint.Appear();
    }

    private void OnInfinityJoysticDeactivation()
    {
        if (_infinityJoystic is { } hint && hint) hint.Disappear(hint.Deactivate);
    }
}
