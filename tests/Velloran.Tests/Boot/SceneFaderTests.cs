/*
 * Checks a loading fader through its public calls and what they leave behind: flags, label,
 * slider, cover alphas, logged messages and callbacks. A test builds its fader with
 * FaderParts.Make, or with the nested ChoosingFader when several covers matter, then calls Show,
 * Hide or UseAnimationFor. Fades move only while the headless host runs, so an assertion straight
 * after a call sees what the call did by itself, and one after RunSeconds sees what the tweens
 * did. The host and the log capture are shared by the helpers of one test.
 */
using Dunmere.SceneFader;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Velloran.Tests.Boot;

/// <summary>The loading fader's percentage, its shown flag and its hold on the pointers around a show and a hide.</summary>
public sealed class SceneFaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no tween or log entry
    /// carries over. At 1/60 s a frame, RunSeconds(0.25f) is about 15 frames.
    /// </summary>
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

        // No show has ended yet, so the 50 is dropped and the label and slider stay at their
        // starting 1%.
        fader.SetLoadPercent(50);

        Assert.False(fader.Shown);
        Assert.True(fader.BlocksInput);
        Assert.Equal(1f, fader.androidFader!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("Loading... 1%", fader.loadingText!.Text);
        Assert.Equal(0.01f, fader.sliderLoad!.Value, 4);
    }

    /// <summary>
    /// The shown value only climbs: in the last row 10 and 30 are taken, 20 is dropped because 30
    /// is already up, and 99 is taken.
    /// </summary>
    [Theory]
    [InlineData(new[] { 45, 40 }, 45)]
    [InlineData(new[] { 45, 45 }, 45)]
    [InlineData(new[] { 10, 30, 20, 99 }, 99)]
    public void During_a_load_a_percentage_not_above_the_one_shown_is_ignored(int[] pushed, int expected)
    {
        var fader = FaderParts.Make();
        // A new fader already covers the screen, so this show ends inside the call and percentages
        // count from here without a frame being run.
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

        // The text is put together when the callback runs, so it records the flags at that very
        // moment: a hide has already cleared Shown by then.
        fader.Hide(() => heard.Add($"hidden, shown {fader.Shown}, blocking {fader.BlocksInput}"));
        // Half of the 0.5 s fade: the hide is still running, so Shown has to be true while the
        // pointers are already free.
        _host.RunSeconds(0.25f);
        Assert.True(fader.Shown);
        // The scene shows from the hide's first frame, and the pointers reach it from then on.
        Assert.False(fader.BlocksInput);
        _host.RunSeconds(0.5f);
        fader.Show(() => heard.Add($"showing, shown {fader.Shown}"));
        // No frame has run since Show, so the fall from 70 to 1 happens in the call itself;
        // otherwise the old percentage would flash up.
        Assert.Equal(1, fader.CurrentPercent);
        Assert.Equal(0.01f, fader.sliderLoad!.Value, 4);
        Assert.True(fader.BlocksInput);
        _host.RunSeconds(0.75f);

        // Shown is False in the second entry too: a show calls back first and sets its flag
        // afterwards, so a callback must not rely on the flag.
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

        // Only 0.2 s of the 0.5 s hide has passed. The new show ends it on the spot, so the hide's
        // callback is heard before Show returns and is not lost.
        fader.Show(() => heard.Add("show ended"));

        Assert.Equal(["hide ended"], heard);
        Assert.False(fader.Shown);
        // The show needs its own full 0.5 s from here; 0.6 s leaves a few frames to spare.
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
        // Both Show and Hide ran without an animation, yet a single message is expected, so the
        // report is not repeated per call.
        Assert.Equal(["The loading fader on Scene Fader has no animation in its Android slot: it shows and hides at once."], _log.Errors.Select(e => e.Message));
    }

    // A fader over its plain cover (the Android slot), a cover of its own for the scene "Camp", two covers either of
    // which may cover "Grove", and a spare cover no entry names; every cover is laid out covering the screen, as the
    // designer lays them out, and a shared loading group holds the percentage.
    private sealed class ChoosingFader
    {
        public ChoosingFader()
        {
            var root = new SceneObject("Scene Fader");
            // The root stays inactive while its components are added and their fields filled, so
            // that it becomes active only once the fader can find its covers.
            root.SetActive(false);
            root.AddComponent<CanvasGroup>();
            Fader = root.AddComponent<SceneFaderController>();
            Plain = Cover(root, "Plain");
            Camp = Cover(root, "Camp Cover");
            GroveA = Cover(root, "Grove A");
            GroveB = Cover(root, "Grove B");
            Spare = Cover(root, "Spare");
            var loading = new SceneObject("Loading");
            loading.Transform.SetParent(root.Transform);
            Loading = loading.AddComponent<CanvasGroup>();
            Fader.loadingGroup = Loading;
            Fader.loadingGroupFadeTime = 0.2f;
            Fader.loadingText = new SceneObject("Percent").AddComponent<Label>();
            Fader.androidFader = Plain;
            // The three entries stand for the three cases of a lookup: one cover, a choice of
            // covers, and an entry whose animations are left unset.
            Fader.sceneAnimations =
            [
                new SceneFaderChoice { sceneName = "Camp", animations = [Camp] },
                new SceneFaderChoice { sceneName = "Grove", animations = [GroveA, GroveB] },
                new SceneFaderChoice { sceneName = "Empty" },
            ];
            root.SetActive(true);
        }

        public SceneFaderController Fader { get; }

        public FaderBlackScreenAnimation Plain { get; }

        public FaderBlackScreenAnimation Camp { get; }

        public FaderBlackScreenAnimation GroveA { get; }

        public FaderBlackScreenAnimation GroveB { get; }

        public FaderBlackScreenAnimation Spare { get; }

        public CanvasGroup Loading { get; }

        /// <summary>
        /// Reads the group that Cover places on the cover's own object, so the value is that
        /// cover's alone and leaves out the root's group.
        /// </summary>
        public static float Alpha(FaderBlackScreenAnimation cover) => cover.content!.Alpha;

        /// <summary>
        /// The fade time of 0.5 s is what the tests' waits of 0.6 s are measured against; a longer
        /// fade here needs longer waits there.
        /// </summary>
        private static FaderBlackScreenAnimation Cover(SceneObject root, string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform);
            var cover = o.AddComponent<FaderBlackScreenAnimation>();
            cover.content = o.AddComponent<CanvasGroup>();
            cover.fadeTime = 0.5f;
            return cover;
        }
    }

    [Fact]
    public void Every_cover_but_the_one_in_use_waits_hidden_and_a_change_while_covered_swaps_covers_without_a_gap()
    {
        var covers = new ChoosingFader();
        var fader = covers.Fader;
        _host.Step();
        Assert.Equal([1f, 0f, 0f, 0f, 0f], new[] { covers.Plain, covers.Camp, covers.GroveA, covers.GroveB, covers.Spare }.Select(ChoosingFader.Alpha));

        // The boot's cover is up: the camp's cover takes over at once, and the show has nothing left to animate.
        fader.UseAnimationFor("Camp");
        Assert.Same(covers.Camp, fader.CurrentAnimation);
        // No frame runs between the choice and this check, so both alphas must change within
        // UseAnimationFor; a fade between them would let the scene show through.
        Assert.Equal((0f, 1f), (ChoosingFader.Alpha(covers.Plain), ChoosingFader.Alpha(covers.Camp)));
        fader.Show(null);
        Assert.True(fader.Shown);

        fader.Hide(null);
        _host.RunSeconds(0.6f);
        Assert.Equal(0f, ChoosingFader.Alpha(covers.Camp));
        Assert.False(fader.Shown);

        // Uncovered, a scene nobody lists goes back to the Android slot's cover, which animates in from hidden.
        fader.UseAnimationFor("Home");
        Assert.Same(covers.Plain, fader.CurrentAnimation);
        fader.Show(null);
        // Unlike the show above, this one starts uncovered and needs its fade, so the flag is
        // still down right after the call.
        Assert.False(fader.Shown);
        _host.RunSeconds(0.6f);
        Assert.True(fader.Shown);
        Assert.Equal((1f, 0f), (ChoosingFader.Alpha(covers.Plain), ChoosingFader.Alpha(covers.Camp)));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_scene_with_several_covers_gets_one_of_them_at_random_each_time_and_an_entry_without_any_says_so()
    {
        var covers = new ChoosingFader();
        var fader = covers.Fader;
        _host.Step();
        fader.HideImmediately();
        var picked = new HashSet<ISceneFaderAnimation>();
        // If both covers are equally likely on each pick, the chance that 60 picks miss one of
        // them is 2 × 0.5^60, about 2 in 10^18, so the test does not fail by luck.
        for (var i = 0; i < 60; i++)
        {
            fader.UseAnimationFor("Grove");
            picked.Add(fader.CurrentAnimation!);
        }
        Assert.Equal(new HashSet<ISceneFaderAnimation> { covers.GroveA, covers.GroveB }, picked);

        // An entry without covers falls back to the Android slot like an unlisted scene, but it
        // also logs an error, which an unlisted one such as "Home" does not.
        fader.UseAnimationFor("Empty");
        Assert.Same(covers.Plain, fader.CurrentAnimation);
        Assert.Equal(["The loading fader's entry for Empty names no animation; the Android slot's covers it."], _log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void While_a_show_is_under_way_its_cover_stays_in_use()
    {
        var covers = new ChoosingFader();
        var fader = covers.Fader;
        _host.Step();
        fader.HideImmediately();
        // After HideImmediately the cover must fade in, so this show is still under way when the
        // next call asks for another cover.
        fader.Show(null);

        fader.UseAnimationFor("Camp");

        Assert.Same(covers.Plain, fader.CurrentAnimation);
        Assert.Contains(_log.Entries, e => e.Message == "The loading fader keeps its animation for Camp: a show or hide is under way.");
        _host.RunSeconds(0.6f);
        fader.Hide(null);
        _host.RunSeconds(0.6f);
        // The show and the hide have both ended by now, so the same request that was turned down
        // before is accepted.
        fader.UseAnimationFor("Camp");
        Assert.Same(covers.Camp, fader.CurrentAnimation);
    }

    [Fact]
    public void The_percentage_shows_once_the_screen_is_covered_even_when_every_tween_is_stopped_then_and_goes_as_a_hide_begins()
    {
        var covers = new ChoosingFader();
        var fader = covers.Fader;
        _host.Step();
        Assert.Equal(1f, covers.Loading.Alpha);
        fader.HideImmediately();
        Assert.Equal(0f, covers.Loading.Alpha);

        // As the level loaders do: every tween stops the moment the cover is up.
        fader.Show(() => Tweens.KillAll());
        // The cover is 0.4 s into its 0.5 s fade, so the screen is not yet covered and the
        // percentage must still be invisible.
        _host.RunSeconds(0.4f);
        Assert.Equal(0f, covers.Loading.Alpha);
        Assert.True(_host.RunUntil(() => fader.Shown, 60));
        // The loading group takes 0.2 s to fade in. The callback has just killed all tweens, so
        // the group reaches 1 only if its fade starts after the callback.
        _host.RunSeconds(0.25f);
        Assert.Equal(1f, covers.Loading.Alpha);

        fader.Hide(null);
        _host.RunSeconds(0.1f);
        // Halfway through the 0.2 s fade the alpha should be somewhere in the middle; the wide
        // range keeps the check free of easing and frame rounding.
        Assert.InRange(covers.Loading.Alpha, 0.2f, 0.8f);
        _host.RunSeconds(0.15f);
        Assert.Equal(0f, covers.Loading.Alpha);
        // By now 0.25 s of the hide has passed: the percentage is gone, but the cover's 0.5 s fade
        // still runs and keeps the flag up.
        Assert.True(fader.Shown);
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
        // Twelve logos have 479,001,600 possible orders, so an evenly shuffled list practically
        // never comes out as it went in.
        logos.items = Enumerable.Range(0, 12).Select(i => new SceneObject($"Logo {i}").Transform).ToList();
        holder.SetActive(true);

        // A copy is needed because the jumps below reorder the fader's own list.
        var before = logos.items.ToArray();
        var orders = Enumerable.Range(0, 3).Select(_ =>
        {
            logos.ShowImmediately();
            return logos.items.Select(t => t.Name).ToArray();
        }).ToList();
        // One differing order out of three is enough, since a shuffle may by chance return the
        // order it was given.
        Assert.Contains(orders, order => !order.SequenceEqual(before.Select(t => t.Name)));
        Assert.All(logos.items, t => Assert.Equal(1f, t.LocalScale.X));

        var order = logos.items.ToArray();
        var ended = 0;
        logos.Hide(() => ended++);
        _host.RunSeconds(0.5f);
        logos.Show(() => ended++);
        _host.RunSeconds(0.5f);

        Assert.Equal(2, ended);
        // The order was copied after the last jump, so equality shows that neither the animated
        // hide nor the show after it shuffled the logos.
        Assert.Equal(order, logos.items);
        Assert.All(logos.items, t => Assert.Equal(1f, t.LocalScale.X, 3));
    }
}
