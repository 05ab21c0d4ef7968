using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Game.Data;

namespace Game.Entity.Lootable.Views;

/// <summary>
/// Turns the health into destruction levels: shows the mesh of the level the health percentage lies in and, when a
/// damage moves the health into another level, raises the stage on the model (which releases its resources).
/// </summary>
public class MeshReplacerLootableView : LootableView
{
    /// <summary>Whether meshes are swapped by health; when off the levels are still tracked and stages raised.</summary>
    [Serialized] public bool IsMeshByPercentage = true;

    /// <summary>The renderer whose mesh is replaced; its transform is the model's pose the loader adjusts.</summary>
    [Serialized] private MeshRenderer? _meshReceiver;

    /// <summary>
    /// One object per destruction level, in level order, shown only while its level is current: the engine draws
    /// primitives, so a level's look is the receiver's mesh together with this group of parts (a crown, planks).
    /// </summary>
    [Serialized] private List<SceneObject?> _levelModels = new();

    private DestructionLevel? _currentDestructionLevel;
    private int _stageNumber;

    /// <summary>The receiver's transform.</summary>
    public Transform? MeshReceiverTransform => _meshReceiver?.Transform;

    /// <summary>The index of the level shown now.</summary>
    public int StageNumber => _stageNumber;

    /// <summary>The level shown now; none before the first match.</summary>
    public DestructionLevel? CurrentLevel => _currentDestructionLevel;

    /// <summary>Shows <paramref name="presetMesh"/> when meshes are swapped and the receiver exists.</summary>
    public void SetMesh(PrimitiveMesh? presetMesh)
    {
        if (!IsMeshByPercentage || _meshReceiver is null || presetMesh is not { } mesh) return;
        _meshReceiver.Mesh = mesh;
    }

    /// <summary>Switches to the first level holding <paramref name="percentage"/>; with a stage event when asked.</summary>
    public void UpdateDestructionLevel(int percentage, bool isStageChanging)
    {
        var sequence = Model?.Data?.DestructionSequence;
        if (sequence is null || !sequence.TryGetDestructionLevel(percentage, out var found) || found.level is null) return;
        _currentDestructionLevel = found.level;
        SetMesh(found.level.LevelMesh);
        ShowLevelModel(found.index);
        _stageNumber = found.index;
        if (isStageChanging) Model!.CallStageChangedEvent(found.index);
    }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _stageNumber = 0;
        _currentDestructionLevel = null;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnHealthInit += OnHealthInit;
        Model.OnHealthUpdate += OnHealthUpdate;
        Model.OnMeshRestore += OnMeshRestore;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnHealthInit -= OnHealthInit;
        Model.OnHealthUpdate -= OnHealthUpdate;
        Model.OnMeshRestore -= OnMeshRestore;
    }

    private void OnHealthInit() => UpdateDestructionLevel(100, false);

    private void OnMeshRestore(float percentage) => UpdateDestructionLevel((int)percentage, false);

    private void OnHealthUpdate(float percentage, bool isRestore)
    {
        if (_currentDestructionLevel is null) return;
        var whole = (int)percentage;
        if (_currentDestructionLevel.IsInRange(whole)) return;
        UpdateDestructionLevel(whole, !isRestore);
    }

    private void ShowLevelModel(int index)
    {
        for (var i = 0; i < _levelModels.Count; i++)
        {
            if (_levelModels[i] is { } part && EngineObject.IsAlive(part)) part.SetActive(i == index);
        }
    }
}
