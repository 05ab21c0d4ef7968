using System.Numerics;
using Velloran.Desktop.Bot;

namespace Velloran.Tests.Bot;

/// <summary>
/// A wave whose last enemies never come: a long run's first wave once kept the bot guarding the vehicle for good,
/// with enemies alive that never came near it.
/// </summary>
public sealed class WaveStallTests
{
    private const float Step = 0.02f;

    public static TheoryData<string, float, float, string> Waves => new()
    {
        // case, seconds with the same enemies alive, seconds since one last fell (0: none fell), the stage after
        { "a wave walking in", 40f, 0f, "Fighting" },
        { "one enemy held somewhere for three minutes", 180f, 0f, "Hunting" },
        { "an enemy fell a minute ago after a long stand", 300f, 60f, "Fighting" },
        { "one enemy held for ten minutes, hunted or not", 610f, 0f, "Stuck" },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void The_bot_goes_after_an_enemy_that_never_comes_and_gives_up_when_the_wave_still_stands(string @case, float seconds, float sinceFell, string stage)
    {
        var stall = new WaveStall();
        var last = WaveStage.Fighting;
        for (var t = 0f; t < seconds; t += Step)
        {
            var alive = sinceFell > 0f && t < seconds - sinceFell ? 2 : 1;
            last = stall.Next(alive, Step);
        }

        Assert.True(stage == last.ToString(), $"{@case}: {last}");
    }

    [Fact]
    public void A_new_wave_starts_afresh_and_the_give_up_names_where_the_nearest_enemy_stands()
    {
        var stall = new WaveStall();
        for (var t = 0f; t < WaveStall.HuntAfter + 1f; t += Step) stall.Next(1, Step);
        stall.Reset();
        Assert.Equal(WaveStage.Fighting, stall.Next(1, Step));

        var why = WaveStall.Why([new Vector3(30f, 0f, 40f), new Vector3(-3f, 0f, 4f)], Vector3.Zero);

        Assert.Equal("the wave's 2 enemies alive have stayed so for 600 s, hunted or not: the nearest stands 5 m from the vehicle, at (-3.0, 4.0)", why);
    }
}
