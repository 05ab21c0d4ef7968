using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Game.Data;

/// <summary>Meshes of a lootable (or the vehicle) by remaining health.</summary>
public sealed class DestructionSequence : Asset
{
    /// <summary>The single mesh, preferred by GetMesh; empty when the levels are used.</summary>
    [Serialized]
    public PrimitiveMesh? Mesh { get; private set; }

    /// <summary>The levels, the intact level first.</summary>
    [Serialized]
    private List<DestructionLevel> _levelOfDestruction = new();

    /// <summary>The levels, the intact level first.</summary>
    public IReadOnlyList<DestructionLevel> Levels => _levelOfDestruction;

    /// <summary>The last level of the list; null when there are none.</summary>
    public DestructionLevel? GetLastLevel => _levelOfDestruction is { Count: > 0 } list ? list[^1] : null;

    /// <summary>The mesh to show.</summary>
    public PrimitiveMesh? SingleLevelMesh => GetMesh();

    /// <summary>Mesh when set, else the first level's mesh; null (logged) when there is neither.</summary>
    public PrimitiveMesh? GetMesh()
    {
        if (Mesh is not null) return Mesh;
        if (_levelOfDestruction is { Count: > 0 } list) return list[0]?.LevelMesh;
        Log.Info("DestructionSequence mesh is Null");
        return null;
    }

    /// <summary>The first level whose range holds the percentage, with its index; (null, -1) and false when none does.</summary>
    public bool TryGetDestructionLevel(int percentage, out (DestructionLevel? level, int index) found) => DestructionLevels.TryFind(_levelOfDestruction, percentage, out found);
}
