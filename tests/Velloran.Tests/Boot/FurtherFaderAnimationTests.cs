/*
 * Drives the loading fader's cover animations on a headless portrait screen and checks their
 * geometry, timing and callbacks. Small builder methods assemble a cover on an inactive holder,
 * fill in its fields and only then activate it, because activation is when the animation reads
 * them. A test puts the cover into a known state with an immediate show or hide, starts the
 * animated one and steps the host's frames until the result can be read. The shared theory pairs a
 * cover with a check that it hides the whole screen.
 */
using System.Numerics;
using Dunmere.SceneFader;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Velloran.Tests.Boot;

/// <summary>The square grids, the wave strips, the clouds and the curtain of the loading fader.</summary>
public sealed class FurtherFaderAnimationTests : IDisposable
{
    /// <summary>
    /// The 1080 by 1920 size matters: the square counts and the limits on the wave's origin below
    /// are worked out from it.
    /// </summary>
    private readonly HeadlessHost _host = new(1f / 60f, 1080, 1920);
    private readonly LogCapture _log = new();

    public FurtherFaderAnimationTests() => _host.Step();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Stays inactive because it serves only as a pattern. The built parts carry its name, which is
    /// how the checkerboard test tells dark squares from light ones.
    /// </summary>
    private static Image Template(string name)
    {
        var template = new SceneObject(name);
        template.SetActive(false);
        template.AddComponent<RectTransform>();
        return template.AddComponent<Image>();
    }

    private static T Grid<T>() where T : SquareGridFaderAnimation, new()
    {
        var holder = new SceneObject("Squares");
        // The holder must be inactive while the fields are assigned; added to an active object,
        // the grid could start up before its templates exist.
        holder.SetActive(false);
        var grid = holder.AddComponent<T>();
        grid.horizontalPartTemplates = [Template("Dark"), Template("Light")];
        var row = new SceneObject("Row");
        row.SetActive(false);
        grid.verticalPartTemplate = row.AddComponent<HorizontalLayoutGroup>();
        // With 120 as the part size, a 1080 by 1920 screen gives 1080 / 120 = 9 columns and 1920 /
        // 120 = 16 rows.
        grid.partCountCoef = 120f;
        grid.partsPerIterationCoef = 0.5f;
        holder.SetActive(true);
        return grid;
    }

    [Fact]
    public void A_tall_screen_gets_9_by_16_squares_in_a_checkerboard_and_a_show_fades_8_a_frame_for_18_frames()
    {
        var grid = Grid<FaderRandomSquareAnimation>();

        // 9 columns by 16 rows make 144 squares, and at 8 squares a frame the show needs 144 / 8 =
        // 18 frames.
        Assert.Equal(144, grid.parts.Count);
        Assert.Equal(8, grid.partsPerIteration);
        // The parts are stored row by row, so chunks of 9 are the rows. The first square switches
        // template from row to row, and so does its neighbour within a row.
        var rows = grid.parts.Chunk(9).ToList();
        Assert.Equal(16, rows.Count);
        Assert.All(rows.Where((_, r) => r % 2 == 0), row => Assert.Equal("Light", row[0].Name));
        Assert.All(rows.Where((_, r) => r % 2 == 1), row => Assert.Equal("Dark", row[0].Name));
        Assert.Equal("Dark", rows[0][1].Name);

        grid.HideImmediately();
        // Starts at -1 so that a callback that never came gives a negative difference instead of
        // passing by chance.
        var frames = -1;
        grid.Show(() => frames = Engine.Timing.Time.FrameCount);
        var started = Engine.Timing.Time.FrameCount;
        _host.RunFrames(30);

        Assert.Equal(18, frames - started);
        Assert.All(grid.parts, square => Assert.Equal(1f, square.Color.A));
    }

    [Fact]
    public void The_wave_of_squares_spreads_from_its_point_nearest_first()
    {
        var grid = Grid<FaderWaveSquareAnimation>();
        grid.HideImmediately();

        grid.Show(null);

        // No frame is stepped after the show: the parts list itself must already be sorted by
        // distance from the origin picked for this show.
        var distances = grid.parts.Select(s => Vector2.Distance(new Vector2(s.Transform.Position.X, s.Transform.Position.Y), grid.LastOrigin)).ToList();
        Assert.Equal(distances.Order(), distances);
        Assert.InRange(grid.LastOrigin.X, 0, 1079);
        Assert.InRange(grid.LastOrigin.Y, 0, 1919);
    }

    /// <summary>
    /// A count of 2.5 still gives three strips, and a count of zero gives none. The empty case runs
    /// the same timing checks, so a show with no strips must still wait out its time and call back.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 1, 0, 1 })]
    [InlineData(2.5f, new[] { 1, 0, 1 })]
    [InlineData(0f, new int[0])]
    public void The_strips_alternate_their_filling_side_starting_from_the_right(float count, int[] origins)
    {
        var holder = new SceneObject("Wave");
        holder.SetActive(false);
        var wave = holder.AddComponent<FaderWaveAnimation>();
        wave.waveTemplates = [Template("Strip A"), Template("Strip B")];
        wave.waveCount = count;
        wave.animationTime = 0.5f;
        holder.SetActive(true);

        Assert.Equal(origins, wave.parts.Select(p => p.FillOrigin));
        Assert.All(wave.parts, p => Assert.Equal(FillMethod.Horizontal, p.FillMethod));
        var done = false;
        wave.HideImmediately();
        wave.Show(() => done = true);
        // The animation takes 0.5 s, so the checks at 0.4 s and 0.6 s lie on either side of its
        // end.
        _host.RunSeconds(0.4f);
        Assert.False(done);
        _host.RunSeconds(0.2f);
        Assert.True(done);
        Assert.All(wave.parts, p => Assert.Equal(1f, p.Fill));
    }

    [Fact]
    public void Clouds_leave_within_the_shortest_and_longest_move_times_and_the_hide_ends_after_the_longest()
    {
        var holder = new SceneObject("Clouds");
        holder.SetActive(false);
        var clouds = holder.AddComponent<FaderCloudAnimation>();
        clouds.minMaxMoveTime = new Vector2(0.2f, 1f);
        // A cloud covers the screen at the position it has on activation, and hiding moves it to X
        // = 0. The left cloud with index 1 starts at -600 - 40 = -640, which is the recorded value
        // checked below.
        clouds.leftParts = Enumerable.Range(0, 6).Select(i => Piece($"Left {i}", -600f - 40f * i)).ToList();
        clouds.rightParts = Enumerable.Range(0, 6).Select(i => Piece($"Right {i}", 600f + 40f * i)).ToList();
        holder.SetActive(true);
        Assert.Equal(-640f, clouds.startLeftPartPos[1].startPosX);
        clouds.ShowImmediately();
        var hidden = -1f;

        clouds.Hide(() => hidden = Engine.Timing.Time.SinceStart);
        var start = Engine.Timing.Time.SinceStart;
        // At 0.15 s even the shortest move of 0.2 s is unfinished, so no cloud may have arrived.
        // At 1.1 s in total the longest move of 1 s is over, so all of them must have.
        _host.RunSeconds(0.15f);
        Assert.DoesNotContain(clouds.leftParts.Concat(clouds.rightParts), p => p.RectTransform.AnchoredPosition.X == 0f);
        _host.RunSeconds(0.95f);

        // The callback is due after the longest move time, 1 s, with a small margin because time
        // advances in steps of 1/60 s.
        Assert.InRange(hidden - start, 0.98f, 1.04f);
        Assert.All(clouds.leftParts.Concat(clouds.rightParts), p => Assert.Equal(0f, p.RectTransform.AnchoredPosition.X));
        // Only X may be animated; Piece sets Y to 123, and it must come through unchanged.
        Assert.All(clouds.leftParts, p => Assert.Equal(123f, p.RectTransform.AnchoredPosition.Y));
    }

    [Fact]
    public void A_show_during_a_hide_stops_the_hide_whose_callback_never_comes_and_the_curtain_falls_in_as_one_picture_and_out_as_the_other()
    {
        var holder = new SceneObject("Curtain");
        holder.SetActive(false);
        var curtain = holder.AddComponent<FaderUpToDownAnimation>();
        curtain.upImage = Rect("Up", 0f);
        curtain.downImage = Rect("Down", 0f);
        curtain.upImageTargetY = 1920f;
        curtain.downImageTargetY = -1920f;
        curtain.animationTime = 1f;
        holder.SetActive(true);
        curtain.ShowImmediately();
        var heard = new List<string>();

        curtain.Hide(() => heard.Add("hidden"));
        // The hide is cut off after 0.2 s of its 1 s. Its callback must then stay silent for good,
        // not merely come late, so the list holds only "shown" after another full second.
        _host.RunSeconds(0.2f);
        curtain.Show(() => heard.Add("shown"));
        _host.RunSeconds(1f);

        Assert.Equal(["shown"], heard);
        // Once the falling picture has landed, the other one takes over at Y = 0 and the first is
        // switched off. The next hide therefore moves the lower picture out to -1920, while the
        // upper one waits at 1920, active, for another show.
        Assert.False(curtain.upImage.SceneObject.ActiveSelf);
        Assert.Equal(0f, curtain.downImage.AnchoredPosition.Y);
        curtain.Hide(() => heard.Add("hidden"));
        _host.RunSeconds(1f);
        Assert.Equal(["shown", "hidden"], heard);
        Assert.Equal(-1920f, curtain.downImage.AnchoredPosition.Y);
        Assert.Equal(1920f, curtain.upImage.AnchoredPosition.Y);
        Assert.True(curtain.upImage.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// These names must match the arms of Build. Its last arm catches everything else, so a
    /// misspelt name would quietly test the curtain instead of failing.
    /// </summary>
    public static TheoryData<string> Covers() => new() { "random squares", "spreading squares", "strips", "clouds", "curtain" };

    // Each kind built small, with a check that it covers the screen wholly.
    private (BaseSceneFaderAnimation Cover, Func<bool> Whole) Build(string kind) => kind switch
    {
        "random squares" => Squares(Grid<FaderRandomSquareAnimation>()),
        "spreading squares" => Squares(Grid<FaderWaveSquareAnimation>()),
        "strips" => Strips(),
        "clouds" => Clouds(),
        _ => Curtain(),
    };

    /// <summary>
    /// The check reads the colours when it is called, not when it is built, so one delegate serves
    /// both before and after the show.
    /// </summary>
    private static (BaseSceneFaderAnimation, Func<bool>) Squares(SquareGridFaderAnimation grid)
        => (grid, () => grid.parts.All(square => square.Color.A == 1f));

    private static (BaseSceneFaderAnimation, Func<bool>) Strips()
    {
        var holder = new SceneObject("Wave");
        holder.SetActive(false);
        var wave = holder.AddComponent<FaderWaveAnimation>();
        wave.waveTemplates = [Template("Strip A"), Template("Strip B")];
        wave.waveCount = 6f;
        wave.animationTime = 0.5f;
        holder.SetActive(true);
        return (wave, () => wave.parts.All(strip => strip.Fill == 1f));
    }

    /// <summary>
    /// Here the covering positions are 500 + 30i on the left list and -500 - 30i on the right. The
    /// cover counts as whole when the sky is fully opaque and every cloud is back at exactly its
    /// recorded X.
    /// </summary>
    private static (BaseSceneFaderAnimation, Func<bool>) Clouds()
    {
        var holder = new SceneObject("Clouds");
        holder.SetActive(false);
        var clouds = holder.AddComponent<FaderCloudAnimation>();
        clouds.minMaxMoveTime = new Vector2(0.3f, 0.7f);
        clouds.leftParts = Enumerable.Range(0, 4).Select(i => Piece($"Left {i}", 500f + 30f * i)).ToList();
        clouds.rightParts = Enumerable.Range(0, 4).Select(i => Piece($"Right {i}", -500f - 30f * i)).ToList();
        var sky = new SceneObject("Sky").AddComponent<Image>();
        clouds.bgImage = sky;
        holder.SetActive(true);
        return (clouds, () => sky.Color.A == 1f
            && clouds.startLeftPartPos.Concat(clouds.startRightPartPos).All(p => p.cloud!.RectTransform.AnchoredPosition.X == p.startPosX));
    }

    private static (BaseSceneFaderAnimation, Func<bool>) Curtain()
    {
        var holder = new SceneObject("Curtain");
        holder.SetActive(false);
        var curtain = holder.AddComponent<FaderUpToDownAnimation>();
        // This picture is the one that stands in place once a show has finished, so the check
        // looks at it and not at the falling one. It must be active as well as at Y = 0.
        var leaving = Rect("Leaving", 0f);
        curtain.upImage = Rect("Falling", 0f);
        curtain.downImage = leaving;
        curtain.upImageTargetY = 1920f;
        curtain.downImageTargetY = -1920f;
        curtain.animationTime = 0.8f;
        holder.SetActive(true);
        return (curtain, () => leaving.SceneObject.ActiveSelf && leaving.AnchoredPosition.Y == 0f);
    }

    // The level loaders stop every tween the moment the fader reports the screen covered; a cover still finishing a
    // fade then would leave holes over the load.
    [Theory]
    [MemberData(nameof(Covers))]
    public void A_cover_is_whole_when_its_show_calls_back_though_every_tween_stops_there(string kind)
    {
        var (cover, whole) = Build(kind);
        cover.HideImmediately();
        // Guards the test itself: a check that was already true while hidden would prove nothing
        // at the end.
        Assert.False(whole());
        var shown = false;

        cover.Show(() =>
        {
            shown = true;
            // Stopping the tweens inside the callback freezes whatever is still moving. The extra
            // half second then gives no tween a chance to finish, so a cover that reports too
            // early stays visibly short of whole.
            Tweens.KillAll();
        });
        Assert.True(_host.RunUntil(() => shown, 120), $"the {kind} never finished showing");
        _host.RunSeconds(0.5f);

        Assert.True(whole(), $"the {kind} left a hole in the cover");
    }

    [Fact]
    public void After_an_immediate_hide_the_curtain_uncovers_the_screen_and_falls_in_again_from_above()
    {
        var (cover, whole) = Build("curtain");
        // The tuple exposes just the base animation; the cast gives access to the two pictures.
        var curtain = (FaderUpToDownAnimation)cover;
        curtain.ShowImmediately();
        Assert.True(whole());

        curtain.HideImmediately();
        // The immediate hide has to leave the same state as an animated one would need for the
        // next show: the standing picture off, the falling one active and parked above the screen
        // at 1920.
        Assert.False(curtain.downImage!.SceneObject.ActiveSelf);
        Assert.Equal(1920f, curtain.upImage!.AnchoredPosition.Y);
        Assert.True(curtain.upImage.SceneObject.ActiveSelf);
        curtain.Show(null);
        _host.RunSeconds(0.2f);
        // Partway through the fall the picture must be strictly between its parked height and its
        // landing place, which shows that it moves in from above rather than jumping.
        Assert.InRange(curtain.upImage.AnchoredPosition.Y, 1f, 1919f);
        _host.RunSeconds(0.5f);

        Assert.True(whole());
        Assert.False(curtain.upImage.SceneObject.ActiveSelf);
    }

    private static Image Piece(string name, float x)
    {
        var piece = new SceneObject(name);
        // The Y of 123 is deliberately not zero, so that a move that disturbed the height would
        // show.
        piece.AddComponent<RectTransform>().AnchoredPosition = new Vector2(x, 123f);
        return piece.AddComponent<Image>();
    }

    private static RectTransform Rect(string name, float y)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(0f, y);
        return rect;
    }
}
