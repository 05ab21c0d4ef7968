/*
 * Checks that HapticController limits how often it pulses and obeys the vibration setting. Every
 * pulse raised through Haptics.Pulsed lands in one list, and the tests compare its contents after
 * moving the host's clock. Most tests call Start first, which loads the settings and runs one
 * step; the last one reverses that order on purpose.
 */
using Engine.Haptics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;
using Game;
using Velloran.Tests.Services;

namespace Velloran.Tests.Haptic;

public sealed class HapticControllerTests : IDisposable
{
    /// <summary>
    /// Steps of 0.01 s are fine enough to stop on either side of the gate's third of a second.
    /// </summary>
    private readonly HeadlessHost _host = new(0.01f);
    private readonly FakeSaveLoadSystem _save = new();
    private readonly HapticController _haptics;
    private readonly List<HapticPulse> _pulses = new();

    public HapticControllerTests()
    {
        Haptics.Pulsed += _pulses.Add;
        _haptics = new SceneObject("Haptics").AddComponent<HapticController>();
    }

    public void Dispose() => _host.Dispose();

    private void Start()
    {
        SettingsSaveHandler.Initialize(_save);
        _host.Step();
    }

    /// <summary>
    /// The gate lasts about 0.333 s: a gap of 0.2 s swallows the second hit, 0.4 s lets it through.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.4f, 2)]
    public void Two_loot_hits_give_one_pulse_within_the_gate_and_two_beyond_it(float gap, int pulses)
    {
        Start();

        _haptics.LootHit();
        _host.RunSeconds(gap);
        _haptics.LootHit();

        Assert.Equal(pulses, _pulses.Count);
    }

    [Fact]
    public void A_loot_hit_also_blocks_a_shot_hit_inside_the_gate()
    {
        Start();

        // Both kinds of hit share one gate, so the medium pulse of the shot is dropped, not queued
        // for later.
        _haptics.LootHit();
        _haptics.ShootHit();

        Assert.Equal(new[] { HapticPulse.Light }, _pulses);
    }

    [Fact]
    public void The_gate_opens_after_a_third_of_a_second_of_real_time_even_with_the_game_paused()
    {
        Start();
        // With scaled time at a standstill, only a gate measured in real time can open again.
        Time.TimeScale = 0f;

        _haptics.ShootHit();
        _host.RunSeconds(0.3f);
        Assert.True(_haptics.IsGated);
        // Brings the total to 0.35 s, just past the third of a second that 0.3 s had not reached.
        _host.RunSeconds(0.05f);

        Assert.False(_haptics.IsGated);
        _haptics.ShootHit();
        Assert.Equal(new[] { HapticPulse.Medium, HapticPulse.Medium }, _pulses);
    }

    [Fact]
    public void Switching_vibration_off_silences_later_pulses_and_switching_it_on_brings_them_back()
    {
        Start();

        SettingsSaveHandler.SaveVibrationToggle(false);
        Assert.False(Taptic.TapticOn);
        _haptics.LootHit();
        // Longer than the gate, so the next hit cannot be lost to it and only the switch decides.
        _host.RunSeconds(0.4f);

        SettingsSaveHandler.SaveVibrationToggle(true);
        _haptics.LootHit();

        Assert.Equal(new[] { HapticPulse.Light }, _pulses);
    }

    [Fact]
    public void Starting_before_the_settings_takes_the_stored_switch_once_they_are_loaded()
    {
        // The controller starts with no settings loaded and leaves vibration on until they arrive.
        _host.Step();
        Assert.True(Taptic.TapticOn);

        _save.Data.GameSettings.IsVibration = false;
        SettingsSaveHandler.Initialize(_save);

        Assert.False(Taptic.TapticOn);
    }
}
