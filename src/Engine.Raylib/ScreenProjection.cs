using System.Numerics;
using Engine.Cameras;
using Engine.Input;
using Engine.Maths;

namespace Engine.RaylibBackend;

/// <summary>
/// A camera's view onto the screen taken once for a whole canvas: its place, its turn undone, the half field of view's
/// tangent, the aspect and the screen's size, which <see cref="Camera.WorldToScreenPoint"/> works out again for every
/// point. <see cref="ToScreen"/> does the same arithmetic in the same order, so each point lands on the same pixel.
/// </summary>
internal readonly struct ScreenProjection
{
    private readonly Vector3 _position;
    private readonly Quaternion _undoTurn;
    private readonly float _tan;
    private readonly float _aspect;
    private readonly int _width;
    private readonly int _height;

    public ScreenProjection(Camera camera)
    {
        var pose = camera.Transform;
        _position = pose.Position;
        _undoTurn = Quaternion.Inverse(pose.Rotation);
        _tan = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);
        _aspect = camera.Aspect;
        _width = Screen.Width;
        _height = Screen.Height;
    }

    /// <summary>The screen position of a world point, as <see cref="Camera.WorldToScreenPoint"/> gives it: pixels from the bottom left, z the depth.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var local = Vector3.Transform(world - _position, _undoTurn);
        var depth = local.Z;
        var z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (z * _tan * _aspect);
        var ndcY = local.Y / (z * _tan);
        return new Vector3((ndcX * 0.5f + 0.5f) * _width, (ndcY * 0.5f + 0.5f) * _height, depth);
    }
}
