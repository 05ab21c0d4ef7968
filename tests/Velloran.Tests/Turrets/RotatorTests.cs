/*
 * Checks how rotators turn a scene part toward a point, keep to their limits and return to rest.
 * Rotator builds a part in its rest pose and hands it the limits; a test then steps the world and
 * aims. RotateTo turns the part within the call itself, while RotateToDefault needs frames to run,
 * and KillDefaultRotation stops it midway.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// Turning a turret part toward a target within its limits.
public sealed class RotatorTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The rest pose is set before the component is added, so the rotator meets the part already in
    /// it. Default limits leave the turn free, as the 90 degree turns below show.
    /// </summary>
    private static T Rotator<T>(RotationTurretBlock limits, Vector3 restEuler = default) where T : BaseTurretRotator, new()
    {
        var part = new SceneObject(typeof(T).Name);
        part.Transform.LocalRotation = MathX.Euler(restEuler);
        var rotator = part.AddComponent<T>();
        rotator.Init(limits);
        return rotator;
    }

    /// <summary>
    /// Angles are judged as signed but returned in 0 to 360: 300 counts as -60, is raised to -45
    /// and comes back as 315. With the limits crossed (20, 10), 15 exceeds the maximum and gives 10
    /// without then being raised to 20, while 5 passes the maximum and is raised to 20.
    /// </summary>
    [Theory]
    [InlineData(350f, -45f, 45f, 350f)]
    [InlineData(60f, -45f, 45f, 45f)]
    [InlineData(300f, -45f, 45f, 315f)]
    [InlineData(10f, -45f, 45f, 10f)]
    [InlineData(100f, 20f, 10f, 10f)]
    [InlineData(15f, 20f, 10f, 10f)]
    [InlineData(5f, 20f, 10f, 20f)]
    public void An_angle_is_clamped_between_its_limits_the_maximum_first(float angle, float min, float max, float clamped)
        => Assert.Equal(clamped, BaseTurretRotator.Clamp(angle, min, max), 3);

    /// <summary>
    /// The share is speed times the frame's 0.02 s: 50 gives 1, the whole turn, and 0 leaves the
    /// heading at 90.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f)]
    [InlineData(0f, 90f)]
    public void A_step_covers_its_share_of_the_turn_facing_the_target_at_once_or_never_moving(float speed, float heading)
    {
        var rotator = Rotator<FreeTurretRotator>(default, new Vector3(0f, 90f, 0f));
        _world.Host.Step();

        rotator.RotateTo(new Vector3(0f, 0f, 10f), speed);

        Assert.Equal(heading, MathX.ToEuler(rotator.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void The_horizontal_rotator_ends_level_and_the_vertical_one_moves_only_its_pitch()
    {
        var horizontal = Rotator<HorizontalTurretRotator>(default, new Vector3(20f, 0f, 0f));
        var vertical = Rotator<VerticalTurretRotator>(default, new Vector3(0f, 30f, 0f));
        _world.Host.Step();
        var high = new Vector3(10f, 10f, 0f);

        // A speed of 1000 makes the share far more than 1, yet the turn ends on the target and
        // does not overshoot.
        horizontal.RotateTo(high, 1000f);
        vertical.RotateTo(high, 1000f);

        var level = MathX.ToEuler(horizontal.Transform.Rotation);
        // Wrapping lets a pitch just under 360 count as close to 0.
        Assert.Equal(0f, Game.Converter.WrapAngle(level.X), 2);
        Assert.Equal(90f, level.Y, 2);
        var pitched = MathX.ToEuler(vertical.Transform.LocalRotation);
        Assert.Equal(30f, pitched.Y, 2);
        Assert.NotEqual(0f, Game.Converter.WrapAngle(pitched.X), 1);
    }

    [Fact]
    public void A_heading_limit_stops_the_turn_at_the_limit_it_reaches()
    {
        var limits = TurretFixture.Block<RotationTurretBlock>(("IsHorizontalLimits", true), ("MinHorizontalLimit", -45f), ("MaxHorizontalLimit", 45f));
        var rotator = Rotator<HorizontalTurretRotator>(limits);
        _world.Host.Step();

        rotator.RotateTo(new Vector3(10f, 0f, 0f), 1000f);

        Assert.Equal(45f, MathX.ToEuler(rotator.Transform.LocalRotation).Y, 2);
    }

    [Fact]
    public void A_return_to_rest_stopped_by_a_new_aim_stays_where_it_was()
    {
        var rotator = Rotator<HorizontalTurretRotator>(default);
        _world.Host.Step();
        rotator.RotateTo(new Vector3(10f, 0f, 0f), 1000f);

        rotator.RotateToDefault();
        _world.Run(3);
        rotator.KillDefaultRotation();
        var stopped = MathX.ToEuler(rotator.Transform.LocalRotation).Y;
        _world.Run(30);

        // Strictly between 90 and 0, so the return had begun and was not finished when it was
        // stopped.
        Assert.InRange(stopped, 1f, 89f);
        Assert.Equal(stopped, MathX.ToEuler(rotator.Transform.LocalRotation).Y, 3);
        // A stopped return can be started again and carries on from the pose it was left in.
        rotator.RotateToDefault();
        _world.Run(30);
        Assert.Equal(0f, Game.Converter.WrapAngle(MathX.ToEuler(rotator.Transform.LocalRotation).Y), 2);
    }
}
