using System.Numerics;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Told when a renderer on the same object comes into view of a camera or leaves every view.</summary>
public interface IVisibilityListener
{
    /// <summary>A renderer of the object became visible.</summary>
    void OnBecameVisible();

    /// <summary>A renderer of the object became invisible.</summary>
    void OnBecameInvisible();
}

/// <summary>Shared sums of the rendering data.</summary>
internal static class RenderMaths
{
    // Lists for the object's listeners, one per nested telling: a listener that switches another renderer off has
    // that renderer's listeners told while its own list is still being walked.
    [ThreadStatic] private static Stack<List<IVisibilityListener>>? _spareListeners;

    /// <summary>The world box around a local box moved by a row-vector matrix.</summary>
    public static Bounds TransformBounds(Bounds local, in Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // Each world half-extent is the sum of the local extents along the matrix's absolute axes.
        var x = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var y = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var z = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        return new Bounds(centre, new Vector3(x, y, z) * 2f);
    }

    public static void Notify(MeshRenderer renderer, bool visible, Action<MeshRenderer>? handler)
    {
        if (handler is not null)
        {
            try { handler(renderer); }
            catch (Exception ex) { Log.Exception(ex, $"{renderer.Name} visibility listener"); }
        }
        if (!renderer.IsAttached || renderer.SceneObject.IsDestroyed) return;
        var spare = _spareListeners ??= new Stack<List<IVisibilityListener>>();
        var listeners = spare.Count > 0 ? spare.Pop() : new List<IVisibilityListener>();
        renderer.SceneObject.GetComponents(listeners);
        try
        {
            foreach (var listener in listeners) Tell(renderer, listener, visible);
        }
        finally
        {
            listeners.Clear();
            spare.Push(listeners);
        }
    }

    private static void Tell(MeshRenderer renderer, IVisibilityListener listener, bool visible)
    {
        if (listener is Behaviour { IsActiveAndEnabled: false }) return;
        try
        {
            if (visible) listener.OnBecameVisible();
            else listener.OnBecameInvisible();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{renderer.Name} {(visible ? "OnBecameVisible" : "OnBecameInvisible")}");
        }
    }
}
