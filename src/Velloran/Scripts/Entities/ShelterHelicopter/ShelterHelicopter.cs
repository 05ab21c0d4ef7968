using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Entity.Motorbike;
using Game.Events;
using Game.UI;

namespace Game.Entity.ShelterHelicopter;

/// <summary>
/// The landing pad at the shelter: standing on it shows the landing's price and a land button; paying lands the
/// helicopter, which the camera visits as it pops into view with the rescued beside it, and the waves' target, the
/// allies and the vaccine are switched off. The landing is remembered in the preferences ("IsShelterLand").
/// </summary>
public sealed class ShelterHelicopter : Behaviour
{
    /// <summary>The preference that remembers the landing.</summary>
    public const string ShelterLandedSaveKey = "IsShelterLand";

    [Serialized] private SceneObject? _npcs;
    [Serialized] private Transform? _helicopter;
    [Serialized] private ParticleSystem? __fxOnAppear;
    [Serialized] private ResourceCapacity _resources;
    [Serialized] private InteractionTrigger? _interactionTrigger;
    [Serialized] private LandHelicopterUI? _landHelicopterUI;

    private readonly SubscriptionScope _whileVisiting = new();
    private IMainEnemyTarget? _enemyTarget;
    private Vaccine.VaccineController? _vaccine;
    private bool _isLanded;

    /// <summary>Receives what the landing switches off.</summary>
    [Inject]
    public void Construct(IMainEnemyTarget? enemyTarget = null, Vaccine.VaccineController? vaccine = null)
    {
        _enemyTarget = enemyTarget;
        _vaccine = vaccine;
    }

    /// <summary>Whether the helicopter has landed.</summary>
    public bool IsLanded => _isLanded;

    /// <summary>The landing's price.</summary>
    public ResourceCapacity Price => _resources;

    /// <inheritdoc />
    protected override void Awake()
    {
        _isLanded = Preferences.GetInt(ShelterLandedSaveKey, 0) > 0;
        if (_isLanded) Landed();
        else
        {
            Set(_helicopter?.SceneObject, false);
            Set(_npcs, false);
            Set(_interactionTrigger?.SceneObject, true);
        }
        _landHelicopterUI?.Deactivate();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_interactionTrigger is { } trigger && trigger)
        {
            trigger.OnEnter += Enter;
            trigger.OnExit += Exit;
            WhileEnabled.Add(() =>
            {
                trigger.OnEnter -= Enter;
                trigger.OnExit -= Exit;
            });
        }
        if (_landHelicopterUI is { } ui && ui)
        {
            ui.OnLandPressed += Land;
            WhileEnabled.Add(() => ui.OnLandPressed -= Land);
        }
    }

    private void Enter() => _landHelicopterUI?.Initialize(_resources);

    private void Exit() => _landHelicopterUI?.Deactivate();

    private void Land()
    {
        if (_isLanded || _resources.Data is not { } kind || !ResourcesSaveHandler.IsResourceEnough(_resources)) return;
        ResourcesSaveHandler.RemoveResource(kind, _resources.Capacity);
        Preferences.SetInt(ShelterLandedSaveKey, 1);
        _isLanded = true;
        _landHelicopterUI?.Deactivate();
        Landed();
        EventHolder<CameraEvents.OnTutorialObserve>.CallEvent(new CameraEvents.OnTutorialObserve());
        _whileVisiting.Release();
        _whileVisiting.Listen<CameraEvents.OnTaskTargetObserving>(_ => Appear());
        EventHolder<CameraEvents.OnCameraTutorialFocus>.CallEvent(new CameraEvents.OnCameraTutorialFocus(_helicopter ?? Transform, true));
        EventHolder<TaskEvents.Task.OnHelicopterLanded>.CallEvent(new TaskEvents.Task.OnHelicopterLanded());
        // The helicopter shows even when no camera visit reports back.
        StartRoutine(AppearAfter(3f));
    }

    private System.Collections.IEnumerator AppearAfter(float seconds)
    {
        yield return Engine.Routines.Wait.RealSeconds(seconds);
        Appear();
    }

    private void Appear()
    {
        _whileVisiting.Release();
        if (_helicopter is not { } helicopter || !helicopter || helicopter.SceneObject.ActiveSelf) return;
        helicopter.SceneObject.SetActive(true);
        helicopter.LocalScale = Vector3.Zero;
        helicopter.TweenScale(Vector3.One, 0.33f).SetEase(Ease.OutBack);
        if (__fxOnAppear is { } fx && fx) fx.Play();
    }

    private void Landed()
    {
        Set(_interactionTrigger?.SceneObject, false);
        _enemyTarget?.Deactivate();
        if (_vaccine is { } vaccine && vaccine) vaccine.Deacitvate();
        Set(_npcs, true);
    }

    private static void Set(SceneObject? obj, bool active)
    {
        if (obj is { } o && o) o.SetActive(active);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _whileVisiting.Release();
}

/// <summary>The landing pad's panel: the price, coloured by whether it is held, and the land button.</summary>
public sealed class LandHelicopterUI : Behaviour
{
    [Serialized] private Button? _landHelicopter;
    [Serialized] private ResourceRequestCounter? _resources;

    /// <summary>The land button was pressed.</summary>
    public event Action? OnLandPressed;

    /// <summary>Shows the panel for <paramref name="price"/>; the button answers only when the price is held as the player steps on.</summary>
    public void Initialize(ResourceCapacity price)
    {
        SceneObject.SetActive(true);
        var enough = ResourcesSaveHandler.IsResourceEnough(price);
        if (_resources is { } counter && counter)
        {
            counter.Activate();
            counter.SetIcon(price.Data?.Icon);
            counter.SetCount(price.Capacity);
            var workshop = GameConfig.Instance.Workshop;
            counter.SetColor(enough ? workshop.ResourceEnough : workshop.ResourceNotEnough);
        }
        if (_landHelicopter is { } button && button) button.Interactable = enough;
        _canPress = enough;
    }

    private bool _canPress;

    /// <summary>Hides the panel.</summary>
    public void Deactivate()
    {
        _canPress = false;
        SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_landHelicopter is { } button && button) WhileEnabled.Listen(button.Clicked, () => { if (_canPress) OnLandPressed?.Invoke(); });
    }
}
