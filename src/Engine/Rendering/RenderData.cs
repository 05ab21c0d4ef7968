using Engine.Content;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Rendering;

/// <summary>The built-in meshes a renderer can draw, each about one unit in size and centred on its object.</summary>
public enum PrimitiveMesh
{
    /// <summary>A unit cube.</summary>
    Cube,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A cylinder of diameter 1 and height 2, along Y.</summary>
    Cylinder,
    /// <summary>A capsule of diameter 1 and height 2, along Y.</summary>
    Capsule,
    /// <summary>A cone of base diameter 1 and height 1, pointing up Y.</summary>
    Cone,
    /// <summary>A flat 10 by 10 plane facing up.</summary>
    Plane,
}

/// <summary>
/// Draws a mesh at its object's pose. Its look comes from its materials (the first one for a primitive),
/// tinted by <see cref="Color"/> and brightened by <see cref="Emission"/>, with a <see cref="PropertyBlock"/>
/// laid over them; a renderer without materials draws in its own colour. Only enabled renderers on active
/// objects are drawn. It reports when it becomes visible or invisible to every camera.
/// </summary>
public sealed class MeshRenderer : Behaviour, IColorTarget, ISlotted
{
    // Bullets and other pooled copies leave and join by the hundred a frame: a slot list takes each out without a search.
    private static readonly SlotList<MeshRenderer> Active = new();
    private List<Material?> _sharedMaterials = new();
    private bool _ownMaterials;
    private PropertyBlock? _block;
    private PrimitiveMesh _mesh = PrimitiveMesh.Cube;
    private MeshGeometry? _geometry;
    private string _model = string.Empty;
    private string _modelMesh = string.Empty;
    private int _modelPart;
    private bool _modelLooked;
    private MeshGeometry? _modelGeometry;
    private bool _hiddenByLevelOfDetail;

    /// <summary>Which mesh to draw.</summary>
    [Serialized]
    public PrimitiveMesh Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value) return;
            _mesh = value;
            VisibilityOwner?.Reshaped(this);
        }
    }

    /// <summary>
    /// The triangles drawn in place of <see cref="Mesh"/>: those set in code (a combined mesh, see
    /// <see cref="MeshCombiner"/>), else the part of a model file's mesh that <see cref="Model"/>,
    /// <see cref="ModelMesh"/> and <see cref="ModelPart"/> name; null draws the primitive. Set in code it is not
    /// designer data, so a copy of the object draws its model part or primitive again.
    /// </summary>
    public MeshGeometry? Geometry
    {
        get => _geometry ?? ModelGeometry();
        set
        {
            if (ReferenceEquals(_geometry, value)) return;
            _geometry = value;
            VisibilityOwner?.Reshaped(this);
        }
    }

    /// <summary>
    /// Whether what is drawn is the part of a model file that <see cref="Model"/> names (no triangles set in code
    /// over it): geometry that is the file's, the same for every renderer naming it.
    /// </summary>
    public bool DrawsModelPart => _geometry is null && _model.Length > 0;

    /// <summary>A model file whose mesh this renderer draws (a content path with its extension, "Models/Hero/Monkey.glb"); empty for none.</summary>
    [Serialized]
    [ContentFile]
    public string Model
    {
        get => _model;
        set => SetModel(value ?? string.Empty, _modelMesh, _modelPart);
    }

    /// <summary>The name of the mesh in <see cref="Model"/> (the model kit names each mesh by its pivot's path).</summary>
    [Serialized]
    public string ModelMesh
    {
        get => _modelMesh;
        set => SetModel(_model, value ?? string.Empty, _modelPart);
    }

    /// <summary>Which of the mesh's parts (one per material, from 0) this renderer draws.</summary>
    [Serialized]
    public int ModelPart
    {
        get => _modelPart;
        set => SetModel(_model, _modelMesh, value);
    }

    private void SetModel(string model, string mesh, int part)
    {
        if (model == _model && mesh == _modelMesh && part == _modelPart) return;
        _model = model;
        _modelMesh = mesh;
        _modelPart = part;
        _modelLooked = false;
        _modelGeometry = null;
        VisibilityOwner?.Reshaped(this);
    }

    // The model's part, looked up the first time it is drawn or asked for; a mesh or part the file lacks is logged once.
    private MeshGeometry? ModelGeometry()
    {
        if (_modelLooked) return _modelGeometry;
        _modelLooked = true;
        if (_model.Length == 0) return null;
        var model = ModelFiles.Load(_model);
        if (model is null) return null;
        var mesh = model.FindMesh(_modelMesh);
        if (mesh is null)
            Diagnostics.Log.Error($"Renderer {Name}: the model file \"{_model}\" has no mesh \"{_modelMesh}\"; it draws nothing of the model.");
        else if ((uint)_modelPart >= (uint)mesh.Parts.Count)
            Diagnostics.Log.Error($"Renderer {Name}: the mesh \"{_modelMesh}\" of \"{_model}\" has {mesh.Parts.Count} part(s), not a part {_modelPart}; it draws nothing of the model.");
        else _modelGeometry = mesh.Parts[_modelPart].Geometry;
        // A renderer whose model part cannot be had draws nothing rather than a stray primitive.
        return _modelGeometry ??= MeshGeometry.Empty;
    }

    /// <summary>The surface colour (alpha below 1 draws it see-through); with materials, a tint on theirs.</summary>
    [Serialized]
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off on its own, added after lighting (and to the materials' own).</summary>
    [Serialized]
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The shared materials, one per part of the mesh (primitives have one part).</summary>
    [Serialized]
    public List<Material?> SharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value ?? new List<Material?>();
            _ownMaterials = false;
        }
    }

    /// <summary>The first shared material, or none; setting it replaces the first.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Count > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Count == 0) _sharedMaterials.Add(value);
            else _sharedMaterials[0] = value;
            _ownMaterials = false;
        }
    }

    /// <summary>
    /// This renderer's own copy of its first material: made from the shared one the first time it is asked for,
    /// so that changing it leaves other renderers alone.
    /// </summary>
    public Material Material
    {
        get
        {
            MakeOwnMaterials();
            if (_sharedMaterials.Count == 0) _sharedMaterials.Add(Material.Create(Name, Color.White));
            return _sharedMaterials[0] ??= Material.Create(Name, Color.White);
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials (see <see cref="Material"/>).</summary>
    public IReadOnlyList<Material?> Materials
    {
        get
        {
            MakeOwnMaterials();
            return _sharedMaterials;
        }
    }

    /// <summary>Whether the renderer casts a shadow (when the quality level draws shadows).</summary>
    [Serialized]
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether shadows fall on the renderer.</summary>
    [Serialized]
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Whether some enabled camera saw the renderer at the last drawing.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Raised when the renderer comes into the view of a camera after being out of every view.</summary>
    public event Action<MeshRenderer>? BecameVisible;

    /// <summary>Raised when the renderer leaves the view of every camera (also when it is disabled while seen).</summary>
    public event Action<MeshRenderer>? BecameInvisible;

    /// <summary>The mesh's box around its object's origin, before the object's pose.</summary>
    public Bounds LocalBounds => Geometry is { } geometry ? geometry.Bounds : Mesh switch
    {
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => new Bounds(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(1f, 2f, 1f)),
        PrimitiveMesh.Plane => new Bounds(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(10f, 0f, 10f)),
        _ => new Bounds(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One),
    };

    /// <summary>The world box around the drawn mesh.</summary>
    public Bounds Bounds => RenderMaths.TransformBounds(LocalBounds, Transform.LocalToWorldMatrix);

    /// <summary>The enabled renderers on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<MeshRenderer> All => Active;

    /// <summary>The highlight drawn over this renderer, if any.</summary>
    public Highlight? Highlight { get; internal set; }

    /// <summary>The see-through highlight (<see cref="Rendering.Highlight.SeeThrough"/>) that shows this renderer where something hides it, if any.</summary>
    public Highlight? SeeThroughHighlight { get; internal set; }

    /// <summary>Whether a level-of-detail group has switched this renderer off for the current view.</summary>
    public bool HiddenByLevelOfDetail
    {
        get => _hiddenByLevelOfDetail;
        internal set
        {
            if (_hiddenByLevelOfDetail == value) return;
            _hiddenByLevelOfDetail = value;
            VisibilityOwner?.Rehidden(this);
        }
    }

    /// <summary>Lays <paramref name="block"/>'s values over the materials (copied; null clears them).</summary>
    public void SetPropertyBlock(PropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            _block = null;
            return;
        }
        (_block ??= new PropertyBlock()).CopyFrom(block);
    }

    /// <summary>Copies the renderer's property values into <paramref name="into"/> (empty when it has none).</summary>
    public void GetPropertyBlock(PropertyBlock into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_block is null) into.Clear();
        else into.CopyFrom(_block);
    }

    /// <summary>Whether property values are laid over the materials.</summary>
    public bool HasPropertyBlock => _block is not null;

    /// <summary>
    /// Sets one float of the renderer's property values, keeping the others: what reading the values into a block,
    /// setting the float there and laying the block back over the renderer leaves, without copying them twice.
    /// </summary>
    public void SetPropertyFloat(string name, float value) => (_block ??= new PropertyBlock()).SetFloat(name, value);

    /// <summary>What the drawing shows for this renderer: materials, tint, block, highlight, dissolve and flash worked out.</summary>
    public SurfaceLook ResolveLook() => SurfaceLook.Of(this, SharedMaterial, _block);

    // The visibility pass holding this renderer's entry while it is enabled, and where the entry is.
    internal VisibilitySystem? VisibilityOwner;
    internal int VisibilitySlot = -1;

    int ISlotted.Slot { get; set; } = -1;

    internal void SetVisible(bool visible)
    {
        if (IsVisible == visible) return;
        IsVisible = visible;
        // An animator above that leaves its pose unwritten while nothing of it is seen writes it now, before drawing.
        Transform.TellSightChanged();
        RenderMaths.Notify(this, visible, visible ? BecameVisible : BecameInvisible);
    }

    private void MakeOwnMaterials()
    {
        if (_ownMaterials) return;
        _ownMaterials = true;
        for (var i = 0; i < _sharedMaterials.Count; i++) _sharedMaterials[i] = _sharedMaterials[i]?.Copy();
    }

    /// <summary>Registers the renderer for drawing.</summary>
    protected override void OnEnable()
    {
        Active.Add(this);
        VisibilitySystem.Ensure().Add(this);
    }

    /// <summary>Removes the renderer from drawing.</summary>
    protected override void OnDisable()
    {
        Active.Remove(this);
        VisibilityOwner?.Remove(this);
        SetVisible(false);
    }
}

/// <summary>Kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's forward (+Z), like the sun.</summary>
    Directional,
    /// <summary>Light from the object's position in every direction, fading out at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light source at its object's pose: the drawing uses the first enabled directional light and the nearest point lights.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Active = new();

    /// <summary>The kind of light.</summary>
    [Serialized]
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>The light's colour.</summary>
    [Serialized]
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier.</summary>
    [Serialized]
    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches, in units.</summary>
    [Serialized]
    public float Range { get; set; } = 10f;

    /// <summary>Whether the light casts shadows (when the quality level draws them).</summary>
    [Serialized]
    public bool Shadows { get; set; } = true;

    /// <summary>The first enabled directional light, or none.</summary>
    public static Light? Sun
    {
        get
        {
            foreach (var l in Active)
                if (l.Type == LightType.Directional) return l;
            return null;
        }
    }

    /// <summary>The enabled lights on active objects.</summary>
    public static IReadOnlyList<Light> All => Active;

    /// <summary>Registers the light.</summary>
    protected override void OnEnable() => Active.Add(this);

    /// <summary>Removes the light.</summary>
    protected override void OnDisable() => Active.Remove(this);
}

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>From none at <see cref="RenderSettings.FogStart"/> to full at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,
    /// <summary>1 - e^(-density * distance).</summary>
    Exponential,
    /// <summary>1 - e^(-(density * distance)^2).</summary>
    ExponentialSquared,
}

/// <summary>Scene-wide lighting and fog.</summary>
public static class RenderSettings
{
    static RenderSettings() => RuntimeStatics.Register(Reset);

    /// <summary>Light that reaches every surface from all sides.</summary>
    public static Color AmbientLight { get; set; } = new(0.35f, 0.38f, 0.45f);

    /// <summary>Whether fog is drawn.</summary>
    public static bool FogEnabled { get; set; }

    /// <summary>How fog thickens.</summary>
    public static FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>The fog's colour.</summary>
    public static Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);

    /// <summary>Density for the exponential modes.</summary>
    public static float FogDensity { get; set; } = 0.02f;

    /// <summary>Where linear fog begins, in units from the camera.</summary>
    public static float FogStart { get; set; } = 20f;

    /// <summary>Where linear fog is complete.</summary>
    public static float FogEnd { get; set; } = 120f;

    /// <summary>The height of the ground that blob shadows fall on.</summary>
    public static float ShadowGroundHeight { get; set; }

    /// <summary>Restores the defaults (when a new runtime starts, and on a single scene load).</summary>
    public static void Reset()
    {
        AmbientLight = new Color(0.35f, 0.38f, 0.45f);
        FogEnabled = false;
        FogMode = FogMode.Linear;
        FogColor = new Color(0.7f, 0.75f, 0.8f);
        FogDensity = 0.02f;
        FogStart = 20f;
        FogEnd = 120f;
        ShadowGroundHeight = 0f;
    }

    /// <summary>How much fog covers a surface at <paramref name="distance"/>, 0..1, under the current settings.</summary>
    public static float FogFactor(float distance)
    {
        if (!FogEnabled) return 0f;
        return FogMode switch
        {
            FogMode.Linear => MathX.InverseLerp(FogStart, FogEnd, distance),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }
}
