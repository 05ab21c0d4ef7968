/*
 * Starts the shipped HUD in a PreviewHud, drives it with events, preview keys, presses and
 * simulated time, and checks what the views show. A test calls Start once, often seeding the save
 * through its callback, finds its views by type, acts, then usually steps or runs the screen so
 * that the change reaches them. Dispose takes the stored preview down afterwards. Remote config,
 * CheatSettings, the save handlers and the event holders are reached through static members, not
 * through the preview. The scene's start reads the remote tuning afresh, so a test that needs its
 * own values sets them after Start.
 */
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Data;
using Game.Events;
using Game.Territories;
using Game.UI;
using Game.UI.InGame;
using Game.UI.Messages;
using Game.UI.StartWave;
using HalvornSpace;
using Velloran.Tests.Services;
using Velloran.Tests.UI;

namespace Velloran.Tests.Hud;

/// <summary>The HUD's pieces as the shipped template builds them, in the preview scene.</summary>
public sealed class HudPiecesTests : IDisposable
{
    /// <summary>
    /// Null until Start has run, so Dispose also copes with a test that fails before its preview
    /// exists. There is room for one preview: a second Start in the same test would leave the first
    /// undisposed.
    /// </summary>
    private PreviewHud? _preview;

    public void Dispose() => _preview?.Dispose();

    /// <summary>
    /// The callback gets the HudFixture to seed the save before the HUD starts, so the views come
    /// up from those values instead of being changed afterwards.
    /// </summary>
    private PreviewHud Start(Action<HudFixture>? saved = null) => _preview = new PreviewHud(saved);

    /// <summary>
    /// The path runs from the root's own transform and follows the node names of the template. A
    /// node renamed there shows up here as a null reference, not as a failed assertion.
    /// </summary>
    private static Label Label(Component root, string path) => root.Transform.Find(path)!.GetComponent<Label>()!;

    [Fact]
    public void A_hideable_resource_at_zero_gives_its_counter_back_and_wood_shows_zero()
    {
        // Both kinds start above zero, so both have a counter to lose.
        var preview = Start(hud =>
        {
            hud.Inventory[HudFixture.Wood.ID] = 5;
            hud.Inventory[HudFixture.Stone.ID] = 3;
        });
        var view = preview.Find<ResourceCounterInGameView>();
        Assert.NotNull(view.GetCounter(HudFixture.Stone.ID));

        // Both counts land on exactly zero (3 - 3 and 5 - 5), which leaves the kind as the
        // difference: stone loses its counter, wood keeps one that reads 0.
        ResourcesSaveHandler.RemoveResource(HudFixture.Stone, 3);
        ResourcesSaveHandler.RemoveResource(HudFixture.Wood, 5);
        preview.Hud.Step();

        Assert.Null(view.GetCounter(HudFixture.Stone.ID));
        var wood = view.GetCounter(HudFixture.Wood.ID)!;
        Assert.True(wood.SceneObject.ActiveInHierarchy);
        Assert.Equal("0", wood.CounterText!.Text);

        ResourcesSaveHandler.AddResource(HudFixture.Stone, 2);
        preview.Hud.Step();
        // Stone now holds 2 against wood's 0. Counters stand largest first, so the one stone gets
        // back has to take the first place.
        Assert.Same(view.GetCounter(HudFixture.Stone.ID), view.Counters[0]);
        preview.AssertNoErrors();
    }

    // A count reaching a length of number it has not shown before (999 to 1000 as the loot comes in during a fight)
    // is laid out into what the counter readied when it was made, on a frame that must make nothing.
    [Theory]
    [InlineData(1000)]
    [InlineData(10000)]
    public void A_count_growing_to_more_digits_than_it_has_shown_lays_out_into_what_its_counter_readied(int count)
    {
        var preview = Start(hud => hud.Inventory[HudFixture.Wood.ID] = 5);
        var wood = preview.Find<ResourceCounterInGameView>().GetCounter(HudFixture.Wood.ID)!;
        var label = wood.CounterText!;
        Assert.Equal("5", label.Layout.PlainText);
        // A one-digit number is laid out again first: what the text path makes once for the thread is not the new length's.
        wood.SetNumber(7);
        _ = label.Layout;

        wood.SetNumber(count);
        // SetNumber stays before this reading so that the zero bytes asked for below cover the
        // layout alone. Anything put between the two readings that allocates on this thread would
        // be counted too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var layout = label.Layout;
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), layout.PlainText);
        // The glyphs are counted as well as the text compared: 1000 must shape into 4 and 10000
        // into 5, all in a single segment, so a buffer still sized for one digit would be noticed.
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture).Length, layout.Segments.Single().Shaped!.Runs.Sum(r => r.Glyphs.Length));
        preview.AssertNoErrors();
    }

    [Fact]
    public void Every_kind_held_and_the_energy_show_without_the_arrow_since_energy_has_its_own_counter()
    {
        var preview = Start(hud =>
        {
            // Kinds 1 to 5 get 10 to 50, so counts rise with the id and the expected order, 50
            // down to 10, is the reverse of the id order. A view that sorted by id would fail.
            for (var id = 1; id <= 5; id++) hud.Inventory[id] = id * 10;
        });
        var view = preview.Find<ResourceCounterInGameView>();

        Assert.Equal(5, view.Counters.Count);
        Assert.All(view.Counters, c => Assert.True(c.SceneObject.ActiveInHierarchy));
        Assert.False(preview.Find<ResourcesArrow>().SceneObject.ActiveInHierarchy);
        // Energy is held in the same inventory as the other kinds, so the view has to leave it out
        // itself.
        Assert.DoesNotContain(view.Counters, c => c.Data?.ID == IconFixture.EnergyId);
        // Held counts, largest first.
        Assert.Equal(["50", "40", "30", "20", "10"], view.Counters.Select(c => c.CounterText!.Text));
    }

    [Fact]
    public void The_first_tool_boost_is_offered_free_a_minute_in_and_a_press_starts_it_without_an_ad()
    {
        // A tool with a level is needed for any offer to come.
        var preview = Start(hud => hud.Save.Data.Tool.Level = 1);
        var started = 0;
        EventHolder<CharacterEvents.StartToolMultiply>.AddListener(_ => started++);
        var boost = preview.Find<ToolMultiplierInGameView>();

        // The two runs close in on the one-minute delay: at 59 s there is no offer yet, at 59 +
        // 1.5 = 60.5 s there is.
        preview.Hud.Run(59f);
        Assert.False(boost.Offer!.IsActivate);
        preview.Hud.Run(1.5f);
        Assert.True(boost.Offer.IsActivate);
        Assert.True(boost.Offer.IsFree);

        CheatSettings.IsAdv = true; // an ad would be asked for if the first boost were not free
        // The press goes to the offer's place on the screen instead of calling its handler, so the
        // button must really be reachable there. The release completes the click, and the step
        // lets the HUD take it in.
        preview.Hud.Kit.Ui.Press(KitFixture.ScreenOf(boost.Offer.GetComponent<RectTransform>()!));
        preview.Hud.Kit.Ui.Release();
        preview.Hud.Step();

        Assert.Equal(1, started);
        Assert.False(boost.Offer.IsActivate);
        Assert.True(boost.Indicator!.IsActivate);
        // The boost lasts 180 s. The step after the press may already have taken a fraction off,
        // hence a range and not an exact value.
        Assert.InRange(GeneralSaveHandler.GetToolMultiplyDuration, 179, 180);
        Assert.False(GeneralSaveHandler.IsFirstToolMultiply);
        preview.AssertNoErrors();
    }

    [Theory]
    // The gear that has a level; the other has none and offers nothing. The tuning is changed to give the two gears
    // different delays (60 s and 30 s) and durations (180 s and 120 s), and a level start arms the offers with it.
    [InlineData(BoostedGear.Tool)]
    [InlineData(BoostedGear.Weapon)]
    public void Each_gear_offers_its_first_boost_after_its_own_delay_and_a_press_starts_and_stores_only_that_gear_s_boost(BoostedGear gear)
    {
        try
        {
            var isTool = gear == BoostedGear.Tool;
            var preview = Start(hud =>
            {
                hud.Save.Data.Tool.Level = isTool ? 1 : 0;
                hud.Save.Data.Weapon.Level = isTool ? 0 : 1;
            });
            // The scene's start reads the remote tuning afresh, so it is changed once the scene is up.
            var remote = HalvornManager.remoteConfig;
            remote.ToolMultiplierShowDelay = 60;
            remote.ToolMultiplyEffectDuration = 180;
            remote.WeaponMultiplierShowDelay = 30;
            remote.WeaponMultiplyEffectDuration = 120;
            // The delays are counted from this event, so it has to come after the tuning is
            // changed and before the first run of time.
            EventHolder<LevelEvents.OnLevelStart>.CallEvent(new LevelEvents.OnLevelStart());
            var started = new List<string>();
            EventHolder<CharacterEvents.StartToolMultiply>.AddListener(_ => started.Add("tool"));
            EventHolder<CharacterEvents.StartWeaponMultiply>.AddListener(_ => started.Add("weapon"));
            // Declared as the base type so that the two views can change places in the tuple
            // below.
            MultiplierInGameView tool = preview.Find<ToolMultiplierInGameView>();
            MultiplierInGameView weapon = preview.Find<WeaponMultiplyInGameView>();
            var (boost, other) = isTool ? (tool, weapon) : (weapon, tool);
            // These repeat the tuning set above, as (delay, duration) for the gear under test;
            // change both places together.
            var (delay, duration) = isTool ? (60, 180) : (30, 120);

            // For the tool this checks 59 s and then 60.5 s, for the weapon 29 s and then 30.5 s.
            // Since the delays differ, a gear that used the other's delay would fail one of the
            // two checks.
            preview.Hud.Run(delay - 1f);
            Assert.False(boost.Offer!.IsActivate);
            preview.Hud.Run(1.5f);
            Assert.True(boost.Offer.IsActivate);
            Assert.True(boost.Offer.IsFree);
            Assert.False(other.Offer!.IsActivate);

            CheatSettings.IsAdv = true; // an ad would be asked for if the first boost were not free
            preview.Hud.Kit.Ui.Press(KitFixture.ScreenOf(boost.Offer.GetComponent<RectTransform>()!));
            preview.Hud.Kit.Ui.Release();
            preview.Hud.Step();

            // Comparing the whole list catches a second start and a start of the other gear, as
            // well as a missing one.
            Assert.Equal([isTool ? "tool" : "weapon"], started);
            Assert.True(boost.Indicator!.IsActivate);
            Assert.False(other.Indicator!.IsActivate);
            Assert.InRange(isTool ? GeneralSaveHandler.GetToolMultiplyDuration : GeneralSaveHandler.GetWeaponMultiplyDuration, duration - 1, duration);
            Assert.Equal(0, isTool ? GeneralSaveHandler.GetWeaponMultiplyDuration : GeneralSaveHandler.GetToolMultiplyDuration);
            // The pair is (tool, weapon), true while the free first boost is unused. Pressing the
            // tool's offer gives (false, true), pressing the weapon's gives (true, false).
            Assert.Equal((!isTool, isTool), (GeneralSaveHandler.IsFirstToolMultiply, GeneralSaveHandler.IsFirstWeaponMultiply));
            preview.AssertNoErrors();
        }
        finally
        {
            // The config is static and its fields were overwritten, so a new one is put in place
            // even when an assertion throws; otherwise these delays would outlive the test.
            HalvornManager.remoteConfig = new RemoteGameConfig();
        }
    }

    [Fact]
    public void A_tool_boost_left_at_75_s_resumes_on_the_next_start_and_its_end_arms_the_next_offer()
    {
        var started = 0;
        var ended = 0;
        var preview = Start(hud =>
        {
            hud.Save.Data.Tool.Level = 1;
            hud.Save.Data.General.IsFirstToolMultiply = false;
            hud.Save.Data.General.ToolMultiplyLeftDuration = 75;
            // The listeners go in before the HUD starts because the stored boost raises its start
            // event during that start. Added after Start returned, they would miss it.
            EventHolder<CharacterEvents.StartToolMultiply>.AddListener(_ => started++);
            EventHolder<CharacterEvents.CompleteToolMultiply>.AddListener(_ => ended++);
        });
        var boost = preview.Find<ToolMultiplierInGameView>();

        // Checked with no time run: the start itself must resume the boost and write the 75 s
        // left.
        Assert.Equal(1, started);
        Assert.True(boost.Indicator!.IsActivate);
        Assert.Equal("75s", boost.Indicator.TimeLeft!.Text);

        // Half a second past the 75 s left, so the end has been passed and the stored time is down
        // to 0.
        preview.Hud.Run(75.5f);
        Assert.Equal(1, ended);
        Assert.Equal(0, GeneralSaveHandler.GetToolMultiplyDuration);
        Assert.False(boost.Indicator.IsActivate);
        // The next minute is counted from the boost's end: 75.5 + 61 - 75 = 61.5 s have gone since
        // then. The offer is not free, as the save says the first boost is used up.
        preview.Hud.Run(61f);
        Assert.True(boost.Offer!.IsActivate);
        Assert.False(boost.Offer.IsFree);
    }

    [Fact]
    public void The_turret_upgraded_message_shows_the_level_through_its_text_and_both_powers()
    {
        var preview = Start();
        var message = preview.Find<TurretUpgradeMessage>();

        // The arguments are the level, the power before and the power after, and they land in
        // three separate labels.
        EventHolder<UIEvents.OnTurretUpgradeMessageShow>.CallEvent(new UIEvents.OnTurretUpgradeMessageShow(3, 120, 150));
        preview.Hud.Step();

        Assert.True(message.SceneObject.ActiveInHierarchy);
        Assert.Equal("Level 3", message.LevelCounter!.Text);
        Assert.Equal("120", Label(message, "Power/Before").Text);
        Assert.Equal("150", Label(message, "Power/After").Text);
        // No event hides the message; it has to go by itself within these 5 s.
        preview.Hud.Run(5f);
        Assert.False(message.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, true)]
    [InlineData(false, 3, true)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 3, true)]
    public void The_tool_and_weapon_blocks_show_at_the_start_only_when_the_save_holds_one(bool weapon, int level, bool shown)
    {
        // The row's level goes to the gear under test alone, and the other gear keeps what the
        // save starts with.
        var preview = Start(hud =>
        {
            if (weapon) hud.Save.Data.Weapon.Level = level;
            else hud.Save.Data.Tool.Level = level;
        });
        LevelVisualizer block = weapon ? preview.Find<WeaponVisualizer>() : preview.Find<ToolVisualizer>();

        // Visibility is read from the Content child, not from the object that holds the view.
        // Levels 0 and 1 are the two sides of the limit, and 3 shows that the text follows the
        // level and is not a fixed 1.
        Assert.Equal(shown, block.Transform.Find("Content")!.SceneObject.ActiveInHierarchy);
        if (shown) Assert.Equal($"<b>Lv. {level}</b>", Label(block, "Content/Box/Level").Text);
    }

    // Two gear slots, one weapon: a wave shows the weapon in the tool's slot, and never a second time beside it; a
    // player who has not found the gun sees no gun at all.
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Through_a_defence_wave_the_weapon_shows_once_and_only_once_it_exists(int weaponLevel, bool endedByRestart)
    {
        var preview = Start(hud =>
        {
            hud.Save.Data.Tool.Level = 1;
            hud.Save.Data.Weapon.Level = weaponLevel;
        });
        var tool = preview.Find<ToolVisualizer>();
        var weapon = preview.Find<WeaponVisualizer>();
        // Taken before the wave, because the wave may put another sprite into this same image.
        var toolIcon = tool.IconImage!.Sprite;
        var gun = LevelVisualizer.TryGetWeapon(weaponLevel, out var record) ? record!.Icon : null;
        Assert.Equal(weaponLevel > 0, weapon.IsShown);

        // With weapon level 1 the gun moves into the tool's slot and its own slot hides; when the
        // wave ends, the tool's icon and the weapon's slot both come back. With level 0 the tool
        // keeps its icon throughout and the weapon's slot stays hidden.
        EventHolder<WaveEvents.OnLevelDefenceEnter>.CallEvent(new WaveEvents.OnLevelDefenceEnter());
        preview.Hud.Step();
        // Gathers the icons in view over both slots, so one entry means the gun is not drawn
        // twice.
        var shown = new LevelVisualizer[] { tool, weapon }.Where(b => b.IsShown).Select(b => b.IconImage!.Sprite).ToList();
        Assert.True(tool.IsShown);
        Assert.False(weapon.IsShown);
        Assert.Same(weaponLevel > 0 ? gun : toolIcon, tool.IconImage.Sprite);
        Assert.Single(shown);

        // A restart cuts the wave off without the exit event, so it has to undo the swap by itself
        // just as the exit does.
        if (endedByRestart) EventHolder<LevelEvents.OnRestartComplete>.CallEvent(new LevelEvents.OnRestartComplete());
        else EventHolder<WaveEvents.OnLevelDefenceExit>.CallEvent(new WaveEvents.OnLevelDefenceExit());
        preview.Hud.Step();
        Assert.Same(toolIcon, tool.IconImage.Sprite);
        Assert.Equal(weaponLevel > 0, weapon.IsShown);
        if (weaponLevel > 0) Assert.Same(gun, weapon.IconImage!.Sprite);
        preview.AssertNoErrors();
    }

    [Fact]
    public void The_tool_block_shows_its_level_in_the_short_form_of_the_language_in_force()
    {
        var preview = Start(hud => hud.Save.Data.Tool.Level = 2);
        var block = preview.Find<ToolVisualizer>();

        // The save already holds level 2, so setting the same number again must leave the label in
        // the same short form.
        block.Set(null, 2);

        Assert.Equal("<b>Lv. 2</b>", Label(block, "Content/Box/Level").Text);
    }

    [Theory]
    [InlineData(10, 0, "10 / 10", true)]
    [InlineData(9, 0, "9 / 10", false)]
    [InlineData(30, 7, "30 / 20", true)]
    public void The_start_wave_button_weighs_the_power_against_the_waves_need_and_presses_only_with_enough(int power, int wave, string text, bool pressable)
    {
        var preview = Start(hud =>
        {
            hud.Save.Data.General.CharacterPowerValue = power;
            hud.Save.Data.Territory.WaveIndex = wave;
        });
        // One territory of two waves needing 10 and 20 power; a wave past the last asks what the last one does.
        var holder = new SceneObject("Territories");
        var territory = holder.AddComponent<Territory>();
        territory.Setup(null, false, [Wave("Wave_1"), Wave("Wave_2")], []);
        var territories = holder.AddComponent<TerritoryContainer>();
        territories.Setup([territory]);
        var startWave = preview.Find<StartWaveUIController>();
        // The controller weighs the power against these territories, so they are handed over
        // before the key brings the button up.
        startWave.Construct(territories);

        preview.Keys.ToggleWaveButton();
        preview.Hud.Run(0.5f);

        var button = preview.Find<StartWaveButton>();
        // Power 10 against 10 shows that an equal amount is enough, and 9 against 10 is one short.
        // Wave index 7 lies past the two waves, so the second one's need of 20 applies and the
        // text is 30 / 20.
        Assert.Equal(text, Label(startWave, "Power/Count").Text);
        Assert.Equal(pressable, button.IsInteractable);
        preview.AssertNoErrors();
    }

    /// <summary>
    /// The needs of 10 and 20 come from the shipped wave files, so retuning Wave_1 or Wave_2 means
    /// changing the expected texts as well.
    /// </summary>
    private static EnemyAttackWave Wave(string name) => new() { LevelData = ContentLibrary.Current.Load<WaveSequenceData>("Data/Waves/" + name) };

    [Fact]
    public void The_wave_canvas_stays_off_for_a_stray_hide_and_a_second_show_keeps_one_button_following_its_point()
    {
        var preview = Start();
        var canvas = preview.Find<Game.UI.WaveCanvas.WaveCanvasController>().Wave!;
        var follower = preview.Find<PositionerStartWaveUIView>();
        var button = preview.Find<StartWaveUIController>();

        // A hide with nothing on show; it must not switch the canvas on as a side effect.
        EventHolder<UIEvents.OnStartButtonDeactivate>.CallEvent(new UIEvents.OnStartButtonDeactivate());
        preview.Hud.Step();
        // ActiveSelf reads the canvas's own switch. ActiveInHierarchy would also be false under a
        // hidden parent and so would prove less.
        Assert.False(canvas.SceneObject.ActiveSelf);
        Assert.False(button.SceneObject.ActiveInHierarchy);

        preview.Keys.ToggleWaveButton();
        // The key has already shown the button, so this is the second show, and it carries null.
        // The follower must still be anchoring afterwards.
        EventHolder<UIEvents.OnStartButtonActivate>.CallEvent(new UIEvents.OnStartButtonActivate(null));
        preview.Hud.Run(0.5f);
        Assert.True(button.SceneObject.ActiveInHierarchy);
        Assert.True(follower.IsAnchoring);

        // One hide has to be enough to undo both shows: the follower lets go and the canvas
        // switches off.
        preview.Keys.ToggleWaveButton();
        preview.Hud.Run(0.5f);
        Assert.False(follower.IsAnchoring);
        Assert.False(canvas.SceneObject.ActiveSelf);
        preview.AssertNoErrors();
    }

    /// <summary>
    /// The remote amount is 10, so the products are 12.5, 13.5 and 5. Half to even gives 12 and 14;
    /// rounding halves up would give 13 for the first row, which is the row that tells the two
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 12)]
    [InlineData(1.35f, 14)]
    [InlineData(0.5f, 5)]
    public void A_get_resources_reward_is_the_kinds_factor_of_the_remote_amount_rounded_half_to_even(float factor, int reward)
    {
        // The preview is not used further, but it must start first: the scene's start reads the
        // remote tuning afresh and would replace the 10 set below.
        Start();
        HalvornSpace.HalvornManager.remoteConfig.GetResourceForRwMaxCount = 10;
        var kind = new ResourceData();
        // The factor is set by reflection on a new kind, not on a shipped one, so the tuning tree
        // that other tests read stays as it is.
        typeof(ResourceData).GetProperty(nameof(ResourceData.RvGetMultiplier))!.SetValue(kind, factor);
        // The new kind asks for 1 against wood's 3, so as the scarcer one it is picked. With
        // isStaticCapacity false the reward is worked out from the remote amount and the factor,
        // not taken from the 1 asked for.
        var asked = new UIEvents.OnShowResourceButtonAsked([new ResourceCapacity(HudFixture.Wood, 3, false), new ResourceCapacity(kind, 1, false)], null, "rew_get_resources", isStaticCapacity: false);

        var offered = GetResourcePanelView.GetRewardResource(asked)!.Value;

        Assert.Same(kind, offered.Data);
        Assert.Equal(reward, offered.Capacity);
    }

    [Fact]
    public void The_call_squad_countdown_shows_minutes_and_seconds_at_once_and_counts_down_to_zeros()
    {
        var preview = Start();
        var squad = preview.Find<CallSquadButton>();
        var done = false;

        squad.StartCooldown(75, () => done = true, animateBar: true);
        // Read before any time is run, so StartCooldown has to write the text itself: 75 s is 1
        // minute and 15 seconds.
        Assert.Equal("01:15", squad.TimerText!.Text);
        // After 1.05 s there are 73.95 s left and the text reads 01:14, not 01:13: a second that
        // has begun still counts in full.
        preview.Hud.Run(1.05f);
        Assert.Equal("01:14", squad.TimerText.Text);
        // In total 1.05 + 74.5 = 75.55 s, just past the end, so the callback has run and the text
        // rests at zeros.
        preview.Hud.Run(74.5f);

        Assert.True(done);
        Assert.Equal("00:00", squad.TimerText.Text);
    }

    [Fact]
    public void A_task_with_nothing_to_reach_puts_the_panel_into_its_coming_soon_look()
    {
        var preview = Start();
        var panel = preview.Find<Game.UI.TaskPanel.TaskPanelController>();

        EventHolder<UIEvents.OnTaskPanelActivate>.CallEvent(new UIEvents.OnTaskPanelActivate());
        // A progression with a goal of 0 stands for nothing to reach. The task still carries a
        // description, which must stay hidden behind the coming-soon look.
        EventHolder<TaskEvents.Progression.OnInit>.CallEvent(new TaskEvents.Progression.OnInit(new Game.Tasks.TaskInfo { Description = "unused" }, new Game.Tasks.TaskProgression(0)));
        preview.Hud.Run(1f);

        Assert.True(panel.Transform.Find("Slide/Body/Coming Soon")!.SceneObject.ActiveInHierarchy);
        Assert.False(panel.Transform.Find("Slide/Body/Description")!.SceneObject.ActiveInHierarchy);
        Assert.False(panel.Transform.Find("Slide/Body/Bar")!.SceneObject.ActiveInHierarchy);
    }

    // A task of 3 stepped on by the preview: shown at 0, then 1, 2 and 3 of 3.
    [Theory]
    [InlineData(0, "0<color=#37EF7D>/3</color>", 0f)]
    [InlineData(1, "1<color=#37EF7D>/3</color>", 0.33f)]
    [InlineData(3, "<color=#37EF7D>3/3</color>", 1f)]
    public void The_task_panel_shows_the_tasks_text_its_count_and_its_bar(int steps, string count, float fill)
    {
        var preview = Start();
        var panel = preview.Find<Game.UI.TaskPanel.TaskPanelController>();

        // This first press brings the task up at 0, so the loop's presses are the ones that count:
        // with steps at 3 there are four presses and the count reads 3/3.
        preview.Keys.StepTask();
        for (var i = 0; i < steps; i++) preview.Keys.StepTask();
        preview.Hud.Run(2f);

        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal("Chop trees for wood", Label(panel, "Slide/Body/Description").Text);
        // While the task is open the colour covers just the goal; once it is reached, the tag
        // takes in the whole count.
        Assert.Equal(count, Label(panel, "Slide/Body/Count").Text);
        // Compared to two decimals, since a third is not exactly 0.33. The two seconds run before
        // give the bar time to reach its value.
        Assert.Equal(fill, panel.Transform.Find("Slide/Body/Bar/Fill")!.GetComponent<Image>()!.Fill, 2);
        preview.AssertNoErrors();
    }

    [Fact]
    public void The_ad_break_countdown_runs_its_time_times_the_timers_multiplier_counting_the_last_seconds_then_goes()
    {
        var preview = Start();
        // The 5 s and the multiplier of 2 make a countdown of 10 s, which is why the loop below
        // reads ten times.
        HalvornSpace.HalvornManager.remoteConfig.InterTimerDuration = 5;
        HalvornSpace.HalvornManager.remoteConfig.TimersMultiplier = 2f;
        var view = preview.Find<AdvNotifyInGameView>();
        var notice = preview.Find<AdvertisementNotifier>();

        view.ShowAdBreakTimer();
        var shown = new List<int>();
        var texts = new List<string>();
        for (var second = 0; second < 10; second++)
        {
            preview.Hud.Run(1f);
            shown.Add(notice.ShownSeconds);
            texts.Add(notice.Message!.Text);
        }
        preview.Hud.Run(0.5f);

        // After reading n there are 10 - n seconds left and the notice shows at most 5: 9 down to
        // 5 left give 5 five times, then 4, 3, 2 and 1. The tenth reading falls on the end itself,
        // so it is left out.
        Assert.Equal([5, 5, 5, 5, 5, 4, 3, 2, 1], shown.Take(9));
        // The seconds stand inside the sentence, never a bare marker with the number tacked on after it.
        Assert.Equal("Ad break in 5s", texts[0]);
        Assert.Equal("Ad break in 1s", texts[8]);
        Assert.False(notice.SceneObject.ActiveSelf);
        Assert.Null(view.Countdown);
    }

    // Every task text of the table, in every language: the texts of the task panel's description line.
    private static IEnumerable<string> TaskTexts()
    {
        // Matches quoted cells in which a doubled quote stands for one, so "a ""b"" c" yields a
        // "b" c. Cells without quotes are not matched, and since the table is read line by line, a
        // cell may not run over a line break.
        var cell = new System.Text.RegularExpressions.Regex("\"((?:[^\"]|\"\")*)\"");
        foreach (var line in File.ReadLines(Path.Combine(ContentCopy.ShippedRoot, "Texts", "Texts.csv")))
        {
            var cells = cell.Matches(line).Select(m => m.Groups[1].Value.Replace("\"\"", "\"")).ToList();
            // Cell 0 is the key and the texts start at cell 2, so a row with fewer than three
            // cells has none to give. Empty cells are passed over below, as there is nothing to
            // measure in them.
            if (cells.Count < 3 || !cells[0].StartsWith("task_", StringComparison.Ordinal)) continue;
            foreach (var text in cells.Skip(2).Where(c => c.Length > 0)) yield return text;
        }
    }

    [Fact]
    public void Every_task_text_in_every_language_fits_the_task_panels_description_box()
    {
        var preview = Start();
        var panel = preview.Find<Game.UI.TaskPanel.TaskPanelController>();
        var description = Label(panel, "Slide/Body/Description");
        var box = description.RectTransform.Rect;
        var texts = TaskTexts().ToList();
        // Without this, a table whose keys no longer match would leave the loop with nothing to
        // check and the test would pass.
        Assert.NotEmpty(texts);

        // Misfits are collected instead of stopping at the first, so one failing run names them
        // all with their sizes.
        var overflowing = new List<string>();
        foreach (var text in texts)
        {
            description.Text = text;
            var layout = description.Layout;
            // A text cut short can measure inside the box, so Truncated is checked as well as the
            // size. The half unit of slack allows for rounding in the measured sizes.
            if (layout.Truncated || layout.Width > box.Width + 0.5f || layout.Height > box.Height + 0.5f)
                overflowing.Add($"'{text}': {layout.Width:0}x{layout.Height:0} at size {layout.Size:0.#}");
        }
        Assert.True(overflowing.Count == 0, $"box {box.Width:0}x{box.Height:0}:\n" + string.Join("\n", overflowing));
    }

    [Fact]
    public void A_second_hit_during_the_damage_flash_starts_a_new_flash_from_the_alpha_reached()
    {
        var preview = Start();
        var flash = preview.Find<DamageScreen>().FadeImage!;
        static void Hit() => EventHolder<CharacterEvents.OnDamaged>.CallEvent(new CharacterEvents.OnDamaged());

        Hit();
        preview.Hud.Run(0.1f);
        // The alpha part of the way through the first flash. It must be above zero, or the
        // comparison after the second hit would hold for a flash that started over from nothing.
        var reached = flash.Color.A;
        Assert.True(reached > 0f);
        Hit();
        preview.Hud.Step();

        // One step after the second hit, a flash restarted from zero would still be below the
        // alpha reached; one that goes on from there is not.
        Assert.True(flash.Color.A >= reached, $"the flash fell from {reached} to {flash.Color.A}");
        preview.Hud.Run(2f);
        Assert.Equal(0f, flash.Color.A);
    }

    [Fact]
    public void Only_groups_off_the_screen_or_behind_the_camera_get_an_edge_marker_and_none_stay_when_all_are_in_view()
    {
        var preview = Start();
        var markers = preview.Find<EnemyGroupsInGameView>();
        var inView = Vector3.Zero;

        // The origin is in view, 90 along X is off the screen and 60 back along Z is behind the
        // camera, so three groups give two markers.
        EventHolder<WaveEvents.OnEnemyGroupDeterminated>.CallEvent(new WaveEvents.OnEnemyGroupDeterminated([inView, new Vector3(90, 0, 0), new Vector3(0, 0, -60)]));
        preview.Hud.Step();
        Assert.Equal(2, markers.InUse.Count);
        Assert.All(markers.InUse, m => Assert.True(m.SceneObject.ActiveInHierarchy));

        // This list replaces the earlier one. Its single group is in view, so both markers have to
        // be given back.
        EventHolder<WaveEvents.OnEnemyGroupDeterminated>.CallEvent(new WaveEvents.OnEnemyGroupDeterminated([inView]));
        preview.Hud.Step();
        Assert.Empty(markers.InUse);
        preview.AssertNoErrors();
    }

    [Fact]
    public void Edge_markers_for_groups_all_round_the_view_stand_on_the_screen_and_off_every_HUD_panel_and_notice()
    {
        var preview = Start();
        preview.Controller.Transform.Find("Task")!.SceneObject.SetActive(true);
        // The wave's announcement shows as its groups come, just under the task panel.
        preview.Controller.Transform.Find("Messages/Protect")!.SceneObject.SetActive(true);
        preview.Hud.Step();
        var markers = preview.Find<EnemyGroupsInGameView>();
        // Sixteen points 22.5 degrees apart on a circle of radius 300 round the origin; i = 4, for
        // example, gives about (300, 0, 0). They lie far enough out that each one needs a marker,
        // which the count below confirms.
        var ring = Enumerable.Range(0, 16).Select(i => i * MathF.Tau / 16).Select(a => new Vector3(MathF.Sin(a) * 300, 0, MathF.Cos(a) * 300)).ToList();

        EventHolder<WaveEvents.OnEnemyGroupDeterminated>.CallEvent(new WaveEvents.OnEnemyGroupDeterminated(ring));
        preview.Hud.Step();

        // The rectangles are read after the steps, once the panels switched on above have been
        // laid out.
        var panels = new[] { "Task/Panel", "Resources/Counters", "Player Panel", "Buttons", "Gear", "Messages/Protect" }
            .Select(path => (path, rect: ScreenRect(preview.Controller.Transform.Find(path)!.GetComponent<RectTransform>()!))).ToList();
        Assert.Equal(ring.Count, markers.InUse.Count);
        foreach (var marker in markers.InUse)
        {
            var at = ScreenRect(marker.GetComponent<RectTransform>()!);
            // The limits are the preview's screen size of 1280 by 720 and have to change with it.
            Assert.True(at.XMin >= 0 && at.YMin >= 0 && at.XMax <= 1280 && at.YMax <= 720, $"marker at {at} leaves the screen");
            foreach (var (path, rect) in panels) Assert.False(rect.Overlaps(at), $"marker at {at} stands on {path} at {rect}");
        }
        preview.AssertNoErrors();
    }

    /// <summary>
    /// After the flag, a row names its notices in column order, top first; the last assertion
    /// relies on that order.
    /// </summary>
    [Theory]
    [InlineData(false, "Ad Break", "Protect", "Wave Completed")]
    [InlineData(false, "Wave Completed", "Turret Upgraded")]
    [InlineData(true, "Ad Break", "Wave Completed")]
    [InlineData(true, "Ad Break")]
    public void Notices_shown_at_once_stack_apart_under_the_task_panel_and_step_off_a_world_panel_in_use(bool worldPanel, params string[] names)
    {
        var preview = Start();
        var hud = preview.Controller.Transform;
        hud.Find("Task")!.SceneObject.SetActive(true);
        var notices = names.Select(n => "Messages/" + n).ToArray();
        foreach (var path in notices) hud.Find(path)!.SceneObject.SetActive(true);
        // The task's needs show under its panel.
        hud.Find("Task/Panel/Details/Resources")!.SceneObject.SetActive(true);
        // ToList takes these rectangles now, before the step that places the notices, so the
        // panels are expected to stay where they are during it.
        var blocked = new[] { "Task/Panel", "Task/Panel/Details/Resources", "Resources/Counters", "Player Panel", "Buttons", "Gear" }
            .Select(path => (path, rect: ScreenRect(hud.Find(path)!.GetComponent<RectTransform>()!))).ToList();
        if (worldPanel)
        {
            // A turret's upgrade panel over the middle of the screen's upper half, where the column stands.
            var panel = new SceneObject("Upgrade Panel").AddComponent<RectTransform>();
            panel.SetParent(preview.Controller.GetComponent<RectTransform>());
            panel.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(320, 230), Vector2.Zero);
            WorldPanels.Place(panel, preview.Controller.GetComponent<RectTransform>(), Vector3.Zero);
            // Set after Place so that this position is the one that holds. With a size of 320 by
            // 230 about the screen's centre, the panel reaches from -260 to 60 across and from -35
            // to 195 upwards.
            panel.AnchoredPosition = new Vector2(-100, 80);
            blocked.Add(("the upgrade panel", ScreenRect(panel)));
        }

        preview.Hud.Step();

        var shown = notices.Select(path => (path, rect: ScreenRect(hud.Find(path)!.GetComponent<RectTransform>()!))).ToList();
        foreach (var (path, rect) in shown)
        {
            Assert.True(rect.XMin >= 0 && rect.YMin >= 0 && rect.XMax <= 1280 && rect.YMax <= 720, $"{path} at {rect} leaves the screen");
            // A notice is checked against the other notices and the blocked rectangles; its own
            // path is left out, because a rectangle overlaps itself.
            foreach (var (other, otherRect) in shown.Where(n => n.path != path).Concat(blocked))
                Assert.False(rect.Overlaps(otherRect), $"{path} at {rect} covers {other} at {otherRect}");
        }
        // The first in the column is the highest.
        Assert.Equal(shown.Max(n => n.rect.YMax), shown[0].rect.YMax);
        preview.AssertNoErrors();
    }

    /// <summary>
    /// Builds the rectangle from two opposite corners, 0 as the minimum and 2 as the maximum, which
    /// holds for rectangles that are not rotated. World positions are used as screen pixels
    /// unchanged, with a larger Y being higher up.
    /// </summary>
    private static Engine.Maths.Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return Engine.Maths.Rect.FromMinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    [Fact]
    public void A_restore_right_after_a_fade_out_leaves_the_HUD_shown_and_the_fade_never_reports()
    {
        var preview = Start();
        var group = preview.Controller.GetComponent<CanvasGroup>()!;
        var reported = false;

        // The event carries the callback to run when the fade is over. The single step that
        // follows gets the fade going but leaves it unfinished when the restore comes.
        EventHolder<UIEvents.OnFadeDisappear>.CallEvent(new UIEvents.OnFadeDisappear(() => reported = true));
        preview.Hud.Step();
        EventHolder<UIEvents.OnFadeRestore>.CallEvent(new UIEvents.OnFadeRestore());
        // A fade still running after the restore would have a full second here to lower the alpha
        // or call back, so both checks below would catch it.
        preview.Hud.Run(1f);

        Assert.Equal(1f, group.Alpha);
        Assert.False(reported);
    }
}
