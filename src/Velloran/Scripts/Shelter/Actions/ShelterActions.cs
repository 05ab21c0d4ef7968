using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Features.SimpleAnimation.CoreModule.Helpers;
using Game.Entity.Lootable;
using Game.Events;
using Game.Tasks;

namespace Game.Shelter;

/// <summary>Pops its object up from nothing.</summary>
public sealed class Appearance : Behaviour, IAction
{
    /// <inheritdoc />
    public void DoAction()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(Vector3.One, 0.33f).SetEase(Ease.OutBack);
    }

    /// <inheritdoc />
    public void DoActionImmediately()
    {
    }
}

/// <summary>Flies the camera to a target and back, holding the input meanwhile.</summary>
public sealed class CameraObserve : Behaviour, IAction
{
    [Serialized] private Transform? target;

    private readonly SubscriptionScope _whileObserving = new();

    /// <summary>Another way into <see cref="DoAction"/>.</summary>
    public void Observe() => DoAction();

    /// <inheritdoc />
    public void DoAction()
    {
        EventHolder<UIEvents.OnJoysticHide>.CallEvent(new UIEvents.OnJoysticHide());
        EventHolder<InputEvents.OnDeactivateInput>.CallEvent(new InputEvents.OnDeactivateInput());
        EventHolder<CameraEvents.OnTutorialObserve>.CallEvent(new CameraEvents.OnTutorialObserve());
        _whileObserving.Release();
        _whileObserving.Listen<TaskEvents.Observe.OnTaskObserveComplete>(_ =>
        {
            _whileObserving.Release();
            EventHolder<InputEvents.OnActivateInput>.CallEvent(new InputEvents.OnActivateInput());
        });
        EventHolder<CameraEvents.OnCameraTutorialFocus>.CallEvent(new CameraEvents.OnCameraTutorialFocus(target ?? Transform, true));
    }

    /// <inheritdoc />
    public void DoActionImmediately()
    {
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _whileObserving.Release();
}

/// <summary>Hides its object, with its hide animation when played.</summary>
public sealed class Disable : Behaviour, IAction
{
    /// <inheritdoc />
    public void DoAction() => SceneObject.SetInactiveWithAnimation();

    /// <inheritdoc />
    public void DoActionImmediately() => SceneObject.SetActive(false);
}

/// <summary>Shows its object, with its show animation when played.</summary>
public sealed class Enable : Behaviour, IAction
{
    /// <inheritdoc />
    public void DoAction() => SceneObject.SetActiveWithAnimation();

    /// <inheritdoc />
    public void DoActionImmediately() => SceneObject.SetActive(true);
}

/// <summary>Gives the listed renderers the preview material.</summary>
public sealed class Preview : Behaviour, IAction
{
    [Serialized] private Material? _previewMaterial;
    [Serialized] private List<MeshRenderer?> _renderers = new();

    /// <inheritdoc />
    public void DoAction()
    {
        if (_previewMaterial is null) return;
        foreach (var renderer in _renderers)
            if (renderer is { } r && r) r.SharedMaterials = Enumerable.Repeat<Material?>(_previewMaterial, Math.Max(1, r.SharedMaterials.Count)).ToList();
    }

    /// <inheritdoc />
    public void DoActionImmediately() => DoAction();
}

/// <summary>A group of lootables a task asks the player to clear.</summary>
public sealed class CleanableZone : Behaviour
{
    [Serialized] private TaskID? _taskID;
    [Serialized] private List<LootableController?> _lootables = new();

    /// <inheritdoc />
    protected override void Start()
    {
        foreach (var lootable in _lootables)
        {
            if (lootable is not { } l || !l) continue;
            l.OnDestroyed += Cleaned;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
        => WhileEnabled.Listen<TaskEvents.Task.OnLootalbeCleaningRequest>(request =>
        {
            if (request.ID is not null && request.ID == _taskID) request.AddProgress(_lootables.Count - Standing().Count());
        });

    private void Cleaned() => EventHolder<TaskEvents.Task.OnLootableCleaned>.CallEvent(new TaskEvents.Task.OnLootableCleaned(_taskID));

    private IEnumerable<LootableController> Standing()
        => _lootables.Where(l => l is { } x && x && !x.IsDestroyed).Select(l => l!);

    /// <summary>The share of the lootables still standing, in whole percent; 0 for an empty zone.</summary>
    public int GetPercentage() => _lootables.Count == 0 ? 0 : Standing().Count() * 100 / _lootables.Count;

    /// <summary>The standing lootable nearest to <paramref name="position"/> on the ground; none when all are down.</summary>
    public LootableController? NearestLeftToPosition(Vector3 position)
    {
        LootableController? best = null;
        var bestDistance = float.MaxValue;
        foreach (var lootable in Standing())
        {
            var d = lootable.Transform.Position - position;
            var distance = (d.X * d.X) + (d.Z * d.Z);
            if (distance < bestDistance)
            {
                best = lootable;
                bestDistance = distance;
            }
        }
        return best;
    }
}
