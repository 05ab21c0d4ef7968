using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Game.Events;

namespace Game.Shelter;

/// <summary>One shelter level and the look it shows for its level.</summary>
[Serializable]
public sealed class ShelterLevel
{
    [Serialized] private ShelterLevelData? _data;
    [Serialized] private ShelterLevelPreset? _preset;

    /// <summary>Makes a level in code.</summary>
    public ShelterLevel(ShelterLevelData? data, ShelterLevelPreset? preset)
    {
        _data = data;
        _preset = preset;
    }

    /// <summary>Makes an empty level, for designer data.</summary>
    public ShelterLevel()
    {
    }

    /// <summary>The level's record.</summary>
    public ShelterLevelData? Data => _data;

    /// <summary>The level's look; may be absent.</summary>
    public ShelterLevelPreset? Preset => _preset;
}

/// <summary>
/// The look of one shelter level: a ghost of it while it waits to be paid, scaffolding colours while it is built,
/// and the real thing once claimed, revealed with a camera visit and a pop. The reveal does not wait on the camera
/// for ever: a visit that never reports shows the level and gives the input back after a few seconds.
/// </summary>
public sealed class ShelterLevelPreset : Behaviour
{
    private const float RevealFallbackSeconds = 5f;

    [Serialized] private ParticleSystem? _appearanceFXs;
    [Serialized] private Material? _preview;
    [Serialized] private Material? _upgrade;
    [Serialized] private Transform? _cameraPoint;
    [Serialized] private Transform? _tileUpgradePoint;
    [Serialized] private List<MeshRenderer?> _renderers = new();
    [Serialized] private List<Collider?> _colliders = new();
    [Serialized] private List<SceneObject?> _deactivateOnInitializing = new();
    [Serialized] private List<SceneObject?> _deactivateOnBuilded = new();

    private readonly SubscriptionScope _whileRevealing = new();
    private Dictionary<MeshRenderer, List<Material?>>? _materialsPreset;
    private bool _revealed;
    private bool _inputBack;

    /// <summary>Where the shelter's spot stands while this level is the next.</summary>
    public Transform? TileUpgrade => _tileUpgradePoint;

    /// <summary>Where the camera looks when the level is revealed.</summary>
    public Transform CameraPoint => _cameraPoint ?? Transform;

    /// <summary>Fills the renderer and collider lists with everything under the preset, inactive parts too.</summary>
    public void GetRenderersInChildren()
    {
        _renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Cast<MeshRenderer?>().ToList();
        _colliders = SceneObject.GetComponentsInChildren<Collider>(includeInactive: true).Cast<Collider?>().ToList();
    }

    /// <summary>The level waits to be paid: its ghost shows.</summary>
    public void ActivatePreviewProcess() => Ghost(_preview);

    /// <summary>The level is being built.</summary>
    public void ActivateUpgradeProcess() => Ghost(_upgrade);

    /// <summary>The level stands built, as authored.</summary>
    public void ActivateAsBuilded()
    {
        SceneObject.SetActive(true);
        RestoreMaterials();
        SetShadows(true);
        SetColliders(true);
        SetAll(_deactivateOnInitializing, false);
        SetAll(_deactivateOnBuilded, false);
    }

    /// <summary>The level was just claimed: the camera visits it and it pops up in its own colours.</summary>
    public void ActivateBuildProcess()
    {
        SceneObject.SetActive(true);
        _revealed = false;
        _inputBack = false;
        EventHolder<UIEvents.OnJoysticHide>.CallEvent(new UIEvents.OnJoysticHide());
        EventHolder<InputEvents.OnDeactivateInput>.CallEvent(new InputEvents.OnDeactivateInput());
        EventHolder<CameraEvents.OnTutorialObserve>.CallEvent(new CameraEvents.OnTutorialObserve());
        _whileRevealing.Release();
        _whileRevealing.Listen<CameraEvents.OnTaskTargetObserving>(_ => Reveal());
        _whileRevealing.Listen<TaskEvents.Observe.OnTaskObserveComplete>(_ => GiveInputBack());
        EventHolder<CameraEvents.OnCameraTutorialFocus>.CallEvent(new CameraEvents.OnCameraTutorialFocus(CameraPoint, true));
        SetAll(_deactivateOnInitializing, false);
        StartRoutine(Fallback());
    }

    /// <summary>The same reveal, for a preview of it.</summary>
    public void PreviewBuildProcess() => ActivateBuildProcess();

    /// <summary>Whether the reveal has shown the level.</summary>
    public bool IsRevealed => _revealed;

    private IEnumerator Fallback()
    {
        yield return Wait.RealSeconds(RevealFallbackSeconds);
        Reveal();
        GiveInputBack();
    }

    private void Reveal()
    {
        if (_revealed) return;
        _revealed = true;
        RestoreMaterials();
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X, 0f, scale.Z);
        Transform.TweenScaleY(scale.Y <= 0f ? 1f : scale.Y, 0.5f).SetEase(Ease.OutBack);
        if (_appearanceFXs is { } fx && fx) fx.Play();
        SetShadows(true);
        SetColliders(true);
        SetAll(_deactivateOnBuilded, false);
    }

    private void GiveInputBack()
    {
        if (_inputBack) return;
        _inputBack = true;
        _whileRevealing.Release();
        EventHolder<InputEvents.OnActivateInput>.CallEvent(new InputEvents.OnActivateInput());
    }

    private void Ghost(Material? material)
    {
        SceneObject.SetActive(true);
        SetMaterial(material);
        SetShadows(false);
        SetColliders(false);
        SetAll(_deactivateOnInitializing, false);
    }

    // The first switch keeps the authored materials, so the claim puts them back.
    private void SetMaterial(Material? material)
    {
        if (material is null) return;
        _materialsPreset ??= _renderers.Where(r => r is { } x && x).ToDictionary(r => r!, r => r!.SharedMaterials.ToList());
        foreach (var renderer in _renderers)
        {
            if (renderer is not { } r || !r) continue;
            var slots = Math.Max(1, r.SharedMaterials.Count);
            r.SharedMaterials = Enumerable.Repeat<Material?>(material, slots).ToList();
        }
    }

    private void RestoreMaterials()
    {
        if (_materialsPreset is null) return;
        foreach (var (renderer, materials) in _materialsPreset)
            if (renderer) renderer.SharedMaterials = materials.ToList();
    }

    private void SetShadows(bool on)
    {
        foreach (var renderer in _renderers)
        {
            if (renderer is not { } r || !r) continue;
            r.CastShadows = on;
            r.ReceiveShadows = on;
        }
    }

    private void SetColliders(bool on)
    {
        foreach (var collider in _colliders) if (collider is { } c && c) c.Enabled = on;
    }

    private static void SetAll(List<SceneObject?> objects, bool active)
    {
        foreach (var obj in objects) if (obj is { } o && o) o.SetActive(active);
    }
}
