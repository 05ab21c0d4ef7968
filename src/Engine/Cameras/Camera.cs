using System.Numerics;
using Engine.Content;
using Engine.Input;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Cameras;

/// <summary>
/// A perspective camera at its object's pose, looking along +Z with +Y up. Screen points are in pixels with
/// the origin at the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> Active = new();
    private float _fieldOfView = 60f;

    /// <summary>The vertical field of view in degrees (1..179).</summary>
    [Serialized]
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>The near clip plane's distance.</summary>
    [Serialized]
    public float NearClip { get; set; } = 0.3f;

    /// <summary>The far clip plane's distance.</summary>
    [Serialized]
    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour the view is cleared to.</summary>
    [Serialized]
    public Color BackgroundColor { get; set; } = new(0.45f, 0.62f, 0.8f);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    /// <summary>The camera that draws the scene: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in Active)
                if (c.CompareTag("MainCamera")) return c;
            return Active.Count > 0 ? Active[0] : null;
        }
    }

    /// <summary>The enabled cameras.</summary>
    public static IReadOnlyList<Camera> All => Active;

    /// <summary>
    /// The screen position of a world point: x and y in pixels from the bottom left, z the distance in front
    /// of the camera along its forward (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tan = MathF.Tan(_fieldOfView * MathX.Deg2Rad / 2f);
        var depth = local.Z;
        var z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (z * tan * Aspect);
        var ndcY = local.Y / (z * tan);
        return new Vector3((ndcX * 0.5f + 0.5f) * Screen.Width, (ndcY * 0.5f + 0.5f) * Screen.Height, depth);
    }

    /// <summary>
    /// The viewport position of a world point: x and y 0..1 across the view from the bottom left, z the distance
    /// in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var screen = WorldToScreenPoint(world);
        var width = Screen.Width > 0 ? Screen.Width : 1;
        var height = Screen.Height > 0 ? Screen.Height : 1;
        return new Vector3(screen.X / width, screen.Y / height, screen.Z);
    }

    /// <summary>Whether any part of a world box lies in the camera's view between its clip planes.</summary>
    public bool CanSee(Bounds bounds) => View.Sees(bounds);

    /// <summary>The camera's view as it stands now, for testing many boxes against it.</summary>
    internal ViewVolume View
    {
        get
        {
            var transform = Transform;
            return new ViewVolume(transform.Position, Quaternion.Inverse(transform.Rotation),
                MathF.Tan(_fieldOfView * MathX.Deg2Rad / 2f), Aspect, NearClip, FarClip);
        }
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var tan = MathF.Tan(_fieldOfView * MathX.Deg2Rad / 2f);
        var ndcX = screen.X / Screen.Width * 2f - 1f;
        var ndcY = screen.Y / Screen.Height * 2f - 1f;
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * NearClip, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    /// <summary>The world point at a screen point (pixels) and a distance <c>z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var tan = MathF.Tan(_fieldOfView * MathX.Deg2Rad / 2f);
        var ndcX = screen.X / Screen.Width * 2f - 1f;
        var ndcY = screen.Y / Screen.Height * 2f - 1f;
        var local = new Vector3(ndcX * tan * Aspect * screen.Z, ndcY * tan * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Registers the camera.</summary>
    protected override void OnEnable() => Active.Add(this);

    /// <summary>Removes the camera.</summary>
    protected override void OnDisable() => Active.Remove(this);
}

/// <summary>
/// A camera's view worked out once (pose, opening, clip planes), so that testing many boxes against it does not
/// work the camera out again for every corner. Two volumes are equal when they see exactly the same boxes.
/// </summary>
/// <remarks>
/// A box is out of view when all eight of its corners lie beyond the same side. Most boxes a frame tests are
/// either well inside the view or well beyond one side of it, which the box's centre and its reach along the
/// view's axes settle with one turn of a point instead of eight; only a box that comes within a hair of a side
/// (far less than any box's size) is settled corner by corner, so every box gets the answer the corners give.
/// </remarks>
internal readonly record struct ViewVolume(Vector3 Position, Quaternion InverseRotation, float Tan, float Aspect, float Near, float Far)
{
    // The turn into the view's frame as a matrix (it turns the same as the quaternion), for the quick answer.
    private readonly Matrix4x4 _turn = Matrix4x4.CreateFromQuaternion(InverseRotation);
    // The parts of a box's margin that are the view's own, summed in the order the margin sums them.
    private readonly float _placeSlack = 1f + L1(Position);
    private readonly float _openingSlack = 1f + Tan + Tan * Aspect;

    /// <summary>Whether any part of a world box lies in the view between the clip planes.</summary>
    public bool Sees(Bounds bounds)
    {
        var centre = bounds.Center;
        var extents = bounds.Extents;
        if (Tan >= 0f && Aspect >= 0f)
        {
            ref readonly var m = ref _turn;
            var c = Vector3.Transform(centre - Position, m);
            // How far the box reaches from its centre along each of the view's axes.
            var ex = MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z;
            var ey = MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z;
            var ez = MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z;
            var width = Tan * Aspect;
            // Far more than the rounding of either way of working a corner out, far less than a box.
            var hair = 1e-5f * (_placeSlack + L1(centre) + L1(extents)) * _openingSlack;
            // Beyond one side with room to spare: the side's bound holds for the farthest-reaching corner. The sides
            // are all weighed and then joined, since which side a box is beyond is anyone's guess.
            var deepest = MathF.Max(c.Z + ez, 0f);
            if ((c.Z + ez < Near - hair) | (c.Z - ez > Far + hair)
                | (c.X + ex + width * deepest < -hair) | (c.X - ex - width * deepest > hair)
                | (c.Y + ey + Tan * deepest < -hair) | (c.Y - ey - Tan * deepest > hair))
                return false;
            // The centre inside every side with room to spare: no side has every corner beyond it.
            var depth = MathF.Max(c.Z, 0f);
            if ((c.Z > Near + hair) & (c.Z < Far - hair)
                & (MathF.Abs(c.X) < width * depth - hair) & (MathF.Abs(c.Y) < Tan * depth - hair))
                return true;
        }
        return SeenByCorners(centre - extents, centre + extents);
    }

    private static float L1(Vector3 v) => MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z);

    private bool SeenByCorners(Vector3 min, Vector3 max)
    {
        // A box is out of view when all eight corners lie beyond the same side of the view.
        var left = true; var right = true; var below = true; var above = true; var behind = true; var beyond = true;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var local = Vector3.Transform(corner - Position, InverseRotation);
            var halfHeight = MathF.Max(local.Z, 0f) * Tan;
            var halfWidth = halfHeight * Aspect;
            left &= local.X < -halfWidth;
            right &= local.X > halfWidth;
            below &= local.Y < -halfHeight;
            above &= local.Y > halfHeight;
            behind &= local.Z < Near;
            beyond &= local.Z > Far;
        }
        return !(left || right || below || above || behind || beyond);
    }
}
