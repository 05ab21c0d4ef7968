using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Game.Events;

namespace Game.Entity.Lootable.Views;

/// <summary>
/// Lets the resources of each stage flow out of the lootable as particles, one particle per unit, which the resource
/// particle handler turns into flying icons that credit the inventory on arrival.
/// </summary>
/// <remarks>
/// The emission runs on the shared particle system, not on this view: the lootable is destroyed a moment after its
/// health runs out (at once when its loader goes with it), and a routine on the lootable would stop with it and
/// lose the units not yet emitted. So a lootable releases exactly what its stages promise however quickly it goes.
/// </remarks>
public class ResourceFXLootableView : LootableView
{
    private const int RandomIntervalCount = 20;

    /// <summary>Where the particles leave the object (the view's own transform when empty).</summary>
    [Serialized] private Transform? _emittPoint;

    private readonly float[] _particleIntervals = { 0f, 0.1f, 0.05f, 0.08f, 0.09f, 0.06f, 0.07f };
    private float[] _randomIntervals = new float[RandomIntervalCount];
    private readonly Action<ParticleSystem, ResourceCapacity> _onParticleRequest;

    /// <summary>Makes the view with its particle callback.</summary>
    public ResourceFXLootableView() => _onParticleRequest = OnParticleRequest;

    /// <summary>The waits between particles, drawn when the view initialised.</summary>
    public IReadOnlyList<float> RandomIntervals => _randomIntervals;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        var random = SeededRandom.Shared;
        _randomIntervals = new float[RandomIntervalCount];
        for (var i = 0; i < _randomIntervals.Length; i++) _randomIntervals[i] = _particleIntervals[random.Range(0, _particleIntervals.Length)];
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnStageChanged += OnStageChanged;
        Model.OnHealthOver += OnHealthOver;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnStageChanged -= OnStageChanged;
        Model.OnHealthOver -= OnHealthOver;
    }

    private void OnStageChanged(int stage)
    {
        var resources = Model?.Data?.Resources;
        if (resources is null) return;
        foreach (var entry in resources)
        {
            if (entry.StageNumber + 1 != stage) continue;
            Release(entry);
            return;
        }
    }

    private void OnHealthOver()
    {
        if (Model?.Data?.Resources is { Count: > 0 } resources) Release(resources[^1]);
    }

    private void Release(StageResourcesRequest request)
    {
        if (request.ResourceCapacity.Data is null) return;
        EventHolder<ResourceEvents.OnLootableParticleRequest>.CallEvent(new ResourceEvents.OnLootableParticleRequest(request.ResourceCapacity, _onParticleRequest));
    }

    private void OnParticleRequest(ParticleSystem system, ResourceCapacity capacity)
    {
        if (system is null || !EngineObject.IsAlive(system)) return;
        var point = (_emittPoint ?? Transform).Position;
        system.Transform.Position = point;
        if (capacity.Data is { } kind)
        {
            if (kind.VFXMaterial is { } material) system.Material = material;
        }
        ResourceParticleHandler.Emit(system, point, capacity.Capacity, _randomIntervals);
    }
}
