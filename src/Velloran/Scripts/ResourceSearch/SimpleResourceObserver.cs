using Engine.Content;
using Engine.Injection;
using Engine.Scenes;
using Game.Data;
using Game.Entity;
using Game.Entity.Enemy;

namespace Game;

/// <summary>Makes any object a source of a fixed list of resource kinds for the resource search.</summary>
public class SimpleResourceObserver : Behaviour
{
    /// <summary>The kinds this object offers.</summary>
    [Serialized] public List<ResourceData?> ResourcesForObserve = new();

    [Serialized] private SimpleHighlight? _simpleHighlight;

    /// <summary>Only interactable observers take part in searches.</summary>
    [Serialized] public bool IsInteractable = true;

    private ResourcesHandler? _resourcesHandler;
    private SoundHandler? _soundHandler;

    /// <summary>Receives the scene services and registers the observer with the search.</summary>
    [Inject]
    public void Construct([Inject(Optional = true)] ResourcesHandler? resourcesHandler, [Inject(Optional = true)] SoundHandler? soundHandler)
    {
        _resourcesHandler = resourcesHandler;
        _soundHandler = soundHandler;
        _resourcesHandler?.Add(this);
    }

    /// <summary>Offers only <paramref name="data"/>.</summary>
    public void SetupManualResourceData(ResourceData? data) => ResourcesForObserve = new List<ResourceData?> { data };

    /// <summary>Offers the kinds of <paramref name="data"/>.</summary>
    public void SetupManualResourceData(List<ResourceData?> data) => ResourcesForObserve = data ?? new List<ResourceData?>();

    /// <summary>Sets whether the observer takes part in searches.</summary>
    public void SetInteractable(bool isInteractable) => IsInteractable = isInteractable;

    /// <summary>Where the camera is pointed: the observer itself.</summary>
    public virtual Transform GetObservTransform() => Transform;

    /// <summary>The observe pulse and the highlight sound.</summary>
    public void Observe()
    {
        _simpleHighlight?.ObserveHighlight();
        _soundHandler?.PlayHighlight();
    }
}

/// <summary>An observer that points the camera at a living enemy on or under it, else at itself.</summary>
public class DamagableSimpleObserver : SimpleResourceObserver
{
    /// <inheritdoc />
    public override Transform GetObservTransform()
    {
        foreach (var component in SceneObject.GetComponentsInChildren<Component>())
        {
            if (component is IEnemyDamageable and IDamagable enemy && component.SceneObject.ActiveInHierarchy) return enemy.GetTransform();
        }
        return Transform;
    }
}
