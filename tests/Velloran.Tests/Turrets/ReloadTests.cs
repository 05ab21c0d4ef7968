/*
 * Raises attack and reload events on a turret model and checks how the attached reload view
 * changes its ammunition. View wires a view to the model and logs the events that come back into
 * _heard, FrameOf steps the world until a logged event appears, and the frame count is turned into
 * seconds. Two last tests call the indicator's text formatting directly, without a world running.
 */
using Engine.Scenes;
using Game.Entity.Turret;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// Spending and refilling a turret's magazine: shots counted one by one, a lasting attack's drain, the timed
// refill, and the texts of the reload indicator.
public sealed class ReloadTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _world.Dispose();

    private T View<T>(MachinegunTurretModel model) where T : GeneralTurretView, new()
    {
        var view = new SceneObject(typeof(T).Name).AddComponent<T>();
        view.Init(model);
        view.OnSubscribeEvents();
        // The entry keeps the ammunition as it stood when the event came, so "Empty@0" also proves
        // that the magazine was already at zero by then.
        model.OnAmmoEmpty += () => _heard.Add("Empty@" + model.Ammo);
        model.OnReloaded += () => _heard.Add("Reloaded");
        model.OnReloadCompleted += () => _heard.Add("Completed");
        return view;
    }

    /// <summary>
    /// Counts frames from the call, the first being 1, and gives -1 if the event is not heard
    /// within the limit. The log is not cleared, so an event heard earlier is found after a single
    /// step.
    /// </summary>
    private int FrameOf(string what, int limit = 400)
    {
        for (var i = 1; i <= limit; i++)
        {
            _world.Host.Step();
            if (_heard.Contains(what)) return i;
        }
        return -1;
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 0)]
    [InlineData(3, 3, 1)]
    [InlineData(3, 5, 3)]
    public void Each_shot_spends_one_round_and_the_empty_magazine_is_told_at_the_shot_that_empties_it(int capacity, int shots, int empties)
    {
        var model = TurretFixture.Model(TurretFixture.Machinegun(capacity: capacity));
        View<AmmoReloadTurretView>(model);

        for (var i = 0; i < shots; i++) model.CallAttackedEvent();

        Assert.Equal(Math.Max(0, capacity - shots), model.Ammo);
        // Shots at an empty magazine tell it again: with 3 rounds and 5 shots, the third, fourth
        // and fifth each do, which makes 3.
        Assert.Equal(empties, _heard.Count(e => e == "Empty@0"));
    }

    [Theory]
    [InlineData(0.2f, 0.1f, 0.1f)]
    [InlineData(0.4f, 0f, 0.2f)]
    public void A_reload_refills_after_its_start_delay_and_time_and_completes_after_its_last_delay(float reloadTime, float startDelay, float completeDelay)
    {
        var model = TurretFixture.Model(TurretFixture.Machinegun(capacity: 4, reloadTime: reloadTime, startDelay: startDelay, completeDelay: completeDelay));
        View<AmmoReloadTurretView>(model);
        model.Ammo = 1;

        model.CallReloadStartEvent();
        var refilled = FrameOf("Reloaded");
        Assert.Equal(4, model.Ammo);
        var completed = refilled + FrameOf("Completed");

        // Both sides are compared at one decimal, which leaves a frame or two of slack: 0.3 s is
        // nominally 15 frames of 0.02 s.
        Assert.Equal(startDelay + reloadTime, refilled * TurretFixture.Step, 1);
        Assert.Equal(startDelay + reloadTime + completeDelay, completed * TurretFixture.Step, 1);
    }

    [Fact]
    public void A_reload_started_again_refills_a_whole_reload_time_after_the_restart()
    {
        var model = TurretFixture.Model(TurretFixture.Machinegun(reloadTime: 0.4f));
        View<AmmoReloadTurretView>(model);
        model.CallReloadStartEvent();
        // 15 frames use up 0.3 of the 0.4 s, so a first reload left running would refill 5 frames
        // after the restart instead of 20.
        _world.Run(15);

        model.CallReloadStartEvent();

        Assert.Equal(20, FrameOf("Reloaded"));
        Assert.Equal(1, _heard.Count(e => e == "Reloaded"));
    }

    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(3, 5, 1)]
    public void A_lasting_attack_drains_at_once_and_then_on_its_beat_and_tells_the_empty_magazine_one_beat_after_it_emptied(int ammo, int waste, int steps)
    {
        var record = TurretFixture.Machinegun(capacity: 10);
        var model = TurretFixture.Model(record);
        // A waste above what is left empties the magazine without going below zero: 3 rounds at 5
        // a beat report 0 after one drain.
        record.Set("Reload", TurretFixture.Block<Game.Data.ReloadTurretBlock>(("AmmoCapacity", 10), ("AmmoWasteCount", waste), ("AmmoWastePerTime", 0.1f)));
        View<PowerReloadTurretView>(model);
        model.Ammo = ammo;
        var counts = new List<float>();
        model.OnSmoothUpdateAmmoStatus += (_, now) => counts.Add(now);

        model.CallAttackStartEvent();
        // The first drain happens inside the start call, before any frame, so the listener has to
        // be added ahead of it.
        Assert.Single(counts);
        var emptyFrame = FrameOf("Empty@0");

        Assert.Equal(steps, counts.Count);
        Assert.Equal(0f, counts[^1]);
        // With 3 rounds at 1 a beat, drains fall at 0, 0.1 and 0.2 s, and the empty magazine is
        // told on the next beat, at 0.3 s.
        Assert.Equal(steps * 0.1f, emptyFrame * TurretFixture.Step, 1);
    }

    [Fact]
    public void Stopping_and_starting_a_lasting_attack_drains_at_once_each_time()
    {
        var model = TurretFixture.Model(TurretFixture.Machinegun(capacity: 10));
        View<PowerReloadTurretView>(model);

        for (var i = 0; i < 3; i++)
        {
            model.CallAttackStartEvent();
            _world.Host.Step();
            model.CallAttackOverEvent();
        }
        // The idle frames show that no beat outlives its stop: three starts took one round each,
        // 10 - 3 = 7, and nothing more goes.
        _world.Run(20);

        Assert.Equal(7, model.Ammo);
    }

    [Theory]
    [InlineData(3f, "3s")]
    [InlineData(2.5f, "2s")]
    [InlineData(3.5f, "4s")]
    [InlineData(0f, "0s")]
    public void The_countdown_shows_whole_seconds_rounded_half_to_even(float seconds, string text)
        => Assert.Equal(text, ProgressTextReloadVisualizerView.SecondsText(seconds));

    /// <summary>
    /// The percentage is not capped at 100, as the 250.5 case shows.
    /// </summary>
    [Theory]
    [InlineData(33.2f, "34%")]
    [InlineData(100f, "100%")]
    [InlineData(0f, "0%")]
    [InlineData(250.5f, "251%")]
    public void The_count_shows_its_percentage_rounded_up(float percent, string text)
        => Assert.Equal(text, ProgressTextReloadVisualizerView.PercentText(percent));
}
