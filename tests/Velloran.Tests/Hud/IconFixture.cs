/*
 * Builds a small stage for icon tests by wiring a ResourceVisualizerManager to an icon template,
 * pool data and a target, all assembled in code. The constructor works in order of need, first the
 * template, then the pool data made from it, then the manager that takes both the data and the
 * target, and the properties hand the results to the tests.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game.Data;
using Game.Pool;
using Game.UI.InGame;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Hud;

/// <summary>
/// The flying icons on their own: a manager on a full-screen frame of the canvas (which is also the pool parent),
/// the counters' target in the top left, and an icon template with the motion, icon and positioner views.
/// </summary>
internal sealed class IconFixture
{
    public IconFixture(HudFixture hud, int poolSize = 8, int expandCount = 4, int maxCount = 50)
    {
        Hud = hud;
        Target = hud.Kit.Rect("Counters", new Vector2(60, 60), new Vector2(-300, 250));
        Target.SceneObject.SetActive(true);
        var template = Designer.Template<ResourceVisualizerController>("Icon", o =>
        {
            var rect = o.AddComponent<RectTransform>();
            rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(40, 40), Vector2.Zero);
            var image = o.AddComponent<Image>();
            var controller = o.AddComponent<ResourceVisualizerController>();
            // The motion and positioner views are given the same rect, so both act on the one 40
            // by 40 icon, while the icon view gets its image.
            var motion = o.AddComponent<AnimationResourceVisualizerView>();
            motion.Setup(rect);
            var icon = o.AddComponent<IconResourveVisualizerView>();
            icon.Setup(image);
            var positioner = o.AddComponent<PositionerResourceVisualizerView>();
            positioner.Setup(rect);
            controller.AddView(motion);
            controller.AddView(icon);
            controller.AddView(positioner);
        });
        // With the default arguments the pool data gets size 8, expand count 4 and maximum 50; a
        // test that wants to reach a limit sooner can pass smaller numbers.
        var data = Designer.PoolData<ResourceVisualizerPoolData, ResourceVisualizerController>(template, poolSize, expandCount, maxCount, 0f);
        var frame = hud.Kit.Rect("Icons", Vector2.Zero);
        frame.Stretch();
        var parent = frame.SceneObject.AddComponent<PoolParent>();
        Manager = frame.SceneObject.AddComponent<ResourceVisualizerManager>();
        Manager.Setup(hud.Canvas, Target, EnergyId, null, null, null, data, parent);
        // Activated only after Setup, so the manager already has its canvas, target, pool data and
        // parent by then.
        frame.SceneObject.SetActive(true);
    }

    public const int EnergyId = 6;

    public HudFixture Hud { get; }

    public RectTransform Target { get; }

    public ResourceVisualizerManager Manager { get; }

    public IReadOnlyCollection<ResourceVisualizerController> InFlight => Manager.InFlight;
}
