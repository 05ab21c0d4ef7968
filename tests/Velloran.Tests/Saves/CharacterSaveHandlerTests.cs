/*
 * Checks the static CharacterSaveHandler and GeneralSaveHandler against a fake save service. The
 * constructor hands that service to both handlers and collects power and gem events in lists.
 * Tests then call a handler and compare three things: the value read back, the events heard and
 * the number of saves requested. Both handlers are static, so they must be given the service
 * before use, and a new host in each test keeps one test's state out of the next.
 */
using System.Numerics;
using Engine.Hosting;
using Game;
using Game.Entity.Workshop;
using Game.Events;
using HalvornSpace;
using Velloran.Tests.HalvornSdk;
using Velloran.Tests.Services;

namespace Velloran.Tests.Saves;

public sealed class CharacterSaveHandlerTests : IDisposable
{
    // A new runtime for each test: the static handlers start as a fresh run has them.
    private readonly HeadlessHost _host = new();
    private readonly FakeSaveLoadSystem _save = new();
    private readonly List<CharacterEvents.OnPowerChanged> _power = new();
    private readonly List<CharacterEvents.OnGemsChanged> _gems = new();

    public CharacterSaveHandlerTests()
    {
        GeneralSaveHandler.Initialize(_save);
        CharacterSaveHandler.Init(_save);
        // The listeners join after the handlers have their service, so the lists hold only what a
        // test causes.
        EventHolder<CharacterEvents.OnPowerChanged>.AddListener(_power.Add);
        EventHolder<CharacterEvents.OnGemsChanged>.AddListener(_gems.Add);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_fresh_record_reads_as_a_new_game()
    {
        // The power cases further down count from this starting value of 100.
        Assert.Equal(100, CharacterSaveHandler.GetPower);
        Assert.Equal(0, CharacterSaveHandler.GemsCount);
        Assert.Equal(0, CharacterSaveHandler.ToolLevel + CharacterSaveHandler.WeaponLevel);
        Assert.Equal(UpgradeProgressType.Await, CharacterSaveHandler.ToolProgression);
        Assert.Equal(UpgradeProgressType.Await, CharacterSaveHandler.WeaponProgression);
        Assert.False(GeneralSaveHandler.IsInitialized);
        Assert.True(GeneralSaveHandler.IsFirstToolMultiply);
        Assert.False(GeneralSaveHandler.IsGemsAvailable);
        Assert.Equal(Vector3.Zero, GeneralSaveHandler.GetCheckPoint());
    }

    /// <summary>
    /// Both conditions must hold, and reaching the remote number is enough: with 29 configured,
    /// task 28 is refused and task 29 accepted. With the switch off even task 100 gets nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 28, false)]
    [InlineData(true, 29, true)]
    [InlineData(false, 100, false)]
    public void Gems_are_offered_once_the_remote_switch_is_on_and_the_player_is_past_the_remote_task(bool remoteOn, int taskIndex, bool offered)
    {
        HalvornManager.remoteConfig.IsGemsAvailable = remoteOn;
        HalvornManager.remoteConfig.GemsShowAfterLevel = 29;
        _save.Data.Task.TaskIndex = taskIndex;

        Assert.Equal(offered, GeneralSaveHandler.IsGemsAvailable);
    }

    /// <summary>
    /// The changes are held as actions, so building the list touches no handler; each runs inside
    /// its own test. Taking 130 from 100 stops at 0. A direct set reports the new value as both
    /// previous and current (250, 250), so listeners see no difference, and a negative set is
    /// ignored altogether.
    /// </summary>
    public static TheoryData<string, Action, int, int, int, float> PowerAndGems => new()
    {
        // case, change, power or gems before, after, events, delay of the event
        { "power added", () => CharacterSaveHandler.AddCharacterPower(50, 1.5f), 100, 150, 1, 1.5f },
        { "no power added", () => CharacterSaveHandler.AddCharacterPower(0, 1.5f), 100, 100, 0, 0f },
        { "power taken below zero", () => CharacterSaveHandler.SubstructCharacterPower(130), 100, 0, 1, 0f },
        { "power set by a developer", () => CharacterSaveHandler.SetCharacterPower(250), 250, 250, 1, 0f },
        { "a negative power set", () => CharacterSaveHandler.SetCharacterPower(-1), 100, 100, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(PowerAndGems))]
    public void Power_changes_are_stored_before_they_are_announced(string @case, Action change, int previous, int current, int events, float delay)
    {
        // Minus one stands for "not heard". The listener reads the stored power during the event,
        // so it would catch an announcement made before the value was written.
        var storedWhenHeard = -1;
        EventHolder<CharacterEvents.OnPowerChanged>.AddListener(_ => storedWhenHeard = CharacterSaveHandler.GetPower);

        change();

        Assert.Equal(current, CharacterSaveHandler.GetPower);
        // Assert.True is used for its message, which names the failing case.
        Assert.True(events == _power.Count, @case);
        // One save for each event; an ignored change requests none.
        Assert.Equal(events, _save.SaveRequests);
        // With no event there is no first entry to inspect.
        if (events == 0) return;
        Assert.Equal((previous, current, delay), (_power[0].Previous, _power[0].Current, _power[0].Delay));
        Assert.Equal(current, storedWhenHeard);
    }

    [Fact]
    public void Gems_taken_beyond_what_is_held_stop_at_zero()
    {
        CharacterSaveHandler.AddGems(30, 0.5f);
        // Only 30 are held, so the event reports 30 to 0 rather than a negative balance. The zero
        // taken next adds no event, which is why two are expected.
        CharacterSaveHandler.SubstructGems(50);
        CharacterSaveHandler.SubstructGems(0);

        Assert.Equal(0, CharacterSaveHandler.GemsCount);
        Assert.Equal([(0, 30, 0.5f), (30, 0, 0f)], _gems.Select(g => (g.Previous, g.Current, g.UpdateDelay)));
    }

    [Fact]
    public void Tool_and_weapon_progress_is_stored_with_a_save_each()
    {
        CharacterSaveHandler.SetToolProgressType(UpgradeProgressType.Upgrade);
        CharacterSaveHandler.SetToolTargetDuration(90);
        CharacterSaveHandler.SetWeaponProgressType(UpgradeProgressType.Claim);
        CharacterSaveHandler.SetWeaponTargetDuration(15);
        CharacterSaveHandler.SetCharacterToolLevel(4);
        // Lowering from 0 stores -1: this call applies no floor. Levels are brought into range
        // when the service is handed over, as a later test shows.
        CharacterSaveHandler.DecreaseWeaponLevel();

        Assert.Equal((UpgradeProgressType.Upgrade, 90, 4), (CharacterSaveHandler.ToolProgression, CharacterSaveHandler.ToolLeftDuration, CharacterSaveHandler.ToolLevel));
        Assert.Equal((UpgradeProgressType.Claim, 15, -1), (CharacterSaveHandler.WeaponProgression, CharacterSaveHandler.WeaponLeftDuration, CharacterSaveHandler.WeaponLevel));
        // Six calls, six requests.
        Assert.Equal(6, _save.SaveRequests);
    }

    [Fact]
    public void A_level_up_is_reported_to_analytics_with_the_new_level()
    {
        using var sdk = new SdkFixture();
        sdk.StartAndWaitReady();
        CharacterSaveHandler.Init(_save);

        // The report carries the level after the raise, so two raises from 0 give "lvl 1" and "lvl
        // 2". The weapon has its own count and starts again at "lvl 1".
        CharacterSaveHandler.IncreaseToolLevel();
        CharacterSaveHandler.IncreaseToolLevel();
        CharacterSaveHandler.IncreaseWeaponLevel();

        Assert.Equal(["lvl 1", "lvl 2"], sdk.Contexts("tool_upgrade"));
        Assert.Equal(["lvl 1"], sdk.Contexts("weapon_upgrade"));
    }

    [Fact]
    public void The_first_multiplier_flag_is_cleared_by_the_first_stored_duration_and_stays_cleared()
    {
        GeneralSaveHandler.SetToolMultiplyDuration(180);
        // Storing zero must not bring the flag back, so the flag cannot simply mirror the
        // duration. The weapon's flag is separate and stays set.
        GeneralSaveHandler.SetToolMultiplyDuration(0);

        Assert.False(GeneralSaveHandler.IsFirstToolMultiply);
        Assert.True(GeneralSaveHandler.IsFirstWeaponMultiply);
        Assert.Equal(0, GeneralSaveHandler.GetToolMultiplyDuration);
    }

    /// <summary>
    /// A clock moved back would give a negative span, which is reported as zero.
    /// </summary>
    public static TheoryData<string, TimeSpan, TimeSpan> TimesAway => new()
    {
        // case, clock now minus the stored leaving, time away
        { "an hour later", TimeSpan.FromHours(1), TimeSpan.FromHours(1) },
        { "the clock set back an hour", TimeSpan.FromHours(-1), TimeSpan.Zero },
        { "the same moment", TimeSpan.Zero, TimeSpan.Zero },
    };

    [Theory]
    [MemberData(nameof(TimesAway))]
    public void The_time_away_is_what_passed_since_leaving_and_never_what_the_clock_was_set_back(string @case, TimeSpan sinceLeaving, TimeSpan away)
    {
        var left = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        // LocalNow is the handlers' replaceable clock: it first gives the moment of leaving, which
        // SaveCurrentTime stores, and is then moved by the case's offset.
        GeneralSaveHandler.LocalNow = () => left;
        GeneralSaveHandler.SaveCurrentTime();
        GeneralSaveHandler.LocalNow = () => left + sinceLeaving;

        Assert.True(away == GeneralSaveHandler.TimeDifference, @case);
        // Leaving uses a forced save, counted apart from ordinary requests.
        Assert.Equal(1, _save.ForcedSaves);
    }

    [Fact]
    public void Before_the_first_leaving_the_time_away_is_the_whole_span_since_the_zero_date()
    {
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        GeneralSaveHandler.LocalNow = () => now;

        // With nothing stored, the leaving time reads as DateTime.MinValue, so the result is a
        // span of over two thousand years, not zero.
        Assert.Equal(now - DateTime.MinValue, GeneralSaveHandler.TimeDifference);
    }

    [Fact]
    public void The_checkpoint_and_the_first_start_are_stored_with_a_save()
    {
        GeneralSaveHandler.SaveCheckPoint(new Vector3(1.5f, 0f, -3f));
        GeneralSaveHandler.SetAsInitialized();
        GeneralSaveHandler.SetDiscrordAsClicked();

        Assert.Equal(new Vector3(1.5f, 0f, -3f), GeneralSaveHandler.GetCheckPoint());
        Assert.True(GeneralSaveHandler.IsInitialized);
        Assert.True(GeneralSaveHandler.IsDiscordClicked);
        // Each of the three calls requests its own ordinary save.
        Assert.Equal(3, _save.SaveRequests);
    }

    /// <summary>
    /// The upper limit of 5 comes from the loaded game content, so changing the number of levels
    /// there changes the first expectation.
    /// </summary>
    [Theory]
    [InlineData(9999, 5)]
    [InlineData(-1, 0)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void Tool_and_weapon_levels_beyond_the_contents_levels_are_brought_within_them_when_the_service_is_handed_over(int saved, int expected)
    {
        using var log = new LogCapture();
        // The content is loaded before the hand-over below, which checks the levels against it.
        Game.Config.GameConfig.Init();
        // Written straight into the record, past the setters, as a loaded save could hold them.
        _save.Data.Tool.Level = saved;
        _save.Data.Weapon.Level = saved;
        // The constructor has already handed the service over once, so later requests are compared
        // with this count rather than with zero.
        var requests = _save.SaveRequests;

        CharacterSaveHandler.Init(_save);

        Assert.Equal((expected, expected), (CharacterSaveHandler.ToolLevel, CharacterSaveHandler.WeaponLevel));
        var warnings = log.Entries.Where(e => e.Level == Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message).ToArray();
        // Levels already in range must pass without a warning or a needless save.
        if (saved == expected)
        {
            Assert.Empty(warnings);
            Assert.Equal(requests, _save.SaveRequests);
            return;
        }
        Assert.Single(warnings, w => w.Contains("Tool.Level", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("Weapon.Level", StringComparison.Ordinal));
        // A correction must be saved, but the test does not fix how many requests that takes.
        Assert.True(_save.SaveRequests > requests);
    }

    [Fact]
    public void The_character_handler_tells_the_waiting_features_once_it_has_the_service()
    {
        // The constructor has already initialised the handler, so a second host is started to get
        // it back to its state before the hand-over.
        using var fresh = new HeadlessHost();
        var heard = false;
        // Reading IsInitialized inside the callback checks the order: the event must come after
        // the handler counts as ready, not just at some point during Init.
        CharacterSaveHandler.OnInitialized += () => heard = CharacterSaveHandler.IsInitialized;

        CharacterSaveHandler.Init(_save);

        Assert.True(heard);
    }
}
