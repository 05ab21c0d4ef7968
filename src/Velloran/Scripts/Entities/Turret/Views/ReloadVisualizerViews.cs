/*
 * Draws the reload indicator through three independent views of one ReloadVisualizerModel: one
 * fades, flickers and swells it, one sets the fill and one writes the text. Fill and text each
 * have two sources: progress events write a value directly, while a reload start launches a tween
 * that writes through a kept getter and setter. The model's smooth-progress event kills that
 * tween, so that it does not write over the values that follow. Delegates are made once at
 * initialisation, which lets unsubscribing remove the same instances that were added.
 */
using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>Base of the reload indicator's views.</summary>
public abstract class ReloadVisualizerView : ModelView<ReloadVisualizerModel>
{
    /// <summary>The tuning of the indicator.</summary>
    protected static Config.ReloadTurretBlock Tuning => GameConfig.Instance.Turret.Reload;
}

/// <summary>The indicator's fades, flicker and swell.</summary>
/// <remarks>The flicker is the view's own back-and-forth rather than a looping tween sequence: a machine gun starts
/// one at every new target it aims at, many times a minute in a defence, and a sequence would be made each time.</remarks>
public sealed class AnimationReloadVisualizerView : ReloadVisualizerView
{
    [Serialized] private Transform? _reloadScaler;
    [Serialized] private Image? _reloadProgressFill;
    [Serialized] private CanvasGroup? _reloadGroup;

    // Handles, not tweens: the fades and swells come back at every reload, so their tweens are pooled.
    private TweenHandle _showHideTween;
    private TweenHandle _reloadScaleTween;
    /// <summary>
    /// Update writes the fill's colour and scale only while this is set, so clearing it is all that
    /// stops the flicker.
    /// </summary>
    private bool _flicking;
    private float _flickElapsed;
    private Color _flickFromColor;
    private Vector3 _flickFromScale;
    private Action? _onShow;
    private Action<Action?>? _onHide;
    private Action? _onFlickStart;
    private Action? _onFlickComplete;
    private Action<GeneralTurretData>? _onReloadStart;
    private Action? _onReloadComplete;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        // Starts transparent, so the first Show has something to fade in from.
        if (_reloadGroup is not null) _reloadGroup.Alpha = 0f;
        _onShow = Show;
        _onHide = Hide;
        _onFlickStart = StartFlick;
        _onFlickComplete = () => _flicking = false;
        _onReloadStart = _ => StartReload();
        _onReloadComplete = CompleteReload;
    }

    /// <inheritdoc />
    protected override void Subscribe(ReloadVisualizerModel model)
    {
        model.OnShow += _onShow;
        model.OnHide += _onHide;
        model.OnFlickStart += _onFlickStart;
        model.OnFlickComplete += _onFlickComplete;
        model.OnReloadStart += _onReloadStart;
        model.OnReloadComplete += _onReloadComplete;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(ReloadVisualizerModel model)
    {
        model.OnShow -= _onShow;
        model.OnHide -= _onHide;
        model.OnFlickStart -= _onFlickStart;
        model.OnFlickComplete -= _onFlickComplete;
        model.OnReloadStart -= _onReloadStart;
        model.OnReloadComplete -= _onReloadComplete;
    }

    private void Show()
    {
        // Show and Hide share one handle, so a fade in the other direction is stopped before it
        // can pull the alpha against the new one.
        _showHideTween.Kill();
        if (_reloadGroup is null) return;
        _showHideTween = _reloadGroup.TweenFade(1f, Tuning.AppearanceDuration).SetEase(Tuning.AppearanceCurve).Pooled();
    }

    private void Hide(Action? onComplete)
    {
        _showHideTween.Kill();
        // With no group there is nothing to fade, but the caller may rely on the completion, so it
        // runs at once.
        if (_reloadGroup is null)
        {
            onComplete?.Invoke();
            return;
        }
        _showHideTween = _reloadGroup.TweenFade(0f, Tuning.AppearanceDuration).SetEase(Tuning.AppearanceCurve).OnComplete(onComplete).Pooled();
    }

    /// <summary>Whether the fill flickers now.</summary>
    public bool IsFlickering => _flicking;

    private void StartFlick()
    {
        _flicking = false;
        if (_reloadProgressFill is null) return;
        // The flicker swings between the look the fill has at this moment and the tuned one, so
        // both values are taken before Update is let in.
        _flickFromColor = _reloadProgressFill.Color;
        _flickFromScale = _reloadProgressFill.Transform.LocalScale;
        _flickElapsed = 0f;
        _flicking = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_flicking || _reloadProgressFill is null) return;
        var tuning = Tuning;
        _flickElapsed += Time.DeltaTime;
        // The floor keeps a tuned duration of 0 from dividing by zero.
        var duration = MathF.Max(tuning.FlickDuration, 1e-4f);
        var loop = _flickElapsed / duration;
        // Folds the running time into a swing from 0 to 1 and back, two durations long. With a
        // duration of 0.5 s, 0.25 s gives 0.5 on the way out, 0.75 s gives loop 1.5 and so 0.5 on
        // the way back, and 1 s gives 0 again.
        var t = loop % 2f;
        if (t > 1f) t = 2f - t;
        var eased = EaseFunctions.Evaluate(tuning.FlickCurve, t);
        _reloadProgressFill.Color = Color.Lerp(_flickFromColor, tuning.FlickColor, eased);
        _reloadProgressFill.Transform.LocalScale = Vector3.Lerp(_flickFromScale, new Vector3(tuning.FlickScaleCoef), eased);
    }

    private void StartReload()
    {
        // Stopped before the colour is set, or the next Update would paint the flicker over the
        // reloading colour.
        _flicking = false;
        if (_reloadProgressFill is not null) _reloadProgressFill.Color = Tuning.ReloadingColor;
        ScaleTo(Tuning.ReloadScaleCoef);
    }

    private void CompleteReload()
    {
        if (_reloadProgressFill is not null) _reloadProgressFill.Color = Tuning.ReloadedColor;
        ScaleTo(1f);
    }

    private void ScaleTo(float scale)
    {
        // A reload that ends during its swell would otherwise leave two tweens driving the same
        // scale.
        _reloadScaleTween.Kill();
        if (_reloadScaler is null) return;
        _reloadScaleTween = _reloadScaler.TweenScale(scale, Tuning.ReloadScaleDuration).SetEase(Tuning.ReloadScaleCurve).Pooled();
    }
}

/// <summary>The indicator's fill: the shots left, and during a reload a refill over the reload time.</summary>
public sealed class ProgressBarReloadVisualizerView : ReloadVisualizerView
{
    [Serialized] private Image? _reloadProgressFill;

    private TweenHandle _smoothProgressUpdate;
    /// <summary>
    /// The fraction the refill tween moves from 0 to 1; progress events set the fill without
    /// touching it.
    /// </summary>
    private float _refill;
    private Action<GeneralTurretData>? _onReloadStart;
    private Action<float>? _onUpdate;
    private Action? _onSmoothly;
    private Func<float>? _getRefill;
    private Action<float>? _setRefill;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onReloadStart = StartReload;
        _onUpdate = SetFill;
        _onSmoothly = () => _smoothProgressUpdate.Kill();
        // The accessors work on a field and are kept, so a reload needs no new closures for its
        // tween.
        _getRefill = () => _refill;
        _setRefill = value =>
        {
            _refill = value;
            SetFill(value);
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(ReloadVisualizerModel model)
    {
        model.OnReloadStart += _onReloadStart;
        model.OnUpdateProgressBar += _onUpdate;
        model.OnSmoothlyProgressUpdate += _onSmoothly;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(ReloadVisualizerModel model)
    {
        model.OnReloadStart -= _onReloadStart;
        model.OnUpdateProgressBar -= _onUpdate;
        model.OnSmoothlyProgressUpdate -= _onSmoothly;
    }

    private void StartReload(GeneralTurretData data)
    {
        // The earlier tween writes the same field, so it is ended before the field is reset; in
        // the other order its completion could overwrite the 0.
        _smoothProgressUpdate.Kill(complete: true);
        _refill = 0f;
        // Built from the same delay and time that BaseReloadTurretView adds up before it refills
        // the magazine: with a delay of 0.5 s and a time of 2 s, the bar starts to move at 0.5 s
        // and is full at 2.5 s.
        _smoothProgressUpdate = Tweens.To(_getRefill!, _setRefill!, 1f, data.Reload.AmmoReloadTime).SetDelay(data.Reload.AmmoReloadStartDelay).Pooled();
    }

    private void SetFill(float value)
    {
        if (_reloadProgressFill is not null) _reloadProgressFill.Fill = value;
    }
}

/// <summary>The indicator's text: the percentage of shots left, and during a reload the seconds left of it.</summary>
public sealed class ProgressTextReloadVisualizerView : ReloadVisualizerView
{
    /// <summary>The text a finished reload shows.</summary>
    public const string FullText = "100%";

    [Serialized] private Label? _progressText;

    private TweenHandle _smoothTextUpdate;
    private float _secondsLeft;
    private Action<GeneralTurretData>? _onReloadStart;
    private Action<float>? _onUpdate;
    private Action? _onSmoothly;
    private Func<float>? _getSecondsLeft;
    private Action<float>? _setSecondsLeft;
    private Action? _showFull;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onReloadStart = StartReload;
        // Rounding up keeps a nearly empty magazine from reading as empty: 0.3 shows as "1%".
        _onUpdate = value => SetText(PercentText(value));
        _onSmoothly = () => _smoothTextUpdate.Kill();
        _getSecondsLeft = () => _secondsLeft;
        _setSecondsLeft = value =>
        {
            _secondsLeft = value;
            // Halves go to the even number, so 2.5 shows as "2s" and 3.5 as "4s".
            SetText(SecondsText(value));
        };
        _showFull = () => SetText(FullText);
    }

    /// <inheritdoc />
    protected override void Subscribe(ReloadVisualizerModel model)
    {
        model.OnReloadStart += _onReloadStart;
        model.OnUpdateProgressText += _onUpdate;
        model.OnSmoothlyProgressUpdate += _onSmoothly;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(ReloadVisualizerModel model)
    {
        model.OnReloadStart -= _onReloadStart;
        model.OnUpdateProgressText -= _onUpdate;
        model.OnSmoothlyProgressUpdate -= _onSmoothly;
    }

    /// <summary>"42%" for a percentage, rounded up.</summary>
    public static string PercentText(float percent) => WholeText((int)MathF.Ceiling(percent), "%");

    /// <summary>"3s" for seconds, rounded to the nearest whole number with halves to even.</summary>
    public static string SecondsText(float seconds) => WholeText((int)MathF.Round(seconds, MidpointRounding.ToEven), "s");

    private void StartReload(GeneralTurretData data)
    {
        // Ended before the new count is set, since completing the earlier tween can still write
        // _secondsLeft and the label.
        _smoothTextUpdate.Kill(complete: true);
        var reload = data.Reload;
        _secondsLeft = reload.AmmoReloadTime;
        // Counts down over the reload time once the start delay has passed; the completion then
        // replaces the final "0s" with the full text.
        _smoothTextUpdate = Tweens.To(_getSecondsLeft!, _setSecondsLeft!, 0f, reload.AmmoReloadTime)
            .SetDelay(reload.AmmoReloadStartDelay)
            .OnComplete(_showFull)
            .Pooled();
    }

    private void SetText(string text)
    {
        if (_progressText is not null) _progressText.Text = text;
    }

    // The texts of the usual whole numbers are made once: the count is rewritten every frame while it moves.
    private static readonly string[] _percentTexts = WholeTexts(100, "%");
    /// <summary>
    /// Covers 0 to 300 seconds; a longer reload still shows correctly, but its texts above that are
    /// made on each call.
    /// </summary>
    private static readonly string[] _secondsTexts = WholeTexts(300, "s");

    /// <summary>
    /// The last number is included, so the array has one more entry than it and each index equals
    /// the number it spells: 100 gives 101 texts, with "42%" at 42.
    /// </summary>
    private static string[] WholeTexts(int last, string unit)
    {
        var texts = new string[last + 1];
        for (var i = 0; i <= last; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + unit;
        return texts;
    }

    private static string WholeText(int value, string unit)
    {
        // Any unit other than "%" gets the seconds table, so a third unit needs its own table and
        // a case here.
        var made = unit == "%" ? _percentTexts : _secondsTexts;
        // Numbers outside the table, such as 120% or a negative count, are formatted on the spot
        // instead of failing on the index.
        return value >= 0 && value < made.Length ? made[value] : value.ToString(CultureInfo.InvariantCulture) + unit;
    }
}
