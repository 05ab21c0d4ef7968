using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>How shadows are drawn.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows.</summary>
    None,
    /// <summary>A soft dark blob on the ground under each shadow caster.</summary>
    Blob,
    /// <summary>Shadows cast from the sun onto every surface.</summary>
    ShadowMap,
}

/// <summary>How the shadow map is placed over the view.</summary>
public enum ShadowProjection
{
    /// <summary>The map follows the camera closely: the sharpest shadows, whose edges may shimmer as the camera moves.</summary>
    CloseFit,
    /// <summary>The map moves in whole texels: edges stay still while the camera moves (cutscenes), a little softer.</summary>
    StableFit,
}

/// <summary>One quality level's drawing settings.</summary>
public sealed class QualityLevel
{
    /// <summary>The level's name.</summary>
    public string Name = "Medium";

    /// <summary>How shadows are drawn.</summary>
    public ShadowQuality Shadows = ShadowQuality.Blob;

    /// <summary>How far from the camera shadows are drawn, in units; 0 draws none.</summary>
    public float ShadowDistance = 60f;

    /// <summary>
    /// Anti-aliasing: 0 draws none; above 0 (the sample counts 2, 4 and 8 a settings slider offers all mean the same)
    /// the finished 3D picture's edges are smoothed by one pass over it. It follows a change of level at once.
    /// </summary>
    public int AntiAliasing = 4;

    /// <summary>The most particles drawn per system (simulation is unaffected).</summary>
    public int ParticleDrawLimit = 10_000;

    /// <summary>Rounded meshes (spheres, cylinders, capsules, cones) drawn with fewer faces: a software renderer pays per triangle.</summary>
    public bool CoarseMeshes;

    /// <summary>
    /// Scenery that stands still leaves out its pieces smaller than this across, in world units (0 keeps them all): a
    /// model's pebbles, fallen leaves, blades of grass and bolts, and primitive props as small, are a handful of
    /// triangles each that a software renderer sets up for the few pixels they cover. What moves, and the hero, the
    /// enemies and anything highlighted, keep every piece.
    /// </summary>
    public float SmallestSceneryPiece;

    /// <summary>
    /// Light worked out at each corner of a face and blended across it rather than at every pixel, with no sun shadow
    /// lookups: far less work per pixel on a software renderer, softer light pools on large faces.
    /// </summary>
    public bool VertexLighting;

    /// <summary>
    /// The 3D pass's size as a share of the window's on each side (0.25 to 1): below 1 the world is drawn smaller and
    /// stretched to the window, while the interface stays sharp at full size. A software renderer pays per pixel.
    /// </summary>
    public float RenderScale = 1f;

    /// <summary>
    /// The share (0 to 1) of the particles that ambient effects round the camera (rain, drifting mist) emit: fewer
    /// drops and patches cost less to blend over the picture, the weather still plainly shows.
    /// </summary>
    public float AmbientParticleShare = 1f;
}

/// <summary>
/// The quality levels and the one in use (per runtime). The defaults are Low (no shadows, no anti-aliasing, coarse meshes, light at the corners,
/// the world at half size, still scenery's pieces under 0.25 across left out), Medium (blob shadows, coarse meshes, light at the corners, no
/// anti-aliasing, still scenery's pieces under 0.2 across left out) and High (shadow map, edges smoothed); the game may replace them.
/// </summary>
public static class Quality
{
    private sealed class State
    {
        public List<QualityLevel> Levels = DefaultLevels();
        public int Current = 1;
        public ShadowProjection Projection;
    }

    private static State S => EngineRuntime.Current.GetSystem(static _ => new State());

    // The levels belong to the runtime; so do the listeners of their changes.
    static Quality() => RuntimeStatics.Register(static () => Changed = null);

    /// <summary>The levels, lowest first.</summary>
    public static IReadOnlyList<QualityLevel> Levels => S.Levels;

    /// <summary>Index of the level in use.</summary>
    public static int CurrentIndex => S.Current;

    /// <summary>The level in use.</summary>
    public static QualityLevel Current => S.Levels[S.Current];

    /// <summary>How the shadow map is placed over the view (close fit unless a cutscene asks for stable fit).</summary>
    public static ShadowProjection ShadowProjection
    {
        get => S.Projection;
        set => S.Projection = value;
    }

    /// <summary>Raised after the level changes.</summary>
    public static event Action<QualityLevel>? Changed;

    /// <summary>Uses the level at <paramref name="index"/> (clamped to the list).</summary>
    public static void SetLevel(int index)
    {
        var s = S;
        var clamped = Math.Clamp(index, 0, s.Levels.Count - 1);
        if (clamped == s.Current) return;
        s.Current = clamped;
        Changed?.Invoke(s.Levels[clamped]);
    }

    /// <summary>Replaces the levels and uses <paramref name="current"/>; an empty list keeps the defaults.</summary>
    public static void SetLevels(IEnumerable<QualityLevel> levels, int current)
    {
        var list = levels.Where(l => l is not null).ToList();
        var s = S;
        s.Levels = list.Count > 0 ? list : DefaultLevels();
        s.Current = Math.Clamp(current, 0, s.Levels.Count - 1);
        Changed?.Invoke(s.Levels[s.Current]);
    }

    private static List<QualityLevel> DefaultLevels() =>
    [
        new QualityLevel { Name = "Low", Shadows = ShadowQuality.None, AntiAliasing = 0, ParticleDrawLimit = 2_000, CoarseMeshes = true, VertexLighting = true, RenderScale = 0.5f,
            AmbientParticleShare = 0.5f, SmallestSceneryPiece = 0.25f },
        new QualityLevel { Name = "Medium", Shadows = ShadowQuality.Blob, AntiAliasing = 0, CoarseMeshes = true, VertexLighting = true, SmallestSceneryPiece = 0.2f },
        new QualityLevel { Name = "High", Shadows = ShadowQuality.ShadowMap, AntiAliasing = 4, ParticleDrawLimit = 20_000 },
    ];
}
