/*
 * Plays the shipped meadow through its keys and steering and checks what the player would see:
 * hero animation states, swing strikes, broken crowns, a pushed crate, camera blends and fog
 * presets. Tests feed input with Tap or Mover.Steering, advance the host by frames or seconds,
 * then read the scene's handles. Nothing happens between steps, so the length of each run decides
 * which moment of a swing, blend or fade gets checked. Times are reckoned at 50 frames a second.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Input;
using Engine.Rendering;
using Game.Demo;

namespace Velloran.Demo.Tests;

/// <summary>How the shipped meadow looks and answers its keys: the hero's moves and swing, the cameras, the fog.</summary>
public sealed class DemoPresentationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// loaded meadow, and Dispose takes it down before the next case in the class begins.
    /// </summary>
    private readonly LoadedDemo _demo = new();

    public void Dispose() => _demo.Dispose();

    private DemoScene Demo => _demo.Demo;

    /// <summary>
    /// Reads only the state the animator counts as current. During a blend the incoming state is
    /// found through GetNextState instead, so callers let blends finish before comparing names.
    /// </summary>
    private string HeroState => Demo.Swing.Animator!.GetCurrentState().Name;

    [Fact]
    public void The_hero_idles_when_still_runs_when_walking_and_idles_again_when_it_stops()
    {
        var body = Demo.Hero.Transform.Find("Body")!;
        _demo.Host.RunFrames(10);
        Assert.Equal("Idle", HeroState);

        Demo.Mover.Steering = () => new Vector2(1f, 0f);
        _demo.Host.RunSeconds(0.5f);
        Assert.Equal("Run", HeroState);
        // Samples half a second of running and compares the highest and lowest body height,
        // because a single frame could catch the bob at any point of its cycle.
        var heights = new List<float>();
        for (var i = 0; i < 25; i++)
        {
            _demo.Host.Step();
            heights.Add(body.LocalPosition.Y);
        }
        Assert.True(heights.Max() - heights.Min() > 0.08f, "the run should bob the body up and down");

        Demo.Mover.Steering = () => Vector2.Zero;
        _demo.Host.RunSeconds(0.5f);
        Assert.Equal("Idle", HeroState);
        _demo.AssertNoErrors();
    }

    [Fact]
    public void The_swing_key_plays_the_swing_whose_strike_fires_once_and_shakes_the_live_camera()
    {
        _demo.Host.RunFrames(5);
        // The virtual camera gives the unshaken pose and Demo.Camera the rendered one. They must
        // match before the swing, so that any later distance between them measures the shake
        // alone.
        var live = Demo.Brain.ActiveVirtualCamera!;
        Assert.Equal(live.Transform.Position, Demo.Camera.Transform.Position);

        _demo.Tap(Key.Space);
        // Starts at 1 to count the frame spent in Tap. The predicate then adds one per check, so a
        // strike seen on the tenth check gives 11 frames, or 0.22 s. The range below accepts
        // frames 10 to 20.
        var frames = 1;
        Assert.True(_demo.Host.RunUntil(() => { frames++; return Demo.Swing.Strikes > 0; }, maxFrames: 50), "the swing never struck");
        // The strike may land while the animator is still blending into the swing, or already out
        // of it, so either side of the blend may carry the name.
        Assert.True(Demo.Swing.Animator!.GetCurrentState().IsName("Swing") || Demo.Swing.Animator.GetNextState().IsName("Swing"));
        Assert.InRange(frames / 50f, 0.2f, 0.4f); // the strike comes during the 0.6 s swing, well after its start
        Assert.Equal(1, Demo.Shake.Shakes);
        Assert.True(Demo.Shake.IsShaking);

        // Keeps the largest offset over ten frames, since a shake can pass close to its centre on
        // any one of them. The peak has to be visible yet stay under one unit.
        var worst = 0f;
        for (var i = 0; i < 10; i++)
        {
            _demo.Host.Step();
            worst = MathF.Max(worst, Vector3.Distance(live.Transform.Position, Demo.Camera.Transform.Position));
        }
        Assert.True(worst > 0.02f, "the camera should shake when the swing lands");
        Assert.True(worst < 1f, $"the shake should stay small, it moved the camera {worst}");

        // Another second outlasts both the swing and the shake, so a second strike from the same
        // key press would show in the count.
        _demo.Host.RunSeconds(1f);
        Assert.Equal(1, Demo.Swing.Strikes);
        Assert.Equal("Idle", HeroState);
        Assert.False(Demo.Shake.IsShaking);
        Assert.True(Vector3.Distance(live.Transform.Position, Demo.Camera.Transform.Position) < 1e-4f, "the shake should die away");
        _demo.AssertNoErrors();
    }

    [Fact]
    public void Pressing_swing_again_mid_swing_does_not_start_a_second_one()
    {
        _demo.Tap(Key.Space);
        // Five frames are 0.1 s, well inside the 0.6 s swing. The 1.5 s that follow leave time for
        // a second swing to strike, even one that only began after the first had ended.
        _demo.Host.RunFrames(5);
        _demo.Tap(Key.Space);
        _demo.Host.RunSeconds(1.5f);

        Assert.Equal(1, Demo.Swing.Strikes);
    }

    [Fact]
    public void A_swing_at_a_tree_breaks_its_crown_into_chunks_and_particles_and_the_crown_grows_back()
    {
        // Picks the tree nearest the world's origin and keeps the rest, to prove later that the
        // strike broke just the one in reach.
        var tree = _demo.Find("Props").GetComponentsInChildren<ShatterTree>().OrderBy(t => t.Transform.Position.Length()).First();
        var others = _demo.Find("Props").GetComponentsInChildren<ShatterTree>().Where(t => t != tree).ToArray();
        // Stands the hero 1.5 units short of the trunk on Z, so the tree lies towards positive Z.
        // The hero is not turned here, so the hit depends on the way it already faces.
        Demo.Hero.Transform.Position = tree.Transform.Position - new Vector3(0f, 0f, 1.5f);
        _demo.Host.RunFrames(2);

        _demo.Tap(Key.Space);
        Assert.True(_demo.Host.RunUntil(() => Demo.Swing.Strikes > 0, maxFrames: 50));
        // One more frame after the strike lets the crown, chunks and particles show its effect
        // before they are read.
        _demo.Host.Step();

        var crown = tree.Crown!.GetComponent<MeshRenderer>()!;
        Assert.True(tree.IsShattered);
        Assert.False(crown.Enabled, "the whole crown should be gone, broken into its chunks");
        // Copied to an array because the same chunks are checked again after the regrowth, when
        // the tree no longer holds them and they should be destroyed.
        var chunks = tree.Chunks.ToArray();
        Assert.Equal(tree.Shatter!.Settings.FragmentCount, chunks.Length);
        Assert.All(chunks, c => Assert.Equal(crown.Color, c.GetComponent<MeshRenderer>()!.Color));
        Assert.True(tree.Burst!.ParticleCount > 20, $"the burst should fly, it has {tree.Burst.ParticleCount} particles");
        Assert.DoesNotContain(others, t => t.IsShattered);

        var top = chunks.Max(c => c.Position.Y);
        _demo.Host.RunSeconds(1.5f);
        Assert.True(chunks.Max(c => c.Position.Y) < top, "the chunks should tumble down");
        Assert.All(chunks, c => Assert.True(c.Position.Y > -0.1f, $"a chunk fell through the ground to {c.Position}"));
        // Hit reports whether it broke the crown, so it must return false while the tree is
        // shattered and true once the crown is back.
        Assert.False(tree.Hit(), "a broken crown does not break again");

        // The 1.5 s already run come on top of this wait, so the check falls comfortably after the
        // regrowth rather than on its last frame.
        _demo.Host.RunSeconds(tree.RegrowSeconds);
        Assert.All(chunks, c => Assert.True(c.IsDestroyed, "the chunks should be cleared away"));
        Assert.False(tree.IsShattered);
        Assert.True(crown.Enabled && crown.IsActiveAndEnabled, "the crown should grow back");
        Assert.Equal(0, tree.Burst.ParticleCount);
        // Must stay behind the checks of the regrown crown, because a successful Hit shatters it
        // again.
        Assert.True(tree.Hit(), "a crown that grew back breaks again");
        _demo.AssertNoErrors();
    }

    [Fact]
    public void A_swing_in_the_open_bursts_nothing_but_still_shakes_the_camera()
    {
        _demo.Tap(Key.Space);
        _demo.Host.RunSeconds(1f);

        Assert.Equal(1, Demo.Swing.Strikes);
        Assert.Equal(1, Demo.Shake.Shakes);
        Assert.DoesNotContain(_demo.Find("Props").GetComponentsInChildren<ShatterTree>(), t => t.IsShattered);
    }

    [Fact]
    public void A_swing_knocks_a_crate_in_front_of_the_hero_away_from_it()
    {
        _demo.Find("Enemies").SetActive(false); // nothing else jostles the crate
        var crate = _demo.Find("Crates").GetComponentsInChildren<Engine.Physics.RigidBody>().Last();
        // Crates start in the air. The swing has to meet one at rest, or its own fall and bounce
        // would be mistaken for the push.
        _demo.Host.RunSeconds(8f);
        Assert.True(crate.Velocity.Length() < 0.05f, $"the crate should have landed before the swing, it moves at {crate.Velocity}");
        var hero = Demo.Hero.Transform;
        hero.Position = new Vector3(crate.Position.X, 0f, crate.Position.Z - 1.3f);
        _demo.Host.RunFrames(2);
        // Taken after the hero has been moved and two frames have run, so a nudge from placing it
        // so close is not counted as part of the swing.
        var before = crate.Position;

        _demo.Tap(Key.Space);
        _demo.Host.RunSeconds(0.6f);

        var moved = crate.Position - before;
        Assert.True(moved.Z > 0.5f, $"the crate should fly off away from the hero, it moved {moved}");
    }

    [Fact]
    public void The_camera_key_blends_to_the_other_virtual_camera_and_back()
    {
        _demo.Host.RunFrames(5);
        var cameras = Demo.Switcher.Cameras;
        Assert.Equal(2, cameras.Count);
        Assert.Same(cameras[0], Demo.Brain.ActiveVirtualCamera);
        Assert.False(Demo.Brain.IsBlending);

        // The first camera is live at the start, so this order makes both switches real changes
        // and ends where it began.
        foreach (var next in new[] { cameras[1], cameras[0] })
        {
            var before = Demo.Camera.Transform.Position;
            _demo.Tap(Key.C);

            Assert.Same(next, Demo.Switcher.Current);
            Assert.Same(next, Demo.Brain.ActiveVirtualCamera);
            Assert.True(Demo.Brain.IsBlending, "the switch should blend, not cut");
            // Compares the distance covered in the first frame with the whole way to the new
            // camera. A cut would cover all of it at once and fail.
            var partWay = Vector3.Distance(before, Demo.Camera.Transform.Position);
            Assert.True(partWay < Vector3.Distance(before, next.State.Position), "one frame into the blend the camera should still be near where it was");

            // The extra 0.1 s, five frames, carries the run past the end of the blend, so rounding
            // in the frame count cannot leave it unfinished.
            _demo.Host.RunSeconds(Demo.Brain.DefaultBlend.Duration + 0.1f);
            Assert.False(Demo.Brain.IsBlending);
            Assert.True(Vector3.Distance(next.State.Position, Demo.Camera.Transform.Position) < 1e-3f);
            Assert.Equal(next.FieldOfView, Demo.Camera.FieldOfView);
        }
        _demo.AssertNoErrors();
    }

    [Theory]
    [InlineData(1, true, FogMode.Exponential)]
    [InlineData(2, true, FogMode.Linear)]
    [InlineData(3, false, FogMode.Linear)]
    [InlineData(4, true, FogMode.Linear)]  // round to the first again
    public void The_fog_key_steps_through_the_presets_and_eases_into_each(int presses, bool fogOn, FogMode mode)
    {
        // The presets form a ring of four that starts at index 0, so n presses end at index n % 4:
        // three presses give the last preset and four give the first again.
        var presets = Demo.Fog.Presets!.Presets;
        Assert.Equal(4, presets.Count);
        _demo.Host.RunFrames(2);
        var first = presets[0];
        Assert.Equal((first.Mode, first.Start, first.End, first.Color), (RenderSettings.FogMode, RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.FogColor));

        for (var i = 0; i < presses; i++)
        {
            var before = RenderSettings.FogColor;
            _demo.Tap(Key.F);
            // Looks only at the last press, and only if the colour really changes; between two
            // presets of one colour the inequality could not hold. With four presses the last one
            // goes from presets[3] to presets[0].
            if (i == presses - 1 && presets[presses % 4].Color != before)
                Assert.NotEqual(presets[presses % 4].Color, RenderSettings.FogColor); // still easing
            // Lets each fade finish before the next press, so the colour kept in before is always
            // a settled one.
            _demo.Host.RunSeconds(Demo.Fog.BlendSeconds + 0.1f);
        }

        var chosen = presets[presses % 4];
        Assert.Same(chosen, Demo.Fog.Current);
        Assert.Equal(fogOn, RenderSettings.FogEnabled);
        Assert.Equal(mode, RenderSettings.FogMode);
        Assert.Equal(chosen.Color, RenderSettings.FogColor);
        Assert.Equal(chosen.Start, RenderSettings.FogStart, 0.001f);
        Assert.Equal(chosen.End, RenderSettings.FogEnd, 0.001f);
        Assert.Equal(chosen.Density, RenderSettings.FogDensity, 0.0001f);
        Assert.Equal(chosen.Color, Demo.Camera.BackgroundColor);
        _demo.AssertNoErrors();
    }
}
