/*
 * Covers what lootable views show on a hit: the size-dependent punch, the highlight flash and the
 * swap of looks after a failed hit. The punch factor is a plain static calculation, while the
 * other tests place a shipped template, step a frame so that its views start, and then call
 * FailHit or DamageReceive on the controller. Flash times and colours are read from the loaded
 * tuning, so the tests follow changes to it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Entity.Lootable;
using Game.Entity.Lootable.Views;
using Game.Tutorial;

namespace Velloran.Tests.Entities.Lootables;

public sealed class LootableViewTests : IDisposable
{
    private readonly LootableFixture _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string, float, float> Punches => new()
    {
        // case, average size of the main mesh, punch factor (sizes 1 to 3 map the factor 1.5 down to 0.5)
        { "twice the largest size punches with x", 6f, 0.5f },
        { "below the smallest size punches with y", 0.5f, 1.5f },
        { "half way", 2f, 1f },
    };

    [Theory]
    [MemberData(nameof(Punches))]
    public void Big_objects_punch_less(string @case, float size, float factor)
    {
        // Both ranges are passed as (low, high), but the mapping runs against the size: size 2
        // lies half way between 1 and 3 and gives 1, while 6 is held at 3 and gives 0.5.
        Assert.True(MathF.Abs(TweenLootableView.PunchMultiplier(size, new Vector2(1, 3), new Vector2(0.5f, 1.5f)) - factor) < 1e-5f, @case);
    }

    [Fact]
    public void A_failed_hit_flashes_in_the_failed_colour_three_times_as_long_and_a_new_flash_ends_the_old()
    {
        var rock = _world.Place("Rock", 1, Vector3.Zero);
        _world.Host.Step();
        var highlight = rock.GetComponent<Highlight>()!;
        var flash = GameConfig.Instance.LootableObject.Highlight;
        var duration = flash.HighlightAnimation!.Duration;

        rock.FailHit();
        Assert.True(highlight.Enabled);
        Assert.Equal(flash.HighlightFailedColor, highlight.OverlayColor);
        // Two durations would already outlast a normal flash; with the next 1.5 the total is 3.5,
        // just past the threefold length.
        _world.Host.RunSeconds(duration * 2f);
        Assert.True(highlight.Enabled, "a failed flash lasts three times as long");
        _world.Host.RunSeconds(duration * 1.5f);
        Assert.False(highlight.Enabled);

        rock.FailHit();
        rock.DamageReceive(1); // completes the failed flash first: its colour is reset before the hit's own
        Assert.True(highlight.Enabled);
        Assert.Equal(flash.HighlightColor, highlight.OverlayColor);
    }

    [Fact]
    public void The_look_changer_waits_for_a_strong_enough_tool_and_is_remembered_after_a_restart()
    {
        // Builds a crate with a changer that swaps two separate objects, and steps it once. Each
        // call uses id 1, so a second call stands for the same crate after a restart.
        LootableObjectFailHitChanger Glass(out SceneObject before, out SceneObject after, out LootableController crate)
        {
            var whole = before = new SceneObject("Whole");
            var cracked = after = new SceneObject("Cracked");
            cracked.SetActive(false);
            LootableObjectFailHitChanger? made = null;
            // The callback runs before Place returns, so the changer has its level and both
            // transforms ahead of the first step, and made is set when it is returned.
            crate = _world.Place("Crate", 1, Vector3.Zero, beforeStart: lootable =>
            {
                made = lootable.SceneObject.AddComponent<LootableObjectFailHitChanger>();
                Records.Set(made, "_minLevel", 2);
                Records.Set(made, "_beforeHitTransform", whole.Transform);
                Records.Set(made, "_afterHitTransform", cracked.Transform);
                lootable.SetLootableView(made);
            });
            _world.Host.Step();
            return made!;
        }

        CharacterSaveHandler.SetCharacterToolLevel(1);
        var changer = Glass(out var before, out var after, out var crate);
        crate.FailHit();
        Assert.False(changer.IsSwitched);
        Assert.True(before.ActiveSelf);

        // A level equal to the minimum of 2 is enough.
        CharacterSaveHandler.SetCharacterToolLevel(2);
        crate.FailHit();
        Assert.True(changer.IsSwitched);
        Assert.False(before.ActiveSelf);
        Assert.True(after.ActiveSelf);
        Assert.True(TutorialSaveHandler.IsFirstGlassBroke());

        // No hit is given this time: the new changer must switch during its start from what was
        // saved.
        var again = Glass(out var before2, out var after2, out _);
        Assert.True(again.IsSwitched);
        Assert.False(before2.ActiveSelf);
        Assert.True(after2.ActiveSelf);
    }
}
