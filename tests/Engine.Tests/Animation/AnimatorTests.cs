using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Tests.Animation;

/// <summary>Records the animation events that reach its object, with the animator's frame count.</summary>
public sealed class EventProbe : Behaviour
{
    public List<string> Heard { get; } = new();

    public void Hit() => Heard.Add("Hit");

    public void Step() => Heard.Add("Step");

    private void Said(string text) => Heard.Add("Said:" + text);

    public void Aimed(float angle) => Heard.Add($"Aimed:{angle}");

    private void Counted(int count) => Heard.Add($"Counted:{count}");

    internal void Told(AnimationEvent e) => Heard.Add($"Told:{e.StringParameter}");

    public bool Asked()
    {
        Heard.Add("Asked");
        return true;
    }

    public void Broke() => throw new InvalidOperationException("broken on purpose");
}

/// <summary>A second behaviour on the probed object, answering the event whose method throws on the first.</summary>
public sealed class SecondProbe : Behaviour
{
    public List<string> Heard { get; } = new();

    public void Broke() => Heard.Add("Broke, but not here");
}

/// <summary>A probe whose override of an event method is the one that runs.</summary>
public sealed class TurningProbe : EventProbeBase
{
    public override void Turned() => Heard.Add("Turned below");
}

/// <summary>At its step, switches off the animators it is given and has a new one join on its object's neighbour.</summary>
public sealed class Silencer : Behaviour
{
    public List<Animator> Targets { get; } = new();

    public SceneObject? JoinOn { get; set; }

    public AnimatorGraph? JoinWith { get; set; }

    public Animator? Joined { get; private set; }

    public void Step()
    {
        foreach (var target in Targets) target.Enabled = false;
        if (JoinOn is null || Joined is not null) return;
        Joined = JoinOn.AddComponent<Animator>();
        Joined.Graph = JoinWith;
    }
}

/// <summary>Counts a blow its clip strikes; no other test's object carries one, so no event has found its method before.</summary>
public sealed class StrikeCounter : Behaviour
{
    public int Struck { get; private set; }

    public void Strike() => Struck++;
}

/// <summary>A base whose event method is overridden below.</summary>
public class EventProbeBase : Behaviour
{
    public List<string> Heard { get; } = new();

    public virtual void Turned() => Heard.Add("Turned above");
}

/// <summary>States, transitions, events, layers and the pose of an animator on a small graph.</summary>
public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly SceneObject _hero = new("Hero");
    private readonly EventProbe _probe;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _probe = _hero.AddComponent<EventProbe>();
        _animator = _hero.AddComponent<Animator>();
        _animator.Graph = Graph();
    }

    public void Dispose() => _host.Dispose();

    // Idle loops over 1 s with a step at 0.5; Swing lasts 1 s with a hit at 0.6 and goes back to Idle at its end;
    // "Swing" (trigger) leaves Idle at once; "Dead" (trigger) reaches Death from anywhere.
    private static AnimatorGraph Graph()
    {
        var idle = AnimationClip.Create("Idle", 1f, loop: true);
        idle.Events.Add(new AnimationEvent { Time = 0.5f, Function = "Step" });
        var swing = AnimationClip.Create("Swing", 1f);
        swing.Events.Add(new AnimationEvent { Time = 0.6f, Function = "Hit" });
        swing.Tracks.Add(new TransformTrack { Property = TrackProperty.Position, Y = AnimationCurve.Linear(0f, 0f, 1f, 1f) });
        return new AnimatorGraph
        {
            Parameters =
            {
                new AnimatorParameterDef { Name = "Swing", Type = AnimatorParameterType.Trigger },
                new AnimatorParameterDef { Name = "Dead", Type = AnimatorParameterType.Trigger },
                new AnimatorParameterDef { Name = "Speed", Type = AnimatorParameterType.Float },
                new AnimatorParameterDef { Name = "Moving", Type = AnimatorParameterType.Bool },
            },
            Layers =
            {
                new AnimatorLayerDef
                {
                    Name = "Base",
                    States =
                    {
                        new AnimatorStateDef
                        {
                            Name = "Idle", Clip = idle,
                            Transitions = { new AnimatorTransitionDef { To = "Swing", Duration = 0f, Conditions = { new AnimatorConditionDef { Parameter = "Swing" } } } },
                        },
                        new AnimatorStateDef
                        {
                            Name = "Swing", Clip = swing,
                            Transitions = { new AnimatorTransitionDef { To = "Idle", Duration = 0f, HasExitTime = true, ExitTime = 1f } },
                        },
                        new AnimatorStateDef { Name = "Death", Length = 2f, Loop = false },
                    },
                    AnyState = { new AnimatorTransitionDef { To = "Death", Duration = 0.2f, Conditions = { new AnimatorConditionDef { Parameter = "Dead" } } } },
                },
                new AnimatorLayerDef { Name = "Upper", DefaultWeight = 0f, States = { new AnimatorStateDef { Name = "Hold" } } },
            },
        };
    }

    [Fact]
    public void A_looping_state_fires_its_event_once_in_every_loop_it_passes()
    {
        _host.RunFrames(4);
        Assert.Empty(_probe.Heard);
        _host.Step(); // 0.5
        Assert.Equal(["Step"], _probe.Heard);
        _host.RunFrames(22); // 0.5 -> 2.7 passes 1.5 and 2.5
        Assert.Equal(["Step", "Step", "Step"], _probe.Heard);
        Assert.Equal(2.7f, _animator.GetCurrentState().NormalizedTime, 3);
    }

    [Fact]
    public void A_trigger_starts_the_swing_whose_event_fires_at_its_time_and_whose_end_returns_to_idle()
    {
        _host.Step();
        _animator.SetTrigger("Swing");
        _host.Step();
        Assert.True(_animator.GetCurrentState().IsName("Swing"));
        Assert.False(_animator.IsTriggerSet("Swing"));
        _host.RunFrames(5); // 0.5
        Assert.Empty(_probe.Heard);
        _host.Step(); // 0.6
        Assert.Equal(["Hit"], _probe.Heard);
        _host.RunFrames(4); // 1.0: exit time reached
        Assert.True(_animator.GetCurrentState().IsName("Idle"));
        Assert.Equal(["Hit"], _probe.Heard);
    }

    [Fact]
    public void A_transition_that_interrupts_a_clip_keeps_its_later_event_from_firing()
    {
        _animator.Play("Swing");
        _host.RunFrames(3); // 0.3 of the swing
        _animator.SetTrigger("Dead");
        _host.Step();
        Assert.True(_animator.IsInTransition());
        Assert.True(_animator.GetNextState().IsName("Death"));
        _host.RunFrames(6); // the swing would have passed 0.6 here
        Assert.Empty(_probe.Heard);
        Assert.True(_animator.GetCurrentState().IsName("Death"));
        Assert.False(_animator.IsInTransition());
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_the_state_it_leads_to()
    {
        _animator.Play("Death");
        _host.RunFrames(5);
        _animator.SetTrigger("Dead");
        _host.Step();
        Assert.False(_animator.IsInTransition());
        Assert.Equal(0.3f, _animator.GetCurrentState().NormalizedTime, 4);
        Assert.True(_animator.IsTriggerSet("Dead"));
    }

    [Fact]
    public void Play_at_a_normalised_time_and_cross_fade_move_the_layer_there()
    {
        _animator.Play("Idle", 0, 0.45f);
        _host.Step();
        Assert.Equal(["Step"], _probe.Heard);
        _animator.CrossFade("Death", 0.3f);
        _host.RunFrames(2);
        Assert.True(_animator.IsInTransition());
        _host.Step();
        Assert.True(_animator.GetCurrentState().IsName("Death"));
    }

    [Fact]
    public void Rebind_restores_parameters_states_weights_and_the_pose()
    {
        _animator.SetBool("Moving", true);
        _animator.SetFloat("Speed", 3f);
        _animator.SetLayerWeight(1, 0.7f);
        _animator.Play("Swing");
        _host.RunFrames(5);
        Assert.Equal(0.5f, _hero.Transform.LocalPosition.Y, 4);

        _animator.Rebind();

        Assert.False(_animator.GetBool("Moving"));
        Assert.Equal(0f, _animator.GetFloat("Speed"));
        Assert.Equal(0f, _animator.GetLayerWeight(1));
        Assert.True(_animator.GetCurrentState().IsName("Idle"));
        Assert.Equal(0f, _hero.Transform.LocalPosition.Y, 4);
    }

    // A layer plays new states on the ones it stopped: over rounds of plays, cut cross-fades, transitions and
    // rebinds, what it reports playing and fading to, and from where, stays each state's own.
    [Fact]
    public void States_started_again_and_again_keep_their_own_names_and_times()
    {
        for (var round = 0; round < 3; round++)
        {
            _animator.Play("Swing", 0, 0.2f);
            _host.Step();
            Assert.True(_animator.GetCurrentState().IsName("Swing"));
            Assert.Equal(0.3f, _animator.GetCurrentState().NormalizedTime, 4);

            _animator.CrossFade("Death", 0.3f);
            _host.Step();
            Assert.True(_animator.IsInTransition());
            Assert.True(_animator.GetCurrentState().IsName("Swing"));
            Assert.True(_animator.GetNextState().IsName("Death"));
            Assert.Equal(0.4f, _animator.GetCurrentState().NormalizedTime, 4);

            // Cut short: the fade's states are dropped in the same frame as a new one starts.
            _animator.Play("Idle", 0, 0.1f);
            _animator.Play("Idle", 0, 0.25f);
            _host.Step();
            Assert.False(_animator.IsInTransition());
            Assert.True(_animator.GetCurrentState().IsName("Idle"));
            Assert.Equal(0.35f, _animator.GetCurrentState().NormalizedTime, 4);

            _animator.SetTrigger("Swing");
            _host.Step();
            Assert.True(_animator.GetCurrentState().IsName("Swing"));
            _host.RunFrames(10);
            Assert.True(_animator.GetCurrentState().IsName("Idle"));

            _animator.Rebind();
            Assert.True(_animator.GetCurrentState().IsName("Idle"));
            Assert.Equal(0f, _animator.GetCurrentState().NormalizedTime);
            Assert.False(_animator.IsInTransition());
        }
        Assert.Equal(["Hit", "Hit", "Hit"], _probe.Heard.Where(h => h == "Hit"));
    }

    [Fact]
    public void Track_offsets_ride_on_top_of_what_code_does_to_the_transform()
    {
        _animator.Play("Swing");
        _host.RunFrames(2);
        _hero.Transform.LocalPosition += new Vector3(5f, 0f, 0f);
        _host.RunFrames(2);
        Assert.Equal(5f, _hero.Transform.LocalPosition.X, 4);
        Assert.Equal(0.4f, _hero.Transform.LocalPosition.Y, 4);
        _animator.Enabled = false;
        Assert.Equal(5f, _hero.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, _hero.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_damped_float_approaches_its_target_without_overshooting()
    {
        var values = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            _animator.SetFloat("Speed", 1f, 0.2f, 0.1f);
            values.Add(_animator.GetFloat("Speed"));
        }
        Assert.True(values[0] is > 0f and < 1f);
        Assert.All(values.Zip(values.Skip(1)), p => Assert.True(p.Second >= p.First && p.Second <= 1f));
        Assert.Equal(1f, values[^1], 2);
    }

    [Theory]
    [InlineData("Missing", "no parameter named 'Missing'")]
    [InlineData("Moving", "is a Bool, not a Float")]
    public void A_wrong_parameter_is_logged_once_and_ignored(string name, string expected)
    {
        using var log = new LogCapture();
        _animator.SetFloat(name, 1f);
        _animator.SetFloat(name, 2f);
        _host.Step();
        var error = Assert.Single(log.Errors);
        Assert.Contains(expected, error.Message);
        Assert.Contains("Hero", error.Message);
    }

    [Fact]
    public void An_event_with_an_argument_reaches_a_private_method_and_an_unanswered_one_is_logged()
    {
        var clip = AnimationClip.Create("Talk", 1f);
        clip.Events.Add(new AnimationEvent { Time = 0.1f, Function = "Said", StringParameter = "hello" });
        clip.Events.Add(new AnimationEvent { Time = 0.2f, Function = "Nobody" });
        var player = _hero.AddComponent<ClipPlayer>();
        player.Clips.Add(clip);
        player.Play("Talk");
        using var log = new LogCapture();
        _host.RunFrames(3);
        Assert.Equal(["Said:hello"], _probe.Heard);
        Assert.Contains("'Nobody'", Assert.Single(log.Errors).Message);
    }
    // The pass asks for animators some places ahead of the one it steps: a crowd longer than that, with clip players
    // among the animators, where one animator's event switches off the animators after it (the very next one too) in
    // the same frame and has a new one join. Each enabled one moves once a frame, those switched off before their turn not at all, the one
    // joined from the next frame.
    [Fact]
    public void A_crowd_moves_once_a_frame_while_one_of_it_switches_off_animators_further_on_and_another_joins()
    {
        var graph = _animator.Graph!;
        var crowd = new List<Animator> { _animator };
        var players = new List<ClipPlayer>();
        Silencer? silencer = null;
        for (var i = 1; i < 40; i++)
        {
            var walker = new SceneObject($"Walker {i}");
            if (i == 5) silencer = walker.AddComponent<Silencer>();
            else walker.AddComponent<EventProbe>();
            var animator = walker.AddComponent<Animator>();
            animator.Graph = graph;
            crowd.Add(animator);
            if (i % 3 != 0) continue;
            var player = new SceneObject($"Gate {i}").AddComponent<ClipPlayer>();
            player.PlayAutomatically = false;
            player.Clips.Add(AnimationClip.Create("Open", 10f));
            player.Play("Open");
            players.Add(player);
        }
        silencer!.Targets.AddRange(crowd.GetRange(6, 15));
        silencer.JoinOn = new SceneObject("Late");
        silencer.JoinOn.AddComponent<EventProbe>();
        silencer.JoinWith = graph;

        _host.RunFrames(5); // each at 0.5: the silencer's step comes in the fifth frame

        for (var i = 0; i < crowd.Count; i++)
        {
            var switchedOff = i is >= 6 and <= 20;
            Assert.Equal(switchedOff ? 0.4f : 0.5f, crowd[i].GetCurrentState().NormalizedTime, 4);
        }
        foreach (var player in players) Assert.Equal(0.5f, player["Open"]!.Time, 4);
        var joined = silencer.Joined!;
        Assert.Equal(0f, joined.GetCurrentState().NormalizedTime);

        _host.Step();
        Assert.Equal(0.1f, joined.GetCurrentState().NormalizedTime, 4);
        Assert.Equal(0.6f, crowd[39].GetCurrentState().NormalizedTime, 4);
        Assert.Equal(0.4f, crowd[15].GetCurrentState().NormalizedTime, 4);
    }

    [Fact]
    public void Animators_sharing_a_graph_keep_their_own_parameters_and_speeds()
    {
        var graph = _animator.Graph!;
        graph.Layers[0].States[0].SpeedParameter = "Speed";
        var other = new SceneObject("Other").AddComponent<Animator>();
        other.Graph = graph;
        _animator.SetFloat("Speed", 2f);
        other.SetFloat("Speed", 0.5f);
        other.SetTrigger("Swing");

        _host.RunFrames(2);

        Assert.True(_animator.GetCurrentState().IsName("Idle"));
        Assert.Equal(0.4f, _animator.GetCurrentState().NormalizedTime, 4);
        Assert.True(other.GetCurrentState().IsName("Swing"));
        Assert.False(other.IsTriggerSet("Swing"));
    }

    [Theory]
    [InlineData("Missing", "no parameter named 'Missing'")]
    [InlineData("Moving", "is a Bool, not a Float")]
    public void A_state_whose_speed_parameter_is_wrong_stands_still_and_is_logged_once(string name, string expected)
    {
        _animator.Graph!.Layers[0].States[0].SpeedParameter = name;
        using var log = new LogCapture();
        _host.RunFrames(3);
        Assert.Equal(0f, _animator.GetCurrentState().NormalizedTime);
        Assert.Contains(expected, Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void A_graph_edited_after_it_played_is_read_as_it_is_now()
    {
        var graph = _animator.Graph!;
        _host.RunFrames(2);
        // The idle's way to the swing now hangs on a bool added to the graph, which a newly bound animator has.
        graph.Parameters.Add(new AnimatorParameterDef { Name = "Ready", Type = AnimatorParameterType.Bool, DefaultBool = true });
        graph.Layers[0].States[0].Transitions[0].Conditions[0].Parameter = "Ready";
        var other = new SceneObject("Other").AddComponent<Animator>();
        other.Graph = graph;
        using var log = new LogCapture();

        _host.RunFrames(1);

        Assert.True(other.GetCurrentState().IsName("Swing"));
        // The first animator was bound before the bool was added, so it reads the condition as one on a missing parameter.
        Assert.True(_animator.GetCurrentState().IsName("Idle"));
        Assert.Contains("parameter 'Ready'", Assert.Single(log.Errors).Message);
    }

    // Every animator playing the clip sees the edit, whichever of them meets it first; one made after it too.
    [Fact]
    public void A_track_added_to_a_playing_clip_moves_its_transform_from_the_next_frame()
    {
        var other = new SceneObject("Other").AddComponent<Animator>();
        other.Graph = _animator.Graph;
        _animator.Play("Swing");
        other.Play("Swing");
        _host.RunFrames(2);
        Assert.Equal(0f, _hero.Transform.LocalPosition.X, 4);
        var swing = _animator.Graph!.Layers[0].States[1].Clip!;
        swing.Tracks.Add(new TransformTrack { Property = TrackProperty.Position, X = AnimationCurve.Linear(0f, 0f, 1f, 2f) });

        _host.RunFrames(1);
        var late = new SceneObject("Late").AddComponent<Animator>();
        late.Graph = _animator.Graph;
        late.Play("Swing", 0, 0.3f);
        late.Evaluate(0f);

        foreach (var animated in new[] { _hero.Transform, other.Transform })
        {
            Assert.Equal(0.6f, animated.LocalPosition.X, 4);
            Assert.Equal(0.3f, animated.LocalPosition.Y, 4);
        }
        Assert.Equal(0.6f, late.Transform.LocalPosition.X, 4);
    }
    // Each kind of method an event can call, from the object's behaviours: the answer they hear, and what is logged.
    [Theory]
    [InlineData("Aimed", "Aimed:2.5", null)]
    [InlineData("Counted", "Counted:7", null)]
    [InlineData("Told", "Told:hello", null)]
    [InlineData("Asked", "Asked", null)]
    [InlineData("Broke", "", "broken on purpose")]
    public void An_event_calls_its_method_with_the_argument_it_takes(string function, string heard, string? logged)
    {
        var other = _hero.AddComponent<SecondProbe>();
        var clip = AnimationClip.Create("Talk", 1f);
        clip.Events.Add(new AnimationEvent { Time = 0.1f, Function = function, StringParameter = "hello", FloatParameter = 2.5f, IntParameter = 7 });
        var player = _hero.AddComponent<ClipPlayer>();
        player.Clips.Add(clip);
        player.Play("Talk");
        using var log = new LogCapture();

        _host.RunFrames(3);

        Assert.Equal(heard.Length == 0 ? [] : [heard], _probe.Heard);
        // A method that throws is logged, and the behaviours after it still hear the event.
        Assert.Equal(function == "Broke" ? ["Broke, but not here"] : [], other.Heard);
        if (logged is null) Assert.Empty(log.Errors);
        else Assert.Contains(logged, Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void The_first_event_of_a_state_played_late_makes_nothing_in_its_frame()
    {
        // The thread's own lists for firing are made by an event heard before.
        _animator.Evaluate(0.6f);
        Assert.Equal(["Step"], _probe.Heard);
        var boss = new SceneObject("Boss");
        var counter = boss.AddComponent<StrikeCounter>();
        var slam = AnimationClip.Create("Slam", 1f);
        slam.Events.Add(new AnimationEvent { Time = 0.5f, Function = "Strike" });
        var animator = boss.AddComponent<Animator>();
        animator.Enabled = false;
        animator.Graph = new AnimatorGraph { Layers = { new AnimatorLayerDef { Name = "Base", States = { new AnimatorStateDef { Name = "Slam", Clip = slam } } } } };
        animator.Evaluate(0.1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        animator.Evaluate(0.6f);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, counter.Struck);
        Assert.Equal(0, made);
    }

    [Fact]
    public void An_event_reaches_the_override_of_a_method_declared_higher_up()
    {
        var below = _hero.AddComponent<TurningProbe>();
        var clip = AnimationClip.Create("Turn", 1f);
        clip.Events.Add(new AnimationEvent { Time = 0.1f, Function = "Turned" });
        var player = _hero.AddComponent<ClipPlayer>();
        player.Clips.Add(clip);
        player.Play("Turn");

        _host.RunFrames(3);

        Assert.Equal(["Turned below"], below.Heard);
    }
}
