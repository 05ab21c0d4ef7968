/*
 * Runs a raid state machine on a code-built level from Init through the intro to a hero's death,
 * with events as its input. The test's listener completes each fade-in at once by calling its
 * callback, so the return after a death needs no fader.
 */
using System.Numerics;
using Engine.Scenes;
using Game.Core;
using Game.Events;
using Velloran.Tests.Level;

namespace Velloran.Tests.Territories;

public sealed class RaidMachineTests : IDisposable
{
    private readonly LevelFixture _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void A_raid_waits_for_the_intro_and_a_death_brings_the_hero_back_to_where_the_raid_began()
    {
        var hero = _level.BuildHero(new Vector3(3, 0, 7));
        var raid = new SceneObject("Raid").AddComponent<RaidSMController>();
        raid.Setup(null, hero);
        var fades = 0;
        EventHolder<UIEvents.OnFadeIn>.AddListener(fade =>
        {
            fades++;
            fade.OnComplete?.Invoke();
        });

        raid.Init();
        // Ten frames pass with no state, so Init alone must not start the raid; the intro event
        // below does.
        _level.Host.RunFrames(10);
        Assert.False(raid.HasState);

        EventHolder<LevelEvents.OnIntroFadeOut>.CallEvent(new LevelEvents.OnIntroFadeOut());
        Assert.Equal(RaidType.Process, raid.CurrentType);

        // Far from the start at (3, 0, 7), so the last check fails unless the death moves the hero
        // back.
        _level.HeroBody.Position = new Vector3(20, 0, 20);
        _level.Host.Step();
        EventHolder<CharacterEvents.OnCharacterHealthOver>.CallEvent(new CharacterEvents.OnCharacterHealthOver());
        _level.Host.Step();

        Assert.Equal(1, fades);
        Assert.Equal(RaidType.Process, raid.CurrentType);
        Assert.Equal(new Vector3(3, 0, 7), hero.Transform.Position);
    }
}
