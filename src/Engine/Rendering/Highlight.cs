using Engine.Content;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Draws a highlight over the renderers of its object (and its children): an overlay that mixes the surface
/// towards <see cref="OverlayColor"/> by <see cref="Overlay"/>, and an outline glow of <see cref="GlowColor"/>
/// scaled by <see cref="Glow"/>, <see cref="GlowWidth"/> units wide. Enabling the component switches the effect
/// on. <see cref="Refresh"/> takes in renderers added or swapped since it was enabled. The glow's quality, blur,
/// downsampling, animation speed and visibility settings are kept for designer data; the desktop drawing uses
/// one solid outline.
/// </summary>
public sealed class Highlight : Behaviour
{
    private static readonly List<Highlight> Active = new();
    private readonly List<MeshRenderer> _renderers = new();

    /// <summary>The overlay's colour.</summary>
    [Serialized]
    public Color OverlayColor { get; set; } = Color.White;

    /// <summary>How strongly the overlay covers the surface, 0..1.</summary>
    [Serialized]
    public float Overlay { get; set; }

    /// <summary>The outline's colour.</summary>
    [Serialized]
    public Color GlowColor { get; set; } = new(1f, 0.9f, 0.3f);

    /// <summary>How strongly the outline shows, 0..1.</summary>
    [Serialized]
    public float Glow { get; set; }

    /// <summary>The outline's width, in units.</summary>
    [Serialized]
    public float GlowWidth { get; set; } = 0.05f;

    /// <summary>Glow quality level (kept for designer data).</summary>
    [Serialized]
    public int GlowQuality { get; set; } = 1;

    /// <summary>Glow blur method (kept for designer data).</summary>
    [Serialized]
    public int GlowBlurMethod { get; set; }

    /// <summary>Glow downsampling (kept for designer data).</summary>
    [Serialized]
    public int GlowDownsampling { get; set; } = 1;

    /// <summary>Glow animation speed (kept for designer data).</summary>
    [Serialized]
    public float GlowAnimationSpeed { get; set; } = 1f;

    /// <summary>Glow visibility mode (kept for designer data).</summary>
    [Serialized]
    public int GlowVisibility { get; set; }

    /// <summary>Whether child objects' renderers are highlighted too.</summary>
    [Serialized]
    public bool IncludeChildren { get; set; } = true;

    /// <summary>
    /// Whether see-through renderers (drawn with a colour alpha below one) are highlighted too; without them a flat
    /// translucent part, such as a range disc on the ground, keeps its own look instead of glowing as a solid sheet.
    /// </summary>
    public bool IncludeSeeThrough { get; set; } = true;

    /// <summary>The enabled highlights.</summary>
    public static IReadOnlyList<Highlight> All => Active;

    /// <summary>The renderers it draws over.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Collects the object's renderers again (after meshes were swapped or children added).</summary>
    public void Refresh()
    {
        Release();
        if (!IsActiveAndEnabled) return;
        if (IncludeChildren) SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        else SceneObject.GetComponents(_renderers);
        if (!IncludeSeeThrough) _renderers.RemoveAll(static r => r.Color.A < 1f);
        foreach (var r in _renderers) r.Highlight = this;
    }

    /// <summary>Alias of <see cref="Refresh"/> for code that prepares the materials before showing.</summary>
    public void PrepareMaterials() => Refresh();

    /// <summary>Switches the effect on.</summary>
    protected override void OnEnable()
    {
        Active.Add(this);
        Refresh();
    }

    /// <summary>Switches the effect off.</summary>
    protected override void OnDisable()
    {
        Active.Remove(this);
        Release();
    }

    private void Release()
    {
        foreach (var r in _renderers)
            if (ReferenceEquals(r.Highlight, this)) r.Highlight = null;
        _renderers.Clear();
    }
}
