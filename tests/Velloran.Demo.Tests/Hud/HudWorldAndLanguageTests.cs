/*
 * Checks the world-space health bar against the hero it follows and the fixture's fixed camera.
 * The hero is walked by its Steering delegate, so no pointer is involved, and the bar is then
 * compared in world space and in screen pixels. A raycast through the bar shows that it leaves the
 * pointer to the meadow.
 */
using System.Numerics;
using Engine.UI;
using Game.Demo.Hud;

namespace Velloran.Demo.Tests.Hud;

/// <summary>The health bar over the hero, and the language switch.</summary>
public sealed class HudWorldAndLanguageTests : IDisposable
{
    private static readonly (string Code, string Phrase)[] Languages =
    {
        ("en", "Hello"), ("ar", "مرحبا"), ("de", "Hallo"), ("fr", "Bonjour"), ("hi", "नमस्ते"), ("it", "Ciao"),
        ("jp", "こんにちは"), ("ko", "안녕하세요"), ("pt", "Olá"), ("ru", "Привет"), ("sp", "Hola"), ("tr", "Merhaba"), ("zh", "你好"),
    };

    private readonly HudFixture _hud = new();

    public void Dispose() => _hud.Dispose();

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, -0.5f)]
    public void The_health_bar_floats_over_the_walking_hero_facing_the_camera(float x, float z)
    {
        var bar = _hud.Bar;
        Assert.Same(_hud.Hero.Transform, bar.Target);

        // Normalized so that the slanting case, (-1, -0.5) with length 1.118, also walks at
        // exactly full tilt.
        _hud.Hero.Steering = () => Vector2.Normalize(new Vector2(x, z));
        _hud.Host.RunSeconds(1f);
        _hud.Hero.Steering = () => Vector2.Zero;
        // One frame at rest, so the bar and the hero can be compared exactly.
        _hud.Host.Step();

        var hero = _hud.Hero.Transform.Position;
        Assert.True(hero.Length() > 3f, $"the hero should have walked, it is at {hero}");
        Assert.Equal(hero + bar.Offset, bar.Transform.Position);
        var canvas = bar.SceneObject.GetComponent<Canvas>()!;
        Assert.True(Vector3.Dot(canvas.Transform.Forward, _hud.Camera.Transform.Forward) > 0.9999f, "the bar should face the camera");

        // On screen it sits over the hero's head.
        var heroOnScreen = _hud.Camera.WorldToScreenPoint(hero);
        var barOnScreen = _hud.Camera.WorldToScreenPoint(bar.Transform.Position);
        // Screen Y grows upwards, so a larger value is higher; 20 pixels keeps the bar clear of
        // the point at the hero's feet.
        Assert.True(barOnScreen.Y > heroOnScreen.Y + 20f, $"the bar at {barOnScreen} should be above the hero at {heroOnScreen}");
    }

    [Fact]
    public void The_health_bar_takes_no_pointers_so_the_hero_walks_through_it()
    {
        // The point's third component is dropped below, as the raycast takes only pixels.
        var at = _hud.Camera.WorldToScreenPoint(_hud.Bar.Transform.Position);

        Assert.Null(UiSystem.Current.Raycast(new Vector2(at.X, at.Y), out _));
    }
}
