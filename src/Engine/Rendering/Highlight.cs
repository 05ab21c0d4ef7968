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
/// one solid outline. A <see cref="SeeThrough"/> highlight shows its renderers as a flat silhouette where
/// something solid in front hides them; it keeps a place of its own on each renderer, so it stays on while other
/// highlights over the same renderers come and go.
/// </summary>
public sealed class Highlight : Behaviour
{
    private static readonly List<Highlight> Active = new();
    private readonly List<MeshRenderer> _renderers = new();
    // Every renderer the last look found, see-through ones included, and what it was found over: an enemy's flash
    // switches the highlight on at every hit, and walking its forty-odd objects each time was most of the hit's cost.
    // Switched on again over the same subtree, it takes these rather than look again.
    private readonly List<MeshRenderer> _found = new();
    // The subtree's version at the last look; none yet (a subtree holding this highlight has counted its joining).
    private int _foundVersion = -1;
    private bool _foundWithChildren;
    private bool _seeThrough;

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

    /// <summary>
    /// Whether the renderers show through what hides them, as a flat silhouette of <see cref="SeeThroughColor"/>
    /// drawn over it. Such a highlight holds the renderers' see-through place rather than their highlight place: its
    /// overlay and outline show only while no other highlight is on over them.
    /// </summary>
    [Serialized]
    public bool SeeThrough
    {
        get => _seeThrough;
        set
        {
            if (_seeThrough == value) return;
            _seeThrough = value;
            if (IsActiveAndEnabled) Refresh();
        }
    }

    /// <summary>The silhouette's colour; its alpha below 1 lets what hides the renderers show through it.</summary>
    [Serialized]
    public Color SeeThroughColor { get; set; } = new(0.35f, 0.8f, 1f, 0.65f);

    /// <summary>Whether child objects' renderers are highlighted too.</summary>
    [Serialized]
    public bool IncludeChildren { get; set; } = true;

    /// <summary>
    /// Whether see-through renderers (drawn with a colour alpha below one) are highlighted too; without them a flat
    /// translucent part, such as a range disc on the ground, keeps its own look instead of glowing as a solid sheet.
    /// </summary>
    [Serialized]
    public bool IncludeSeeThrough { get; set; } = true;

    /// <summary>The enabled highlights.</summary>
    public static IReadOnlyList<Highlight> All => Active;

    /// <summary>The renderers it draws over.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Collects the object's renderers again (after meshes were swapped or children added).</summary>
    public void Refresh() => Cover(lookAgain: true);

    // Takes over the renderers found at or below the object (found anew when asked, or when a component or a child
    // joined or left anywhere below since the last look, or the choice of children changed). Whether a renderer is
    // see-through is read each time, as a part fading out changes it without anything joining or leaving.
    private void Cover(bool lookAgain)
    {
        Release();
        if (!IsActiveAndEnabled) return;
        Find(lookAgain);
        foreach (var r in _found)
        {
            if (!IncludeSeeThrough && r.Color.A < 1f) continue;
            _renderers.Add(r);
            if (_seeThrough) r.SeeThroughHighlight = this;
            else r.Highlight = this;
        }
    }

    /// <summary>
    /// Looks for the renderers now if anything joined or left below since the last look, without switching the effect
    /// on, so that switching it on later takes them as they are. An enemy puts back the parts its death threw off when
    /// it comes back, and its first hit then looked again; a blast hitting twenty enemies fresh from the pool walked
    /// all of them in one frame. Called when the object has just been put together, the look falls there instead.
    /// </summary>
    public void Gather() => Find(lookAgain: false);

    private void Find(bool lookAgain)
    {
        var version = SceneObject.TreeVersion;
        if (!lookAgain && _foundVersion == version && _foundWithChildren == IncludeChildren) return;
        _found.Clear();
        if (IncludeChildren) SceneObject.GetComponentsInChildren(_found, includeInactive: true);
        else SceneObject.GetComponents(_found);
        _foundVersion = version;
        _foundWithChildren = IncludeChildren;
    }

    /// <summary>Alias of <see cref="Refresh"/> for code that prepares the materials before showing.</summary>
    public void PrepareMaterials() => Refresh();

    /// <summary>Switches the effect on.</summary>
    protected override void OnEnable()
    {
        Active.Add(this);
        Cover(lookAgain: false);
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
        {
            if (ReferenceEquals(r.Highlight, this)) r.Highlight = null;
            if (ReferenceEquals(r.SeeThroughHighlight, this)) r.SeeThroughHighlight = null;
        }
        _renderers.Clear();
    }
}
