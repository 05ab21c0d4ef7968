using System.Collections;
using Engine.Content;
using Engine.Injection;
using Engine.Routines;
using Engine.Scenes;
using Game.Config;
using Game.Core;
using Game.Events;
using Velloran.Raids;

namespace Game.Entity.PickUp;

/// <summary>A pick-up's id as the authoring tools set it.</summary>
public interface IPickUpID : IIDSettable
{
}

/// <summary>
/// A world object the hero collects by walking into it, once: taken, it is remembered in the save and never comes
/// back in the level scenes. On a raid the save is neither read nor written.
/// </summary>
/// <typeparam name="T">The model.</typeparam>
/// <typeparam name="K">The model's own views.</typeparam>
public class BasePickUpController<T, K> : BaseController<T, K>, IPickUpID
    where T : BasePickUpModel, new()
    where K : Core.Initiable<T>
{
    [Serialized] private List<GeneralPickUpView?> _generalViews = new();
    [Inject(Optional = true)] private RaidProgressHandler? _raidProgressHandler;
    private bool _isPickedUp;
    private readonly Action _onModelPickedUp;

    /// <summary>Makes the controller with its listener.</summary>
    public BasePickUpController() => _onModelPickedUp = OnPickedUp;

    /// <summary>Whether the pick-up has been taken.</summary>
    public bool IsPickedUp => _isPickedUp;

    /// <summary>The model (made with the controller when the designer data has none).</summary>
    public T Model => model ??= new T();

    /// <summary>Raised once the pick-up is taken.</summary>
    public event Action? OnPickUp;

    private bool IsOnRaid => _raidProgressHandler?.IsOnRaid == true;

    /// <inheritdoc />
    public uint GetID() => Model.ID;

    /// <inheritdoc />
    public void SetID_Editor(uint id) => Model.RegisterID(id);

    /// <summary>
    /// Takes the pick-up: remembers its id (not on a raid, whose pick-ups are not the base level's), removes it
    /// after the self-destroy delay, then tells the listeners.
    /// </summary>
    public virtual void OnPickedUp()
    {
        if (!IsOnRaid) PickUpSaveHandler.AddID(GetID());
        StartRoutine(DestroyAfter(GameConfig.Instance.Other.PickUp.SelfDestoyDelay));
        OnPickUp?.Invoke();
        _isPickedUp = true;
    }

    /// <inheritdoc />
    protected override void OnInit()
    {
        foreach (var view in _generalViews)
        {
            if (view is not null && EngineObject.IsAlive(view)) view.Init(Model);
        }
        foreach (var view in _generalViews)
        {
            if (view is not null && EngineObject.IsAlive(view)) view.OnSubscribeEvents();
        }
    }

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        _ = Model;
        base.OnControllerEnable();
        Model.OnPickedUp += _onModelPickedUp;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        Model.OnPickedUp -= _onModelPickedUp;
    }

    /// <inheritdoc />
    protected override void OnControllerStart() => StartRoutine(RemoveWhenSaved());

    private IEnumerator RemoveWhenSaved()
    {
        yield return Wait.EndOfFrame;
        if (!IsOnRaid && PickUpSaveHandler.IsContains(GetID())) EngineObject.Destroy(SceneObject);
    }

    private IEnumerator DestroyAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        EngineObject.Destroy(SceneObject);
    }
}

/// <summary>The pistol pick-up.</summary>
public class PistolPickUpController : BasePickUpController<PistolPickUpModel, PistolPickUpView>
{
}

/// <summary>The tool pick-up: taking it claims the next tool level.</summary>
public class ToolPickUpController : BasePickUpController<ToollPickUpModel, ToolPickUpView>
{
    /// <inheritdoc />
    public override void OnPickedUp()
    {
        base.OnPickedUp();
        EventHolder<UpgradeToolEvents.OnClaimUpgrade>.CallEvent(new UpgradeToolEvents.OnClaimUpgrade());
    }
}

/// <summary>A heap of resources, which also counts as a source for the resource search.</summary>
public class ResourcePickUpController : BasePickUpController<ResourcePickUpModel, ResourcePickUpView>
{
    [Inject(Optional = true)] private ResourcesHandler? _lootablesHandler;
    [Inject(Optional = true)] private SoundHandler? _soundHandler;

    /// <summary>The heap's resource kind.</summary>
    public Data.ResourceData? GetResource => Model.Resource.Data;

    /// <summary>The observe pulse and the highlight sound.</summary>
    public void Observe()
    {
        Model.CallObserveEvent();
        _soundHandler?.PlayHighlight();
    }

    /// <summary>Makes the heap one of <paramref name="data"/> with no amount.</summary>
    public void SetResourceType(Data.ResourceData? data) => Model.SetResourceType(data);

    /// <inheritdoc />
    protected override void OnControllerStart()
    {
        base.OnControllerStart();
        _lootablesHandler?.Add(this);
    }
}
