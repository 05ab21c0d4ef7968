/*
 * Checks the level's course from start through intro, death and restart, together with the save's
 * checkpoint, the pause and the screen fade. Tests first put the wanted state into the fixture's
 * save, then build the level, add listeners and run the start order, because starting reads the
 * save. Game events are published by hand or arise as frames run, and the shared list records what
 * was heard and in which order. Where a test waits for something, a frame limit keeps it from
 * hanging.
 */
using System.Numerics;
using Engine.Scenes;
using Game;
using Game.Core;
using Game.Events;
using Game.Tutorial;
using Game.UI;
using Game.UI.Intro;
using SaveLoadSystem;
using Velloran.Tests.Services;

namespace Velloran.Tests.Level;

public sealed class LevelMachineTests : IDisposable
{
    private readonly LevelFixture _level = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Has to run before the level is started, which reads both values. When both flags are false
    /// the save stays as the fixture made it.
    /// </summary>
    private void Prepare(bool startedBefore, bool welcomePending)
    {
        if (startedBefore) _level.MarkStartedBefore();
        if (welcomePending) _level.Save.Data.Tutorial = new TutorialData(TutorialType.Welcome);
    }

    [Theory]
    // A first start (never started, welcome tutorial done) waits for the intro; every other start begins at once.
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void The_level_starts_only_after_the_intro_fades_out_on_a_first_start(bool startedBefore, bool welcomePending, bool intro)
    {
        Prepare(startedBefore, welcomePending);
        // The test runs no frames after this, so the 5 s fade cannot end by itself and the
        // fade-out event below comes from the test alone.
        _level.BuildLevel(new Vector3(3, 0, 4), LevelFixture.Intro(5f));
        // Added before Start, so that a level start published during it is counted too.
        LevelFixture.Record<LevelEvents.OnLevelStart>(_heard);
        _level.Start();

        Assert.Equal(intro ? UIType.Intro : UIType.InGame, _level.Ui.CurrentType);
        Assert.Equal(!intro, _level.Level.HasState);
        Assert.Equal(intro ? 0 : 1, _heard.Count);
        // The save is marked as started even while the intro is still waiting, so the next load
        // will not count as a first start.
        Assert.True(_level.Save.Data.General.IsInitialized);

        // Sent twice on purpose: the second must not start the level again, and where no intro was
        // shown neither may.
        EventHolder<LevelEvents.OnIntroFadeOut>.CallEvent(new LevelEvents.OnIntroFadeOut());
        EventHolder<LevelEvents.OnIntroFadeOut>.CallEvent(new LevelEvents.OnIntroFadeOut());
        Assert.Single(_heard);
        Assert.Equal(LevelType.Process, _level.Level.CurrentType);
        Assert.Equal(UIType.InGame, _level.Ui.CurrentType);
        Assert.Equal(PlayerType.Await, _level.Player.CurrentType);
        Assert.Equal(CameraType.Following, _level.Camera.CurrentType);
    }

    [Fact]
    public void The_checkpoint_is_the_heros_place_on_the_first_load_and_is_kept_on_later_loads()
    {
        _level.BuildLevel(new Vector3(3, 0, 4));
        _level.Start();
        Assert.Equal(new Vector3(3, 0, 4), GeneralSaveHandler.GetCheckPoint());

        // The first host is closed before another fixture is made, because the new one hands its
        // own save to the static handlers. The test's Dispose calls it once more.
        _level.Host.Dispose();
        using var later = new LevelFixture();
        later.Save.Data.General.IsInitialized = true;
        later.Save.Data.General.CharacterCheckPoint = new SerializedVector3(-5, 0, 2);
        // The hero is built away from the saved checkpoint, so finding the body at (-5, 0, 2)
        // proves that the start moved it there.
        later.BuildLevel(new Vector3(9, 0, 9));
        later.Start();
        later.Host.RunFrames(2);
        Assert.Equal(new Vector3(-5, 0, 2), GeneralSaveHandler.GetCheckPoint());
        Assert.Equal(new Vector3(-5, 0, 2), later.HeroBody.Position);
    }

    [Fact]
    public void The_intro_screen_fades_from_black_and_then_starts_the_level()
    {
        var intro = LevelFixture.Intro(0.5f);
        var group = intro.SceneObject.GetComponent<Engine.UI.CanvasGroup>()!;
        _level.BuildLevel(intro: intro);
        _level.Start();
        Assert.Equal(UIType.Intro, _level.Ui.CurrentType);
        Assert.True(intro.SceneObject.ActiveSelf);
        _level.Host.Step();
        // A frame is 0.04 of this 0.5 s fade, so an alpha of 1 to three places means that the
        // first frame still shows full black.
        Assert.Equal(1f, group.Alpha, 3);
        Assert.False(_level.Level.HasState);

        // Up to 4 s for a 0.5 s fade. The condition is the level having a state, so the alpha
        // checked next shows that the black had gone by then.
        Assert.True(_level.Host.RunUntil(() => _level.Level.HasState, 200));
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(UIType.InGame, _level.Ui.CurrentType);
        Assert.False(intro.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_first_start_whose_scene_has_no_intro_starts_the_level_at_once()
    {
        // No intro is passed and the save is not marked, so this is a first start with nothing
        // that could ever publish the fade-out.
        _level.BuildLevel();
        _level.Start();
        Assert.Equal(LevelType.Process, _level.Level.CurrentType);
        Assert.Equal(UIType.InGame, _level.Ui.CurrentType);
    }

    [Fact]
    public void A_death_fades_out_restarts_at_the_checkpoint_fades_back_and_listens_for_the_next_death()
    {
        _level.MarkStartedBefore();
        _level.Save.Data.General.CharacterCheckPoint = new SerializedVector3(1, 0, 1);
        _level.BuildLevel();
        var fade = new SceneObject("Fade");
        var black = new SceneObject("Black");
        // The black is a child, so the fade can switch it off while the controller on the parent
        // stays active and listening.
        black.Transform.SetParent(fade.Transform, keepWorldPose: false);
        fade.AddComponent<FadeController>().Setup(black.AddComponent<FadeScreen>());
        _level.Start();
        _level.Host.RunFrames(2);
        // Moves the hero well away from the checkpoint at (1, 0, 1), so that the return can be
        // seen.
        _level.HeroBody.Position = new Vector3(20, 0, 20);
        // Recording begins after Start, which keeps the events of the start itself out of the
        // exact list compared below.
        LevelFixture.Record<InputEvents.OnDeactivateInput>(_heard);
        LevelFixture.Record<UIEvents.OnJoysticHide>(_heard);
        LevelFixture.Record<UIEvents.OnFadeIn>(_heard);
        EventHolder<LevelEvents.OnRestart>.AddListener(p => _heard.Add($"OnRestart revive={p.IsReviev}"));
        LevelFixture.Record<UIEvents.OnFadeOut>(_heard);
        LevelFixture.Record<InputEvents.OnActivateInput>(_heard);

        EventHolder<CharacterEvents.OnCharacterHealthOver>.CallEvent(new CharacterEvents.OnCharacterHealthOver());
        Assert.Equal(LevelType.Lose, _level.Level.CurrentType);
        Assert.Equal(PlayerType.None, _level.Player.CurrentType);
        // A second death during the fade is not heard.
        EventHolder<CharacterEvents.OnCharacterHealthOver>.CallEvent(new CharacterEvents.OnCharacterHealthOver());
        // Input coming back is the last event of the sequence, so waiting for it covers the fade
        // out, the restart and the fade in.
        Assert.True(_level.Host.RunUntil(() => _heard.Contains(nameof(InputEvents.OnActivateInput)), 500));

        // Compares the whole list, so a second death that was heard would show up as repeated
        // entries.
        Assert.Equal(new[]
        {
            nameof(InputEvents.OnDeactivateInput), nameof(UIEvents.OnJoysticHide), nameof(UIEvents.OnFadeIn),
            "OnRestart revive=False", nameof(UIEvents.OnFadeOut), nameof(InputEvents.OnActivateInput),
        }, _heard);
        _level.Host.Step();
        Assert.Equal(new Vector3(1, 0, 1), _level.HeroBody.Position);
        Assert.Equal(LevelType.Process, _level.Level.CurrentType);
        Assert.Equal(PlayerType.Await, _level.Player.CurrentType);
        // The level listens for a death again after the restart; without that the hero could be
        // lost just once per load.
        EventHolder<CharacterEvents.OnCharacterHealthOver>.CallEvent(new CharacterEvents.OnCharacterHealthOver());
        Assert.Equal(LevelType.Lose, _level.Level.CurrentType);
    }

    [Fact]
    public void A_pause_writes_the_time_at_once_and_the_return_tells_the_countdowns()
    {
        _level.MarkStartedBefore();
        _level.BuildLevel();
        _level.Start();
        LevelFixture.Record<ApplicationEvents.OnApplicationPauseEvent>(_heard);

        _level.Host.SetPaused(true);
        _level.Host.Step();
        // The save is written when the pause begins, as the game may not get another chance to
        // run; listeners hear nothing until it returns.
        Assert.Equal(1, _level.Save.ForcedSaves);
        Assert.Empty(_heard);
        _level.Host.SetPaused(false);
        _level.Host.Step();
        Assert.Equal(1, _level.Save.ForcedSaves);
        Assert.Single(_heard);
    }

    [Fact]
    public void A_fade_asked_for_during_another_completes_the_replaced_one_at_once_and_its_own_when_done()
    {
        var fade = new SceneObject("Fade");
        var black = new SceneObject("Black");
        black.Transform.SetParent(fade.Transform, keepWorldPose: false);
        fade.AddComponent<FadeController>().Setup(black.AddComponent<FadeScreen>());
        _level.Host.Step();

        EventHolder<UIEvents.OnFadeIn>.CallEvent(new UIEvents.OnFadeIn(() => _heard.Add("first")));
        // Three frames are 0.06 s, so the first fade is still under way when the second replaces
        // it.
        _level.Host.RunFrames(3);
        EventHolder<UIEvents.OnFadeOut>.CallEvent(new UIEvents.OnFadeOut(() => _heard.Add("second")));
        // The replaced fade's callback runs inside the second call, before another frame, so code
        // waiting on it is not left hanging.
        Assert.Equal(new[] { "first" }, _heard);
        _level.Host.RunSeconds(1f);
        Assert.Equal(new[] { "first", "second" }, _heard);
        // Once faded out the black is switched off and not merely left transparent.
        Assert.False(black.ActiveSelf);
    }
}
