using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Events;

namespace Game.UI.RequestWindow;

/// <summary>The tile's background: one sprite per state.</summary>
public sealed class BackgroundRequestWindowView : RequestWindowView
{
    [Serialized] private Image? _background;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnAvailable += Available;
        model.OnUnavailable += Unavailable;
        model.OnCompleted += Completed;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnAvailable -= Available;
        model.OnUnavailable -= Unavailable;
        model.OnCompleted -= Completed;
    }

    private void Available() => SetSprite(GameConfig.Instance.UI.RequestWindow.AvailableWindow);

    private void Unavailable() => SetSprite(GameConfig.Instance.UI.RequestWindow.UnavailableWindow);

    private void Completed() => SetSprite(GameConfig.Instance.UI.RequestWindow.CompletedWindow);

    private void SetSprite(Sprite? sprite) => WorldPanels.SetSprite(_background, sprite);
}

/// <summary>
/// The tile's one button: while the last state was available a press pays the resource (the tile's click first,
/// then the payment on the bus, flying from the tile); otherwise it sends the player to a source of it.
/// </summary>
public sealed class ButtonRequestWindowView : RequestWindowView
{
    [Serialized] private RectTransform? _resourceTarget;
    [Serialized] private FixButton? _fixButton;
    [Serialized] private Image? _buttonIcon;
    [Serialized] private bool _isActive;

    /// <summary>Whether a press pays (the last state set was available).</summary>
    public bool IsActive => _isActive;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnAvailable += Available;
        model.OnUnavailable += Unavailable;
        model.OnCompleted += Completed;
        _fixButton?.Subscribe(Press);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnAvailable -= Available;
            model.OnUnavailable -= Unavailable;
            model.OnCompleted -= Completed;
        }
        _fixButton?.Unsubscribe(Press);
    }

    private void Available() => Show(GameConfig.Instance.UI.RequestWindow.ActiveButton, true);

    private void Unavailable() => Show(GameConfig.Instance.UI.RequestWindow.DeactiveButton, false);

    private void Completed() => _fixButton?.Deactivate();

    private void Show(Sprite? sprite, bool isActive)
    {
        _fixButton?.Activate();
        if (_buttonIcon is { } icon && icon) icon.Sprite = sprite;
        _isActive = isActive;
    }

    /// <summary>What the button's press does, by the last state.</summary>
    public void Press()
    {
        var model = Model!;
        if (_isActive)
        {
            model.CallClickEvent();
            var from = _resourceTarget is { } target && target ? target.Transform.Position : Transform.Position;
            EventHolder<FixableEvents.OnFixPayment>.CallEvent(new FixableEvents.OnFixPayment(model.ResourceData, from));
            return;
        }
        EventHolder<LootableEvents.OnLootableSearch>.CallEvent(new LootableEvents.OnLootableSearch(model.ResourceData, true));
    }
}

/// <summary>The tile's "paid/owed" text.</summary>
public sealed class CounterRequestWindowView : RequestWindowView
{
    [Serialized] private Label? _counter;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnCounterSet += SetCounter;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnCounterSet -= SetCounter;
    }

    private void SetCounter(int current, int target)
    {
        if (_counter is { } label && label) label.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, target);
    }
}

/// <summary>The tile's resource icon.</summary>
public sealed class IconRequestWindowView : RequestWindowView
{
    [Serialized] private Image? _resourceIcon;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnIconSet += SetIcon;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnIconSet -= SetIcon;
    }

    private void SetIcon(Sprite? sprite) => WorldPanels.SetSprite(_resourceIcon, sprite);
}

/// <summary>The tile's search button: sends the player to a source of the resource, above the tool's level if need be.</summary>
public sealed class SearchButtonRequestWindowView : RequestWindowView
{
    [Serialized] private RepairSearchButton? _searchButton;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => _searchButton?.Subscribe(Search);

    /// <inheritdoc />
    public override void OnUnsubscribeEvents() => _searchButton?.Unsubscribe(Search);

    private void Search() => EventHolder<LootableEvents.OnLootableSearch>.CallEvent(new LootableEvents.OnLootableSearch(Model?.ResourceData, true));
}

/// <summary>The tile's completion mark: shown only while completed.</summary>
public sealed class ToggleRequestWindowView : RequestWindowView
{
    [Serialized] private FixToggle? _toggle;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnAvailable += Hide;
        model.OnUnavailable += Hide;
        model.OnCompleted += Show;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnAvailable -= Hide;
        model.OnUnavailable -= Hide;
        model.OnCompleted -= Show;
    }

    private void Hide() => _toggle?.Deactivate();

    private void Show() => _toggle?.Activate();
}

/// <summary>
/// The tile's punches: progress (icon, counter and the whole tile), completion (the mark) and the button's click.
/// Each kind keeps its last punch; a new one completes the previous one of its kind first, so it starts from rest.
/// </summary>
public sealed class TweenRequestWindowView : RequestWindowView
{
    [Serialized] private RectTransform? _icon;
    [Serialized] private RectTransform? _counter;
    [Serialized] private RectTransform? _toggle;
    [Serialized] private RectTransform? _button;
    [Serialized] private RectTransform? _general;

    private Sequence? _update;
    private Tween? _click;
    private Tween? _complete;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnUpdateTween += UpdatePunch;
        model.OnCompleteTween += CompletePunch;
        model.OnClick += ClickPunch;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnUpdateTween -= UpdatePunch;
        model.OnCompleteTween -= CompletePunch;
        model.OnClick -= ClickPunch;
    }

    private void UpdatePunch()
    {
        var t = GameConfig.Instance.UI.RequestWindow;
        _update?.Kill(complete: true);
        var sequence = Tweens.Sequence();
        if (Punch(_icon, t.UpdatePunchPower, t.UpdateDuration, t.UpdatePunchVibrato, t.UpdatePunchElasticity, t.UpdateCurve) is { } icon) sequence.Append(icon);
        if (Punch(_counter, t.UpdatePunchPower, t.UpdateDuration, t.UpdatePunchVibrato, t.UpdatePunchElasticity, t.UpdateCurve) is { } counter) sequence.Join(counter);
        if (Punch(_general, t.GeneralPunchPower, t.UpdateDuration, t.UpdatePunchVibrato, t.UpdatePunchElasticity, t.UpdateCurve) is { } general) sequence.Join(general);
        _update = sequence;
    }

    private void CompletePunch()
    {
        var t = GameConfig.Instance.UI.RequestWindow;
        _complete?.Kill(complete: true);
        _complete = Punch(_toggle, t.UpdatePunchPower, t.UpdateDuration, t.UpdatePunchVibrato, t.UpdatePunchElasticity, t.UpdateCurve);
    }

    private void ClickPunch()
    {
        var t = GameConfig.Instance.UI.RequestWindow;
        _click?.Kill(complete: true);
        _click = Punch(_button, t.ButtonPunchPower, t.ButtonDuration, t.ButtonPunchVibrato, t.ButtonPunchElasticity, t.ButtonCurve);
    }

    private static Tween? Punch(RectTransform? rect, float power, float duration, int vibrato, float elasticity, Ease ease)
        => rect is { } r && r ? r.Transform.TweenPunchScale(new Vector3(power), duration, vibrato, elasticity).SetEase(ease) : null;
}
