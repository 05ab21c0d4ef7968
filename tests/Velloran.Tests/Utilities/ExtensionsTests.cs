/*
 * Checks the general helpers: number and random extensions, scene object shortcuts, routine
 * templates, and two small components, a rotator and a hierarchy heading. The value tests call a
 * helper and compare at once. The scene tests build objects, then move time on through the
 * HeadlessHost with Step or RunSeconds before they look at the result, because routines, tweens
 * and destruction are observed only after frames have passed. Marker and Host are empty behaviours
 * that serve as a look-up target and as an owner for routines.
 */
using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Utilities;

/// <summary>Carries nothing; marks where a look-up should land.</summary>
public sealed class Marker : Behaviour
{
}

/// <summary>Runs routines for the tests.</summary>
public sealed class Host : Behaviour
{
}

public sealed class ExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The value is held to the old range before scaling, so 15 in 0..10 gives the new maximum. An
    /// old range of no width (3..3) gives the new minimum instead of dividing by zero, and a
    /// reversed new range works: 2.5 of 10 onto 1..0 is 0.75.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 10f, 0f, 1f, 1f)]
    [InlineData(5f, 3f, 3f, 0f, 1f, 0f)]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(-5f, 0f, 10f, 2f, 4f, 2f)]
    [InlineData(2.5f, 0f, 10f, 1f, 0f, 0.75f)]
    public void Remap_moves_a_value_between_ranges_and_never_leaves_the_new_one(float value, float oldMin, float oldMax, float newMin, float newMax, float expected)
    {
        Assert.Equal(expected, value.Remap(oldMin, oldMax, newMin, newMax), 4);
    }

    /// <summary>
    /// Plain float division would give infinity for 5 / 0 and NaN for 0 / 0; both must come out as
    /// 0. Otherwise it is current / max * 100, as in 30 / 120 = 25.
    /// </summary>
    [Theory]
    [InlineData(25f, 50f, 50f)]
    [InlineData(0f, 50f, 0f)]
    [InlineData(30f, 120f, 25f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-5f, 0f, 0f)]
    public void A_percentage_of_a_zero_maximum_is_zero_not_a_broken_number(float current, float max, float expected)
    {
        var percentage = CalculatorHandler.GetPercentage(current, max);

        Assert.True(float.IsFinite(percentage));
        Assert.Equal(expected, percentage, 4);
    }

    [Fact]
    public void Random_picks_stay_in_range_and_an_empty_sequence_gives_none()
    {
        // An empty sequence yields the element type's default: null for a string, 0 for an int.
        Assert.Null(new List<string>().GetRandom());
        Assert.Equal(0, Array.Empty<int>().GetRandom());
        Assert.Equal("only", new[] { "only" }.GetRandom());
        // The picks are random, so they are repeated and checked against their bounds rather than
        // an exact value. The filtered sequence also shows that GetRandom works on a lazy
        // enumerable, not just on lists and arrays.
        for (var i = 0; i < 50; i++)
        {
            var f = new Vector2(2, 3).GetRandom();
            Assert.InRange(f, 2f, 3f);
            Assert.Contains(Enumerable.Range(0, 4).Where(n => n > 0).GetRandom(), new[] { 1, 2, 3 });
        }
        Assert.Equal(7f, new Vector2(7, 7).GetRandom());
    }

    [Fact]
    public void Shuffle_keeps_every_element_and_returns_the_same_list()
    {
        var one = new List<int> { 42 };
        var many = Enumerable.Range(0, 20).ToList();

        Assert.Same(one, one.Shuffle());
        Assert.Equal(new[] { 42 }, one);
        Assert.Same(many, many.Shuffle());
        // Sorted before comparing, since the shuffled order can't be predicted; this proves that
        // nothing was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), many.OrderBy(n => n));
    }

    [Fact]
    public void Small_value_helpers_replace_one_component()
    {
        Assert.Equal(new Color(1, 0.5f, 0, 0.25f), new Color(1, 0.5f, 0, 1).WithAlpha(0.25f));
        Assert.Equal(new Vector3(1, 9, 3), new Vector3(1, 2, 3).WithY(9));
    }

    [Fact]
    public void Scene_helpers_show_hide_reparent_and_clear_children()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var child = new SceneObject("Child");
        child.Transform.Position = new Vector3(1, 1, 1);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var marker = child.AddComponent<Marker>();

        // The child stood at (1, 1, 1) in the world and the parent at x = 5. A local position of
        // zero afterwards means it snaps onto the parent, while its own scale of 2 is kept.
        child.Transform.SetToParent(parent.Transform);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LocalScale);

        // Called on a component, the helper switches the object that carries it; the same pair is
        // then called on the object directly.
        marker.SetInactive();
        Assert.False(child.ActiveSelf);
        marker.SetActive();
        Assert.True(child.ActiveSelf);
        child.SetInactive();
        Assert.False(child.ActiveSelf);
        child.SetActive();
        Assert.True(child.ActiveSelf);

        Assert.Null(marker.GetRectTransform());
        var rect = child.AddComponent<RectTransform>();
        Assert.Same(rect, marker.GetRectTransform());

        new SceneObject("Second").Transform.SetParent(parent.Transform);
        parent.Transform.DestroyAllChild();
        // The children are checked after a frame, so the test doesn't demand that they vanish
        // during the call itself.
        _host.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(marker.IsDestroyed);
    }

    [Fact]
    public void Waiting_on_all_routines_resumes_once_the_longest_has_ended()
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        var ended = new List<string>();
        IEnumerator After(float seconds, string name)
        {
            yield return Engine.Routines.Wait.Seconds(seconds);
            ended.Add(name);
        }
        IEnumerator All()
        {
            // The slow routine is listed first but must end second. Run one after the other they
            // would end as slow, fast; side by side they end at 0.2 and 0.5 seconds, and only then
            // does the waiting routine go on.
            yield return host.WaitAll(new[] { After(0.5f, "slow"), After(0.2f, "fast") });
            ended.Add("all");
        }

        host.StartRoutine(All());
        _host.RunSeconds(1f);

        Assert.Equal(new[] { "fast", "slow", "all" }, ended);
    }

    [Fact]
    public void The_ready_made_routines_run_their_action_after_the_wait_or_the_next_frame_and_can_be_stopped()
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        var done = new List<string>();

        var delayed = CoroutineTemplate.WaitAndDoCoroutine(host, 0.5f, () => done.Add("delayed"));
        CoroutineTemplate.DoAfterNextFrameCoroutine(host, () => done.Add("next frame"));
        var stopped = CoroutineTemplate.WaitAndDoCoroutine(host, 0.2f, () => done.Add("stopped"));
        // Stopped before its 0.2 seconds are up, so its action must be missing from the final list
        // although a full second is run.
        stopped.Stop();
        Assert.Empty(done);
        Assert.NotNull(delayed.Coroutine);
        // An item made from another starts without a routine, even though the source item holds
        // one.
        Assert.Null(new CoroutineItem(delayed).Coroutine);
        _host.Step();
        Assert.Equal(new[] { "next frame" }, done);
        _host.RunSeconds(1f);

        Assert.Equal(new[] { "next frame", "delayed" }, done);
        // A missing action is refused at the call, not a frame later when it would have run.
        Assert.Throws<ArgumentNullException>(() => CoroutineTemplate.DoAfterNextFrameCoroutine(host, null!));
    }

    [Fact]
    public void A_looping_rotator_keeps_turning_by_its_angles_each_round()
    {
        var turning = new SceneObject("Fan");
        // Kept inactive while its fields are set, so that the values are in place when the rotator
        // is switched on.
        turning.SetActive(false);
        turning.AddComponent<ObjectRotateControl>()
            .Set("_isLoop", true)
            .Set("_rotateValue", new Vector3(0, 90, 0))
            .Set("_rotateSpeed", 1f);
        // The same turn with _isLoop left at its default, to compare a single turn with the
        // looping one.
        var once = new SceneObject("Door");
        once.SetActive(false);
        once.AddComponent<ObjectRotateControl>()
            .Set("_rotateValue", new Vector3(0, 90, 0))
            .Set("_rotateSpeed", 1f);
        turning.SetActive(true);
        once.SetActive(true);

        _host.RunSeconds(2.5f);

        // 2.5 rounds of a quarter turn: 225 degrees, facing back and to the left; the single turn stopped at 90.
        var facing = turning.Transform.Forward;
        // Forward starts along +Z, and a yaw of 225 degrees gives X = sin 225 and Z = cos 225,
        // both -0.707. The door's 90 degrees gives X = 1.
        Assert.Equal(-MathF.Sqrt(0.5f), facing.X, 3);
        Assert.Equal(-MathF.Sqrt(0.5f), facing.Z, 3);
        Assert.Equal(1f, once.Transform.Forward.X, 3);
        Assert.True(Tweens.IsTweening(turning.Transform));
    }

    [Fact]
    public void A_hierarchy_heading_hands_its_children_to_the_scene_root()
    {
        var heading = new SceneObject("--- Turrets ---").AddComponent<Spliter>();
        var child = new SceneObject("Turret");
        child.Transform.SetParent(heading.Transform);
        // Set after parenting, so the check below shows that the child keeps its world position
        // when the heading lets it go.
        child.Transform.Position = new Vector3(3, 0, 0);

        _host.Step();

        Assert.Null(child.Transform.Parent);
        Assert.Equal(new Vector3(3, 0, 0), child.Transform.Position);
        Assert.Equal(Color.White, heading.TextColor);
        Assert.Equal(Color.Black, heading.BackgroundColor);
    }
}
