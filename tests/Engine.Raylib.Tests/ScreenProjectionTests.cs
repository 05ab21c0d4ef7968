using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.RaylibBackend.Tests;

/// <summary>
/// The interface's world panels are projected once per canvas rather than through the camera for every point; each
/// point must land exactly where the camera puts it (to the last bit), or a health bar or a damage number would move
/// by a pixel.
/// </summary>
public sealed class ScreenProjectionTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f, 1280, 720);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 10f, -12f, 35f, 0f, 0f, 60f)]
    [InlineData(4.5f, 18f, -20f, 50f, 30f, 0f, 40f)]
    [InlineData(-7.25f, 3f, 9f, 10f, 190f, 5f, 75f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(100f, 40f, -300f, 89f, -45f, 12f, 120f)]
    public void Every_point_lands_where_the_camera_puts_it(float x, float y, float z, float pitch, float yaw, float roll, float fieldOfView)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(x, y, z);
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        camera.FieldOfView = fieldOfView;
        _host.Step();
        var projection = new ScreenProjection(camera);

        var random = new Random(7);
        var camPosition = camera.Transform.Position;
        for (var i = 0; i < 500; i++)
        {
            // Points round the camera, in front, behind and on its plane, near and far.
            var offset = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * (i % 5 == 0 ? 400f : 20f);
            var point = camPosition + offset;
            Assert.Equal(camera.WorldToScreenPoint(point), projection.ToScreen(point));
        }
        Assert.Equal(camera.WorldToScreenPoint(camPosition), projection.ToScreen(camPosition));
    }
}
