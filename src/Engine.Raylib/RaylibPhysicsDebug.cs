using System.Numerics;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// A developer view of the physics scene drawn over the 3D picture, shown and hidden with F4: static colliders in
/// blue, colliders on bodies in green (dark when the body sleeps), triggers in yellow, and the paths of walking
/// agents in cyan.
/// </summary>
public static class RaylibPhysicsDebug
{
    private static readonly Raylib_cs.Color StaticColour = new(90, 150, 255, 255);
    private static readonly Raylib_cs.Color BodyColour = new(80, 230, 110, 255);
    private static readonly Raylib_cs.Color SleepingColour = new(40, 110, 60, 255);
    private static readonly Raylib_cs.Color TriggerColour = new(255, 220, 60, 255);
    private static readonly Raylib_cs.Color PathColour = new(60, 230, 230, 255);

    /// <summary>Whether the view is drawn.</summary>
    public static bool Visible { get; set; }

    /// <summary>Toggles on F4 and, when shown, draws; called inside the renderer's 3D pass.</summary>
    public static void Draw()
    {
        if (Keyboard.GetDown(Key.F4)) Visible = !Visible;
        if (!Visible) return;
        var world = Hosting.EngineRuntime.Current.FindSystem<PhysicsWorld>();
        if (world is not null)
            foreach (var c in world.Colliders) DrawCollider(c);
        var navigation = Hosting.EngineRuntime.Current.FindSystem<NavigationWorld>();
        if (navigation is not null)
            foreach (var agent in navigation.Agents)
            {
                var corners = agent.PathCorners;
                for (var i = 1; i < corners.Count; i++)
                    Raylib.DrawLine3D(SceneSpace.ToGl(corners[i - 1] + Vector3.UnitY * 0.05f), SceneSpace.ToGl(corners[i] + Vector3.UnitY * 0.05f), PathColour);
            }
    }

    private static void DrawCollider(Collider c)
    {
        var colour = c.IsTrigger ? TriggerColour : c.AttachedBody is null ? StaticColour : c.AttachedBody.IsSleeping ? SleepingColour : BodyColour;
        var shape = c.WorldShape;
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                Raylib.DrawSphereWires(SceneSpace.ToGl(shape.Center), shape.Radius, 6, 10, colour);
                break;
            case ShapeKind.Capsule:
                Raylib.DrawCapsuleWires(SceneSpace.ToGl(shape.SegmentStart), SceneSpace.ToGl(shape.SegmentEnd), shape.Radius, 8, 3, colour);
                break;
            default:
                var corners = shape.Corners;
                for (var f = 0; f < shape.FaceCount; f++)
                {
                    var face = shape.Face(f);
                    for (var i = 0; i < face.Length; i++)
                        Raylib.DrawLine3D(SceneSpace.ToGl(corners[face[i]]), SceneSpace.ToGl(corners[face[(i + 1) % face.Length]]), colour);
                }
                break;
        }
    }
}
