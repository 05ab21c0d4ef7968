using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Once per frame, as drawing begins: picks each level-of-detail group's level for the main camera, then
/// checks every renderer against every enabled camera and tells those whose visibility changed.
/// </summary>
/// <remarks>
/// Most renderers of a level stand still under a still camera, so a renderer keeps last frame's answer while its
/// pose, its mesh and every camera's view are what they were then; only the ones that moved are tested again.
/// </remarks>
internal sealed class VisibilitySystem
{
    private readonly List<MeshRenderer> _pass = new();
    private readonly List<(Camera Camera, ViewVolume View)> _views = new();
    // Moves on whenever the cameras or their views differ from the last pass's.
    private int _viewsVersion;

    private VisibilitySystem(EngineRuntime runtime) => runtime.AddPhaseCallback(FramePhase.Render, Run);

    public static void Ensure() => EngineRuntime.Current.GetSystem(static rt => new VisibilitySystem(rt));

    private void Run()
    {
        var main = Camera.Main;
        var groups = LevelOfDetail.All;
        for (var i = 0; i < groups.Count; i++)
        {
            try { groups[i].Choose(main); }
            catch (Exception ex) { Log.Exception(ex, $"Level of detail on {groups[i].Name}"); }
        }

        TakeViews();
        _pass.Clear();
        _pass.AddRange(MeshRenderer.All);
        foreach (var renderer in _pass)
        {
            if (!renderer.IsActiveAndEnabled) continue;
            // Without a camera nothing is seen, so no renderer's bounds need working out.
            renderer.SetVisible(_views.Count > 0 && !renderer.HiddenByLevelOfDetail && Sees(renderer));
        }
        _pass.Clear();
    }

    private bool Sees(MeshRenderer renderer)
    {
        var pose = renderer.Transform.PoseVersion;
        if (renderer.SeenViews == _viewsVersion && renderer.SeenPose == pose && renderer.SeenMesh == renderer.Mesh)
            return renderer.SeenResult;
        var bounds = renderer.Bounds;
        var seen = false;
        for (var c = 0; c < _views.Count && !seen; c++) seen = _views[c].View.Sees(bounds);
        // Reading the bounds brought the pose up to date, so its version now stands for the pose just tested.
        renderer.SeenPose = renderer.Transform.PoseVersion;
        renderer.SeenViews = _viewsVersion;
        renderer.SeenMesh = renderer.Mesh;
        renderer.SeenResult = seen;
        return seen;
    }

    private void TakeViews()
    {
        var cameras = Camera.All;
        var same = cameras.Count == _views.Count;
        for (var c = 0; c < cameras.Count; c++)
        {
            var view = cameras[c].View;
            if (c < _views.Count)
            {
                same &= ReferenceEquals(_views[c].Camera, cameras[c]) && _views[c].View == view;
                _views[c] = (cameras[c], view);
            }
            else _views.Add((cameras[c], view));
        }
        if (_views.Count > cameras.Count) _views.RemoveRange(cameras.Count, _views.Count - cameras.Count);
        if (!same) _viewsVersion++;
    }
}
