/*
 * Checks how a point moves between its saved stages: timer skips, time spent away, claims,
 * upgrades and the timers multiplier. Most tests write a record for point 7 with Saved, place the
 * point so that it restores from it, and then publish the events a player's press would raise. The
 * results are read from the record, the timer, the character's power and the recorded events. The
 * skip and multiplier settings are shared static state: the fixture sets them for each test, so a
 * test changes them only after creating it.
 */
using Game;
using Game.Entity.UpgradePoint;
using Game.Events;
using HalvornSpace;
using SaveLoadSystem;
using Xunit;

namespace Velloran.Tests.UpgradePoints;

public sealed class StageTests
{
    /// <summary>
    /// The base power and the two upgrade bonuses. A bonus counts from the base and replaces the
    /// one before it: the second upgrade gives 10 + 20 = 30, not 10 + 8 + 20.
    /// </summary>
    private const int P = 10;
    private const int B1 = 8;
    private const int B2 = 20;

    /// <summary>
    /// The ID 7 matches the one used by Saved and by the events below. Both the build and each
    /// upgrade cost 5 wood, the upgrades through the fixture's default price.
    /// </summary>
    private static Game.Data.TurretBuildData Spot(int buildSeconds = 60)
        => PointFixture.Spot(7, new[] { (PointFixture.Wood, 5) }, buildSeconds, P, new[] { (B1, 30), (B2, 40) });

    /// <summary>
    /// Must be called before Place, whose frame restores the point from this record. Its price is
    /// already paid, with 0 wood left.
    /// </summary>
    private static void Saved(TurretProgressType stage, int left, int upgradeIndex = 0)
        => TurretSaveHandler.Add(new TurretSaveUnit(7, stage, left, new List<ResourceLeftSaveData> { new(PointFixture.Wood.ID, 0) }) { UpgradeIndex = upgradeIndex });

    /// <summary>
    /// The fixture allows 120 free seconds. At 120 the skip is free even with ads on, at 121 it
    /// asks for an ad and the build goes on, and with ads off the same 121 is skipped at once.
    /// </summary>
    public static TheoryData<int, bool, bool, TurretProgressType> Skips => new()
    {
        // seconds left, ads on, a rewarded ad asked for, the stage after the press
        { 120, true, false, TurretProgressType.Claim },
        { 121, true, true, TurretProgressType.Build },
        { 121, false, false, TurretProgressType.Claim },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_skip_is_free_up_to_the_free_seconds_and_asks_for_an_ad_above_them(int left, bool ads, bool adAsked, TurretProgressType after)
    {
        using var f = new PointFixture();
        // The ads switch is static and outlives the test, so its old value is put back in the
        // finally block even when an assertion fails.
        var cheats = CheatSettings.IsAdv;
        CheatSettings.IsAdv = ads;
        try
        {
            Saved(TurretProgressType.Build, left);
            var point = f.Place(Spot(buildSeconds: 600));
            var noAds = f.Record<UIEvents.OnNoAds>();

            EventHolder<TurretEvents.OnTimerSkip>.CallEvent(new TurretEvents.OnTimerSkip(7));

            // No ad can be shown here, so a request for one is seen as a single OnNoAds event.
            Assert.Equal(adAsked, noAds.Count == 1);
            Assert.Equal(after, point.Record!.ProgressType);
        }
        finally
        {
            CheatSettings.IsAdv = cheats;
        }
    }

    /// <summary>
    /// The time away is taken from the 100 s left: 30 away leaves 70, while 100 or more ends the
    /// timer, so an absence of exactly the time left counts as finished. Without a stored leaving
    /// time nothing is taken off.
    /// </summary>
    public static TheoryData<string, TurretProgressType, int?, TurretProgressType, int> TimesAway => new()
    {
        // case, saved stage with 100 s left, seconds away (none: no leaving time was ever stored), stage after the restore, seconds left
        { "a build away longer than it had left", TurretProgressType.Build, 200, TurretProgressType.Claim, 0 },
        { "an upgrade away longer than it had left", TurretProgressType.Upgrade, 100, TurretProgressType.UpgradeClaim, 0 },
        { "a build away for part of it", TurretProgressType.Build, 30, TurretProgressType.Build, 70 },
        { "a build whose save never stored a leaving time", TurretProgressType.Build, null, TurretProgressType.Build, 100 },
    };

    [Theory]
    [MemberData(nameof(TimesAway))]
    public void The_restore_skips_the_time_away_and_ends_a_timer_it_covers(string @case, TurretProgressType stage, int? away, TurretProgressType after, int left)
    {
        using var f = new PointFixture();
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        if (away is { } seconds)
        {
            // The clock is set back only while the leaving time is stored, then fixed at the
            // present. The difference is exactly the seconds away, whatever the real clock says.
            GeneralSaveHandler.LocalNow = () => now.AddSeconds(-seconds);
            GeneralSaveHandler.SaveCurrentTime();
        }
        GeneralSaveHandler.LocalNow = () => now;
        Saved(stage, 100);
        // The restore itself publishes the completion, so the recorder has to be listening before
        // Place.
        var completes = f.Record<TurretEvents.OnBuildingTimeComplete>();

        var point = f.Place(Spot());

        Assert.True(after == point.Record!.ProgressType, @case);
        // A point whose timer has ended may have no timer at all, which is read as 0 seconds left.
        Assert.Equal(left, point.Timer.Timer?.TimeLeft ?? 0);
        Assert.Equal(after is TurretProgressType.Claim or TurretProgressType.UpgradeClaim ? 1 : 0, completes.Count);
    }

    /// <summary>
    /// The first upgrade goes from 10 to 18 and adds 8. The second goes from 18 to 30 and adds only
    /// 20 - 8 = 12, because the first bonus has already been granted. The level shown is the
    /// upgrades done before plus two, as it counts from one and includes the new upgrade.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Upgrades => new()
    {
        // upgrades done before, level shown after the claim, previous power, current power, power gained
        { 0, 2, P, P + B1, B1 },
        { 1, 3, P + B1, P + B2, B2 - B1 },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_upgrade_claim_shows_the_level_and_powers_and_adds_only_the_difference(int done, int level, int previous, int current, int gained)
    {
        using var f = new PointFixture();
        Saved(TurretProgressType.Complete, 60, done);
        var point = f.Place(Spot());
        f.Hold(PointFixture.Wood, 5);
        var messages = f.Record<UIEvents.OnTurretUpgradeMessageShow>();

        EventHolder<TurretEvents.OnUpgradePress>.CallEvent(new TurretEvents.OnUpgradePress(point.Model.Data));
        Assert.Equal(TurretProgressType.Upgrade, point.Record!.ProgressType);
        // The upgrades last 30 and 40 s, under the free limit, so one skip ends them without an
        // ad.
        EventHolder<TurretEvents.OnTimerSkip>.CallEvent(new TurretEvents.OnTimerSkip(7));
        Assert.Equal(TurretProgressType.UpgradeClaim, point.Record!.ProgressType);
        // Read after the skip and before the claim, so power granted at the end of the timer
        // instead of at the claim would make the difference fall short.
        var before = CharacterSaveHandler.GetPower;
        EventHolder<TurretEvents.OnBuildingClaimed>.CallEvent(new TurretEvents.OnBuildingClaimed(7));

        var message = Assert.Single(messages);
        Assert.Equal((level, previous, current), (message.Level, message.PreviousPower, message.CurrentPower));
        Assert.Equal(gained, CharacterSaveHandler.GetPower - before);
        Assert.Equal((TurretProgressType.Complete, done + 1), (point.Record!.ProgressType, point.Record.UpgradeIndex));
    }

    public static TheoryData<string, bool> Claims => new()
    {
        // case, whether the game is loaded again between the two presses
        { "the claim pressed twice", false },
        { "a claim, a load before the turret stands, and a claim", true },
    };

    /// <summary>
    /// The power is compared over both presses together. The claim has to be written to the save at
    /// the first press, before the turret stands, or a load in between would allow a second grant.
    /// </summary>
    [Theory]
    [MemberData(nameof(Claims))]
    public void A_build_claim_grants_the_turret_power_once(string @case, bool reload)
    {
        using var f = new PointFixture();
        Saved(TurretProgressType.Claim, 0);
        var data = Spot();
        var point = f.Place(data);
        var before = CharacterSaveHandler.GetPower;

        EventHolder<TurretEvents.OnBuildingClaimed>.CallEvent(new TurretEvents.OnBuildingClaimed(7));
        if (reload)
        {
            // No frame runs between the claim and the destruction, so the old point has no time to
            // finish its claim. The save stays in memory and carries the stage over to the new
            // point.
            Engine.Scenes.EngineObject.Destroy(point.Controller.SceneObject);
            f.Host.Step();
            point = f.Place(data);
            Assert.True(point.Controller.IsBuilded, @case);
        }
        EventHolder<TurretEvents.OnBuildingClaimed>.CallEvent(new TurretEvents.OnBuildingClaimed(7));

        Assert.True(P == CharacterSaveHandler.GetPower - before, @case);
        Assert.Equal(TurretProgressType.Complete, point.Record!.ProgressType);
    }

    [Fact]
    public void An_upgrade_pressed_without_the_whole_price_takes_nothing_and_starts_nothing()
    {
        using var f = new PointFixture();
        Saved(TurretProgressType.Complete, 60);
        var point = f.Place(Spot());
        // One wood short of the price of 5. A partial payment would show as fewer than 4 held
        // afterwards.
        f.Hold(PointFixture.Wood, 4);
        var pre = f.Record<TurretEvents.OnPreUpgrade>();

        EventHolder<TurretEvents.OnUpgradePress>.CallEvent(new TurretEvents.OnUpgradePress(point.Model.Data));

        Assert.Empty(pre);
        Assert.Equal(4, PointFixture.Held(PointFixture.Wood));
        Assert.Equal(TurretProgressType.Complete, point.Record!.ProgressType);
        Assert.Null(point.Timer.Timer);
    }

    /// <summary>
    /// The multiplier applies to the whole build: 60 s times 2 is 120, and 60 s times 0.5 is 30.
    /// The save stores the multiplied seconds, not the 60 of the data.
    /// </summary>
    public static TheoryData<float, int, int> Multipliers => new()
    {
        // timers multiplier, seconds of the 60-second build's timer, seconds saved at its start
        { 2f, 120, 120 },
        { 0.5f, 30, 30 },
    };

    [Theory]
    [MemberData(nameof(Multipliers))]
    public void A_build_interrupted_under_the_timers_multiplier_resumes_from_what_was_left(float multiplier, int length, int saved)
    {
        using var f = new PointFixture();
        HalvornManager.remoteConfig.TimersMultiplier = multiplier;
        Saved(TurretProgressType.Paying, 60);
        var data = Spot();
        var point = f.Place(data);
        var started = f.Record<TurretEvents.OnBuildingProgressionTimer>();

        // Moves the record to the build stage and raises the model's event directly, which starts
        // the timer without paying or choosing a turret.
        TurretSaveHandler.SetProgressType(7, TurretProgressType.Build);
        point.Model.CallTurretBuildedEvent();
        Assert.Equal((float)length, Assert.Single(started).Duration);
        Assert.Equal(saved, point.Record!.LeftDuration);
        f.Host.RunSeconds(10.5f);

        Engine.Scenes.EngineObject.Destroy(point.Controller.SceneObject);
        f.Host.Step();
        var loaded = f.Place(data);
        // After 10.5 s either 10 or 11 whole seconds may have been counted, hence the range. The
        // multiplier is still in force, so a load that applied it again would turn about 110 s
        // into 220 and fail.
        Assert.InRange(loaded.Timer.Timer!.TimeLeft, length - 11, length - 10);
    }

    [Fact]
    public void A_skip_longer_than_the_time_left_ends_the_timer_between_its_two_reports()
    {
        using var f = new PointFixture();
        Saved(TurretProgressType.Build, 100);
        f.Place(Spot(buildSeconds: 600));
        var reports = new List<string>();
        // Both listeners write into one list, because the order of the reports is what the test
        // checks.
        f.Listen<TurretEvents.OnTimerSkipUpdate>(p => reports.Add($"skip {p.Duration} {p.LeftDuration}"));
        f.Listen<TurretEvents.OnBuildingTimeComplete>(_ => reports.Add("complete"));

        EventHolder<TurretEvents.OnTimerSkip>.CallEvent(new TurretEvents.OnTimerSkip(7));

        // The fixture's skip is 900 s, so the first report gives 100 - 900 = -800 left of a 600 s
        // build, not held at zero. The completion comes next, and the last report carries zeros,
        // so a listener must cope with a negative value before the timer is cleared.
        Assert.Equal(new[] { "skip 600 -800", "complete", "skip 0 0" }, reports);
    }
}
