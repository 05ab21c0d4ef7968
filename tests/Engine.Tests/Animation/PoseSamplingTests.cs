/*
 * Steps an animator by hand beside a small reference model and compares local poses bit for bit,
 * and fired events in order, after each frame. In the model a PlainPlay advances one clip's time,
 * a PlainLayer runs cross-fades between two plays, and PlainPose sums the weighted curves and
 * applies them to its own copy of the transforms. A cue must reach both sides before either steps,
 * and the model must step before it writes. Curve evaluation, Euler conversion and path lookup are
 * shared with the engine, so the comparison covers how these are combined. Two further tests cover
 * track path lookup and allocation.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Tests.Animation;

/// <summary>
/// The pose an animator writes, frame by frame, against a plain sampling of the same clips worked out here from the
/// curves alone: every place, turn and scale to the bit, through each key, between keys, across a loop's end, after a
/// jump back in time, in a cross-fade and under a weighted second layer; and the events it fires, in order.
/// </summary>
public sealed class PoseSamplingTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    // Curves with a handful of keys: Hermite segments with tangents, a step (an infinite tangent) and a jump (two keys
    // at one time), sampled anywhere in 0..1.
    private static AnimationCurve Bumpy() => new(new Keyframe(0f, 0.5f, 0f, 2f), new Keyframe(0.25f, 1.5f, -1f, 3f),
        new Keyframe(0.5f, -0.75f), new Keyframe(0.75f, 0.25f, 4f, -2f), new Keyframe(1f, 0.5f));

    /// <summary>
    /// Leaves the value 10 as a step, meets two keys at 0.4 that jump from -20 to 35, then runs to
    /// 5. The model calls the same Evaluate, so it takes whichever side of the jump the curve gives
    /// at 0.4.
    /// </summary>
    private static AnimationCurve Stepped() => new(new Keyframe(0f, 10f, 0f, float.PositiveInfinity),
        new Keyframe(0.4f, -20f), new Keyframe(0.4f, 35f), new Keyframe(1f, 5f));

    private static AnimationClip Walk()
    {
        var clip = AnimationClip.Create("Walk", 0.8f, loop: true);
        clip.Tracks.Add(new TransformTrack { Path = "Arm", Property = TrackProperty.Rotation, X = Bumpy(), Z = Stepped() });
        clip.Tracks.Add(new TransformTrack { Property = TrackProperty.Position, Y = Bumpy(), X = AnimationCurve.Linear(0f, -1f, 1f, 1f) });
        clip.Tracks.Add(new TransformTrack { Path = "Arm/Hand", Property = TrackProperty.Scale, X = Stepped(), Y = Bumpy() });
        // Event times are fractions of the clip. One at 0 fires when the clip starts and again at
        // each wrap, which tests both the first frame and the loop's end.
        clip.Events.Add(new AnimationEvent { Time = 0f, Function = "Step" });
        clip.Events.Add(new AnimationEvent { Time = 0.5f, Function = "Step" });
        return clip;
    }

    /// <summary>
    /// Shares the arm's rotation with Walk, so a cross-fade sums both into one offset, while the
    /// arm's position and the root's rotation are moved by this clip alone. Hit at 0.6 of 1.3 s
    /// falls at 0.78 s.
    /// </summary>
    private static AnimationClip Swing()
    {
        var clip = AnimationClip.Create("Swing", 1.3f);
        clip.Tracks.Add(new TransformTrack { Path = "Arm", Property = TrackProperty.Rotation, X = Stepped(), Y = Bumpy() });
        clip.Tracks.Add(new TransformTrack { Path = "Arm", Property = TrackProperty.Position, Z = Bumpy() });
        clip.Tracks.Add(new TransformTrack { Property = TrackProperty.Rotation, Y = AnimationCurve.Linear(0f, 0f, 1f, 90f) });
        clip.Events.Add(new AnimationEvent { Time = 0.6f, Function = "Hit" });
        return clip;
    }

    /// <summary>
    /// Overlaps Walk on the arm's rotation and the hand's scale, so the upper layer adds to offsets
    /// the base layer already moves. It has no events, so those heard come from the base layer.
    /// </summary>
    private static AnimationClip Recoil()
    {
        var clip = AnimationClip.Create("Recoil", 0.5f, loop: true);
        clip.Tracks.Add(new TransformTrack { Path = "Arm", Property = TrackProperty.Rotation, X = Bumpy() });
        clip.Tracks.Add(new TransformTrack { Path = "Arm/Hand", Property = TrackProperty.Scale, Z = Bumpy() });
        return clip;
    }

    /// <summary>
    /// The state names and speeds here are repeated in the test's cue handling and in its
    /// PlainLayer setup. Change a speed in one place only and the two sides drift apart.
    /// </summary>
    private static AnimatorGraph Graph(AnimationClip walk, AnimationClip swing, AnimationClip recoil) => new()
    {
        Layers =
        {
            new AnimatorLayerDef
            {
                Name = "Base",
                States =
                {
                    new AnimatorStateDef { Name = "Walk", Clip = walk, Speed = 1.25f },
                    new AnimatorStateDef { Name = "Swing", Clip = swing },
                },
            },
            new AnimatorLayerDef { Name = "Upper", DefaultWeight = 0f, States = { new AnimatorStateDef { Name = "Recoil", Clip = recoil } } },
        },
    };

    // What each frame does before the animator steps: nothing, a jump to a state at a time, a cross-fade or a layer
    // weight.
    public sealed record Cue(int Frame, string State, float At = 0f, float Fade = 0f, float UpperWeight = -1f);

    /// <summary>
    /// Cue frames count from 0 and must stay below the 40 frames the test runs, or they are never
    /// applied. Walking at 0.1 s covers 40 * 0.15625 = 6.25 loops; at 1/60 s it covers about 1.04,
    /// just past one loop's end.
    /// </summary>
    public static TheoryData<string, float, Cue[]> Runs() => new()
    {
        // Through the loop's end several times with frames that land on keys (0.8 s at 1.25 speed: 0.1 s is 0.15625).
        { "walk on", 0.1f, [] },
        { "walk in small steps", 1f / 60f, [] },
        // A jump back to an earlier time, then to a time past a key.
        { "jumps back", 0.1f, [new(6, "Walk", 0.1f), new(9, "Walk", 0.75f), new(12, "Walk", 0.25f)] },
        // A clip that does not loop, held at its end, then a fade back into the walk.
        { "swing to its end", 0.1f, [new(0, "Swing"), new(16, "Walk", 0.3f, 0.35f)] },
        // A fade interrupted by another fade.
        { "fades", 0.05f, [new(3, "Swing", 0.2f, 0.4f), new(7, "Walk", 0.9f, 0.3f), new(20, "Swing", 0f, 0.2f)] },
        // The second layer's weight over the walk and the swing.
        { "upper layer", 0.1f, [new(2, "", UpperWeight: 0.35f), new(5, "Swing", 0f, 0.25f), new(9, "", UpperWeight: 1f), new(14, "", UpperWeight: 0f), new(16, "", UpperWeight: 0.6f)] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_written_pose_and_the_events_are_those_of_a_plain_sampling_of_the_clips(string name, float dt, Cue[] cues)
    {
        var walk = Walk();
        var swing = Swing();
        var recoil = Recoil();
        var root = new SceneObject("Walker");
        var probe = root.AddComponent<EventProbe>();
        var arm = new SceneObject("Arm").Transform;
        arm.SetParent(root.Transform, keepWorldPose: false);
        // Rest poses away from zero and identity show that clips add offsets to the pose: writing
        // the curve values outright would fail. They must be set before PlainPose copies the
        // transforms below.
        arm.LocalPosition = new Vector3(0.3f, 1.1f, -0.2f);
        arm.LocalRotation = MathX.Euler(10f, 20f, 30f);
        var hand = new SceneObject("Hand").Transform;
        hand.SetParent(arm, keepWorldPose: false);
        hand.LocalScale = new Vector3(0.5f, 0.7f, 0.9f);
        root.Transform.LocalPosition = new Vector3(4f, 0f, -3f);
        var animator = root.AddComponent<Animator>();
        animator.Enabled = false; // stepped here, not by the frame loop
        animator.Graph = Graph(walk, swing, recoil);

        var reference = new PlainPose(root.Transform, arm, hand);
        var layers = new[] { new PlainLayer(walk, 1.25f, 1f), new PlainLayer(recoil, 1f, 0f) };
        var heard = new List<string>();
        for (var frame = 0; frame < 40; frame++)
        {
            foreach (var cue in cues)
            {
                if (cue.Frame != frame) continue;
                // Zero is a real weight, used to silence the layer again, so a negative value is
                // what marks a cue as a state change.
                if (cue.UpperWeight >= 0f)
                {
                    animator.SetLayerWeight(1, cue.UpperWeight);
                    layers[1].Weight = cue.UpperWeight;
                    continue;
                }
                animator.CrossFade(cue.State, cue.Fade, 0, cue.At);
                layers[0].Begin(cue.State == "Walk" ? walk : swing, cue.State == "Walk" ? 1.25f : 1f, cue.At, cue.Fade);
            }
            animator.Evaluate(dt);
            // The layers share one list, base first, so events are expected in layer order within
            // a frame.
            foreach (var layer in layers) layer.Step(dt, heard);
            reference.Write(layers);

            var at = $"{name}, frame {frame}";
            Same(reference.Place(root.Transform), root.Transform, at + ", root");
            Same(reference.Place(arm), arm, at + ", arm");
            Same(reference.Place(hand), hand, at + ", hand");
            // The whole history is compared each frame, so an event that fires a frame early or
            // late fails even if the final lists would agree.
            Assert.Equal(heard, probe.Heard);
        }
        // Guards against a run that fires nothing, where comparing two empty lists would prove
        // nothing.
        Assert.NotEmpty(heard);
    }

    /// <summary>
    /// Compares the two lookups on a tree with repeated names: two Arms under the root and two
    /// Hands under Twin. The paths include empty segments, a prefix of a name, a longer name and
    /// names with no match at that place.
    /// </summary>
    [Theory]
    [InlineData("Arm")]
    [InlineData("Arm/Hand")]
    [InlineData("/Arm//Hand/")]
    [InlineData("Arm/Hand/Finger")]
    [InlineData("Hand")]
    [InlineData("Missing")]
    [InlineData("Arm/Missing")]
    [InlineData("Arm/Han")]
    [InlineData("Arm/Hand2")]
    [InlineData("Twin/Hand")]
    public void A_track_path_finds_the_transform_that_Find_finds(string path)
    {
        var root = new SceneObject("Root").Transform;
        foreach (var name in new[] { "Arm", "Twin", "Arm" })
        {
            var arm = new SceneObject(name).Transform;
            arm.SetParent(root, keepWorldPose: false);
            new SceneObject(name == "Twin" ? "Hand" : "Hand2").Transform.SetParent(arm, keepWorldPose: false);
            new SceneObject("Hand").Transform.SetParent(arm, keepWorldPose: false);
        }
        root.GetChild(0).GetChild(1).SceneObject.Name = "Hand";
        new SceneObject("Finger").Transform.SetParent(root.GetChild(0).GetChild(1), keepWorldPose: false);

        // Compared by reference, so among siblings of the same name both lookups must pick the
        // same one.
        Assert.Same(root.Find(path), PoseOffsets.Below(root, path));
    }

    [Fact]
    public void A_bound_animator_first_moving_by_another_clip_allocates_nothing()
    {
        var root = new SceneObject("Walker");
        root.AddComponent<EventProbe>();
        new SceneObject("Arm").Transform.SetParent(root.Transform, keepWorldPose: false);
        new SceneObject("Hand").Transform.SetParent(root.Transform.GetChild(0), keepWorldPose: false);
        var animator = root.AddComponent<Animator>();
        animator.Enabled = false;
        animator.Graph = Graph(Walk(), Swing(), Recoil());
        // These warm-up frames bind the animator while only Walk has weight, so Swing's own
        // targets are first moved inside the measured window.
        for (var i = 0; i < 5; i++) animator.Evaluate(0.1f);
        animator.CrossFade("Swing", 0.2f, 0);
        animator.SetLayerWeight(1, 0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Five steps of 0.1 s outlast the 0.2 s fade, yet bring Swing only to about 0.38, short of
        // its Hit at 0.6.
        for (var i = 0; i < 5; i++) animator.Evaluate(0.1f);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        // Asserted after the measurement so that the check's own allocations are not counted. It
        // proves the fade really finished in the window.
        Assert.True(animator.GetCurrentState().IsName("Swing"));
        Assert.Equal(0, made);
    }

    private static void Same((Vector3 Position, Quaternion Rotation, Vector3 Scale) expected, Transform actual, string at)
    {
        Assert.True(Bits(expected.Position) == Bits(actual.LocalPosition), $"{at}: place {actual.LocalPosition} against {expected.Position}");
        Assert.True(Bits(expected.Rotation) == Bits(actual.LocalRotation), $"{at}: turn {actual.LocalRotation} against {expected.Rotation}");
        Assert.True(Bits(expected.Scale) == Bits(actual.LocalScale), $"{at}: scale {actual.LocalScale} against {expected.Scale}");
    }

    /// <summary>
    /// Raw bits are stricter than ==, which takes 0 and -0 as equal.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private static (int, int, int, int) Bits(Quaternion q)
        => (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    // One clip playing: its normalised time, grown by step * speed / length, and whether it has just started.
    private sealed class PlainPlay(AnimationClip clip, float speed, float at)
    {
        public readonly AnimationClip Clip = clip;
        public readonly float Speed = speed;
        /// <summary>
        /// Never wrapped: the whole part counts finished loops and the fraction is the place in the
        /// clip.
        /// </summary>
        public float Time = at;
        /// <summary>
        /// Lets an event exactly at the starting time fire once. It is cleared only by a forward
        /// step that collects events.
        /// </summary>
        public bool Fresh = true;

        public void Step(float dt, List<string>? heard)
        {
            var from = Time;
            Time += dt * Speed / Clip.Length;
            // With no list, time still moves but events are dropped, as for a clip being faded
            // out.
            if (heard is null) return;
            var to = Time;
            if (!(to > from)) return;
            if (!Clip.Loop)
            {
                // Clamping both ends leaves an empty window once the clip is over, so an event at
                // its end cannot fire again while the pose is held.
                from = MathF.Min(from, 1f);
                to = MathF.Min(to, 1f);
            }
            // A step can span a loop's end. From 0.9375 to 1.09375 it visits cycles 0 and 1, and
            // Walk's event at 0 fires as 1 + 0.
            for (var cycle = (int)MathF.Floor(from); cycle <= (int)MathF.Floor(to); cycle++)
            {
                foreach (var e in Clip.Events)
                {
                    var t = cycle + e.Time;
                    // The window excludes its start and includes its end, so an event landing
                    // exactly on a frame fires in that frame and not again in the next.
                    if ((t > from || (Fresh && t >= from)) && t <= to) heard.Add(e.Function);
                }
            }
            Fresh = false;
        }

        /// <summary>
        /// A looping clip at 1.25 samples 0.25 and at exactly 1 samples 0, while one that does not
        /// loop stays on its last key.
        /// </summary>
        public float SampleTime => Clip.Loop ? Time - MathF.Floor(Time) : MathX.Clamp01(Time);
    }

    // One layer: what it plays, what it fades to and how far the fade is.
    private sealed class PlainLayer(AnimationClip clip, float speed, float weight)
    {
        public PlainPlay Current = new(clip, speed, 0f);
        public PlainPlay? Next;
        public float Weight = weight;
        public float Fade;
        public float FadeElapsed;

        public void Begin(AnimationClip clip, float speed, float at, float fade)
        {
            var play = new PlainPlay(clip, speed, at);
            if (!(fade > 0f))
            {
                Current = play;
                Next = null;
                return;
            }
            // An unfinished fade is replaced, not blended: Current stays and the half-faded clip
            // is dropped. In "fades", Swing is 0.2 s into its 0.4 s when Walk takes its place and
            // the fade restarts from zero.
            Next = play;
            Fade = fade;
            FadeElapsed = 0f;
        }

        public void Step(float dt, List<string> heard)
        {
            // Next is tested before the fade can end below, so the outgoing clip stays silent on
            // the last frame of the fade too.
            Current.Step(dt, Next is null ? heard : null);
            if (Next is { } next)
            {
                next.Step(dt, heard);
                // The fade moves forward by the size of the step, even when time runs backwards.
                FadeElapsed += MathF.Abs(dt);
                // Promotion happens within the step, so the pose written next has the new clip at
                // full weight. A 0.25 s fade at 0.1 s steps stands at 0.8 after two steps and ends
                // on the third.
                if (FadeElapsed >= Fade)
                {
                    Current = next;
                    Next = null;
                }
            }
        }
    }

    // The offsets of every (transform, property) the clips move: summed in the order the layers and their tracks come,
    // then swapped on the transforms for the last frame's, a turn as a rotation taken off and put on.
    private sealed class PlainPose
    {
        private readonly Transform _root;
        /// <summary>
        /// The index of a key is its slot in _applied and _turns as well, so the three lists must
        /// grow together.
        /// </summary>
        private readonly List<(Transform Target, TrackProperty Property)> _keys = new();
        private readonly List<Vector3> _applied = new();
        private readonly List<Quaternion> _turns = new();
        /// <summary>
        /// Holds the expected current pose, not a fixed rest pose: Write replaces entries as
        /// offsets change.
        /// </summary>
        private readonly Dictionary<Transform, (Vector3, Quaternion, Vector3)> _base = new();

        // The transforms as they stand before anything is animated.
        public PlainPose(Transform root, params Transform[] below)
        {
            _root = root;
            foreach (var t in below.Prepend(root)) _base[t] = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        }

        public (Vector3, Quaternion, Vector3) Place(Transform t) => _base[t];

        public void Write(PlainLayer[] layers)
        {
            // Starts from zero each frame, so a target that no playing clip moves any more gets a
            // zero offset and returns to rest.
            var pending = new Vector3[_keys.Count + 8];
            for (var l = 0; l < layers.Length; l++)
            {
                var layer = layers[l];
                // The base layer counts in full whatever its Weight says.
                var weight = l == 0 ? 1f : layer.Weight;
                if (weight <= 0f) continue;
                var fade = layer.Next is null ? 0f : MathX.Clamp01(layer.FadeElapsed / layer.Fade);
                Add(layer.Current, weight * (1f - fade), ref pending);
                if (layer.Next is { } next) Add(next, weight * fade, ref pending);
            }
            for (var i = 0; i < _keys.Count; i++)
            {
                // An unchanged offset must be left alone: taking a turn off and putting it back
                // would round and normalise again, altering the last bits.
                if (pending[i] == _applied[i]) continue;
                var (target, property) = _keys[i];
                var (position, rotation, scale) = Place(target);
                switch (property)
                {
                    case TrackProperty.Position:
                        // Adding the difference carries rounding from frame to frame. Recomputing
                        // from the rest pose would be tidier but would differ in the last bits.
                        position += pending[i] - _applied[i];
                        break;
                    case TrackProperty.Scale:
                        scale += pending[i] - _applied[i];
                        break;
                    default:
                        // The angles are summed over all clips first and turned into one rotation
                        // here. The previous turn is undone on the right before the new one goes
                        // on, which keeps the rest rotation underneath.
                        var turn = MathX.Euler(pending[i]);
                        // The transform keeps a turn normalised once more.
                        rotation = Quaternion.Normalize(Quaternion.Normalize(rotation * Quaternion.Inverse(_turns[i]) * turn));
                        _turns[i] = turn;
                        break;
                }
                _base[target] = (position, rotation, scale);
                _applied[i] = pending[i];
            }
        }

        private void Add(PlainPlay play, float weight, ref Vector3[] pending)
        {
            // Returns before any slot is made, so a layer or clip without weight does not claim a
            // place in the slot order.
            if (weight <= 0f) return;
            var t = play.SampleTime;
            foreach (var track in play.Clip.Tracks)
            {
                var target = string.IsNullOrEmpty(track.Path) ? _root : _root.Find(track.Path)!;
                var slot = _keys.IndexOf((target, track.Property));
                if (slot < 0)
                {
                    slot = _keys.Count;
                    _keys.Add((target, track.Property));
                    // Zero and identity mean that nothing has been applied yet, so the first write
                    // has nothing to take off.
                    _applied.Add(Vector3.Zero);
                    _turns.Add(Quaternion.Identity);
                    if (pending.Length <= slot) Array.Resize(ref pending, slot + 8);
                }
                var x = track.X is null ? 0f : track.X.Evaluate(t);
                var y = track.Y is null ? 0f : track.Y.Evaluate(t);
                var z = track.Z is null ? 0f : track.Z.Evaluate(t);
                // Float addition depends on order, so tracks must be added in layer and track
                // order to match to the bit.
                pending[slot] += new Vector3(x, y, z) * weight;
            }
        }
    }
}
