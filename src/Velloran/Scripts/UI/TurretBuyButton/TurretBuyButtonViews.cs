using System.Globalization;
using System.Numerics;
using Core.Localization;
using Engine.Content;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Data;
using Game.Events;
using Game.UI.TurretUpgrade;

namespace Game.UI.TurretBuyButton;

/// <summary>The kind's icon.</summary>
public sealed class IconTurretBuyButtonView : TurretBuyButtonView
{
    [Serialized] private Image? _turretIcon;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnTurretIconSet += SetIcon;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnTurretIconSet -= SetIcon;
    }

    private void SetIcon(Sprite? sprite) => WorldPanels.SetSprite(_turretIcon, sprite);
}

/// <summary>
/// The kind's name, in the player's language. The card keeps its own binding to the kind's text, so the shared offer
/// record is never tied to a card's label.
/// </summary>
public sealed class NameTurretBuyButtonView : TurretBuyButtonView
{
    [Serialized] private Label? _name;
    private readonly KindName _text = new() { FormatText = "<b>{0}</b>" };

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnProgressBarSet += SetName;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnProgressBarSet -= SetName;
    }

    private void SetName(BaseTurretData? data)
    {
        if (data is null || _name is not { } label || !label) return;
        _text.Key = data.DisplayName?.Key ?? string.Empty;
        _text.Fallback = data.TypeName;
        _text.SetupText(label);
    }

    // A kind whose offer names no text shows its type name, after a language change too.
    private sealed class KindName : LocalizationTextSetter
    {
        public string Fallback { get; set; } = string.Empty;

        public override string EmptyText => Fallback;
    }
}

/// <summary>The kind's level and its damage and speed bars (the values in percent).</summary>
public class StatsTurretBuyButtonView : TurretBuyButtonView
{
    [Serialized] private Label? _levelCounter;
    [Serialized] private LocalizationTextFormatObjects? _localizationLevelText;
    [Serialized] private Image? _damageProgressBar;
    [Serialized] private Image? _speedProgressBar;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnProgressBarSet += OnProgressBarSet;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnProgressBarSet -= OnProgressBarSet;
    }

    /// <summary>Shows the kind's level and fills its bars.</summary>
    protected virtual void OnProgressBarSet(BaseTurretData? data)
    {
        if (data is null) return;
        SetFill(_damageProgressBar, data.Damage.X);
        SetFill(_speedProgressBar, data.Speed.X);
        FormattedText.Write(_levelCounter, _localizationLevelText, data.Level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Fills <paramref name="bar"/> to <paramref name="percent"/> of 100.</summary>
    protected static void SetFill(Image? bar, float percent)
    {
        if (bar is { } image && image) image.Fill = percent / 100f;
    }
}

/// <summary>The advertised choice's stats: the normal bars and the advertised pair.</summary>
public sealed class AdStatsTurretBuyButtonView : StatsTurretBuyButtonView
{
    [Serialized] private Image? _damageAdProgressBar;
    [Serialized] private Image? _speedAdProgressBar;

    /// <inheritdoc />
    protected override void OnProgressBarSet(BaseTurretData? data)
    {
        base.OnProgressBarSet(data);
        if (data is null) return;
        SetFill(_damageAdProgressBar, data.Damage.Y);
        SetFill(_speedAdProgressBar, data.Speed.Y);
    }
}

/// <summary>Base of the views that show the kind's power.</summary>
public abstract class BasePowerTurretBuyView : TurretBuyButtonView
{
    /// <summary>The power's label.</summary>
    [Serialized] protected Label? powerCounter;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnPowerSet += OnPowerSet;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnPowerSet -= OnPowerSet;
    }

    /// <summary>Shows <paramref name="power"/>.</summary>
    protected abstract void OnPowerSet(int power);
}

/// <summary>The kind's power through the power text binding.</summary>
public sealed class PowerTurretBuyView : BasePowerTurretBuyView
{
    [Serialized] private LocalizationTextFormatObjects? LocalizationText;

    /// <inheritdoc />
    protected override void OnPowerSet(int power) => FormattedText.Write(powerCounter, LocalizationText, power.ToString(CultureInfo.InvariantCulture));
}

/// <summary>The advertised kind's power as a plain number.</summary>
public sealed class AdPowerTurretBuyView : BasePowerTurretBuyView
{
    /// <inheritdoc />
    protected override void OnPowerSet(int power)
    {
        if (powerCounter is { } label && label) label.Text = power.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The choice's surface: pressable only when the screen says so; a press reports the tap, then asks for the preview.</summary>
public sealed class PreviewTurretBuyButtonView : TurretBuyButtonView
{
    [Serialized] private PreviewTurretBuyButton? _previewButton;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnEnableInteraction += Enable;
        model.OnDisableInteraction += Disable;
        _previewButton?.Subscribe(Press);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnEnableInteraction -= Enable;
            model.OnDisableInteraction -= Disable;
        }
        _previewButton?.Unsubscribe(Press);
    }

    private void Enable() => _previewButton?.EnableInteraction();

    private void Disable() => _previewButton?.DisableInteraction();

    private void Press()
    {
        var model = Model!;
        model.CallClickedEvent();
        EventHolder<UIEvents.OnUpgradePreview>.CallEvent(new UIEvents.OnUpgradePreview(model.ID, model.Data));
    }
}

/// <summary>
/// The choice's motion, all on unscaled time: invisible until it appears, a pulse while idle, a grow when selected,
/// a slide aside from the selected choice and back, and an instant return to its place in the row and its scale.
/// The place in the row is the designer x until the screen lays the row out for the cards it shows.
/// </summary>
public sealed class AnimationTurretBuyView : TurretBuyButtonView
{
    private const float SamePlace = 0.00001f;

    [Serialized] private RectTransform? _mainRT;
    [Serialized] private CanvasGroup? _fader;

    private Tween? _idleTween;
    private Sequence? _selectSeq;
    private Sequence? _motionSeq;
    private Sequence? _appearSeq;
    private float _xValue;
    private float _designerX;
    private float _scaleCoef = 1f;

    /// <summary>The designer x of the choice.</summary>
    public float DesignerX => _designerX;

    /// <summary>The x of the choice's place in the row, which it slides aside from and back to.</summary>
    public float HomeX => _xValue;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_mainRT is not { } rect || !rect) return;
        _xValue = _designerX = rect.AnchoredPosition.X;
        _scaleCoef = rect.Transform.LocalScale.X;
    }

    /// <summary>Moves the choice's place in the row to <paramref name="x"/>, and the choice there at once.</summary>
    public void PlaceAt(float x)
    {
        _xValue = x;
        if (_mainRT is { } rect && rect) rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }

    /// <inheritdoc />
    protected override void OnInitedEnable()
    {
        if (_fader is { } fader && fader) fader.Alpha = 0f;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnIdle += Idle;
        model.OnIdleComplete += IdleComplete;
        model.OnAppear += Appear;
        model.OnDefault += ToDefault;
        model.OnSelect += Select;
        model.OnReselect += Reselect;
        model.OnMoveFrom += MoveFrom;
        model.OnMoveDefault += MoveDefault;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnIdle -= Idle;
        model.OnIdleComplete -= IdleComplete;
        model.OnAppear -= Appear;
        model.OnDefault -= ToDefault;
        model.OnSelect -= Select;
        model.OnReselect -= Reselect;
        model.OnMoveFrom -= MoveFrom;
        model.OnMoveDefault -= MoveDefault;
    }

    private static BuyUIBlock Tuning => GameConfig.Instance.UI.BuyUI;

    private void Appear()
    {
        _appearSeq?.Kill();
        if (_mainRT is not { } rect || !rect) return;
        var t = Tuning;
        var sequence = Tweens.Sequence().SetUnscaled();
        sequence.Append(rect.Transform.TweenScale(t.AppearTurretScaleCoef, t.AppearTurretDuration).SetEase(t.AppearTurretCurve).SetLoops(2, LoopType.Yoyo));
        if (_fader is { } fader && fader) sequence.Join(fader.TweenAlpha(1f, t.AppearTurretDuration * 0.5f).SetEase(t.AppearTurretCurve));
        _appearSeq = sequence;
    }

    private void Idle()
    {
        _idleTween?.Kill();
        if (_mainRT is not { } rect || !rect) return;
        var t = Tuning;
        _idleTween = rect.Transform.TweenScale(t.IdleScaleCoef, t.IdleDuration).SetEase(t.IdleEase).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
    }

    private void IdleComplete()
    {
        _idleTween?.Kill(complete: true);
        _idleTween = null;
    }

    private void Select() => ScaleTo(Tuning.SelectScaleCoef);

    private void Reselect() => ScaleTo(_scaleCoef);

    private void ScaleTo(float scale)
    {
        _selectSeq?.Kill();
        if (_mainRT is not { } rect || !rect) return;
        var t = Tuning;
        _selectSeq = Tweens.Sequence().SetUnscaled();
        _selectSeq.Append(rect.Transform.TweenScale(scale, t.SelectDuration).SetEase(t.SelectCurve));
    }

    private void MoveFrom(Vector3 position)
    {
        if (_mainRT is not { } rect || !rect) return;
        var d = rect.Transform.LocalPosition - position;
        var length = d.Length();
        var direction = length <= SamePlace ? 0f : d.X / length;
        SlideTo(_xValue + Tuning.MoveOffset * direction);
    }

    private void MoveDefault() => SlideTo(_xValue);

    private void SlideTo(float x)
    {
        _motionSeq?.Kill();
        if (_mainRT is not { } rect || !rect) return;
        var t = Tuning;
        _motionSeq = Tweens.Sequence().SetUnscaled();
        _motionSeq.Append(Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y), x, t.SelectDuration).SetEase(t.SelectCurve));
    }

    private void ToDefault()
    {
        _idleTween?.Kill(complete: true);
        _selectSeq?.Kill(complete: true);
        _motionSeq?.Kill(complete: true);
        _appearSeq?.Kill(complete: true);
        _idleTween = null;
        _selectSeq = _motionSeq = _appearSeq = null;
        if (_mainRT is not { } rect || !rect) return;
        rect.AnchoredPosition = new Vector2(_xValue, rect.AnchoredPosition.Y);
        rect.Transform.LocalScale = new Vector3(_scaleCoef);
    }
}

/// <summary>The advertised choice's glow: the default glow, or the selected one with its tint.</summary>
public sealed class RVGlowTurretView : TurretBuyButtonView
{
    [Serialized] private Image? _fadeGlow;
    [Serialized] private RVGlow? _defaultGlow;
    [Serialized] private RVGlow? _selectedGlow;

    /// <inheritdoc />
    protected override void OnInitializing() => Default();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnSelect += Selected;
        model.OnReselect += Default;
        model.OnDefault += Default;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnSelect -= Selected;
        model.OnReselect -= Default;
        model.OnDefault -= Default;
    }

    private void Default() => Show(false, GameConfig.Instance.UI.BuyUI.DefaultGlowColor);

    private void Selected() => Show(true, GameConfig.Instance.UI.BuyUI.SelectedGlowColor);

    private void Show(bool isSelected, Engine.Maths.Color tint)
    {
        if (isSelected) _defaultGlow?.Deactivate();
        else _defaultGlow?.Activate();
        if (isSelected) _selectedGlow?.Activate();
        else _selectedGlow?.Deactivate();
        if (_fadeGlow is { } glow && glow) glow.Color = tint;
    }
}

/// <summary>Shows a mark only while the choice is selected.</summary>
public abstract class SelectedMarkTurretBuyView<TMark> : TurretBuyButtonView where TMark : SwitchedObject
{
    /// <summary>The mark.</summary>
    protected abstract TMark? Mark { get; }

    /// <inheritdoc />
    protected override void OnInitializing() => Mark?.Deactivate();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnSelect += Show;
        model.OnReselect += Hide;
        model.OnDefault += Hide;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnSelect -= Show;
        model.OnReselect -= Hide;
        model.OnDefault -= Hide;
    }

    private void Show() => Mark?.Activate();

    private void Hide() => Mark?.Deactivate();
}

/// <summary>The glow of a selected choice.</summary>
public sealed class SelectableGlowTurretBuyView : SelectedMarkTurretBuyView<SelectableGlow>
{
    [Serialized] private SelectableGlow? _selectableGlow;

    /// <inheritdoc />
    protected override SelectableGlow? Mark => _selectableGlow;
}

/// <summary>The selected mark of a choice.</summary>
public sealed class ToggleTurretBuyView : SelectedMarkTurretBuyView<ToggleSelected>
{
    [Serialized] private ToggleSelected? _toggleSelected;

    /// <inheritdoc />
    protected override ToggleSelected? Mark => _toggleSelected;
}
