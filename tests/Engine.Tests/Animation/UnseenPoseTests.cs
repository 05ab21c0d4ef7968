using System.Numerics;
using Engine.Animation;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Animation;

/// <summary>
/// An animator that writes its pose only while one of its renderers is seen, beside a twin that always writes it:
/// out of view it keeps the twin's time, states and events, and its pose is the twin's again before it is drawn.
/// </summary>
public sealed class UnseenPoseTests : IDisposable
{
    private static readonly Vector3 InView = new(0f, 0f, 10f), OutOfView = new(0f, 0f, -10f);
    private readonly HeadlessHost _host = new(0.1f);
    private readonly Camera _camera;
    private readonly Walker _culled;
    private readonly Walker _twin;

    public UnseenPoseTests()
    {
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        _camera = eye.AddComponent<Camera>();
        var graph = Graph();
        _culled = new Walker("Culled", graph, poseOnlyWhenSeen: true);
        _twin = new Walker("Twin", graph, poseOnlyWhenSeen: false);
        Place(InView);
    }

    public void Dispose() => _host.Dispose();

    private sealed class Walker
    {
        public readonly SceneObject Root;
        public readonly Transform Arm;
        public readonly Animator Animator;
        public readonly EventProbe Probe;

        public Walker(string name, AnimatorGraph graph, bool poseOnlyWhenSeen)
        {
            Root = new SceneObject(name);
            Probe = Root.AddComponent<EventProbe>();
            Animator = Root.AddComponent<Animator>();
            Animator.Graph = graph;
            Animator.PoseOnlyWhenSeen = poseOnlyWhenSeen;
            Arm = new SceneObject("Arm").Transform;
            Arm.SetParent(Root.Transform, keepWorldPose: false);
            Arm.LocalPosition = new Vector3(0f, 1f, 0f);
            new SceneObject("Mesh").Transform.SetParent(Arm, keepWorldPose: false);
            Arm.GetChild(0).SceneObject.AddComponent<MeshRenderer>();
        }
    }

    // Walk swings the arm about X all the time and steps at its middle; "Swing" (trigger) lifts the arm and the body
    // and hits at 0.6, then walks on.
    private static AnimatorGraph Graph()
    {
        var walk = AnimationClip.Create("Walk", 1f, loop: true);
        walk.Events.Add(new AnimationEvent { Time = 0.5f, Function = "Step" });
        walk.Tracks.Add(new TransformTrack { Path = "Arm", Property = TrackProperty.Rotation, X = AnimationCurve.Linear(0f, -40f, 1f, 40f) });
        var swing = AnimationClip.Create("Swing", 1f);
        swing.Events.Add(new AnimationEvent { Time = 0.6f, Function = "Hit" });
        swing.Tracks.Add(new TransformTrack { Path = "Arm", Property = TrackProperty.Rotation, X = AnimationCurve.Linear(0f, 0f, 1f, -120f) });
        swing.Tracks.Add(new TransformTrack { Property = TrackProperty.Position, Y = AnimationCurve.Linear(0f, 0f, 1f, 0.5f) });
        return new AnimatorGraph
        {
            Parameters = { new AnimatorParameterDef { Name = "Swing", Type = AnimatorParameterType.Trigger } },
            Layers =
            {
                new AnimatorLayerDef
                {
                    Name = "Base",
                    States =
                    {
                        new AnimatorStateDef
                        {
                            Name = "Walk", Clip = walk,
                            Transitions = { new AnimatorTransitionDef { To = "Swing", Duration = 0.2f, Conditions = { new AnimatorConditionDef { Parameter = "Swing" } } } },
                        },
                        new AnimatorStateDef
                        {
                            Name = "Swing", Clip = swing,
                            Transitions = { new AnimatorTransitionDef { To = "Walk", Duration = 0.2f, HasExitTime = true, ExitTime = 1f } },
                        },
                    },
                },
            },
        };
    }

    private void Place(Vector3 at)
    {
        _culled.Root.Transform.LocalPosition = at + new Vector3(-1f, 0f, 0f) + _culled.Root.Transform.LocalPosition * Vector3.UnitY;
        _twin.Root.Transform.LocalPosition = at + new Vector3(1f, 0f, 0f) + _twin.Root.Transform.LocalPosition * Vector3.UnitY;
    }

    private void SamePose(string when)
    {
        Assert.True(MathF.Abs(Quaternion.Dot(_twin.Arm.LocalRotation, _culled.Arm.LocalRotation)) > 1f - 1e-6f, $"{when}: the arm is turned {_culled.Arm.LocalRotation}, its twin's {_twin.Arm.LocalRotation}");
        Assert.Equal(_twin.Root.Transform.LocalPosition.Y, _culled.Root.Transform.LocalPosition.Y, 4);
    }

    private void SameTimeStatesAndEvents(string when)
    {
        var culled = _culled.Animator.GetCurrentState();
        var twin = _twin.Animator.GetCurrentState();
        Assert.True(culled.Name == twin.Name && MathF.Abs(culled.NormalizedTime - twin.NormalizedTime) < 1e-5f, $"{when}: {culled} against {twin}");
        Assert.Equal(_twin.Animator.IsInTransition(), _culled.Animator.IsInTransition());
        Assert.Equal(_twin.Probe.Heard, _culled.Probe.Heard);
    }

    [Fact]
    public void Out_of_view_the_pose_waits_while_time_states_and_events_go_on_and_it_is_whole_again_before_it_is_drawn()
    {
        // What the drawing would find, read after the visibility pass of each frame.
        var drawn = new List<(bool Seen, Quaternion Culled, Quaternion Twin)>();
        _host.Runtime.AddPhaseCallback(FramePhase.Render, () => drawn.Add((_culled.Arm.GetChild(0).GetComponent<MeshRenderer>()!.IsVisible, _culled.Arm.LocalRotation, _twin.Arm.LocalRotation)));
        _host.RunFrames(3);
        SamePose("in view");
        Assert.False(_culled.Animator.IsPoseBehind);

        Place(OutOfView);
        _host.RunFrames(2);
        var held = _culled.Arm.LocalRotation;
        _host.RunFrames(4);
        _culled.Animator.SetTrigger("Swing");
        _twin.Animator.SetTrigger("Swing");
        _host.RunFrames(9);
        Assert.True(_culled.Animator.IsPoseBehind);
        Assert.Equal(held, _culled.Arm.LocalRotation);
        Assert.NotEqual(held, _twin.Arm.LocalRotation);
        SameTimeStatesAndEvents("out of view");
        Assert.Contains("Step", _culled.Probe.Heard);
        Assert.Contains("Hit", _culled.Probe.Heard);

        Place(InView);
        drawn.Clear();
        _host.Step();
        Assert.True(drawn[0].Seen);
        Assert.True(MathF.Abs(Quaternion.Dot(drawn[0].Twin, drawn[0].Culled)) > 1f - 1e-6f, $"drawn turned {drawn[0].Culled}, its twin {drawn[0].Twin}");
        Assert.False(_culled.Animator.IsPoseBehind);
        _host.RunFrames(5);
        SamePose("back in view");
        SameTimeStatesAndEvents("back in view");
    }

    // Whatever leaves the pose behind, what code does to the transforms underneath stays: switching the animator
    // off, rebinding it or catching the pose up from outside all leave the transforms as the twin's.
    [Theory]
    [InlineData("switched off")]
    [InlineData("rebound")]
    [InlineData("caught up")]
    public void A_pose_left_behind_comes_off_or_catches_up_as_the_twins_does(string how)
    {
        _host.RunFrames(3);
        Place(OutOfView);
        _culled.Animator.SetTrigger("Swing");
        _twin.Animator.SetTrigger("Swing");
        _host.RunFrames(6);
        Assert.True(_culled.Animator.IsPoseBehind);
        foreach (var walker in new[] { _culled, _twin })
        {
            switch (how)
            {
                case "switched off": walker.Animator.Enabled = false; break;
                case "rebound": walker.Animator.Rebind(); break;
                default: walker.Animator.CatchUpPose(); break;
            }
        }
        SamePose(how);
        if (how == "switched off") Assert.True(Quaternion.Dot(Quaternion.Identity, _culled.Arm.LocalRotation) > 1f - 1e-6f, $"left turned {_culled.Arm.LocalRotation}");
        Assert.Equal(how == "rebound", _culled.Animator.IsPoseBehind);
    }

    // Switched off, an animator is told nothing of what comes into view: stepped by hand then, it looks again
    // rather than trusting what it saw before it was switched off.
    [Fact]
    public void An_animator_switched_off_and_stepped_by_hand_looks_again_at_what_is_seen()
    {
        _host.RunFrames(2);
        Place(OutOfView);
        _host.RunFrames(3);
        Assert.True(_culled.Animator.IsPoseBehind);
        _culled.Animator.Enabled = false;
        _twin.Animator.Enabled = false;
        Place(InView);
        _host.Step();

        _culled.Animator.Evaluate(0.1f);
        _twin.Animator.Evaluate(0.1f);

        Assert.False(_culled.Animator.IsPoseBehind);
        SamePose("stepped by hand");
    }

    // Whichever of the renderers below the animator comes into view, near or deep, first or after others still out
    // of view, the pose is written again; one below a switched-off object is not drawn and says nothing.
    [Theory]
    [InlineData("Near", true)]
    [InlineData("Deep", true)]
    [InlineData("Last", true)]
    [InlineData("Off Mesh", false)]
    public void Any_renderer_below_coming_into_view_brings_the_pose_back(string which, bool written)
    {
        var root = _culled.Root.Transform;
        Transform Hang(string name, Transform parent, bool mesh)
        {
            var t = new SceneObject(name).Transform;
            t.SetParent(parent, keepWorldPose: false);
            if (mesh) t.SceneObject.AddComponent<MeshRenderer>();
            return t;
        }
        var off = Hang("Off", root, mesh: false);
        Hang("Off Mesh", off, mesh: true);
        off.SceneObject.SetActive(false);
        Hang("Near", root, mesh: true);
        Hang("Deep", Hang("Middle", Hang("Top", root, mesh: false), mesh: true), mesh: true);
        foreach (var name in new[] { "Other 1", "Other 2", "Last" }) Hang(name, root, mesh: true);
        _host.RunFrames(2);
        Place(OutOfView);
        _host.RunFrames(3);
        Assert.True(_culled.Animator.IsPoseBehind);

        var chosen = _culled.Root.GetComponentsInChildren<Transform>(includeInactive: true).Single(t => t.Name == which);
        chosen.Position = InView;
        _host.RunFrames(3);

        Assert.Equal(!written, _culled.Animator.IsPoseBehind);
        if (written) SamePose(which);
    }

    // Where nothing can say the object is unseen, the pose is written every frame: no camera at all, no renderer
    // below the animator, or a renderer in view joining below an animator out of view.
    [Theory]
    [InlineData("no camera")]
    [InlineData("no renderer")]
    [InlineData("a seen renderer joins")]
    public void Where_nothing_says_the_object_is_unseen_its_pose_is_written(string why)
    {
        _host.RunFrames(2);
        Place(OutOfView);
        _host.RunFrames(2);
        Assert.True(_culled.Animator.IsPoseBehind);
        switch (why)
        {
            case "no camera":
                _camera.Enabled = false;
                break;
            case "no renderer":
                EngineObject.Destroy(_culled.Arm.GetChild(0).SceneObject);
                break;
            default:
                var seen = new SceneObject("Seen");
                seen.Transform.Position = InView;
                seen.AddComponent<MeshRenderer>();
                _host.Step();
                seen.Transform.SetParent(_culled.Root.Transform);
                break;
        }
        _host.RunFrames(3);
        Assert.False(_culled.Animator.IsPoseBehind);
        SamePose(why);
    }
}
