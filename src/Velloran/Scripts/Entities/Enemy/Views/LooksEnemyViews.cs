using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;
using Game.Coroutines;
using Game.Data;
using Game.Events;

namespace Game.Entity.Enemy;

/// <summary>Waiting and appearing enemies are on the "AwaitEnemy" layer, active ones on "Enemy".</summary>
public class LayerEnemyView : GeneralEnemyView
{
    /// <summary>The layer of waiting and appearing enemies.</summary>
    public const string AwaitLayerName = "AwaitEnemy";

    /// <summary>The layer of active enemies.</summary>
    public const string EnemyLayerName = "Enemy";

    private static readonly HashSet<string> Reported = new();

    static LayerEnemyView() => Engine.Hosting.RuntimeStatics.Register(() => Reported.Clear());

    private Action? _await;
    private Action? _active;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _await = () => SetLayer(AwaitLayerName);
        _active = () => SetLayer(EnemyLayerName);
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnDefaultLayerSet += _await;
        model.OnEnemyLayerSet += _active;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnDefaultLayerSet -= _await;
        model.OnEnemyLayerSet -= _active;
    }

    private void SetLayer(string name)
    {
        var layer = Layers.NameToLayer(name);
        if (layer >= 0)
        {
            SceneObject.Layer = layer;
            return;
        }
        // The physics settings of the run name the layers; without them the enemy keeps its layer.
        if (Reported.Add(name)) Log.Error($"Enemy '{SceneObject.Name}': no physics layer is named \"{name}\"; enemies keep their layer.");
    }
}

/// <summary>A short flash of the enemy's highlight on every hit.</summary>
public class HighlightingEnemyView : GeneralEnemyView
{
    [Serialized] private Highlight? _highlighting;
    private TweenHandle _highlight;
    private Action? _onDamaged;
    // Every hit flashes, so the tween comes from the pool and the functions it runs through are made once.
    private Func<float>? _readOverlay;
    private Action<float>? _writeOverlay;
    private Action? _flashEnded;
    private Action? _onInit;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onDamaged = Flash;
        // A new life starts with the parts the last one threw off back in place: the highlight takes in its renderers
        // now, one enemy at a time, rather than at the first hit, where a blast meets many enemies at once.
        _onInit = () =>
        {
            if (_highlighting is { } h && EngineObject.IsAlive(h)) h.Gather();
        };
        _readOverlay = () => _highlighting!.Overlay;
        _writeOverlay = v => _highlighting!.Overlay = v;
        _flashEnded = () =>
        {
            _highlighting!.Enabled = false;
            _highlight = default;
        };
        if (_highlighting is not null) _highlighting.Enabled = false;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnDamaged += _onDamaged;
        model.OnInit += _onInit;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnDamaged -= _onDamaged;
        model.OnInit -= _onInit;
    }

    private void Flash()
    {
        var h = _highlighting;
        if (h is null || !EngineObject.IsAlive(h))
        {
            _highlight.Complete();
            _highlight = default;
            return;
        }
        // A flash under way is cut short rather than completed: its end would switch the highlight off only to have
        // it switched on again at once, which collects the enemy's renderers anew at every hit of a stream.
        _highlight.Kill();
        _highlight = default;
        var settings = GameConfig.Instance.Enemy.EnemyDamageReceive;
        h.Enabled = true;
        h.Overlay = 0f;
        _highlight = Tweens.To(_readOverlay!, _writeOverlay!, settings.HighlightIntension, settings.HighlightDuration)
            .SetLoops(2, LoopType.Yoyo).SetEase(settings.HighlightCurve).SetLink(SceneObject)
            .OnComplete(_flashEnded).Pooled();
    }
}

/// <summary>The health bar over an enemy, shown while it is being hurt.</summary>
public class HealthBarEnemyView : GeneralEnemyView
{
    [Serialized] private EnemiesHealthBar? _healthBar;
    private Action? _onInit;
    private Action<int, int>? _onUpdate;
    private Action? _onDead;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onInit = () =>
        {
            if (_healthBar is null) return;
            _healthBar.Init();
            _healthBar.SmoothDeactivate();
        };
        _onUpdate = (max, current) =>
        {
            if (_healthBar is null) return;
            _healthBar.ActivateTemporary();
            var value = Share(current, max);
            _healthBar.UpdateHealthValue(value);
            _healthBar.DelayedUpdateDamageValue(value);
        };
        _onDead = () => _healthBar?.SmoothDeactivate();
    }

    /// <summary>The bar's fill for <paramref name="current"/> of <paramref name="max"/>; empty for a kind without health.</summary>
    public static float Share(int current, int max) => max > 0 ? current * 100f / max / 100f : 0f;

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnHealthInit += _onInit;
        model.OnHealthUpdate += _onUpdate;
        model.OnDead += _onDead;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnHealthInit -= _onInit;
        model.OnHealthUpdate -= _onUpdate;
        model.OnDead -= _onDead;
    }
}

/// <summary>Floating damage numbers over the enemy.</summary>
public class DamageVisualizerEnemyView : GeneralEnemyView
{
    [Serialized] private DamageVisualizeHandler? _damageHandler;
    private Action<int>? _onDamage;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onDamage = value => _damageHandler?.VisualizeDamage(value);
        _damageHandler?.Initialize();
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model) => model.OnDamageVisualize += _onDamage;

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model) => model.OnDamageVisualize -= _onDamage;
}

/// <summary>Flames while the enemy burns, frost while it is frozen.</summary>
public class VFXEnemyView : GeneralEnemyView
{
    [Serialized] private ParticleSystem? _burningFX;
    [Serialized] private ParticleSystem? _freezingFX;
    private Action<EffectFX>? _onStart;
    private Action<EffectFX>? _onStop;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onStart = fx =>
        {
            if (fx == EffectFX.Freeze) _freezingFX?.Play();
            else if (fx == EffectFX.Burn) _burningFX?.Play();
        };
        _onStop = fx =>
        {
            if (fx is EffectFX.All or EffectFX.Burn) _burningFX?.Stop();
            if (fx is EffectFX.All or EffectFX.Freeze) _freezingFX?.Stop();
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnStartEffectFX += _onStart;
        model.OnStopEffectFX += _onStop;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnStartEffectFX -= _onStart;
        model.OnStopEffectFX -= _onStop;
    }
}

/// <summary>
/// A killed enemy's resources fly out as particles, one every <see cref="PARTICLE_INTERVAL"/> seconds per entry.
/// The emission runs on the scene's routine service when there is one, so a reward longer than the death
/// sequence is paid whole after the enemy went back to its pool.
/// </summary>
public class ResourceVFXEnemyView : GeneralEnemyView
{
    /// <summary>Seconds between two particles of one entry.</summary>
    public const float PARTICLE_INTERVAL = 0.1f;

    [Serialized] private Transform? _emittPoint;
    private CoroutineHandler? _coroutineHandler;
    private Action? _onDead;
    private Action<ParticleSystem, ResourceCapacity>? _onRequested;
    // Every death asks for its entries' particles with this one request, and flies them out through kept emissions,
    // one per entry still flying: an emission outlasting the death goes on while the enemy lives again, and another is
    // made only past the most that ever flew at once. A request and a routine made for each entry of each death were
    // much of what a fight allocated.
    private readonly ResourceEvents.OnLootableParticleRequest _request = new(default, null);
    private readonly List<Emission> _emissions = new();

    /// <summary>Receives the scene's routine service.</summary>
    [Inject]
    public void Construct(CoroutineHandler? coroutineHandler = null) => _coroutineHandler = coroutineHandler;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onDead = RequestParticles;
        _onRequested = Emit;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnDead += _onDead;
        // One emission for each entry of this life's reward is made as the enemy comes, not in the frame it dies.
        var entries = model.EnemyData?.Resources.Count ?? 0;
        while (_emissions.Count < entries) _emissions.Add(new Emission(Runner()));
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model) => model.OnDead -= _onDead;

    private void RequestParticles()
    {
        var resources = EnemyModel.EnemyData?.Resources;
        if (resources is null) return;
        var request = _request;
        request.OnRequested = _onRequested;
        foreach (var entry in resources)
        {
            request.ResourcesCapacity = entry;
            EventHolder<ResourceEvents.OnLootableParticleRequest>.CallEvent(request);
        }
    }

    // The scene's routine service while it runs, so that a reward outlives the enemy; the enemy itself otherwise.
    private Behaviour Runner()
        => EngineObject.IsAlive(_coroutineHandler) && _coroutineHandler!.SceneObject.ActiveInHierarchy ? _coroutineHandler : this;

    private void Emit(ParticleSystem particles, ResourceCapacity capacity)
    {
        if (!EngineObject.IsAlive(particles)) return;
        particles.Transform.Position = (_emittPoint ?? Transform).Position;
        if (capacity.Data?.VFXMaterial is { } material) particles.Material = material;
        var runner = Runner();
        if (!runner.SceneObject.ActiveInHierarchy || capacity.Capacity <= 0) return;
        // The first particle goes at once, each other one an interval after the one before.
        particles.Emit(1);
        if (capacity.Capacity == 1) return;
        Emission? free = null;
        foreach (var emission in _emissions)
        {
            if (emission.IsRunning) continue;
            free = emission;
            break;
        }
        if (free is null) _emissions.Add(free = new Emission(runner));
        free.Start(runner, particles, capacity.Capacity - 1);
    }

    // The particles of one entry after its first, one every interval, for as long as the system lives.
    private sealed class Emission
    {
        private readonly RepeatingCall _call = new();
        private readonly Func<bool> _step;
        private ParticleSystem? _particles;
        private int _left;

        public Emission(Behaviour runner)
        {
            _step = Step;
            _call.Ready(runner);
        }

        public bool IsRunning => _call.IsRunning;

        public void Start(Behaviour runner, ParticleSystem particles, int left)
        {
            _particles = particles;
            _left = left;
            if (!_call.Start(runner, Wait.Seconds(PARTICLE_INTERVAL), _step)) _particles = null;
        }

        private bool Step()
        {
            var particles = _particles;
            if (!EngineObject.IsAlive(particles) || _left <= 0)
            {
                _particles = null;
                return false;
            }
            particles!.Emit(1);
            if (--_left > 0) return true;
            _particles = null;
            return false;
        }
    }
}

/// <summary>The shadow under the enemy: gone when it dies, back when it returns for a new life.</summary>
public class ShadowEnemyView : GeneralEnemyView
{
    [Serialized] private ActivatableObject? _activatableObject;
    private Action? _onDead;
    private Action? _onInit;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onDead = () => _activatableObject?.Deactivate();
        _onInit = () => _activatableObject?.Activate();
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnDead += _onDead;
        model.OnInit += _onInit;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnDead -= _onDead;
        model.OnInit -= _onInit;
    }
}

/// <summary>Answers the point turrets and the hero aim at.</summary>
public class AimTargetEnemyView : GeneralEnemyView
{
    [Serialized] private AimTargetPoint? _targetPoint;
    private BaseEnemyModel.EnemyTarget? _answer;

    /// <inheritdoc />
    protected override void OnInitializing() => _answer = () => _targetPoint;

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model) => model.OnAimTargetPointRequest = _answer;

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        if (model.OnAimTargetPointRequest == _answer) model.OnAimTargetPointRequest = null;
    }
}
