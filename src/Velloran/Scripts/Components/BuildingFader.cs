using Engine.Content;
using Engine.Rendering;
using Engine.Tweening;
using Game.Entity;

namespace Game.Components;

/// <summary>One more mesh of a building that fades with it, optionally with materials of its own.</summary>
public sealed class BuildingBundle
{
    /// <summary>The mesh.</summary>
    public MeshRenderer? Mesh;

    /// <summary>Whether the mesh swaps to its own materials below rather than the building's.</summary>
    public bool IsCustomMaterials;

    /// <summary>The mesh's opaque material.</summary>
    public Material? DefaultMaterial;

    /// <summary>The mesh's see-through material.</summary>
    public Material? TransparentMaterial;
}

/// <summary>
/// Makes a building see-through while the hero is inside its trigger: its meshes swap to their see-through materials
/// and fade out, and fade back when the hero leaves, swapping to the opaque materials once the fade back has ended.
/// The fades change the shared see-through materials, so everything drawn with them fades together.
/// </summary>
public sealed class BuildingFader : BaseInteractionTrigger
{
    [Serialized] private MeshRenderer? _mainBuilding;
    [Serialized] private Material? _defaultMaterial;
    [Serialized] private Material? _transparentMaterial;
    [Serialized] private List<BuildingBundle> _additionalMeshes = new();
    [Serialized] private List<MeshRenderer?> _sprites = new();
    [Serialized] private float _buildingFade = 1f;
    [Serialized] private float _spriteFade = 0.8f;
    [Serialized] private float _fadeDuration = 0.33f;
    [Serialized] private Ease _fadeCurve = Ease.InOutSine;
    private Sequence? _fadingSeq;

    /// <summary>Sets the designer parts, for buildings made in code.</summary>
    public void Setup(MeshRenderer main, Material opaque, Material seeThrough, List<BuildingBundle>? more = null, List<MeshRenderer?>? sprites = null)
    {
        _mainBuilding = main;
        _defaultMaterial = opaque;
        _transparentMaterial = seeThrough;
        _additionalMeshes = more ?? new List<BuildingBundle>();
        _sprites = sprites ?? new List<MeshRenderer?>();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        OnEnter += FadeOut;
        OnExit += FadeBack;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        OnEnter -= FadeOut;
        OnExit -= FadeBack;
    }

    private void FadeOut()
    {
        Kill();
        SwapToTransparent();
        _fadingSeq = Fades(0f, 0f);
    }

    private void FadeBack()
    {
        Kill();
        SwapToTransparent();
        _fadingSeq = Fades(_buildingFade, _spriteFade).OnComplete(SwapToDefault);
    }

    private Sequence Fades(float meshAlpha, float spriteAlpha)
    {
        var sequence = Tweens.Sequence();
        var duration = Math.Max(0f, _fadeDuration);
        if (_transparentMaterial is { } material) sequence.Join(Fade(material, meshAlpha, duration));
        foreach (var bundle in _additionalMeshes)
            if (bundle is { IsCustomMaterials: true, TransparentMaterial: { } own }) sequence.Join(Fade(own, meshAlpha, duration));
        foreach (var sprite in _sprites)
            if (sprite is { } s && s) sequence.Join(s.TweenFade(spriteAlpha, duration).SetEase(_fadeCurve));
        return sequence;
    }

    private Tween Fade(Material material, float alpha, float duration)
        => Tweens.To(() => material.Color.A, a => material.Color = material.Color.WithAlpha(a), alpha, duration).SetEase(_fadeCurve).SetTarget(material);

    private void SwapToTransparent() => Swap(_transparentMaterial, static b => b.TransparentMaterial);

    private void SwapToDefault() => Swap(_defaultMaterial, static b => b.DefaultMaterial);

    private void Swap(Material? building, Func<BuildingBundle, Material?> own)
    {
        if (_mainBuilding is { } main && main) main.SharedMaterial = building;
        foreach (var bundle in _additionalMeshes)
            if (bundle.Mesh is { } mesh && mesh) mesh.SharedMaterial = bundle.IsCustomMaterials ? own(bundle) : building;
    }

    private void Kill()
    {
        _fadingSeq?.Kill();
        _fadingSeq = null;
    }
}
