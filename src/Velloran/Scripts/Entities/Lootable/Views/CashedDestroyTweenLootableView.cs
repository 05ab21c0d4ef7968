using Engine.Content;
using Engine.Injection;
using Engine.Scenes;

namespace Game.Entity.Lootable.Views;

/// <summary>
/// When the lootable breaks, puts the record's prepared debris set from the spawn pool where its mesh was, hides
/// the mesh and throws the set, in place of the sink.
/// </summary>
public class CashedDestroyTweenLootableView : TweenLootableView
{
    [Serialized] private Transform? _mainMeshHolder;
    [Inject(Optional = true)] private DiContainer? _diContainer;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        base.OnInitializing();
        _mainMeshHolder ??= _mainMeshFilter?.Transform;
    }

    /// <inheritdoc />
    protected override void OnHealthOver()
    {
        if (!_isHealOverAnim) return;
        var template = Model?.Data?.DestroyCashedPieces;
        var holder = _mainMeshHolder ?? Transform;
        if (template is null || !EngineObject.IsAlive(template)) return;
        var set = SpawnPool.Spawn(template, holder.Position, holder.Rotation);
        if (_mainMeshFilter is not null) set.Transform.LocalScale = _mainMeshFilter.Transform.LocalScale;
        _diContainer?.InjectObjectTree(set.SceneObject);
        holder.SceneObject.SetActive(false);
        set.VisualizeFatalDestroyAsync();
    }
}
