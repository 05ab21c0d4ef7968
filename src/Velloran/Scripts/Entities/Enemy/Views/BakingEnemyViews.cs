using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>Hands the baked look's renderers to the enemy's level-of-detail group: the full ones near, the low ones far.</summary>
public class LODEnemyView : GeneralEnemyView
{
    [Serialized] private LevelOfDetail? _lodGroup;
    private Action<IReadOnlyList<MeshRenderer>, IReadOnlyList<MeshRenderer>>? _onLODInit;

    /// <inheritdoc />
    protected override void OnInitializing() => _onLODInit = SetRenderers;

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model) => model.OnLODInit += _onLODInit;

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model) => model.OnLODInit -= _onLODInit;

    private void SetRenderers(IReadOnlyList<MeshRenderer> full, IReadOnlyList<MeshRenderer> low)
    {
        if (!EngineObject.IsAlive(_lodGroup)) return;
        var levels = _lodGroup!.GetLevels();
        if (levels.Length < 2)
        {
            Log.Error($"Enemy '{SceneObject.Name}': its level-of-detail group has {levels.Length} levels where the baked look needs two; it is drawn in full at every distance.");
            return;
        }
        levels[0].Renderers = new List<MeshRenderer>(full);
        // A look without low-detail parts keeps its full mesh far away rather than vanishing.
        levels[1].Renderers = new List<MeshRenderer>(low.Count > 0 ? low : full);
        _lodGroup.SetLevels(levels);
    }
}

/// <summary>
/// Bakes the look an enemy is given: of its rig's body-part variants (<see cref="BakingUnit"/>), the ones the look
/// names are merged into one mesh per material on each joint they hang from, so they still move with the joint's
/// animation; the low-detail rig's are merged onto the full rig's joints of the same names, and that rig is then
/// removed. Every variant goes, chosen or not, and the model hears both sets of renderers for the level of detail.
/// </summary>
public class MeshBakerEnemyView : GeneralEnemyView
{
    /// <summary>The name of the objects the baked meshes are drawn from.</summary>
    public const string BakedName = "Baked";

    /// <summary>The name of the objects the baked low-detail meshes are drawn from.</summary>
    public const string BakedLowName = "Baked LOD";

    [Serialized] private Transform? _parent;
    [Serialized] private SceneObject? _lodEnemyModel;
    [Serialized] private List<BakingUnit?> _bakingUnit = new();
    [Serialized] private List<BakingUnit?> _lodBakingUnit = new();
    private Action<BakingPreset>? _onPreset;

    /// <inheritdoc />
    protected override void OnInitializing() => _onPreset = Bake;

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model) => model.OnBakingPresetSet += _onPreset;

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model) => model.OnBakingPresetSet -= _onPreset;

    private void Bake(BakingPreset preset)
    {
        if (!EngineObject.IsAlive(_parent))
        {
            Log.Error($"Enemy '{SceneObject.Name}': its mesh baker names no rig, so look '{preset.Name}' is not baked.");
            return;
        }
        // A look that fits none of the rig's parts leaves the enemy as its template shows it.
        if (Bake(preset, _bakingUnit, _parent!, BakedName) is not { } full) return;
        var low = EngineObject.IsAlive(_lodEnemyModel)
            ? Bake(preset, _lodBakingUnit, _lodEnemyModel!.Transform, BakedLowName) ?? new List<MeshRenderer>()
            : new List<MeshRenderer>();
        if (EngineObject.IsAlive(_lodEnemyModel))
        {
            _lodEnemyModel!.SetActive(false);
            EngineObject.Destroy(_lodEnemyModel);
        }
        EnemyModel.CallLODInitEvent(full, low);
    }

    // The renderers made, or null when the look names none of the variants (which are then all kept).
    private List<MeshRenderer>? Bake(BakingPreset preset, List<BakingUnit?> units, Transform rig, string name)
    {
        var made = new List<MeshRenderer>();
        var chosen = units.Where(u => EngineObject.IsAlive(u) && preset.IDs.Any(u!.IsIDEquals)).Select(u => u!).ToList();
        if (chosen.Count == 0)
        {
            if (!units.Any(EngineObject.IsAlive)) return made;
            Log.Error($"Enemy '{SceneObject.Name}': look '{preset.Name}' names none of the body parts under '{rig.SceneObject.Name}'; they are all kept.");
            return null;
        }
        var renderers = new List<MeshRenderer>();
        // One bake per joint, in the order the variants are listed: each joint moves its own meshes.
        foreach (var joint in chosen.Select(u => u.Transform.Parent ?? rig).Distinct())
        {
            renderers.Clear();
            foreach (var unit in chosen)
            {
                if (!ReferenceEquals(unit.Transform.Parent ?? rig, joint)) continue;
                unit.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
            }
            made.AddRange(MeshCombiner.Bake(renderers, joint, JointOnRig(rig, joint), name));
        }
        foreach (var unit in units)
        {
            if (!EngineObject.IsAlive(unit)) continue;
            unit!.SceneObject.SetActive(false);
            EngineObject.Destroy(unit.SceneObject);
        }
        foreach (var renderer in made)
        {
            renderer.CastShadows = false;
            renderer.ReceiveShadows = false;
        }
        return made;
    }

    // Where a joint of the rig the variants hang in stands on the full rig: the joint of the same path below it.
    private Transform JointOnRig(Transform rig, Transform joint)
    {
        var parent = _parent!;
        if (ReferenceEquals(rig, parent)) return joint;
        var names = new List<string>();
        for (var t = joint; !ReferenceEquals(t, rig); t = t.Parent)
        {
            if (t is null) return parent;
            names.Add(t.SceneObject.Name);
        }
        if (names.Count == 0) return parent;
        names.Reverse();
        var path = string.Join('/', names);
        if (parent.Find(path) is { } found) return found;
        Log.Error($"Enemy '{SceneObject.Name}': its rig has no joint '{path}' for the low-detail parts hanging there; they hang from the rig itself.");
        return parent;
    }
}
