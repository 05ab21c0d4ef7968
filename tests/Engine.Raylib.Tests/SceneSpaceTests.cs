/*
 * Pins how SceneSpace turns the engine's world, cameras and overlay coordinates into what raylib
 * draws with. The camera tests get a posed camera from MakeCamera and send world points through
 * DrawnAt, which repeats the 3D pass by hand, then compare the pixels with the screen's halves,
 * the depth range or Camera.WorldToScreenPoint. The remaining tests call SceneSpace directly with
 * matrices, rectangles and broken camera settings.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.RaylibBackend.Tests;

public sealed class SceneSpaceTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// The host gets the same size that DrawnAt uses as its viewport; if the two differed, the
    /// engine's screen points and the drawn ones could not agree.
    /// </summary>
    private readonly HeadlessHost _host = new(1f / 60f, Width, Height);

    public void Dispose() => _host.Dispose();

    // Where the 3D pass puts a world point: the renderer's own view and projection, then the viewport.
    private static Vector3 DrawnAt(Camera camera, Vector3 world)
    {
        var view = SceneSpace.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = SceneSpace.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);
        // System.Numerics multiplies row vectors from the left, so view * projection applies the
        // view first. The point is mirrored by ToGl beforehand because the view matrix expects
        // points in that frame.
        var clip = Vector4.Transform(new Vector4(SceneSpace.ToGl(world), 1f), view * projection);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        // Maps -1..1 onto the viewport, so an ndc X of 0 lands at 640. Y is not flipped: it counts
        // up from the bottom, which is why a larger Y means nearer the top in these tests. Z stays
        // as the raw -1..1 depth.
        return new Vector3((ndc.X * 0.5f + 0.5f) * Width, (ndc.Y * 0.5f + 0.5f) * Height, ndc.Z);
    }

    /// <summary>
    /// Angles are in degrees. The host runs one frame after the pose is set, before the test reads
    /// the camera.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Vector3 euler, float fieldOfView = 60f)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        camera.FieldOfView = fieldOfView;
        _host.Step();
        return camera;
    }

    /// <summary>
    /// A null means that side is not checked, because the point lies on the centre line of that
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 10f, true, null)]    // to the right
    [InlineData(-3f, 0f, 10f, false, null)]  // to the left
    [InlineData(0f, 3f, 10f, null, true)]    // above
    [InlineData(0f, -3f, 10f, null, false)]  // below
    public void A_camera_looking_along_forward_sees_right_on_the_right_and_up_at_the_top(float x, float y, float z, bool? right, bool? top)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var drawn = DrawnAt(camera, new Vector3(x, y, z));

        if (right is { } r) Assert.Equal(r, drawn.X > Width / 2f);
        if (top is { } t) Assert.Equal(t, drawn.Y > Height / 2f);
        Assert.InRange(drawn.Z, -1f, 1f);
    }

    /// <summary>
    /// Position, angles in degrees, field of view, then a world point, which has to lie in front of
    /// that camera.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f, new Vector3(1f, 2f, 8f) },
        { new Vector3(0f, 12f, -10f), new Vector3(47f, 0f, 0f), 60f, new Vector3(2f, 0f, 3f) },
        { new Vector3(5f, 3f, 5f), new Vector3(10f, 135f, 0f), 45f, new Vector3(-2f, 1f, -4f) },
        { new Vector3(-4f, 1f, 2f), new Vector3(-20f, 250f, 15f), 90f, new Vector3(-9f, 3f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void What_is_drawn_lands_where_the_engine_camera_says_it_is(Vector3 position, Vector3 euler, float fieldOfView, Vector3 world)
    {
        // The game picks and places things with Camera.WorldToScreenPoint; the picture must agree with it.
        var camera = MakeCamera(position, euler, fieldOfView);
        var expected = camera.WorldToScreenPoint(world);
        Assert.True(expected.Z > 0f, "the test point must be in front of the camera");

        var drawn = DrawnAt(camera, world);

        Assert.Equal(expected.X, drawn.X, 0.05f);
        Assert.Equal(expected.Y, drawn.Y, 0.05f);
    }

    [Fact]
    public void Depth_runs_from_the_near_plane_to_the_far_plane()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.NearClip = 0.5f;
        camera.FarClip = 100f;

        // Near gives -1 and far gives 1, the range OpenGL clips to. The perspective matrices
        // System.Numerics builds itself run from 0 to 1, so using one unchanged would fail at the
        // near plane.
        Assert.Equal(-1f, DrawnAt(camera, new Vector3(0f, 0f, 0.5f)).Z, 0.0001f);
        Assert.Equal(1f, DrawnAt(camera, new Vector3(0f, 0f, 100f)).Z, 0.0001f);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Models => new()
    {
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 30f, 0f), Vector3.One },
        { new Vector3(-4f, 0.5f, 9f), new Vector3(20f, -70f, 45f), new Vector3(2f, 0.5f, 3f) },
        { Vector3.Zero, new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_model_matrix_moved_into_gl_places_points_where_the_world_has_them_and_keeps_winding(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // Row vectors make this order scale, then turn, then move; with the translation any
        // earlier, the position would be scaled or turned as well.
        var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        var gl = SceneSpace.ModelToGl(model);

        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(0.3f, -0.2f, 0.5f) })
        {
            // A mesh vertex is in raylib's frame, so it too is mirrored before the game's matrix applies.
            var expected = SceneSpace.ToGl(Vector3.Transform(SceneSpace.ToGl(local), model));
            var actual = Vector3.Transform(local, gl);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: expected {expected}, got {actual}");
        }
        // A mirror on each side of the model matrix cancels out, so the determinant keeps its
        // sign. A changed sign would reverse the triangles' winding, and back-face culling would
        // then hide the wrong side.
        Assert.Equal(MathF.Sign(model.GetDeterminant()), MathF.Sign(gl.GetDeterminant()));
    }

    [Fact]
    public void Matrices_for_raylib_carry_the_translation_in_the_last_column()
    {
        // System.Numerics holds the translation in M41 to M43, so the matrix has to come out
        // transposed.
        var forRaylib = SceneSpace.ForRaylib(Matrix4x4.CreateTranslation(1f, 2f, 3f));

        Assert.Equal((1f, 2f, 3f), (forRaylib.M14, forRaylib.M24, forRaylib.M34));
        Assert.Equal((0f, 0f, 0f), (forRaylib.M41, forRaylib.M42, forRaylib.M43));
    }

    /// <summary>
    /// The top is the screen height less y and the rectangle's height: 720 - 10 - 40 = 670. In the
    /// last row 100 - 0.6 - 10.2 = 89.2 gives 89, and the width 9.6 gives 10.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 100f, 40f, 720, 10, 670, 100, 40)]   // bottom-left corner
    [InlineData(0f, 680f, 50f, 40f, 720, 0, 0, 50, 40)]        // touching the top
    [InlineData(20.4f, 0.6f, 9.6f, 10.2f, 100, 20, 89, 10, 10)] // rounded to whole pixels
    public void Overlay_rectangles_flip_from_bottom_left_to_top_left(float x, float y, float w, float h, int screenHeight, int left, int top, int width, int height)
        => Assert.Equal((left, top, width, height), SceneSpace.OverlayRect(new Rect(x, y, w, h), screenHeight));

    /// <summary>
    /// The text size serves as its height: 720 - 0 - 30 = 690.
    /// </summary>
    [Theory]
    [InlineData(14f, 700f, 20f, 720, 14, 0)]
    [InlineData(0f, 0f, 30f, 720, 0, 690)]
    public void Overlay_text_is_placed_by_its_top_left_corner(float x, float y, float size, int screenHeight, int left, int top)
        => Assert.Equal((left, top), SceneSpace.OverlayTextOrigin(new Vector2(x, y), size, screenHeight));

    /// <summary>
    /// Covers zero, NaN, infinite and negative settings, a field of view past any real angle, and a
    /// far plane that is not beyond the near one.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.1f, 100f)]
    [InlineData(float.NaN, float.NaN, float.NaN, float.NaN)]
    [InlineData(60f, 0f, -1f, -5f)]
    [InlineData(500f, float.PositiveInfinity, 0f, 0f)]
    public void A_broken_camera_still_gives_a_usable_projection(float fieldOfView, float aspect, float near, float far)
    {
        var projection = SceneSpace.Perspective(fieldOfView, aspect, near, far);

        // These entries scale the width, the height and the depth. A zero or non-finite one would
        // flatten the picture or lose it.
        foreach (var value in new[] { projection.M11, projection.M22, projection.M33, projection.M43 })
            Assert.True(float.IsFinite(value) && value != 0f, $"projection {projection} has a broken entry");
    }
}
