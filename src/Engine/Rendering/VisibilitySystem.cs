using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Once per frame, as drawing begins: picks each level-of-detail group's level for the main camera, then
/// checks every renderer against every enabled camera and tells those whose visibility changed.
/// </summary>
internal sealed class VisibilitySystem
{
    private readonly List<MeshRenderer> _pass = new();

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

        var cameras = Camera.All;
        _pass.Clear();
        _pass.AddRange(MeshRenderer.All);
        foreach (var renderer in _pass)
        {
            if (!renderer.IsActiveAndEnabled) continue;
            var seen = false;
            // With no camera nothing is seen, and a renderer's world box is not worth working out.
            if (cameras.Count > 0 && !renderer.HiddenByLevelOfDetail)
            {
                var bounds = renderer.Bounds;
                for (var c = 0; c < cameras.Count && !seen; c++) seen = cameras[c].CanSee(bounds);
            }
            renderer.SetVisible(seen);
        }
        _pass.Clear();
    }
}
