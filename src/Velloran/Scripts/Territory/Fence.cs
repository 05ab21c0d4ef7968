using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tweening;
using Game.Core;
using Game.Territories;

namespace Game.Entity.Fence;

/// <summary>One look of a fence: the object shown in a stage.</summary>
public struct FencePreset
{
    /// <summary>The object shown while the fence is in <see cref="Preset"/>.</summary>
    [Serialized] public SceneObject? Mesh;

    /// <summary>The stage.</summary>
    [Serialized] public DestructionPreset Preset;

    /// <summary>The look <paramref name="mesh"/> for <paramref name="preset"/>.</summary>
    public FencePreset(SceneObject? mesh, DestructionPreset preset)
    {
        Mesh = mesh;
        Preset = preset;
    }
}

/// <summary>The fence's event hub; each raiser calls its event only when someone listens.</summary>
public sealed class FenceModel : BaseModel
{
    public event Action<DestructionPreset>? OnPresetInit;
    public event Action<DestructionPreset>? OnPresetSet;
    public event Action<SceneObject>? OnMeshSet;
    public event Action? OnMeshReplaceFX;
    public event Action? OnFullDestruct;
    public event Action? OnRescan;
    public event Action? OnDisappeared;
    public event Action? OnRestored;

    public void CallPresetInitEvent(DestructionPreset preset) => OnPresetInit?.Invoke(preset);
    public void CallPresetSetEvent(DestructionPreset preset) => OnPresetSet?.Invoke(preset);
    public void CallMeshSetEvent(SceneObject mesh) => OnMeshSet?.Invoke(mesh);
    public void CallMeshReplaceFXEvent() => OnMeshReplaceFX?.Invoke();
    public void CallFullDestructEvent() => OnFullDestruct?.Invoke();
    public void CallRescanEvent() => OnRescan?.Invoke();
    public void CallDisappearedEvent() => OnDisappeared?.Invoke();
    public void CallRestoredEvent() => OnRestored?.Invoke();
}

/// <summary>The common base of the fence's views.</summary>
public abstract class FenceView : Initiable<FenceModel>
{
}

/// <summary>
/// A territory's barricade. It has no health: the attack waves' data choose its stage, it sinks away when fully
/// destroyed and comes back after a lost defence; every switch of its collider updates the enemies' path grid.
/// </summary>
public class FenceController : BaseController<FenceModel, FenceView>
{
    public FenceController() => model = new FenceModel();

    /// <summary>Shows <paramref name="preset"/> without an effect (level start, after a restore).</summary>
    public void InitPreset(DestructionPreset preset) => model!.CallPresetInitEvent(preset);

    /// <summary>Breaks the fence to <paramref name="preset"/> with its effect.</summary>
    public void SetPreset(DestructionPreset preset) => model!.CallPresetSetEvent(preset);

    /// <summary>Destroys the fence: it sinks and switches itself off.</summary>
    public void FullDestruct() => model!.CallFullDestructEvent();

    /// <summary>Takes the collider away from the path grid (a retired fence).</summary>
    public void Rescan() => model!.CallRescanEvent();

    /// <summary>Puts the fence back up with its collider.</summary>
    public void Restore() => model!.CallRestoredEvent();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        model!.OnDisappeared += Deactivate;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        model!.OnDisappeared -= Deactivate;
    }
}

/// <summary>Switches the fence's collider and asks for a path-grid update over its bounds each time.</summary>
public class ColliderFenceView : FenceView
{
    [Serialized] private Collider? _collider;

    /// <summary>Sets the collider (for fences built in code).</summary>
    public void Setup(Collider? collider) => _collider = collider;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnFullDestruct += OnRescan;
        Model.OnRescan += OnRescan;
        Model.OnRestored += OnRestored;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        Model!.OnFullDestruct -= OnRescan;
        Model.OnRescan -= OnRescan;
        Model.OnRestored -= OnRestored;
    }

    // The bounds are read while the collider is still on, so the update covers the whole fence.
    private void OnRescan()
    {
        if (!EngineObject.IsAlive(_collider)) return;
        var bounds = _collider!.Bounds;
        _collider.Enabled = false;
        AIHandler.Rescan(bounds);
    }

    private void OnRestored()
    {
        if (!EngineObject.IsAlive(_collider)) return;
        _collider!.Enabled = true;
        AIHandler.Rescan(_collider.Bounds);
    }
}

/// <summary>Picks the look of a stage; a stage without a look changes nothing.</summary>
public class DestructionStageFenceView : FenceView
{
    [Serialized] private List<FencePreset> _presets = new();

    /// <summary>Sets the looks (for fences built in code).</summary>
    public void Setup(IEnumerable<FencePreset> presets)
    {
        _presets.Clear();
        _presets.AddRange(presets);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnPresetInit += OnPresetInit;
        Model.OnPresetSet += OnPresetSet;
        Model.OnFullDestruct += OnFullDestruct;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        Model!.OnPresetInit -= OnPresetInit;
        Model.OnPresetSet -= OnPresetSet;
        Model.OnFullDestruct -= OnFullDestruct;
    }

    private bool TryGetMesh(DestructionPreset preset, out SceneObject mesh)
    {
        foreach (var entry in _presets)
        {
            if (entry.Preset != preset) continue;
            mesh = entry.Mesh!;
            return EngineObject.IsAlive(entry.Mesh);
        }
        mesh = null!;
        return false;
    }

    private void OnPresetInit(DestructionPreset preset)
    {
        if (TryGetMesh(preset, out var mesh)) Model!.CallMeshSetEvent(mesh);
    }

    private void OnPresetSet(DestructionPreset preset) => Replace(preset);

    private void OnFullDestruct() => Replace(DestructionPreset.FullDestructed);

    private void Replace(DestructionPreset preset)
    {
        if (!TryGetMesh(preset, out var mesh)) return;
        Model!.CallMeshSetEvent(mesh);
        Model.CallMeshReplaceFXEvent();
    }
}

/// <summary>Shows the look of the stage and hides the fence's other looks.</summary>
public class MeshReplacerFenceView : FenceView
{
    [Serialized] private List<SceneObject?> _meshReciever = new();

    /// <summary>Sets the looks it switches between (for fences built in code).</summary>
    public void Setup(IEnumerable<SceneObject> looks)
    {
        _meshReciever.Clear();
        _meshReciever.AddRange(looks);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnMeshSet += OnMeshSet;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents() => Model!.OnMeshSet -= OnMeshSet;

    private void OnMeshSet(SceneObject mesh)
    {
        foreach (var look in _meshReciever)
        {
            if (EngineObject.IsAlive(look)) look!.SetActive(ReferenceEquals(look, mesh));
        }
        mesh.SetActive(true);
    }
}

/// <summary>Plays the fence's break effect: a short shake of the fence.</summary>
public class FXFenceView : FenceView
{
    [Serialized] private float _shakeDuration = 0.35f;
    [Serialized] private float _shakeStrength = 0.25f;

    /// <summary>How many times the effect played.</summary>
    public int Played { get; private set; }

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnMeshReplaceFX += Play;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents() => Model!.OnMeshReplaceFX -= Play;

    private void Play()
    {
        Played++;
        Transform.TweenShakePosition(_shakeDuration, _shakeStrength).SetLink(SceneObject);
    }
}

/// <summary>Sinks a fully destroyed fence into the ground and stands it back up when it is restored.</summary>
public class TweenFenceView : FenceView
{
    [Serialized] private float _disappearYOffset = -2f;
    [Serialized] private float _disappearDelay = 0.5f;
    [Serialized] private float _disappearDuration = 1f;
    [Serialized] private Ease _disappearCurve = Ease.InSine;
    [Serialized] private float _defaultYOffset;

    private Tween? _sinking;

    /// <inheritdoc />
    protected override void OnInitializing() => _defaultYOffset = Transform.Position.Y;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnFullDestruct += OnFullDestruct;
        Model.OnRestored += OnRestored;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        Model!.OnFullDestruct -= OnFullDestruct;
        Model.OnRestored -= OnRestored;
    }

    private void OnFullDestruct()
    {
        _sinking?.Kill();
        var model = Model!;
        _sinking = Transform.TweenMoveY(_disappearYOffset, _disappearDuration)
            .SetDelay(_disappearDelay)
            .SetEase(_disappearCurve)
            .OnComplete(model.CallDisappearedEvent);
    }

    private void OnRestored()
    {
        var position = Transform.Position;
        position.Y = _defaultYOffset;
        Transform.Position = position;
    }
}
