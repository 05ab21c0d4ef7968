using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Components;

/// <summary>
/// An effect taken from the spawn pool: it plays when it is placed and goes back to the pool by itself once its
/// particles have stopped. A copy that did not come from the pool is switched off instead.
/// </summary>
public sealed class ParticleObject : Behaviour
{
    [Serialized] private ParticleSystem? _particles;

    /// <inheritdoc />
    protected override void Awake() => _particles ??= GetComponent<ParticleSystem>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_particles is null) return;
        _particles.Stopped += OnStopped;
        _particles.Play();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_particles is not null) _particles.Stopped -= OnStopped;
    }

    private void OnStopped(ParticleSystem _)
    {
        if (SpawnPool.IsSpawned(SceneObject)) SpawnPool.Despawn(SceneObject);
        else SceneObject.SetActive(false);
    }
}
