/*
 * Writes JSON assets and a template into an empty content library, loads them by path, and checks
 * both the load report and what the loaded objects do. One test instantiates a template whose
 * components point at other assets and steps the host to see them act. The other loads a timeline
 * holding one bad field and checks that the rest survives. Files must be written before the load
 * that reaches them through "$asset" paths.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timeline;

namespace Engine.Tests.Animation;

/// <summary>The presentation records read from designer files and used by a template.</summary>
public sealed class DesignerDataTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.Empty(0.1f);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_hero_template_with_an_animator_graph_a_material_and_a_particle_system_loads_and_plays()
    {
        _content
            .Write("Data/Anim/Swing", """{ "$type": "AnimationClip", "Length": 0.5, "Events": [ { "Time": 0.5, "Function": "Hit" } ] }""")
            .Write("Data/Anim/Hero", """
                {
                  "$type": "AnimatorGraph",
                  "Parameters": [ { "Name": "Swing", "Type": "Trigger" } ],
                  "Layers": [ {
                    "Name": "Base",
                    "States": [
                      { "Name": "Idle", "Transitions": [ { "To": "Swing", "Duration": 0, "Conditions": [ { "Parameter": "Swing" } ] } ] },
                      { "Name": "Swing", "Clip": { "$asset": "Data/Anim/Swing" } }
                    ]
                  } ]
                }
                """)
            .Write("Data/Materials/Bark", """{ "$type": "Material", "Color": "#805030", "Floats": { "_DissolveValue": 0.2 } }""")
            .Write("Data/Audio/Mixer", """{ "$type": "AudioMixer", "Parameters": { "soundVolume": -6 } }""")
            .Write("Templates/Hero", """
                {
                  "name": "Hero",
                  "components": [
                    { "$type": "Engine.Tests.Animation.EventProbe" },
                    { "$type": "Animator", "Graph": { "$asset": "Data/Anim/Hero" } },
                    { "$type": "MeshRenderer", "SharedMaterials": [ { "$asset": "Data/Materials/Bark" } ] },
                    { "$type": "ParticleSystem", "PlayOnAwake": false, "RateOverTime": 5, "StartLifetime": [0.5, 1], "Bursts": [ { "Time": 0, "Count": 3 } ] }
                  ]
                }
                """);
        // The report is checked before the value is used, so a misread field fails here with its
        // own message and not later as a missing component or a wrong number.
        var result = _content.Library.LoadTemplateWithReport("Templates/Hero");
        Assert.Empty(result.Errors);
        var hero = Engine.Content.Instantiation.Instantiate(result.Value!);
        _content.Host.Step();

        var animator = hero.GetComponent<Animator>()!;
        animator.SetTrigger("Swing");
        _content.Host.RunFrames(6);
        // Exactly one Hit: the Swing state lists no transitions and its clip does not ask to loop,
        // so the six frames pass the event once.
        Assert.Equal(["Hit"], hero.GetComponent<EventProbe>()!.Heard);
        Assert.Equal(0.2f, hero.GetComponent<MeshRenderer>()!.ResolveLook().Dissolve, 4);
        var particles = hero.GetComponent<ParticleSystem>()!;
        particles.Play();
        _content.Host.Step();
        // Only the burst counts: at 0.1 a step, a rate of 5 yields half a particle, and the
        // shortest lifetime of 0.5 outlasts the step. PlayOnAwake is false, so nothing was emitted
        // before Play.
        Assert.Equal(3, particles.ParticleCount);
        Assert.True(_content.Library.Load<AudioMixer>("Data/Audio/Mixer")!.GetFloat("soundVolume", out var db));
        Assert.Equal(-6f, db);
    }

    [Fact]
    public void A_timeline_file_names_its_tracks_by_type_and_a_broken_field_is_reported_with_its_place()
    {
        _content.Write("Data/Cuts/Intro", """
            {
              "$type": "TimelineAsset",
              "Tracks": [
                { "$type": "ActivationTrack", "Name": "Door", "Clips": [ { "Start": 0, "Duration": 2 } ] },
                { "$type": "SignalTrack", "Name": "Cue", "Signals": [ { "Time": 1.5, "Function": "Shake" } ] },
                { "$type": "TransformPathTrack", "Name": "Walk", "Duration": "long" }
              ]
            }
            """);
        var result = _content.Library.LoadWithReport<TimelineAsset>("Data/Cuts/Intro");
        var timeline = result.Value!;
        Assert.Equal(3, timeline.Tracks.Count);
        // The activation clip ends at 0 + 2, later than the signal at 1.5, so it sets the length.
        // The track with the unreadable duration still counts among the three but adds nothing to
        // it.
        Assert.Equal(2f, timeline.Length);
        var error = Assert.Single(result.Errors);
        Assert.Contains("Duration", error.ToString());
    }
}
