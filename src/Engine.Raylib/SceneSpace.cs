using System.Numerics;
using Engine.Maths;

namespace Engine.RaylibBackend;

/// <summary>
/// Moves poses from the game's world (left-handed: +X right, +Y up, +Z forward) into OpenGL's right-handed one
/// by mirroring Z, and builds the view and projection the 3D pass draws with. Every matrix here is in
/// System.Numerics' row-vector form (v * M); <see cref="ForRaylib"/> turns one into the column-vector form
/// raylib expects.
/// </summary>
internal static class SceneSpace
{
    /// <summary>A world point or direction in OpenGL's frame.</summary>
    public static Vector3 ToGl(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// A model matrix in OpenGL's frame: S * M * S with S the Z mirror. The mirror on the left flips the mesh's
    /// own Z and the one on the right flips the world, so the two cancel in the determinant and triangles keep
    /// the winding raylib's meshes were built with.
    /// </summary>
    public static Matrix4x4 ModelToGl(in Matrix4x4 m)
    {
        // Written out rather than multiplied: S * M * S negates the third row and the third column, which
        // leaves M33 as it was.
        var r = m;
        r.M13 = -m.M13;
        r.M23 = -m.M23;
        r.M43 = -m.M43;
        r.M31 = -m.M31;
        r.M32 = -m.M32;
        r.M34 = -m.M34;
        return r;
    }

    /// <summary>
    /// The view matrix (world to eye) in OpenGL's frame for a camera at <paramref name="position"/> with
    /// <paramref name="rotation"/>. The eye looks down -Z with +Y up and +X right, as OpenGL expects.
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        // The camera's own frame is the game's (looking along +Z), so mirroring its whole pose lands it on the
        // OpenGL eye frame (looking along -Z) with no extra turn.
        var pose = ModelToGl(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
        return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
    }

    /// <summary>
    /// An OpenGL perspective projection: vertical field of view in degrees, width over height, and the clip
    /// planes; depth lands in -1..1. Degenerate values are nudged to the nearest usable ones.
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        if (!(aspect > 0f) || float.IsInfinity(aspect)) aspect = 1f;
        if (!(near > 0f)) near = 0.01f;
        if (!(far > near)) far = near + 1f;
        var fov = Math.Clamp(float.IsNaN(fieldOfViewDegrees) ? 60f : fieldOfViewDegrees, 1f, 179f);
        var f = 1f / MathF.Tan(fov * MathX.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>A row-vector matrix in the column-vector layout raylib reads.</summary>
    public static Matrix4x4 ForRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>
    /// An overlay rectangle (origin at the bottom left, Y up) as raylib's top-left corner and size, in whole
    /// pixels on a screen <paramref name="screenHeight"/> tall.
    /// </summary>
    public static (int X, int Y, int Width, int Height) OverlayRect(Rect area, int screenHeight)
    {
        var left = (int)MathF.Round(area.X);
        var top = (int)MathF.Round(screenHeight - area.Y - area.Height);
        return (left, top, (int)MathF.Round(area.Width), (int)MathF.Round(area.Height));
    }

    /// <summary>
    /// Where raylib should put the top-left corner of a line of text whose bottom-left corner is at
    /// <paramref name="bottomLeft"/> (origin at the bottom left) and which is <paramref name="size"/> pixels tall.
    /// </summary>
    public static (int X, int Y) OverlayTextOrigin(Vector2 bottomLeft, float size, int screenHeight)
        => ((int)MathF.Round(bottomLeft.X), (int)MathF.Round(screenHeight - bottomLeft.Y - size));

    /// <summary>A colour as raylib's bytes.</summary>
    public static Raylib_cs.Color ToRaylib(Color color)
        => new(Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B), Color.ToByte(color.A));

    /// <summary>The colour's red, green and blue, each clamped at 0 (light may add up past 1).</summary>
    public static Vector3 Rgb(Color color) => new(MathF.Max(0f, color.R), MathF.Max(0f, color.G), MathF.Max(0f, color.B));
}
