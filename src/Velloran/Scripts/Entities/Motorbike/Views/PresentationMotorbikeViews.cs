using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;
using Game.Data;

namespace Game.Entity.Motorbike;

/// <summary>Each hit punches the vehicle a little, in place and in turn, with the lootables' hit tuning.</summary>
public sealed class AnimationBaseObjectView : MotorbikeView
{
    // A blow lands at every strike of every enemy at the vehicle: the punch and its sequence come from the pool.
    private TweenHandle _punchSeq;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnDamaged += Punch;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnDamaged -= Punch;
    }

    private void Punch()
    {
        _punchSeq.Kill(complete: true);
        var tween = GameConfig.Instance.LootableObject.Tween;
        var target = BodyTransform;
        var sequence = Tweens.Sequence();
        sequence.Append(target.TweenPunchPosition(tween.HitPunchDirection * tween.HitPunchForce, tween.HitDuration, 10, 1f).SetEase(tween.HitCurve));
        sequence.Join(target.TweenPunchRotation(tween.HitRotationDirection * tween.HitRotationForce, tween.HitDuration, 10, 1f).SetEase(tween.HitCurve));
        _punchSeq = sequence.Pooled();
    }

    // The body is punched rather than the root, whose place the travel and the enemies read.
    [Serialized] private Transform? _body;

    private Transform BodyTransform => _body is { } body && body ? body : Transform;
}

/// <summary>The vehicle's effects: a hit spark per blow, the explosion and the wreck's fire, the riding smoke.</summary>
public sealed class FXMotorbikeView : MotorbikeView
{
    [Serialized] private ParticleSystem? _ridingSmoke;
    [Serialized] private ParticleSystem? _explosion;
    [Serialized] private List<ParticleSystem?> _brokenFXs = new();
    [Serialized] private FXPoolProvider? _fxProvider;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnDamaged += Spark;
        model.OnExplosion += Explode;
        model.OnRestore += Clear;
        model.OnMotionStart += SmokeOn;
        model.OnMotionStop += SmokeOff;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnDamaged -= Spark;
        model.OnExplosion -= Explode;
        model.OnRestore -= Clear;
        model.OnMotionStart -= SmokeOn;
        model.OnMotionStop -= SmokeOff;
    }

    private void Spark()
    {
        if (_fxProvider is not { } provider || !provider || !provider.TryGetFXSystem(FXType.Hit, out var fx) || fx is null) return;
        fx.SceneObject.SetActive(true);
        fx.Transform.Position = Transform.Position;
        fx.Play();
    }

    private void Explode()
    {
        Play(_explosion);
        foreach (var fx in _brokenFXs) Play(fx);
    }

    private void Clear(bool _)
    {
        StopAndClear(_explosion);
        foreach (var fx in _brokenFXs) StopAndClear(fx);
    }

    private void SmokeOn() => Play(_ridingSmoke);

    private void SmokeOff()
    {
        if (_ridingSmoke is { } smoke && smoke) smoke.Stop();
    }

    private static void Play(ParticleSystem? fx)
    {
        if (fx is { } f && f) f.Play();
    }

    private static void StopAndClear(ParticleSystem? fx)
    {
        if (fx is not { } f || !f) return;
        f.Stop();
        f.Clear();
    }
}

/// <summary>The vehicle's health bar: hidden until a defence shows it, filled on each blow, faded out at the end.</summary>
public sealed class HealthUIBaseObjectView : MotorbikeView
{
    [Serialized] private HealthBar? _healthBar;

    private VehicleHealthBar? _driver;

    /// <inheritdoc />
    protected override void OnInitializing() => _driver = new VehicleHealthBar(_healthBar);

    /// <inheritdoc />
    public override void OnSubscribeEvents() => _driver?.Subscribe(Model!);

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) _driver?.Unsubscribe(model);
    }
}

/// <summary>What a defended object's health bar does with its model's events; the motorbike's and the helicopter's views share it.</summary>
public sealed class VehicleHealthBar
{
    private readonly HealthBar? _bar;

    /// <summary>Drives <paramref name="bar"/>, shown full and hidden at once.</summary>
    public VehicleHealthBar(HealthBar? bar)
    {
        _bar = bar;
        if (_bar is not { } b || !b) return;
        b.Init();
        b.Deactivate();
    }

    /// <summary>Hears the model's health events.</summary>
    public void Subscribe(DefendedObjectModel model)
    {
        model.OnRestore += Restore;
        model.OnHealthActivate += Show;
        model.OnHealthUpdate += Fill;
        model.OnHealthOver += FadeOut;
        model.OnRepair += FadeOut;
    }

    /// <summary>Stops hearing them.</summary>
    public void Unsubscribe(DefendedObjectModel model)
    {
        model.OnRestore -= Restore;
        model.OnHealthActivate -= Show;
        model.OnHealthUpdate -= Fill;
        model.OnHealthOver -= FadeOut;
        model.OnRepair -= FadeOut;
    }

    private void Show() => _bar?.Activate();

    private void Fill(float percentage)
    {
        if (_bar is not { } bar || !bar) return;
        bar.UpdateHealthValue(percentage / 100f);
        bar.DelayedUpdateDamageValue(percentage / 100f);
    }

    private void FadeOut()
    {
        if (_bar is { } bar && bar && bar.Alpha > 0f) bar.SmoothDeactivate();
    }

    // A revive keeps the bar up for the fight that goes on; a restart refills it and lets it fade.
    private void Restore(bool isReview)
    {
        if (_bar is not { } bar || !bar) return;
        bar.Restore();
        if (isReview) bar.Activate();
        else bar.SmoothDeactivate();
    }
}

/// <summary>A red flash on each blow, and the attention pulse when the defence points at the vehicle.</summary>
public sealed class HighlightBaseObjectView : MotorbikeView
{
    [Serialized] private Highlight? _highlighting;

    private Tween? _highlight;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_highlighting is not { } h || !h) return;
        h.Enabled = false;
        h.PrepareMaterials();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnDamaged += Flash;
        Model.OnHighlight += Pulse;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnDamaged -= Flash;
        model.OnHighlight -= Pulse;
    }

    private void Flash()
    {
        if (_highlighting is not { } h || !h) return;
        _highlight?.Kill(complete: true);
        var config = GameConfig.Instance.DamagableObjects.Highlight;
        h.Enabled = true;
        h.OverlayColor = config.HighlightColor;
        h.Overlay = 0f;
        _highlight = Tweens.To(() => h.Overlay, v => h.Overlay = v, config.HighlightIntension, config.HighlightDuration)
            .SetLoops(2, LoopType.Yoyo).SetEase(config.HighlightCurve)
            .OnComplete(() =>
            {
                h.Enabled = false;
                _highlight = null;
            });
    }

    private void Pulse()
    {
        if (_highlighting is not { } h || !h) return;
        var config = GameConfig.Instance.Task.Highlight;
        _highlight?.Kill(complete: true);
        h.Enabled = true;
        _highlight = Tweens.To(() => h.Overlay, v => h.Overlay = v, config.HighlightValue, config.HighlightDuration)
            .SetLoops(config.HighlightLoopCount, LoopType.Yoyo).SetEase(config.HighlightCurve)
            .OnComplete(() =>
            {
                h.Overlay = 0f;
                h.Enabled = false;
                _highlight = null;
            });
    }
}

/// <summary>The vehicle's mesh follows its health down through the destruction levels, one stage per level.</summary>
public sealed class MeshReplacerBaseView : MotorbikeView
{
    [Serialized] private MeshRenderer? _meshReceiver;
    [Serialized] private DestructionSequence? _sequence;

    private DestructionLevel? _currentDestructionLevel;
    private int _stageNumber;

    /// <summary>The level shown.</summary>
    public int StageNumber => _stageNumber;

    /// <inheritdoc />
    protected override void OnInitializing() => _stageNumber = 0;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnHealthInit += Full;
        model.OnHealthUpdate += Follow;
        model.OnRepair += Repaired;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnHealthInit -= Full;
        model.OnHealthUpdate -= Follow;
        model.OnRepair -= Repaired;
    }

    /// <summary>Shows the first level holding <paramref name="percentage"/>, with a stage event when asked.</summary>
    public void UpdateDestructionLevel(int percentage, bool isStageChanging)
    {
        if (_sequence is null || !_sequence.TryGetDestructionLevel(percentage, out var found) || found.level is null) return;
        _currentDestructionLevel = found.level;
        SetMesh(found.level);
        _stageNumber = found.index;
        if (isStageChanging) Model!.CallStageChangedEvent(found.index);
    }

    private void Full() => UpdateDestructionLevel(100, false);

    private void Follow(float percentage)
    {
        var p = (int)percentage;
        if (p == 0)
        {
            if (_sequence?.GetLastLevel is { } last)
            {
                _currentDestructionLevel = last;
                SetMesh(last);
            }
            return;
        }
        if (_currentDestructionLevel is null || !_currentDestructionLevel.IsInRange(p)) UpdateDestructionLevel(p, true);
    }

    // A restored vehicle is whole again: the full-health level, stage 0.
    private void Repaired()
    {
        _stageNumber = 0;
        _currentDestructionLevel = null;
        UpdateDestructionLevel(100, false);
    }

    private void SetMesh(DestructionLevel level)
    {
        if (_meshReceiver is { } receiver && receiver && level.LevelMesh is { } mesh) receiver.Mesh = mesh;
    }
}

/// <summary>The intact model gives way to the wreck on the explosion, and back on a restore.</summary>
public sealed class ModelSwitcherMotorbikeView : MotorbikeView
{
    [Serialized] private SceneObject? _defaultMororbike;
    [Serialized] private SceneObject? _brokenMotorbike;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnExplosion += Wreck;
        Model.OnRestore += Whole;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnExplosion -= Wreck;
        model.OnRestore -= Whole;
    }

    private void Wreck() => Switch(broken: true);

    private void Whole(bool _) => Switch(broken: false);

    private void Switch(bool broken)
    {
        if (_defaultMororbike is { } whole && whole) whole.SetActive(!broken);
        if (_brokenMotorbike is { } wreck && wreck) wreck.SetActive(broken);
    }
}

/// <summary>A part shown or hidden by a destruction stage.</summary>
public class StageActivator : Behaviour
{
    /// <summary>Shows the part.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the part.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}

/// <summary>A part a destruction stage hides (the same switch as <see cref="StageActivator"/>, in the other role).</summary>
public sealed class StageDeactivator : StageActivator
{
}

/// <summary>What one destruction stage hides and shows.</summary>
[Serializable]
public sealed class StageDeactivationRequest
{
    [Serialized] public int StageNumber;
    [Serialized] public List<StageDeactivator?> StageDeactivators = new();
    [Serialized] public List<StageActivator?> StageActivators = new();
}

/// <summary>Parts come off and damage shows as the stages pass; the last request is the final look.</summary>
public sealed class StageDeactivatorBaseObjectView : MotorbikeView
{
    [Serialized] private List<StageDeactivationRequest> _requests = new();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnStageChanged += Apply;
        model.OnPreDestroyed += Last;
        model.OnRepair += Undo;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnStageChanged -= Apply;
        model.OnPreDestroyed -= Last;
        model.OnRepair -= Undo;
    }

    private void Apply(int stage)
    {
        if (_requests.Find(r => r.StageNumber == stage) is not { } request) return;
        foreach (var part in request.StageDeactivators) part?.Deactivate();
        foreach (var part in request.StageActivators) part?.Activate();
    }

    private void Last()
    {
        if (_requests.Count == 0) return;
        var request = _requests[^1];
        foreach (var part in request.StageActivators) part?.Activate();
        foreach (var part in request.StageDeactivators) part?.Deactivate();
    }

    private void Undo()
    {
        foreach (var request in _requests)
        {
            foreach (var part in request.StageDeactivators) part?.Activate();
            foreach (var part in request.StageActivators) part?.Deactivate();
        }
    }
}

/// <summary>The body part that goes when the health runs out, and comes back on a restore.</summary>
public sealed class VisualizerBaseObjectView : MotorbikeView
{
    [Serialized] private DestructableBody? _destructableBody;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnHealthOver += Hide;
        Model.OnRepair += Show;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnHealthOver -= Hide;
        model.OnRepair -= Show;
    }

    private void Hide() => _destructableBody?.Deactivate();

    private void Show() => _destructableBody?.Activate();
}
