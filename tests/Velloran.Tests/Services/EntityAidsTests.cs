/*
 * Checks small scene components on a headless host: the highlight pulse, the panel that takes the
 * camera's rotation, the object switch and the aim point. Highlighted and Focuser build their
 * object inactive, set its private fields and then activate it, so the component has its fields by
 * the time it starts. Tests of behaviour over time advance it with _host.RunSeconds, and the
 * highlight tests take expected values from GameConfig, not from copied numbers.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Game.Config;
using Game.Entity;

namespace Velloran.Tests.Services;

public sealed class EntityAidsTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// tuning is loaded.
    /// </summary>
    public EntityAidsTests() => GameConfig.Init();

    public void Dispose() => _host.Dispose();

    private static (SimpleHighlight, Highlight) Highlighted()
    {
        var obj = new SceneObject("Crate");
        obj.SetActive(false);
        var effect = obj.AddComponent<Highlight>();
        var highlight = obj.AddComponent<SimpleHighlight>();
        // The field is found by its name at run time, so renaming it in the component breaks these
        // tests with a MissingFieldException, not a build error.
        ServiceStatics.SetField(highlight, "_highlighting", effect);
        obj.SetActive(true);
        return (highlight, effect);
    }

    [Fact]
    public void The_highlight_starts_switched_off_with_the_glow_settings_of_the_tuning()
    {
        var (_, effect) = Highlighted();
        var settings = GameConfig.Instance!.Task!.Highlight;

        Assert.False(effect.Enabled);
        Assert.Equal(settings.OuterGlowObserveColor, effect.GlowColor);
        Assert.Equal(settings.GlowWidth, effect.GlowWidth);
    }

    [Fact]
    public void A_pulse_glows_on_the_solid_parts_and_leaves_a_see_through_range_disc_as_it_is()
    {
        var (highlight, effect) = Highlighted();
        var body = effect.SceneObject.AddComponent<MeshRenderer>();
        var disc = new SceneObject("Range").AddComponent<MeshRenderer>();
        // As a child of the highlighted object the disc is within the pulse's reach, so its alpha
        // of 0.19 is what sets it apart from the body.
        disc.Transform.SetParent(effect.Transform, keepWorldPose: false);
        disc.Color = new Color(0.94f, 0.75f, 0.25f, 0.19f);

        highlight.ObserveHighlight();
        _host.RunSeconds(0.05f);

        Assert.Same(effect, body.Highlight);
        Assert.Null(disc.Highlight);
    }

    [Fact]
    public void A_pulse_rises_with_the_glow_following_and_ends_switched_off()
    {
        var (highlight, effect) = Highlighted();
        var settings = GameConfig.Instance!.Task!.Highlight;

        highlight.ObserveHighlight();
        Assert.True(effect.Enabled);
        _host.RunSeconds(settings.HighlightDuration * 0.5f);
        // The lower bound lies above the 0.01 a pulse starts from, so an overlay that never rose
        // would fail.
        Assert.InRange(effect.Overlay, 0.02f, settings.HighlightValue);
        Assert.Equal(settings.OuterGlowObserveMultiplier * effect.Overlay, effect.Glow, 4);

        // Half a duration has already run, so this passes the end of the last loop by that half
        // plus 0.1 s.
        _host.RunSeconds(settings.HighlightDuration * settings.HighlightLoopCount + 0.1f);
        Assert.False(effect.Enabled);
        Assert.Equal(0f, effect.Overlay);
    }

    [Fact]
    public void A_second_pulse_ends_the_first_at_once_and_starts_from_the_bottom()
    {
        var (highlight, effect) = Highlighted();
        highlight.ObserveHighlight();
        _host.RunSeconds(0.2f);

        highlight.ObserveHighlight();

        Assert.True(effect.Enabled);
        // No frame has run since the second call, so 0.01 is the starting value itself and nothing
        // of the first pulse's 0.2 s remains.
        Assert.Equal(0.01f, effect.Overlay);
    }

    [Fact]
    public void The_camera_focuser_takes_the_camera_rotation_every_physics_step_and_turns_its_children_once()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Rotation = MathX.Euler(new Vector3(30f, 45f, 0f));
        var (focuser, child) = Focuser(reversed: true);

        _host.RunSeconds(0.2f);

        // The dot product of two unit quaternions nears 1 as the rotations meet; 0.9999 allows a
        // difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, focuser.Transform.Rotation) > 0.9999f);
        // A half turn repeated on a later step would bring the child back to 0, so 180 shows that
        // it was not turned a second time.
        Assert.Equal(180f, child.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Without_a_camera_or_reversal_the_focuser_leaves_everything_as_it_is()
    {
        var (focuser, child) = Focuser(reversed: false);
        // A rotation other than identity makes it visible if the focuser resets the panel when it
        // finds no camera.
        focuser.Transform.Rotation = MathX.Euler(new Vector3(0f, 10f, 0f));

        _host.RunSeconds(0.2f);

        Assert.Equal(10f, focuser.Transform.EulerAngles.Y, 2);
        Assert.Equal(Quaternion.Identity, child.LocalRotation);
    }

    private (CameraFocuser, Transform) Focuser(bool reversed)
    {
        var obj = new SceneObject("Panel");
        obj.SetActive(false);
        var child = new SceneObject("Icon");
        // The child is attached before activation, so it is already there when the focuser starts
        // and turns its children.
        child.Transform.SetParent(obj.Transform);
        var focuser = obj.AddComponent<CameraFocuser>();
        ServiceStatics.SetField(focuser, "_isReversed", reversed);
        obj.SetActive(true);
        return (focuser, child.Transform);
    }

    [Fact]
    public void An_activatable_object_switches_its_object_on_and_off()
    {
        var shadow = new SceneObject("Shadow").AddComponent<ActivatableObject>();

        shadow.Deactivate();
        Assert.False(shadow.SceneObject.ActiveSelf);
        shadow.Activate();
        Assert.True(shadow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_aim_point_answers_where_it_is_and_where_it_points()
    {
        var aim = new SceneObject("Muzzle").AddComponent<AimPoint>();
        aim.Transform.Position = new Vector3(1f, 2f, 3f);
        aim.Transform.Rotation = MathX.Euler(new Vector3(0f, 90f, 0f));

        Assert.Same(aim.Transform, aim.GetTransform);
        Assert.Equal(new Vector3(1f, 2f, 3f), aim.GetWorldPosition);
        Assert.Equal(aim.Transform.Rotation, aim.GetWorldRotation);
        // A quarter turn about Y swings the forward axis onto +X, so its X component is 1.
        Assert.Equal(1f, aim.GetForwardDirection.X, 4);
    }
}
