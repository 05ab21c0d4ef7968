using Engine.Content;
using Engine.Rendering;
using Game.Data;

namespace Game.Entity.Tool;

/// <summary>
/// Shows the tool's level: the head takes the level's mesh and tint, and the whole tool (head and the other parts
/// listed) is shown and hidden together. A tool without a level yet (a new game before the first tool is picked up)
/// is not shown.
/// </summary>
public sealed class MeshToolView : ToolView
{
    [Serialized] private MeshRenderer? _meshRenderer;
    [Serialized] private List<MeshRenderer?> _parts = new();

    private bool _hasLook;

    /// <inheritdoc />
    protected override void OnInitializing() => SetShown(false);

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnUpdateMesh += OnUpdateMesh;
        Model.OnShow += OnShow;
        Model.OnHide += OnHide;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnUpdateMesh -= OnUpdateMesh;
        Model.OnShow -= OnShow;
        Model.OnHide -= OnHide;
    }

    private void OnUpdateMesh(PrimitiveMesh? mesh, ToolData data)
    {
        if (_meshRenderer is null) return;
        if (mesh is { } shape) _meshRenderer.Mesh = shape;
        _meshRenderer.Color = data.Tint;
        if (_hasLook) return;
        _hasLook = true;
        SetShown(true);
    }

    private void OnShow() => SetShown(true);

    private void OnHide() => SetShown(false);

    private void SetShown(bool shown)
    {
        if (_meshRenderer is not null) _meshRenderer.Enabled = shown;
        foreach (var part in _parts)
        {
            if (part is not null) part.Enabled = shown;
        }
    }
}
