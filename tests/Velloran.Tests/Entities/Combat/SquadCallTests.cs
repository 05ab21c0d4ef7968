/*
 * Follows a squad unit from the press of the call button to its release, measured in game time.
 * The constructor shortens the active time, puts the call view on a unit in a scene of its own and
 * logs the model's called and released events with their times. Press raises the button event on
 * the bus, and the tests then advance the host, pause time or unload the scene to see what becomes
 * of the pending releases.
 */
using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Game.Config;
using Game.Entity.Character;
using Game.Events;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Entities.Combat;

/// <summary>The squad button on a unit's call view, with a squad active time of 3 s.</summary>
public sealed class SquadCallTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly CharacterModel _unit = new();
    private readonly List<string> _heard = new();
    private readonly Scene _level;
    private readonly CallSquadUnitView _view;

    public SquadCallTests()
    {
        GameConfig.Init();
        GameConfig.Instance.SquadsConfig.General!.Set("SquadActiveTime", 3);
        // The unit gets its own scene so that a test can unload it while the host keeps running.
        _level = _host.Runtime.CreateScene("Level");
        _host.Runtime.SetActiveScene(_level);
        _view = new SceneObject("Unit", _level).AddComponent<CallSquadUnitView>();
        _view.Init(_unit);
        _view.OnSubscribeEvents();
        _unit.OnSquadCalled += () => _heard.Add($"called {Engine.Timing.Time.SinceStart:0.0}");
        _unit.OnSquadRelease += () => _heard.Add($"released {Engine.Timing.Time.SinceStart:0.0}");
    }

    private static void Press() => EventHolder<UIEvents.Squad.OnCallButtonClicked>.CallEvent(new UIEvents.Squad.OnCallButtonClicked());

    [Theory]
    // Seconds of game time after the press, then what the unit has heard by then.
    [InlineData(0.0f, new[] { "called 0.0" })]
    [InlineData(2.9f, new[] { "called 0.0" })]
    [InlineData(3.2f, new[] { "called 0.0", "released 3.0" })]
    public void A_call_brings_the_unit_and_sends_it_back_after_the_active_time(float after, string[] expected)
    {
        Press();
        // 2.9 s stops just short of the 3 s release; 3.2 s leaves two steps of slack beyond it.
        _host.RunSeconds(after);

        Assert.Equal(expected, _heard);
    }

    [Fact]
    public void Every_call_brings_its_own_release_even_from_a_disabled_view_and_a_paused_game_waits_longer()
    {
        Press();
        _host.RunSeconds(1f);
        Press();
        // Neither unsubscribing nor disabling the view may cancel the two waits already under way.
        _view.UnsubscribeAll();
        _view.Enabled = false;
        Engine.Timing.Time.TimeScale = 0f;
        // With the time scale at 0 these 5 s add no game time, so both releases are still pending
        // although 5 exceeds 3.
        _host.RunSeconds(5f);
        Assert.Equal(2, _view.PendingReleases);
        Engine.Timing.Time.TimeScale = 1f;
        _host.RunSeconds(3.2f);

        Assert.Equal(2, _heard.Count(h => h.StartsWith("released", StringComparison.Ordinal)));
        Assert.Equal(0, _view.PendingReleases);
    }

    [Fact]
    public void The_waits_of_a_unit_whose_scene_unloads_end_without_a_release()
    {
        Press();
        _host.RunSeconds(1f);

        SceneManager.UnloadScene(_level);
        _host.Step();
        // The release was due at 3 s and the clock now passes 4, so a surviving wait would have
        // shown itself.
        _host.RunSeconds(3f);

        Assert.Equal(0, _view.PendingReleases);
        Assert.DoesNotContain(_heard, h => h.StartsWith("released", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // The time scale is static and would otherwise stay at 0 for later tests if one failed
        // while paused.
        Engine.Timing.Time.TimeScale = 1f;
        _host.Dispose();
    }
}
