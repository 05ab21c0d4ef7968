using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Entity.Character;
using Game.Events;

namespace Game.Entity.PickUp;

/// <summary>Base of the views of pick-ups.</summary>
/// <typeparam name="T">The model the view shows.</typeparam>
public class BasePickUpView<T> : Initiable<T> where T : BasePickUpModel
{
}

/// <summary>Base of the views that work on any pick-up.</summary>
public class GeneralPickUpView : BasePickUpView<BasePickUpModel>
{
}

/// <summary>The collecting trigger: the first character (the hero or a squad unit) to walk in takes the pick-up.</summary>
public class TriggerPickUpView : GeneralPickUpView, ITriggerListener
{
    private bool _isTriggered;

    /// <summary>Whether the pick-up was taken through this trigger.</summary>
    public bool IsTriggered => _isTriggered;

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (_isTriggered || Model is null || other is null) return;
        if (other.SceneObject.GetComponentInParent<CharacterController>() is null) return;
        _isTriggered = true;
        Model.CallPickedUpEvent();
    }

    /// <inheritdoc />
    public void OnTriggerStay(Collider other) { }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other) { }
}

/// <summary>Hides the pick-up's visible body when it is taken.</summary>
public class ObjectPickUpView : GeneralPickUpView
{
    [Serialized] private Transform? _pickUpTransform;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is not null) Model.OnPickedUp += Hide;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnPickedUp -= Hide;
    }

    private void Hide() => _pickUpTransform?.SceneObject.SetActive(false);
}

/// <summary>Switches the pick-up's effects when it is taken: its glow goes, its zone fades, its burst plays.</summary>
public class VFXPickUpView : GeneralPickUpView
{
    [Serialized] private ParticleSystem? _objFX;
    [Serialized] private ParticleSystem? _zoneFX;
    [Serialized] private ParticleSystem? _pickedUpFX;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is not null) Model.OnPickedUp += OnPickedUp;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnPickedUp -= OnPickedUp;
    }

    private void OnPickedUp()
    {
        if (_objFX is not null && EngineObject.IsAlive(_objFX))
        {
            _objFX.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        }
        _zoneFX?.Stop(true, ParticleStopBehavior.StopEmitting);
        _pickedUpFX?.Play();
    }
}

/// <summary>The views of resource pick-ups.</summary>
public class ResourcePickUpView : BasePickUpView<ResourcePickUpModel>
{
}

/// <summary>Flies one icon per unit of the heap from its source point to the counter when it is taken.</summary>
public class ResourceCollectPickUpView : ResourcePickUpView
{
    [Serialized] private Transform? _sourcePoint;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is not null) Model.OnPickedUp += OnPickedUp;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnPickedUp -= OnPickedUp;
    }

    private void OnPickedUp()
    {
        if (Model is null) return;
        var position = (_sourcePoint ?? Transform).Position;
        for (var i = 0; i < Model.Resource.Capacity; i++)
            EventHolder<ResourceEvents.OnResourceUIVisualize>.CallEvent(new ResourceEvents.OnResourceUIVisualize(Model.Resource.Data, position));
    }
}

/// <summary>Dresses the heap's particles in its resource's material.</summary>
public class ResourceFXPickUpView : ResourcePickUpView
{
    [Serialized] private ParticleSystem? _fx;
    private bool _listening;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _fx ??= GetComponent<ParticleSystem>();
        if (_fx is not null && Model?.Resource.Data?.VFXMaterial is { } material) _fx.Material = material;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null || _listening) return;
        Model.OnResourceChange += OnResourceChange;
        _listening = true;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null || !_listening) return;
        Model.OnResourceChange -= OnResourceChange;
        _listening = false;
    }

    private void OnResourceChange()
    {
        if (_fx is not null && Model?.Resource.Data?.VFXMaterial is { } material) _fx.Material = material;
    }
}

/// <summary>The observe highlight of a resource pick-up.</summary>
public class HighlightResourcePickUpView : ResourcePickUpView
{
    [Serialized] private Highlight? _highlighting;
    [Serialized] private SimpleHighlight? _pulse;

    /// <summary>Sets the highlight component.</summary>
    public void SetHighlighting(Highlight? highlighting) => _highlighting = highlighting;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _highlighting ??= SceneObject.GetComponentInChildren<Highlight>();
        if (_highlighting is not null) _highlighting.Enabled = false;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is not null) Model.OnObserve += OnObserve;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnObserve -= OnObserve;
    }

    private void OnObserve() => _pulse?.ObserveHighlight();
}

/// <summary>The views of the pistol pick-up.</summary>
public class PistolPickUpView : BasePickUpView<PistolPickUpModel>
{
}

/// <summary>The views of tool pick-ups.</summary>
public class ToolPickUpView : BasePickUpView<ToollPickUpModel>
{
}
