using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Entity.Character;
using Game.UI.InGame;

namespace Game.Entity.BuyZone;

/// <summary>
/// Reports the player coming into the zone and standing still, and leaving it. Any collider with a character
/// controller wakes the zone; it then waits for the player's next stop, so walking on inside raises nothing more.
/// The player's own character that comes in already stopped (the finger lifted just short of the pad and the glide
/// carried the monkey onto it) counts as standing still there at once.
/// </summary>
public class InteractionBuyZoneView : BuyZoneView, ITriggerListener
{
    [Serialized] private PlayerCharacterController? _character;
    [Serialized] private Collider? _collider;
    [Inject(Optional = true)] private PlayerCharacterController? _scenePlayer;

    private bool _waitsForStop;

    /// <summary>Sets the player and the trigger, for zones made in code.</summary>
    public void Setup(PlayerCharacterController? character, Collider? collider)
    {
        _character = character;
        _collider = collider;
    }

    /// <inheritdoc />
    protected override void OnInitializing() => _collider ??= GetComponent<Collider>();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnHide += DisableCollider;
        Model.OnShow += EnableCollider;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnHide -= DisableCollider;
            model.OnShow -= EnableCollider;
        }
        StopWaiting();
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        // A zone made from a template finds the scene's player through the container.
        _character ??= _scenePlayer;
        if (other.GetComponent<CharacterController>() is not { } entering || _character is not { } character || !character) return;
        StopWaiting();
        if (ReferenceEquals(entering, character) && !character.Model.IsMotion)
        {
            Model?.CallEnterEvent();
            return;
        }
        _waitsForStop = true;
        character.OnCharacterStoped += OnStopped;
    }

    void ITriggerListener.OnTriggerStay(Collider other)
    {
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (other.GetComponent<CharacterController>() is null) return;
        StopWaiting();
        Model?.CallExitEvent();
    }

    private void OnStopped()
    {
        StopWaiting();
        Model?.CallEnterEvent();
    }

    private void StopWaiting()
    {
        if (!_waitsForStop) return;
        _waitsForStop = false;
        if (_character is { } character) character.OnCharacterStoped -= OnStopped;
    }

    private void DisableCollider()
    {
        if (_collider is { } c && c) c.Enabled = false;
    }

    private void EnableCollider()
    {
        if (_collider is { } c && c) c.Enabled = true;
    }
}

/// <summary>Answers where paid units fly.</summary>
public class CollectionTargetBuyZoneView : BuyZoneView
{
    [Serialized] private Transform? _targetCollectionPoint;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnCollectionPoint += Answer;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnCollectionPoint -= Answer;
    }

    private Transform? Answer() => _targetCollectionPoint ?? Transform;
}

/// <summary>
/// The zone's scale: a pulse for each arrival, a grow back when shown, a shrink when hidden or gone. All on
/// unscaled time; a running pulse is completed at once before any new animation, so the scale never drifts.
/// </summary>
public class AnimationBuyZoneView : BuyZoneView
{
    private static readonly Vector3 Flat = new(0f, 1f, 0f);

    [Serialized] private Transform? _scalingPoint;

    private Tween? _pulse;
    private Tween? _motion;

    private Transform Point => _scalingPoint ?? Transform;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnBounce += Bounce;
        model.OnShow += Show;
        model.OnHide += Hide;
        model.OnDisappearStart += DisappearStart;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnBounce -= Bounce;
        model.OnShow -= Show;
        model.OnHide -= Hide;
        model.OnDisappearStart -= DisappearStart;
    }

    private static BuyingZoneConfig Tuning => GameConfig.Instance.Buying.BuyingZone;

    private void Bounce()
    {
        CompletePulse();
        var t = Tuning;
        _pulse = Point.TweenScale(new Vector3(t.PulseCoef), t.PulseDuration).SetEase(t.PulseCurve).SetLoops(2, LoopType.Yoyo).SetUnscaled();
    }

    private void Show() => ScaleTo(Vector3.One, Tuning.AppearDuration, Tuning.AppearCurve, null);

    private void Hide() => ScaleTo(Flat, Tuning.DisappearDuration, Tuning.DisappearCurve, null);

    private void DisappearStart() => ScaleTo(Flat, Tuning.DisappearDuration, Tuning.DisappearCurve, () => Model?.CallDisappearCompletedEvent());

    private void ScaleTo(Vector3 scale, float duration, Ease ease, Action? done)
    {
        CompletePulse();
        _motion?.Kill();
        _motion = Point.TweenScale(scale, duration).SetEase(ease).SetUnscaled().OnComplete(done);
    }

    private void CompletePulse()
    {
        if (_pulse is { IsActive: true } pulse) pulse.Complete();
        _pulse = null;
    }
}

/// <summary>One price slot of a buy zone: the resource's icon and the amount still owed.</summary>
public class ResourceRequestVisualizer : Behaviour
{
    [Serialized] private Image? _icon;
    [Serialized] private Label? _text;

    /// <summary>The amount shown.</summary>
    public string Text => _text?.Text ?? string.Empty;

    /// <summary>Sets the icon and the label, for slots made in code.</summary>
    public void Setup(Image? icon, Label? text)
    {
        _icon = icon;
        _text = text;
    }

    /// <summary>Shows the resource's icon.</summary>
    public void SetIcon(Sprite? sprite)
    {
        if (_icon is { } icon && icon) icon.Sprite = sprite;
    }

    /// <summary>Shows the amount.</summary>
    public void SetCount(int amount)
    {
        if (_text is { } text && text) text.Text = NumberTexts.Of(amount);
    }
}

/// <summary>The message that everything is paid.</summary>
public class ReadyBuildMessage : Behaviour
{
}

/// <summary>The counts: one slot per price resource still owed, and the ready message once nothing is owed.</summary>
public class ResourcesBuyZoneView : BuyZoneView
{
    [Serialized] private SceneObject? _resourcesCanvas;
    [Serialized] private ReadyBuildMessage? _readyBuildMessage;
    [Serialized] private List<ResourceRequestVisualizer?> _visualizer = new();

    /// <summary>Sets the parts, for zones made in code.</summary>
    public void Setup(SceneObject? canvas, ReadyBuildMessage? ready, List<ResourceRequestVisualizer?> slots)
    {
        _resourcesCanvas = canvas;
        _readyBuildMessage = ready;
        _visualizer = slots;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnInit += Init;
        model.OnProgressUpdate += ProgressUpdate;
        model.OnShow += ShowCanvas;
        model.OnHide += HideCanvas;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnInit -= Init;
        model.OnProgressUpdate -= ProgressUpdate;
        model.OnShow -= ShowCanvas;
        model.OnHide -= HideCanvas;
    }

    private void Init(List<ResourcePayProgression>? progressions)
    {
        foreach (var slot in _visualizer) SetActive(slot, false);
        SetActive(_readyBuildMessage, false);
        if (progressions is null) return;
        var count = Math.Min(progressions.Count, _visualizer.Count);
        for (var i = 0; i < count; i++)
        {
            var owed = progressions[i].ProgressionLeft;
            if (owed <= 0 || _visualizer[i] is not { } slot || !slot) continue;
            SetActive(slot, true);
            slot.SetIcon(progressions[i].Resource?.Icon);
            slot.SetCount(owed);
        }
        if (progressions.TrueForAll(p => p.ProgressionLeft == 0)) SetActive(_readyBuildMessage, true);
    }

    private void ProgressUpdate(List<ResourcePayProgression>? progressions)
    {
        if (progressions is null) return;
        var count = Math.Min(progressions.Count, _visualizer.Count);
        for (var i = 0; i < count; i++)
        {
            if (_visualizer[i] is not { } slot || !slot) continue;
            var owed = Math.Max(0, progressions[i].ProgressionLeft);
            slot.SetCount(owed);
            if (owed == 0) SetActive(slot, false);
        }
    }

    private void ShowCanvas()
    {
        if (_resourcesCanvas is { } canvas && canvas) canvas.SetActive(true);
    }

    private void HideCanvas()
    {
        if (_resourcesCanvas is { } canvas && canvas) canvas.SetActive(false);
    }

    private static void SetActive(Behaviour? part, bool on)
    {
        if (part is { } p && p) p.SceneObject.SetActive(on);
    }
}
