using Dunmere.SceneFader;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Velloran.Tests.Boot;

/// <summary>The loading fader's percentage, its shown flag and its hold on the pointers around a show and a hide.</summary>
public sealed class SceneFaderTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_new_fader_covers_the_screen_at_1_percent_holds_the_pointers_and_ignores_percentages_until_a_show_ends()
    {
        var fader = FaderParts.Make();

        fader.SetLoadPercent(50);

        Assert.False(fader.Shown);
        Assert.True(fader.BlocksInput);
        Assert.Equal(1f, fader.androidFader!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("Loading... 1%", fader.loadingText!.Text);
        Assert.Equal(0.01f, fader.sliderLoad!.Value, 4);
    }

    [Theory]
    [InlineData(new[] { 45, 40 }, 45)]
    [InlineData(new[] { 45, 45 }, 45)]
    [InlineData(new[] { 10, 30, 20, 99 }, 99)]
    public void During_a_load_a_percentage_not_above_the_one_shown_is_ignored(int[] pushed, int expected)
    {
        var fader = FaderParts.Make();
        fader.Show(null);
        Assert.True(fader.Shown);

        foreach (var percent in pushed) fader.SetLoadPercent(percent);

        Assert.Equal(expected, fader.CurrentPercent);
        Assert.Equal($"Loading... {expected}%", fader.loadingText!.Text);
        Assert.Equal(expected / 100f, fader.sliderLoad!.Value, 4);
    }

    [Fact]
    public void A_show_starts_the_percentage_over_and_calls_back_before_the_flag_a_hide_after_it()
    {
        var fader = FaderParts.Make(fadeTime: 0.5f);
        fader.Show(null);
        fader.SetLoadPercent(70);
        var heard = new List<string>();

        fader.Hide(() => heard.Add($"hidden, shown {fader.Shown}, blocking {fader.BlocksInput}"));
        _host.RunSeconds(0.25f);
        Assert.True(fader.Shown);
        Assert.True(fader.BlocksInput);
        _host.RunSeconds(0.5f);
        fader.Show(() => heard.Add($"showing, shown {fader.Shown}"));
        Assert.Equal(1, fader.CurrentPercent);
        Assert.Equal(0.01f, fader.sliderLoad!.Value, 4);
        Assert.True(fader.BlocksInput);
        _host.RunSeconds(0.75f);

        Assert.Equal(["hidden, shown False, blocking False", "showing, shown False"], heard);
        Assert.True(fader.Shown);
    }

    [Fact]
    public void A_show_while_a_hide_fades_completes_the_hide_first()
    {
        var fader = FaderParts.Make(fadeTime: 0.5f);
        fader.Show(null);
        var heard = new List<string>();
        fader.Hide(() => heard.Add("hide ended"));
        _host.RunSeconds(0.2f);

        fader.Show(() => heard.Add("show ended"));

        Assert.Equal(["hide ended"], heard);
        Assert.False(fader.Shown);
        _host.RunSeconds(0.6f);
        Assert.Equal(["hide ended", "show ended"], heard);
        Assert.Equal(1f, fader.androidFader!.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_fader_without_an_animation_says_so_once_and_its_shows_and_hides_end_at_once()
    {
        var fader = FaderParts.Make(withAnimation: false);
        var heard = new List<string>();

        fader.Show(() => heard.Add("shown"));
        Assert.True(fader.Shown);
        fader.Hide(() => heard.Add("hidden"));

        Assert.Equal(["shown", "hidden"], heard);
        Assert.False(fader.Shown);
        Assert.False(fader.BlocksInput);
        Assert.Equal(["The loading fader on Scene Fader has no animation in its Android slot: it shows and hides at once."], _log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_logos_are_visited_in_a_new_order_after_each_jump_and_in_the_same_order_by_two_animations_in_a_row()
    {
        var holder = new SceneObject("Logos");
        holder.SetActive(false);
        var logos = holder.AddComponent<FaderLogosScaleAnimation>();
        logos.itemAppearTime = 0.1f;
        logos.itemHideTime = 0.1f;
        logos.itemAnimationDelay = 0.01f;
        logos.items = Enumerable.Range(0, 12).Select(i => new SceneObject($"Logo {i}").Transform).ToList();
        holder.SetActive(true);

        var before = logos.items.ToArray();
        var orders = Enumerable.Range(0, 3).Select(_ =>
        {
            logos.ShowImmediately();
            return logos.items.Select(t => t.Name).ToArray();
        }).ToList();
        Assert.Contains(orders, order => !order.SequenceEqual(before.Select(t => t.Name)));
        Assert.All(logos.items, t => Assert.Equal(1f, t.LocalScale.X));

        var order = logos.items.ToArray();
        var ended = 0;
        logos.Hide(() => ended++);
        _host.RunSeconds(0.5f);
        logos.Show(() => ended++);
        _host.RunSeconds(0.5f);

        Assert.Equal(2, ended);
        Assert.Equal(order, logos.items);
        Assert.All(logos.items, t => Assert.Equal(1f, t.LocalScale.X, 3));
    }
}
