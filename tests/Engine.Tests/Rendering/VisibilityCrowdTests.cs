using System.Numerics;
using Engine.Animation;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>
/// A crowd far larger than any the other visibility tests move at once, of every shape a moved renderer's transform
/// can have (a root, a child of a moving parent, a grandchild, two renderers on one transform, a model whose box stands
/// for its renderers while it is unseen), walked across the side of the view while renderers are switched off after
/// their moves and back on. After each pass every enabled
/// renderer must be seen exactly when its box as it stands now is in view, worked out here from nothing the pass
/// keeps, and must have been told of each change once. A crowd of level-of-detail groups is checked the same way
/// against the level its size on screen calls for.
/// </summary>
public sealed class VisibilityCrowdTests : IDisposable
{
    // The camera at the origin looks along +Z; at this depth the right side of the view is at x = 10.26.
    private const float Depth = 10f;
    private readonly HeadlessHost _host = new(0.1f);
    private readonly Camera _camera;
    private readonly List<Transform> _movers = new();
    // A part of each model, which holds the model's box while the model is held.
    private readonly List<Transform> _models = new();
    // Each renderer, with a probe on its object when it is the only renderer there (a probe hears every renderer of
    // its object).
    private readonly List<(MeshRenderer Renderer, SightProbe? Probe)> _crowd = new();

    public VisibilityCrowdTests()
    {
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        _camera = eye.AddComponent<Camera>();
        for (var i = 0; i < 12; i++)
        {
            // A root renderer.
            var root = new SceneObject($"Root {i}");
            Join(root.Transform, probed: true);
            _movers.Add(root.Transform);
            // A parent with no renderer of its own, its child and grandchild drawn, the child drawn twice.
            var holder = new SceneObject($"Holder {i}");
            var child = Under(holder.Transform, $"Child {i}", new Vector3(0.5f, 0f, 0f));
            var grandchild = Under(child, $"Grandchild {i}", new Vector3(0f, 0.5f, 0f));
            Join(child, probed: false);
            Join(child, probed: false);
            Join(grandchild, probed: true);
            _movers.Add(holder.Transform);
            if (i % 2 == 1) continue;
            // Every other holder is a model that writes no pose, held still by the pass while nothing of it is seen.
            var animator = holder.AddComponent<Animator>();
            animator.Graph = new AnimatorGraph
            {
                Layers = { new AnimatorLayerDef { Name = "Base", States = { new AnimatorStateDef { Name = "Still", Clip = AnimationClip.Create("Still", 1f, loop: true) } } } },
            };
            animator.PoseOnlyWhenSeen = true;
            _models.Add(grandchild);
        }
        Place(0);
    }

    public void Dispose() => _host.Dispose();

    private static Transform Under(Transform parent, string name, Vector3 at)
    {
        var t = new SceneObject(name).Transform;
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = at;
        return t;
    }

    private void Join(Transform at, bool probed)
    {
        var renderer = at.SceneObject.AddComponent<MeshRenderer>();
        _crowd.Add((renderer, probed ? at.SceneObject.AddComponent<SightProbe>() : null));
    }

    // Every mover a little further along the side of the view at step `frame`, each on a path of its own, so
    // that in most frames some renderers cross the side and some do not.
    private void Place(int frame)
    {
        for (var m = 0; m < _movers.Count; m++)
        {
            var x = 6f + 6f * MathF.Sin(0.13f * frame + 0.7f * m);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f * frame * (m % 3));
            _movers[m].SetPositionAndRotation(new Vector3(x, 0.3f * (m % 4), Depth), turn);
        }
    }

    private bool PlainlySeen(MeshRenderer renderer) => _camera.View.Sees(renderer.Bounds);

    [Fact]
    public void Each_renderer_of_a_moving_crowd_is_seen_exactly_when_its_box_is_in_view_as_renderers_come_and_go()
    {
        var switchedOff = new List<MeshRenderer>();
        var changes = 0;
        var heldFrames = 0;
        var seen = _crowd.ConvertAll(c => c.Renderer.IsVisible);
        for (var frame = 1; frame <= 120; frame++)
        {
            foreach (var renderer in switchedOff) renderer.Enabled = true;
            switchedOff.Clear();
            Place(frame);
            // A few of the renderers just moved leave before the pass, their transforms listed with nobody to tell
            // (or with another renderer on the same transform still to tell).
            for (var k = frame % 7; k < _crowd.Count; k += 7)
            {
                _crowd[k].Renderer.Enabled = false;
                switchedOff.Add(_crowd[k].Renderer);
            }
            _host.Step();
            heldFrames += _models.Count(part => part.ShapeWatcher is not null);
            for (var k = 0; k < _crowd.Count; k++)
            {
                var (renderer, _) = _crowd[k];
                if (!renderer.Enabled) continue;
                var plain = PlainlySeen(renderer);
                Assert.True(renderer.IsVisible == plain, $"frame {frame}: {renderer.Name} ({k}) seen {renderer.IsVisible}, its box {(plain ? "in" : "out of")} view");
                if (plain != seen[k]) changes++;
                seen[k] = plain;
            }
        }
        // The walk has renderers crossing the side both ways.
        Assert.True(changes > _crowd.Count, $"only {changes} changes of sight");
        Assert.True(heldFrames > 0, "no model was ever held");
        // What each renderer's own probe heard alternates, and ends with what it is now.
        foreach (var (renderer, probe) in _crowd)
        {
            if (probe is null) continue;
            var heard = probe.Heard;
            Assert.NotEmpty(heard);
            for (var h = 1; h < heard.Count; h++) Assert.NotEqual(heard[h - 1], heard[h]);
            if (renderer.Enabled) Assert.Equal(renderer.IsVisible ? "visible" : "invisible", heard[^1]);
        }
    }

    // The level each group of a crowd shows, worked out from the opening and the group's size and scale as they are
    // now: the first level its height on screen reaches, none past the last.
    private int PlainLevel(LevelOfDetail group)
    {
        var tan = LevelOfDetail.HalfOpening(_camera);
        var distance = (_camera.Transform.Position - group.Transform.Position).Length();
        var share = group.Size * group.Transform.LossyScale.Y / (2f * distance * tan);
        for (var l = 0; l < group.Levels.Count; l++)
            if (share >= group.Levels[l].ScreenHeight) return l;
        return -1;
    }

    [Fact]
    public void Each_group_of_a_crowd_walking_away_and_back_shows_the_level_its_size_on_screen_calls_for()
    {
        // Groups at the roots and under scaled parents, with one, two and three levels (and one with none), far more
        // than the walk asks for ahead of itself, some switched off and on as they go.
        var groups = new List<(LevelOfDetail Group, List<MeshRenderer> ByLevel)>();
        for (var g = 0; g < 40; g++)
        {
            var holder = new SceneObject($"Group {g}");
            if (g % 3 == 1)
            {
                var parent = new SceneObject($"Scaled {g}");
                parent.Transform.LocalScale = new Vector3(1f, 0.5f + 0.1f * (g % 5), 1f);
                holder.Transform.SetParent(parent.Transform, keepWorldPose: false);
            }
            var group = holder.AddComponent<LevelOfDetail>();
            var byLevel = new List<MeshRenderer>();
            var levels = new List<DetailLevel>();
            for (var l = 0; l < g % 4; l++)
            {
                var renderer = new SceneObject($"Group {g} level {l}").AddComponent<MeshRenderer>();
                renderer.Transform.SetParent(holder.Transform, keepWorldPose: false);
                byLevel.Add(renderer);
                levels.Add(new DetailLevel { ScreenHeight = 0.2f / (1 + 3 * l), Renderers = { renderer } });
            }
            group.SetLevels(levels);
            groups.Add((group, byLevel));
        }
        var shown = new HashSet<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            for (var g = 0; g < groups.Count; g++)
            {
                var (group, _) = groups[g];
                group.Enabled = (frame + g) % 9 != 0;
                var root = group.Transform.Root;
                root.Position = new Vector3(0.1f * g, 0f, 3f + 40f * (0.5f + 0.5f * MathF.Sin(0.15f * frame + 0.4f * g)));
            }
            _host.Step();
            foreach (var (group, byLevel) in groups)
            {
                if (!group.Enabled) continue;
                var level = PlainLevel(group);
                shown.Add(level);
                Assert.True(level == group.CurrentLevel, $"frame {frame}: {group.Name} shows level {group.CurrentLevel}, its size on screen calls for {level}");
                for (var l = 0; l < byLevel.Count; l++) Assert.Equal(l != level, byLevel[l].HiddenByLevelOfDetail);
            }
        }
        // Near and far enough for every level and for none.
        Assert.Superset(new HashSet<int> { -1, 0, 1, 2 }, shown);
    }
}
