using System.Numerics;
using Engine.Scenes;
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// Leading a target that moves at a steady velocity: the point worked out is where the target and the projectile
// arrive together, for targets coming on, moving away, crossing and standing, watched over a few frames or not; and
// a lead beyond the launcher's reach, which is not trusted.
public sealed class LeadPredictionTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    // Speed of the target, the angle of its way to the line from the shooter (0: straight away, 180: straight on),
    // its distance, and the projectile's seconds per unit and extra seconds.
    public static TheoryData<float, float, float, float, float> Targets => new()
    {
        { 3f, 0f, 10f, 0.06f, 0f },
        { 3f, 180f, 10f, 0.06f, 0f },
        { 3f, 90f, 10f, 0.06f, 0f },
        { 5f, 45f, 14f, 0.07f, 0.8f },
        { 2f, 135f, 6f, 0.05f, 0.8f },
        { 8f, 60f, 20f, 0.03f, 0.2f },
        { 1.5f, 270f, 12f, 0.1f, 0f },
        { 6f, 20f, 9f, 0.12f, 0.5f },
    };

    private static Vector3 Way(float speed, float angleDegrees) =>
        speed * new Vector3(MathF.Sin(angleDegrees * MathF.PI / 180f), 0f, MathF.Cos(angleDegrees * MathF.PI / 180f));

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_lead_is_where_the_target_gets_to_just_as_the_projectile_does(float speed, float angle, float distance, float perUnit, float extra)
    {
        var shooter = new Vector3(1f, 1.2f, -2f);
        var target = shooter + new Vector3(0f, -1.2f, distance);
        var velocity = Way(speed, angle);

        var lead = LeadPrediction.Intercept(shooter, target, velocity, perUnit, extra);

        var targetTime = Vector3.Distance(target, lead) / speed;
        var projectileTime = perUnit * Vector3.Distance(shooter, lead) + extra;
        Assert.Equal(projectileTime, targetTime, 3);
        Assert.True(Vector3.Dot(lead - target, velocity) >= 0f, "the lead is behind the target");
    }

    [Fact]
    public void A_target_too_fast_to_be_met_is_led_by_the_flight_time_to_where_it_is()
    {
        var velocity = new Vector3(0f, 0f, 30f);

        var lead = LeadPrediction.Intercept(Vector3.Zero, new Vector3(0f, 0f, 10f), velocity, 0.06f, 0f);

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 10f + 30f * 0.6f), lead) < 1e-4f, $"led to {lead}");
    }

    // The target walks at a steady pace in game time; a shot fired when the prediction comes back, flying for its
    // flight time to the predicted point, finds the target there.
    [Theory]
    [MemberData(nameof(Targets))]
    public void A_watched_target_at_a_steady_speed_is_met_where_it_was_predicted(float speed, float angle, float distance, float perUnit, float extra)
    {
        var shooter = new SceneObject("Shooter").Transform;
        shooter.Position = new Vector3(0f, 1f, 0f);
        var target = new SceneObject("Target").AddComponent<Walker>();
        target.Transform.Position = new Vector3(0f, 0f, distance);
        target.Velocity = Way(speed, angle);
        _world.Host.Step();
        Vector3? predicted = null;

        BallisticTurretController.CalculatePrediction(shooter, target.Transform, perUnit, p => predicted = p, extra, 0.1f);
        for (var i = 0; i < 50 && predicted is null; i++) _world.Host.Step();
        Assert.NotNull(predicted);
        var flight = perUnit * Vector3.Distance(shooter.Position, predicted.Value) + extra;
        var frames = (int)MathF.Round(flight / TurretFixture.Step);
        _world.Run(frames);

        Assert.True(Vector3.Distance(predicted.Value, target.Transform.Position) < speed * TurretFixture.Step + 0.01f,
            $"predicted {predicted.Value}, the target is at {target.Transform.Position}");
    }

    [Fact]
    public void A_standing_target_is_predicted_where_it_stands_and_a_missing_callback_is_fine()
    {
        var shooter = new SceneObject("Shooter").Transform;
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(3f, 0f, 7f);
        Vector3? predicted = null;

        BallisticTurretController.CalculatePrediction(shooter, target, 0.06f, p => predicted = p, 0.5f, 0.1f);
        BallisticTurretController.CalculatePrediction(shooter, target, 0.06f, null, 0.5f, 0.1f);
        _world.Run(10);

        Assert.Equal(target.Position, predicted);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void A_target_gone_before_the_watch_ends_is_aimed_at_where_it_was_and_the_caller_still_hears_back()
    {
        var shooter = new SceneObject("Shooter").Transform;
        var target = new SceneObject("Target").AddComponent<Walker>();
        target.Transform.Position = new Vector3(0f, 0f, 9f);
        target.Velocity = new Vector3(4f, 0f, 0f);
        Vector3? predicted = null;

        BallisticTurretController.CalculatePrediction(shooter, target.Transform, 0.06f, p => predicted = p, 0f, 0.1f);
        _world.Host.Step();
        target.SceneObject.SetActive(false);
        _world.Run(10);

        Assert.Equal(new Vector3(0f, 0f, 9f), predicted);
    }

    private sealed class Walker : Behaviour
    {
        public Vector3 Velocity;

        protected override void Update() => Transform.Position += Velocity * Engine.Timing.Time.DeltaTime;
    }

    // The lead stands when it lies within the search's reach on the level (its height never counts); beyond it, or
    // exactly on it plus a hair, the target's own point is taken; no reach trusts every lead.
    [Theory]
    [InlineData(6f, 8f, 10f, true)]
    [InlineData(6f, 8.01f, 10f, false)]
    [InlineData(0f, -400f, 10f, false)]
    [InlineData(0f, 4f, 0f, true)]
    [InlineData(0f, 400f, 0f, true)]
    public void A_lead_beyond_the_reach_gives_way_to_where_the_target_stands(float x, float z, float reach, bool trusted)
    {
        var lead = new Vector3(x, 50f, z);
        var standing = new Vector3(1f, 0f, 2f);

        Assert.Equal(trusted ? lead : standing, LeadPrediction.Trusted(lead, Vector3.Zero, standing, reach));
    }
}
