using System.Numerics;
using Engine.Animation;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>
/// A model whose animator leaves its pose unwritten while it is unseen, so that one box stands for its renderers,
/// beside a twin without an animator whose renderers are always tested on their own. Both get the same moves and
/// changes; after every frame's visibility pass each renderer must be seen exactly when its twin is, and a part's
/// place read back must be its twin's.
/// </summary>
public sealed class ModelBoxTests : IDisposable
{
    // The camera stands at the origin looking along +Z; at this depth the right side of the view is at x = 10.26.
    private const float Depth = 10f;
    private readonly HeadlessHost _host = new(0.1f);
    private readonly Camera _camera;
    private readonly Model _held;
    private readonly Model _twin;
    private readonly List<Action<Model>> _late = new();

    public ModelBoxTests()
    {
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        _camera = eye.AddComponent<Camera>();
        _held = new Model("Held", animated: true);
        _twin = new Model("Twin", animated: false);
        _held.Root.AddComponent<LateHook>().Run = () => Both(_late);
        Place(20f);
    }

    public void Dispose() => _host.Dispose();

    // Runs what it is handed in late update: after the animation pass has held the model, before the visibility pass.
    private sealed class LateHook : Behaviour
    {
        public Action? Run;

        protected override void LateUpdate() => Run?.Invoke();
    }

    private sealed class Model
    {
        public readonly SceneObject Root;
        public readonly Transform Body;
        public readonly Transform Arm;
        public readonly Transform Hand;
        public readonly MeshRenderer Spare;
        public readonly Animator? Animator;
        public readonly List<MeshRenderer> Renderers = new();

        public Model(string name, bool animated)
        {
            Root = new SceneObject(name);
            Body = Child("Body", Root.Transform, new Vector3(0f, 1f, 0f));
            Arm = Child("Arm", Body, new Vector3(1.5f, 0f, 0f));
            Hand = Child("Hand", Arm, new Vector3(1f, 0f, 0f));
            Renderers.Add(Body.SceneObject.AddComponent<MeshRenderer>());
            Renderers.Add(Hand.SceneObject.AddComponent<MeshRenderer>());
            var shadow = Child("Shadow", Root.Transform, Vector3.Zero);
            var flat = shadow.SceneObject.AddComponent<MeshRenderer>();
            shadow.LocalScale = new Vector3(0.2f, 1f, 0.2f);
            flat.Mesh = PrimitiveMesh.Plane;
            Renderers.Add(flat);
            Spare = Child("Spare", Arm, new Vector3(-12f, 0f, 0f)).SceneObject.AddComponent<MeshRenderer>();
            Spare.Enabled = false;
            Renderers.Add(Spare);
            if (!animated) return;
            Animator = Root.AddComponent<Animator>();
            Animator.Graph = StillGraph();
            Animator.PoseOnlyWhenSeen = true;
        }

        private static Transform Child(string name, Transform parent, Vector3 at)
        {
            var child = new SceneObject(name).Transform;
            child.SetParent(parent, keepWorldPose: false);
            child.LocalPosition = at;
            return child;
        }
    }

    // One state whose clip moves nothing: the animator writes no pose at all, so the held model and its twin differ
    // only in the box.
    private static AnimatorGraph StillGraph() => new()
    {
        Layers = { new AnimatorLayerDef { Name = "Base", States = { new AnimatorStateDef { Name = "Still", Clip = AnimationClip.Create("Still", 1f, loop: true) } } } },
    };

    private void Place(float x)
    {
        _held.Root.Transform.Position = new Vector3(x, 0f, Depth);
        _twin.Root.Transform.Position = new Vector3(x, 0f, Depth);
    }

    private void Both(List<Action<Model>> actions)
    {
        foreach (var action in actions)
        {
            action(_held);
            action(_twin);
        }
        actions.Clear();
    }

    private static bool IsHeld(Model model) => model.Body.ShapeWatcher is not null;

    private void Step(string when)
    {
        _host.Step();
        for (var i = 0; i < _held.Renderers.Count; i++)
        {
            var held = _held.Renderers[i];
            var twin = _twin.Renderers[i];
            Assert.True(held.IsVisible == twin.IsVisible, $"{when}: {held.Name} seen {held.IsVisible}, its twin {twin.IsVisible}");
        }
    }

    private void SamePlaces(string when)
    {
        foreach (var (held, twin) in new[] { (_held.Body, _twin.Body), (_held.Arm, _twin.Arm), (_held.Hand, _twin.Hand) })
        {
            Assert.True(held.LocalToWorldMatrix == twin.LocalToWorldMatrix, $"{when}: {held.Name} at {held.Position}, its twin at {twin.Position}");
        }
    }

    [Fact]
    public void Walking_in_and_out_of_view_it_is_seen_as_its_twin_is_and_unseen_its_parts_are_left_alone()
    {
        Step("start");
        Step("start");
        Assert.True(IsHeld(_held));
        var versions = (_held.Body.PoseVersion, _held.Hand.PoseVersion);
        var seenAt = new List<float>();
        // In small steps across the right side of the view and back, the body's box reaching it first.
        for (var x = 20f; x > 4f; x -= 0.125f)
        {
            Place(x);
            Step($"walking in at {x}");
            if (_held.Renderers[0].IsVisible) seenAt.Add(x);
            if (x > 13f)
            {
                // Far out of view the parts are neither read nor marked as the root moves.
                Assert.True(IsHeld(_held));
                Assert.Equal(versions, (_held.Body.PoseVersion, _held.Hand.PoseVersion));
            }
        }
        Assert.NotEmpty(seenAt);
        SamePlaces("in view");
        for (var x = 4f; x < 20f; x += 0.125f)
        {
            Place(x);
            Step($"walking out at {x}");
        }
        Assert.True(IsHeld(_held));
        // A part read while held is where it truly is.
        SamePlaces("out of view");
    }

    // Each change is made out of view and brings part of the model into it, either in an update (before the
    // animation pass holds the model again) or in late update (after it, so the pass itself must let it go).
    [Theory]
    [InlineData("a part moves", false)]
    [InlineData("a part moves", true)]
    [InlineData("a part turns", true)]
    [InlineData("a part grows", true)]
    [InlineData("a part is parented elsewhere", true)]
    [InlineData("a renderer is switched on", false)]
    [InlineData("a renderer is switched on", true)]
    [InlineData("a renderer's object is switched on", true)]
    [InlineData("a mesh changes", true)]
    [InlineData("a seen object joins", true)]
    [InlineData("the root turns", true)]
    [InlineData("the camera turns", true)]
    [InlineData("the camera turns", false)]
    public void A_change_made_while_unseen_is_seen_as_the_twins_is(string change, bool late)
    {
        // Just out of view: the body and shadow short of the side, the hand beyond them.
        Place(12.5f);
        Step("start");
        Step("start");
        Assert.True(IsHeld(_held));
        Assert.DoesNotContain(_twin.Renderers, r => r.IsVisible);
        void act(Model m) => Change(change, m);
        if (late) _late.Add(act);
        else Both([act]);
        Step(change);
        Assert.Contains(_twin.Renderers, r => r.IsVisible);
        Step(change + ", a frame on");
        SamePlaces(change);
        // Back out of view the model is held again and stays as its twin.
        Place(40f);
        _camera.Transform.Rotation = Quaternion.Identity;
        Step("back out");
        Step("back out");
        Place(14f);
        Step("near again");
        Place(9f);
        Step("in again");
    }

    private void Change(string change, Model m)
    {
        switch (change)
        {
            case "a part moves":
                m.Hand.LocalPosition = new Vector3(-12f, 0f, 0f);
                break;
            case "a part turns":
                m.Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                break;
            case "a part grows":
                m.Arm.LocalScale = new Vector3(-4f, 1f, 1f);
                break;
            case "a part is parented elsewhere":
                var holder = new SceneObject("Holder");
                holder.Transform.Position = new Vector3(0f, 0f, Depth);
                m.Hand.SetParent(holder.Transform, keepWorldPose: false);
                break;
            case "a renderer is switched on":
                m.Spare.Enabled = true;
                break;
            case "a renderer's object is switched on":
                m.Spare.Enabled = true;
                m.Spare.SceneObject.SetActive(false);
                m.Spare.SceneObject.SetActive(true);
                break;
            case "a mesh changes":
                m.Renderers[0].Mesh = PrimitiveMesh.Plane;
                break;
            case "a seen object joins":
                var seen = new SceneObject("Seen");
                seen.Transform.Position = new Vector3(0f, 0f, Depth);
                m.Renderers.Add(seen.AddComponent<MeshRenderer>());
                seen.Transform.SetParent(m.Arm);
                break;
            case "the root turns":
                m.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                break;
            default:
                if (m == _held) _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                break;
        }
    }

    // Where the box is in view and its renderers are not, each is tested on its own; out of view again the model
    // goes back to its box, frame after frame, and a renderer seen while the box was in view is unseen with it.
    [Fact]
    public void Along_the_side_of_the_view_its_renderers_are_tested_on_their_own()
    {
        // The shadow plane and the spare renderer stretch the box: the spare (switched on, far to the left) and the
        // hand sit in and out of view as the root steps sideways.
        Both([m => m.Spare.Enabled = true, m => m.Hand.LocalPosition = new Vector3(8f, 0f, 0f)]);
        for (var x = 30f; x > -30f; x -= 0.5f)
        {
            Place(x);
            Step($"at {x}");
        }
        for (var x = -30f; x < 30f; x += 0.5f)
        {
            _held.Root.Transform.Position = _twin.Root.Transform.Position = new Vector3(x, 0f, Depth + x * 0.5f);
            Step($"across at {x}");
        }
    }

    private sealed class OnSeen : Behaviour, IVisibilityListener
    {
        public Action? Run;

        public void OnBecameVisible() => Run?.Invoke();

        public void OnBecameInvisible() { }
    }

    // A listener told in the middle of the pass moves the model into view: as its twin's, its renderers are
    // tested again from the next pass, whether the pass tells moves or, the view having changed, walks everything.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moved_into_view_by_a_visibility_listener_it_is_seen_from_the_next_pass_as_its_twin_is(bool viewChanges)
    {
        Place(14f);
        var trigger = new SceneObject("Trigger");
        trigger.Transform.Position = new Vector3(0f, 0f, -Depth);
        trigger.AddComponent<MeshRenderer>();
        trigger.AddComponent<OnSeen>().Run = () => Place(9f);
        Step("start");
        Step("start");
        Assert.True(IsHeld(_held));
        trigger.Transform.Position = new Vector3(0f, 0f, Depth);
        if (viewChanges) _camera.Transform.Position = new Vector3(0f, 0f, -0.01f);
        Step("the trigger comes into view");
        Step("a frame on");
        Assert.Contains(_twin.Renderers, r => r.IsVisible);
        Step("two frames on");
    }

    [Fact]
    public void Taken_apart_while_held_its_renderers_go_and_the_rest_is_seen_as_the_twins()
    {
        Place(14f);
        Step("start");
        Step("start");
        Assert.True(IsHeld(_held));
        Both([m => EngineObject.Destroy(m.Hand.SceneObject)]);
        Step("hand destroyed");
        Step("hand destroyed");
        Assert.True(IsHeld(_held));
        Both([m => m.Renderers[0].Enabled = false]);
        Step("body switched off");
        Place(9f);
        Step("in view");
        _held.Animator!.Enabled = false;
        Assert.False(IsHeld(_held));
        Place(14f);
        Step("animator off");
        Step("animator off");
        Assert.False(IsHeld(_held));
        Place(9f);
        Step("animator off, in view");
    }
}
