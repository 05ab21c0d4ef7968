using Engine.Physics;
using Engine.Scenes;

/// <summary>An editor aid that outlines a collider's bounds in the scene view; it does nothing in the game.</summary>
public class ColliderBoundsGizmo : Behaviour
{
    /// <summary>The collider whose bounds are drawn.</summary>
    public Collider? objCollider;

    /// <summary>Whether the collider has been taken from the object yet.</summary>
    public bool isGet;
}
