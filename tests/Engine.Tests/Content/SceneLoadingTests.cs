/*
 * Runs SceneManager against scenes and templates written into a temporary ContentCopy, with
 * LogCapture collecting errors. Most tests start from WriteCamp and then load either at once or
 * over frames stepped by the content's Host. They check how references and overrides resolve, what
 * survives a load, in which frame a scene starts, and that a failed load leaves the current scene
 * in place.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.SceneLoading;
using Engine.Scenes;

namespace Engine.Tests.Content;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.Empty(0.1f);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Writes a tree template and a scene that uses it twice. Hero refers to objects listed after
    /// it, so references can only be resolved once all objects exist. In the overrides the key ""
    /// means the root of the instance and "Crown" a child by path; Small tree has none and shows
    /// the template's own values.
    /// </summary>
    private void WriteCamp()
    {
        _content.Write("Templates/Tree", """
            {
              "name": "Tree",
              "components": [ { "$type": "Spinner", "speed": 1, "pivot": { "$ref": "Crown" } } ],
              "children": [ { "name": "Crown", "position": [0, 3, 0], "components": [ { "$type": "MeshRenderer", "Mesh": "Cone", "Color": "#00ff00" } ] } ]
            }
            """)
            .Write("Scenes/Camp", """
            {
              "settings": { "fog": true, "fogStart": 5, "fogEnd": 50 },
              "objects": [
                { "name": "Hero", "position": [1, 0, 2],
                  "components": [ { "$type": "Spinner", "buddy": { "$ref": "Grove/Big tree", "component": "Spinner" }, "partner": { "$ref": "Grove/Big tree/Crown" } } ] },
                { "name": "Grove", "children": [
                  { "$instance": "Templates/Tree", "name": "Big tree", "position": [5, 0, 0], "scale": 2,
                    "overrides": { "": { "Spinner": { "speed": 6 } }, "Crown": { "position": [0, 4, 0], "MeshRenderer": { "Color": "#8b4513" } } } },
                  { "$instance": "Templates/Tree", "name": "Small tree", "position": [-5, 0, 0] }
                ] },
                { "name": "Sleeper", "active": false, "components": [ { "$type": "Marker", "note": "zzz" } ] }
              ]
            }
            """);
    }

    [Fact]
    public void A_scene_of_instances_overrides_and_cross_references_loads_with_everything_resolved()
    {
        WriteCamp();
        var loadedEvents = new List<string>();
        // Subscribed before the load, so that the event it raises is caught.
        SceneManager.SceneLoaded += (scene, mode) => loadedEvents.Add($"{scene.Name}:{mode}");

        Assert.True(SceneManager.LoadScene("Camp"));
        Assert.Empty(_log.Errors);
        Assert.Equal("Camp", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "Camp:Single" }, loadedEvents);

        var hero = SceneObject.Find("Hero")!.GetComponent<Spinner>()!;
        var big = SceneObject.Find("Grove/Big tree")!;
        var small = SceneObject.Find("Grove/Small tree")!;
        Assert.Same(big.GetComponent<Spinner>(), hero.buddy);
        Assert.Same(big.Transform.Find("Crown")!.SceneObject, hero.partner);
        Assert.Equal(6f, hero.buddy!.speed);                                   // override on the instance
        Assert.Equal(1f, small.GetComponent<Spinner>()!.speed);                // the other instance is untouched
        // The override's #8b4513 must replace the template's #00ff00.
        Assert.Equal(Engine.Maths.Color.FromBytes(0x8b, 0x45, 0x13), big.Transform.Find("Crown")!.SceneObject.GetComponent<MeshRenderer>()!.Color);
        // Both instances contain a Crown, and the reference inside the template must lead to the
        // one in its own instance.
        Assert.Same(big.Transform.Find("Crown"), big.GetComponent<Spinner>()!.pivot); // template-internal reference
        // The y value is 4 from the override times the root's scale 2, giving 8; x stays at the
        // root's 5.
        Assert.Equal(new Vector3(5, 8, 0), big.Transform.Find("Crown")!.Position);   // the child moved by the override, scaled by 2
        // With neither scale nor override, the template's height of 3 is simply added to the root
        // at -5.
        Assert.Equal(new Vector3(-5, 3, 0), small.Transform.Find("Crown")!.Position);
        Assert.Null(SceneObject.Find("Sleeper"));                              // inactive objects are not found...
        Assert.False(SceneManager.ActiveScene.GetRootObjects().Single(o => o.Name == "Sleeper").ActiveSelf); // ...but exist
        Assert.True(RenderSettings.FogEnabled);
        Assert.Equal(50f, RenderSettings.FogEnd);
    }

    [Fact]
    public void Single_loads_destroy_the_old_scene_but_keep_marked_objects()
    {
        WriteCamp();
        _content.Write("Scenes/Empty", """{ "objects": [ { "name": "Nothing here" } ] }""");
        SceneManager.LoadScene("Camp");
        var hero = SceneObject.Find("Hero")!.GetComponent<Spinner>()!;
        var keeper = new SceneObject("Keeper");
        var kept = keeper.AddComponent<Marker>();
        // Has to come before the next load, which destroys whatever is not marked.
        SceneManager.KeepAcrossLoads(keeper);
        var unloaded = new List<string>();
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);

        SceneManager.LoadScene("Empty");
        Assert.True(hero.destroyed);
        // The variable still refers to an object, as the line before reads a field from it; the
        // comparison is true because a destroyed component counts as null.
        Assert.True(hero == null);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.IsActiveAndEnabled);
        Assert.Same(kept.SceneObject, SceneObject.Find("Keeper"));
        Assert.NotNull(SceneObject.Find("Nothing here"));
        Assert.Contains("Camp", unloaded);
        // Kept objects sit in a scene of their own, which a single load must not report as
        // unloaded.
        Assert.DoesNotContain(SceneManager.KeptSceneName, unloaded);
    }

    /// <summary>
    /// A load that may not activate has to stop at 0.9 and stay there until it is allowed to go on.
    /// </summary>
    [Fact]
    public void Asynchronous_loads_report_progress_and_wait_for_activation()
    {
        WriteCamp();
        var op = SceneManager.LoadSceneAsync("Camp", allowSceneActivation: false);
        var seen = new List<float>();
        // The file is read on a worker, so how many frames that takes is up to the machine.
        Assert.True(_content.Host.RunUntil(() => { seen.Add(op.Progress); return op.Progress >= 0.9f; }));
        // Five more frames give the load the chance to start by itself, which the following checks
        // rule out.
        _content.Host.RunFrames(5);
        seen.Add(op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.Find("Hero"));
        Assert.Equal(0.9f, seen[^1]);
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(seen.OrderBy(p => p), seen); // never goes back

        op.AllowSceneActivation = true;
        // At most 10 frames are allowed, since the file has been read and only the start remains.
        Assert.True(_content.Host.RunUntil(() => op.IsDone, 10));
        Assert.Equal(1f, op.Progress);
        Assert.True(op.Task.IsCompletedSuccessfully);
        Assert.Equal("Camp", op.Scene!.Name);
        Assert.NotNull(SceneObject.Find("Hero"));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Covers both settings, as both must end the building frame at 0.9 and not done. From there an
    /// allowed load needs one more frame, and a held one needs permission first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_asynchronous_load_never_builds_and_starts_in_one_frame_and_a_held_one_starts_in_the_frame_that_lets_it_go(bool allowed)
    {
        WriteCamp();
        var op = SceneManager.LoadSceneAsync("Camp", allowSceneActivation: allowed);
        // Frame by frame, how far the load had got when each ended.
        var seen = new List<(float Progress, bool Done)>();
        Assert.True(_content.Host.RunUntil(() =>
        {
            seen.Add((op.Progress, op.IsDone));
            return op.Progress >= 0.9f || op.IsDone;
        }));
        // The frame that built the scene did not start it, whether it could or not.
        Assert.Equal((0.9f, false), seen[^1]);
        Assert.Null(SceneObject.Find("Hero"));

        if (!allowed)
        {
            _content.Host.RunFrames(3);
            Assert.False(op.IsDone);
            op.AllowSceneActivation = true;
        }
        // Exactly one step, so a start that came a frame late would fail.
        _content.Host.Step();
        // The next frame starts it: an allowed load the frame after its build, a held one the frame it is let go.
        Assert.True(op.IsDone);
        Assert.Equal("Camp", op.Scene!.Name);
        Assert.NotNull(SceneObject.Find("Hero"));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The direct call answers false, while the asynchronous one finishes with Error set, so a
    /// caller waiting on IsDone is not left hanging. Each logs one error, hence two.
    /// </summary>
    [Fact]
    public void A_missing_scene_is_logged_and_leaves_the_loaded_scene_alone()
    {
        WriteCamp();
        SceneManager.LoadScene("Camp");
        Assert.False(SceneManager.LoadScene("Nowhere"));
        var op = SceneManager.LoadSceneAsync("Nowhere");
        _content.Host.RunFrames(3);
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        Assert.Equal(2, _log.Errors.Count);
        Assert.All(_log.Errors, e => Assert.Contains("Scene Nowhere was not loaded", e.Message));
        Assert.NotNull(SceneObject.Find("Hero"));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        WriteCamp();
        _content.Write("Scenes/Empty", """{ "objects": [] }""");
        SceneManager.LoadScene("Camp");
        var hero = SceneObject.Find("Hero")!;
        var trigger = hero.AddComponent<LoadOnUpdate>();
        // One step covers the whole sequence: Update asks for the load, LateUpdate still runs in
        // the old scene, and the switch follows before the step returns.
        _content.Host.Step();
        Assert.True(trigger.ranUpdate);
        Assert.True(trigger.ranLateUpdate); // the old scene finished its frame
        Assert.True(hero.IsDestroyed);
        Assert.Equal("Empty", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Index 0 picks the first name, Camp; 5 lies beyond the two entries and gives false. Empty has
    /// no file in this test, so being listed does not depend on the scene existing.
    /// </summary>
    [Fact]
    public void The_scene_list_gives_the_build_order()
    {
        WriteCamp();
        _content.Write("Scenes/SceneList", """{ "scenes": ["Camp", "Empty"] }""");
        Assert.Equal(new[] { "Camp", "Empty" }, SceneManager.SceneList);
        Assert.True(SceneManager.LoadScene(0));
        Assert.Equal("Camp", SceneManager.ActiveScene.Name);
        Assert.False(SceneManager.LoadScene(5));
    }

    /// <summary>
    /// Asks for a load in the middle of a frame and records which of its callbacks ran. The test
    /// can read the flags even after the component's object is destroyed.
    /// </summary>
    public sealed class LoadOnUpdate : Behaviour
    {
        public bool ranUpdate;
        public bool ranLateUpdate;

        protected override void Update()
        {
            // Keeps it to a single request, even if the component were to see another frame.
            if (ranUpdate) return;
            ranUpdate = true;
            SceneManager.LoadScene("Empty");
        }

        protected override void LateUpdate() => ranLateUpdate = true;
    }
}
