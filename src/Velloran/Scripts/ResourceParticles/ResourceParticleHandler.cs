using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Game.Data;
using Game.Events;

namespace Game;

/// <summary>One resource kind and the particle system kept for it.</summary>
public struct ResourceParticleBandle
{
    /// <summary>The resource kind.</summary>
    public ResourceData? ResourceData { get; set; }

    /// <summary>Its particle system.</summary>
    public ParticleSystem? Particle { get; set; }
}

/// <summary>
/// The scene service between the released resources and the HUD: one particle system per resource kind, handed to
/// whoever emits that kind, and every particle of it that dies becomes one flying icon
/// (<see cref="ResourceEvents.OnResourceUIVisualize"/>), which credits one unit when it reaches its counter.
/// </summary>
/// <remarks>
/// A particle's death is heard from its system as it happens and published at the end of that frame from where the
/// particle was. Telling particles apart by their random seed, and scanning every system every frame for the ones
/// gone, would merge two particles that drew the same seed into one unit; the system's own report cannot.
/// </remarks>
public sealed class ResourceParticleHandler : Behaviour
{
    [Serialized] private ParticleSystem? _prefabZombie;
    [Serialized] private ParticleSystem? _prefabLootable;

    private readonly Dictionary<ResourceData, ResourceParticleBandle> _resourceParticleBandles = new();
    private readonly Dictionary<ResourceData, ResourceParticleBandle> _resourcesLootableBandles = new();
    private readonly Dictionary<ParticleSystem, ResourceData> _kindOf = new();
    private readonly List<Routine> _activeCoroutines = new();
    private readonly HashSet<ResourceData> _activeResourceMonitoringRoutines = new();
    private readonly List<(ResourceData Kind, Vector3 Position)> _died = new(256);
    private readonly Dictionary<ResourceData, int> _pending = new();
    private readonly ResourceEvents.OnResourceUIVisualize _visualize = new(null, Vector3.Zero);
    private readonly Action<ResourceEvents.OnLootableParticleRequest> _onLootableRequest;
    private readonly Action<ResourceEvents.OnParticleRequest> _onRequest;
    private readonly Action<ParticleSystem, Particle> _onParticleDied;
    private Routine? _publisher;

    /// <summary>Makes the handler with its listeners.</summary>
    public ResourceParticleHandler()
    {
        _onLootableRequest = OnLootableParticleRequest;
        _onRequest = OnParticleRequest;
        _onParticleDied = OnParticleDied;
    }

    /// <summary>The systems handed out for lootables (and dead enemies), by kind.</summary>
    public IReadOnlyDictionary<ResourceData, ResourceParticleBandle> LootableSystems => _resourcesLootableBandles;

    /// <summary>The particles of every kind alive now.</summary>
    public int LiveParticles
    {
        get
        {
            var count = 0;
            foreach (var system in _kindOf.Keys) count += system.ParticleCount;
            return count;
        }
    }

    /// <summary>The units of <paramref name="kind"/> released but not yet emitted.</summary>
    public int PendingUnits(ResourceData kind) => _pending.TryGetValue(kind, out var n) ? n : 0;

    /// <summary>
    /// Emits <paramref name="amount"/> particles of a system this handler gave out, one at a time from
    /// <paramref name="point"/>: the first at once, then one after each wait of <paramref name="intervals"/> from its
    /// second entry on. The emission runs on the shared system, so it outlives the lootable that asked for it.
    /// </summary>
    public static void Emit(ParticleSystem system, Vector3 point, int amount, float[] intervals)
    {
        if (amount <= 0 || system is null || !EngineObject.IsAlive(system)) return;
        var handler = system.SceneObject.GetComponentInParent<ResourceParticleHandler>();
        ResourceData? kind = null;
        if (handler is not null && handler._kindOf.TryGetValue(system, out var known))
        {
            kind = known;
            handler._pending[known] = handler.PendingUnits(known) + amount;
        }
        system.StartRoutine(Emission(handler, kind, system, point, amount, intervals));
    }

    // The system is shared by every emitter of its kind, so it is moved back to this emission's point before each particle.
    private static IEnumerator Emission(ResourceParticleHandler? handler, ResourceData? kind, ParticleSystem system, Vector3 point, int amount, float[] intervals)
    {
        var emitted = 0;
        while (emitted < amount)
        {
            system.Transform.Position = point;
            system.Emit(1);
            emitted++;
            if (handler is not null && kind is not null && handler._pending.TryGetValue(kind, out var left)) handler._pending[kind] = Math.Max(0, left - 1);
            if (emitted >= amount) yield break;
            yield return Wait.Seconds(intervals.Length > 0 ? intervals[emitted % intervals.Length] : 0f);
        }
    }

    /// <summary>
    /// On quit, credits every unit still in this handler's care (emitted particles still in the air and units not
    /// yet emitted) and has the save written: the lootable's health was saved when it was hit, so units lost here
    /// would never be released again.
    /// </summary>
    public void CreditUnfinished()
    {
        var credited = false;
        foreach (var (system, kind) in _kindOf)
        {
            var units = system.ParticleCount + PendingUnits(kind);
            _pending[kind] = 0;
            system.ParticleDied -= _onParticleDied;
            system.StopAllRoutines();
            system.Clear();
            if (units <= 0) continue;
            ResourcesSaveHandler.AddResource(kind, units);
            credited = true;
        }
        for (var i = 0; i < _died.Count; i++)
        {
            ResourcesSaveHandler.AddResource(_died[i].Kind, 1);
            credited = true;
        }
        _died.Clear();
        if (credited && GeneralSaveHandler.HasSaveService) GeneralSaveHandler.SaveCurrentTime();
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => CreditUnfinished();

    /// <summary>Sets the two templates, where no designer data does.</summary>
    public void Setup(ParticleSystem? lootableTemplate, ParticleSystem? zombieTemplate)
    {
        _prefabLootable = lootableTemplate;
        _prefabZombie = zombieTemplate;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        WhileEnabled.Listen<ResourceEvents.OnLootableParticleRequest>(_onLootableRequest);
        WhileEnabled.Listen<ResourceEvents.OnParticleRequest>(_onRequest);
        foreach (var system in _kindOf.Keys)
        {
            system.ParticleDied -= _onParticleDied;
            system.ParticleDied += _onParticleDied;
        }
        _publisher = StartRoutine(PublishDeaths());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        foreach (var routine in _activeCoroutines) StopRoutine(routine);
        _activeCoroutines.Clear();
        if (_publisher is not null) StopRoutine(_publisher);
        _publisher = null;
        foreach (var system in _kindOf.Keys) system.ParticleDied -= _onParticleDied;
    }

    private void OnLootableParticleRequest(ResourceEvents.OnLootableParticleRequest request)
        => Answer(_resourcesLootableBandles, _prefabLootable, request.ResourcesCapacity, request.OnRequested);

    private void OnParticleRequest(ResourceEvents.OnParticleRequest request)
        => Answer(_resourceParticleBandles, _prefabZombie, request.ResourcesCapacity, request.OnRequested);

    private void Answer(Dictionary<ResourceData, ResourceParticleBandle> table, ParticleSystem? template, ResourceCapacity capacity, Action<ParticleSystem, ResourceCapacity>? callback)
    {
        if (capacity.Data is not { } kind) return;
        if (!table.TryGetValue(kind, out var bandle) || bandle.Particle is null || !EngineObject.IsAlive(bandle.Particle))
        {
            bandle = new ResourceParticleBandle { ResourceData = kind, Particle = Make(template, kind) };
            table[kind] = bandle;
        }
        var system = bandle.Particle!;
        if (!_kindOf.ContainsKey(system))
        {
            _kindOf[system] = kind;
            system.ParticleDied += _onParticleDied;
        }
        _activeResourceMonitoringRoutines.Add(kind);
        callback?.Invoke(system, capacity);
    }

    private ParticleSystem Make(ParticleSystem? template, ResourceData kind)
    {
        ParticleSystem system;
        if (template is not null && EngineObject.IsAlive(template))
        {
            system = Instantiation.Instantiate(template, Transform);
        }
        else
        {
            system = new SceneObject($"{kind.Name} particles").AddComponent<ParticleSystem>();
            system.Transform.SetParent(Transform, keepWorldPose: false);
            system.Loop = false;
            system.PlayOnAwake = false;
            system.RateOverTime = 0f;
            system.StartLifetime = new Vector2(0.6f, 0.9f);
            system.StartSpeed = new Vector2(3f, 5f);
            system.StartSize = new Vector2(0.35f, 0.35f);
            system.GravityModifier = 1f;
            system.Angle = 30f;
        }
        system.SceneObject.Name = $"{kind.Name} particles";
        // The icons fly from where each particle died, so the particles live in world space.
        system.SimulationSpace = SimulationSpace.World;
        if (kind.VFXMaterial is { } material) system.Material = material;
        return system;
    }

    private void OnParticleDied(ParticleSystem system, Particle particle)
    {
        if (!_kindOf.TryGetValue(system, out var kind)) return;
        _died.Add((kind, system.ToWorld(particle.Position)));
    }

    private IEnumerator PublishDeaths()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (_died.Count == 0) continue;
            // One payload object serves every publication: the HUD reads it within the call.
            for (var i = 0; i < _died.Count; i++)
            {
                _visualize.Data = _died[i].Kind;
                _visualize.Position = _died[i].Position;
                EventHolder<ResourceEvents.OnResourceUIVisualize>.CallEvent(_visualize);
            }
            _died.Clear();
        }
    }
}
