using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Pool;

/// <summary>
/// A pooled particle effect. Its user only plays it: once its particles have stopped by themselves it gives itself
/// back to the pool it came from.
/// </summary>
public sealed class FXSystem : Behaviour
{
    [Serialized] private ParticleSystem? _fx;
    private FXPoolObject? _pool;
    private ParticleSystem? _listenedTo;

    /// <summary>The particle system of its own object.</summary>
    public ParticleSystem? GetFX() => _fx;

    /// <summary>Remembers the pool to go back to.</summary>
    public void Initialize(FXPoolObject pool) => _pool = pool;

    /// <summary>Plays its particle system.</summary>
    public void Play() => _fx?.Play();

    /// <inheritdoc />
    protected override void Awake()
    {
        // The effect's own particle system reports its stop to this component instead of switching itself off.
        _fx ??= GetComponent<ParticleSystem>();
        if (_fx is null) return;
        _fx.StopAction = ParticleStopAction.Callback;
        _fx.Stopped += OnParticlesStopped;
        _listenedTo = _fx;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_listenedTo is not null) _listenedTo.Stopped -= OnParticlesStopped;
        _listenedTo = null;
    }

    private void OnParticlesStopped(ParticleSystem system) => _pool?.SetPooledObject(this);
}
