using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>One level of a <see cref="LevelOfDetail"/> group: the renderers it shows and from what size on screen.</summary>
public sealed class DetailLevel
{
    /// <summary>The smallest share of the screen's height (0..1) the group may cover for this level to show.</summary>
    public float ScreenHeight = 0.5f;

    /// <summary>The renderers shown at this level.</summary>
    public List<MeshRenderer> Renderers = new();
}

/// <summary>
/// Shows one of several sets of renderers by how large the object looks from the main camera: the first level
/// whose <see cref="DetailLevel.ScreenHeight"/> the object still covers; smaller than the last level, nothing
/// shows. Renderers of the other levels stay enabled but are not drawn. Levels are changed through
/// <see cref="Levels"/> or <see cref="SetLevels"/>: the renderers are told again only when the level shown changes,
/// so a list changed in place takes effect at the next change of level.
/// </summary>
public sealed class LevelOfDetail : Behaviour
{
    private static readonly List<LevelOfDetail> Active = new();
    private List<DetailLevel> _levels = new();
    // The level whose renderers were last shown and the others hidden; none since the levels were replaced.
    private int _applied = NoneApplied;
    private const int NoneApplied = int.MinValue;

    /// <summary>The levels, most detailed first.</summary>
    [Serialized]
    public List<DetailLevel> Levels
    {
        get => _levels;
        set
        {
            _levels = value ?? new List<DetailLevel>();
            _applied = NoneApplied;
        }
    }

    /// <summary>The object's height in units, used to judge its size on screen.</summary>
    [Serialized]
    public float Size { get; set; } = 2f;

    /// <summary>The level shown now, or -1 when the object is too small for any.</summary>
    public int CurrentLevel { get; private set; }

    /// <summary>The enabled groups.</summary>
    public static IReadOnlyList<LevelOfDetail> All => Active;

    /// <summary>A copy of the levels, to change and hand back to <see cref="SetLevels"/>.</summary>
    public DetailLevel[] GetLevels() => _levels.Select(l => new DetailLevel { ScreenHeight = l.ScreenHeight, Renderers = new List<MeshRenderer>(l.Renderers) }).ToArray();

    /// <summary>Replaces the levels (renderers no longer listed are shown again).</summary>
    public void SetLevels(IEnumerable<DetailLevel> levels)
    {
        ShowAll();
        _levels = levels.ToList();
        _applied = NoneApplied;
    }

    /// <summary>The share of the screen's height the object covers from <paramref name="camera"/>.</summary>
    public float ScreenShare(Camera camera) => ScreenShare(camera.Transform.Position, HalfOpening(camera));

    /// <summary>The tangent of half the camera's vertical opening, from which sizes on screen are judged.</summary>
    internal static float HalfOpening(Camera camera) => MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);

    private float ScreenShare(Vector3 cameraPosition, float tan)
    {
        var distance = (cameraPosition - Transform.Position).Length();
        return distance <= 1e-4f ? float.PositiveInfinity : Size * Transform.LossyScale.Y / (2f * distance * tan);
    }

    /// <summary>
    /// Picks the level for the main camera at <paramref name="cameraPosition"/> whose half opening has the
    /// tangent <paramref name="tan"/> (worked out once a pass for every group); no camera shows the first level.
    /// </summary>
    internal void Choose(Camera? camera, Vector3 cameraPosition, float tan)
    {
        var chosen = 0;
        if (camera is not null)
        {
            var share = ScreenShare(cameraPosition, tan);
            chosen = -1;
            for (var i = 0; i < _levels.Count; i++)
            {
                if (share < _levels[i].ScreenHeight) continue;
                chosen = i;
                break;
            }
        }
        CurrentLevel = chosen;
        // Hundreds of enemies keep their level for most frames: their renderers have nothing new to hear.
        if (chosen == _applied) return;
        _applied = chosen;
        // The chosen level's renderers are not hidden on the way (a renderer whose state flips is tested again).
        for (var i = 0; i < _levels.Count; i++)
        {
            if (i == chosen) continue;
            foreach (var r in _levels[i].Renderers)
                if (r is not null && !r.IsDestroyed) r.HiddenByLevelOfDetail = true;
        }
        if (chosen >= 0 && chosen < _levels.Count)
            foreach (var r in _levels[chosen].Renderers)
                if (r is not null && !r.IsDestroyed) r.HiddenByLevelOfDetail = false;
    }

    /// <summary>Joins the level pass.</summary>
    protected override void OnEnable()
    {
        Active.Add(this);
        VisibilitySystem.Ensure();
    }

    /// <summary>Leaves the level pass and shows every level's renderers again.</summary>
    protected override void OnDisable()
    {
        Active.Remove(this);
        ShowAll();
    }

    private void ShowAll()
    {
        _applied = NoneApplied;
        foreach (var level in _levels)
            foreach (var r in level.Renderers)
                if (r is not null && !r.IsDestroyed) r.HiddenByLevelOfDetail = false;
    }
}
