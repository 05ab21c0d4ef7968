using Engine.Content;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// A clip from designer data: how long it lasts, whether it loops, the events it fires at normalised times and
/// the procedural transform tracks that move the drawn model while it plays.
/// </summary>
public sealed class AnimationClip : Asset
{
    /// <summary>Seconds one play of the clip lasts at speed 1.</summary>
    public float Length = 1f;

    /// <summary>Whether the clip starts over when it reaches its end.</summary>
    public bool Loop;

    /// <summary>Named calls at normalised times, in any order.</summary>
    public List<AnimationEvent> Events = new();

    /// <summary>Offsets the clip adds to transforms of the animated object while it plays.</summary>
    public List<TransformTrack> Tracks = new();

    // A copy of the track list as the animators last found it, shared by all of them (see PoseOffsets).
    internal TransformTrack[]? TracksCopy;

    /// <summary>A clip made in code (the name is what <see cref="ClipPlayer"/> plays it by).</summary>
    public static AnimationClip Create(string name, float length, bool loop = false)
    {
        var clip = new AnimationClip { Length = length, Loop = loop };
        clip.Name = name;
        return clip;
    }
}

/// <summary>A call the clip makes when its normalised time passes <see cref="Time"/>.</summary>
public sealed class AnimationEvent
{
    /// <summary>Normalised time 0..1 within one play of the clip.</summary>
    public float Time;

    /// <summary>The method called on every behaviour of the animated object that has it (no arguments, or one text, number or whole-number argument).</summary>
    public string Function = string.Empty;

    /// <summary>Text handed to a method that takes a string.</summary>
    public string StringParameter = string.Empty;

    /// <summary>Number handed to a method that takes a float.</summary>
    public float FloatParameter;

    /// <summary>Whole number handed to a method that takes an int.</summary>
    public int IntParameter;
}

/// <summary>Which part of a transform a <see cref="TransformTrack"/> moves.</summary>
public enum TrackProperty
{
    /// <summary>Local position offset, in units.</summary>
    Position,
    /// <summary>Local rotation offset, as Euler degrees.</summary>
    Rotation,
    /// <summary>Local scale offset, added to the scale.</summary>
    Scale,
}

/// <summary>
/// One procedural motion: per-axis curves over the clip's normalised time (0..1) giving an offset that is added
/// to a transform of the animated object while the clip plays, and taken off again when it stops.
/// </summary>
public sealed class TransformTrack
{
    /// <summary>Child path below the animated object ("" or "." for the object itself).</summary>
    public string Path = string.Empty;

    /// <summary>What the curves move.</summary>
    public TrackProperty Property = TrackProperty.Position;

    /// <summary>Offset along X over normalised time; none leaves X alone.</summary>
    public AnimationCurve? X;

    /// <summary>Offset along Y over normalised time; none leaves Y alone.</summary>
    public AnimationCurve? Y;

    /// <summary>Offset along Z over normalised time; none leaves Z alone.</summary>
    public AnimationCurve? Z;

    /// <summary>The offset at normalised time <paramref name="t"/>.</summary>
    public System.Numerics.Vector3 Sample(float t) => new(X?.Evaluate(t) ?? 0f, Y?.Evaluate(t) ?? 0f, Z?.Evaluate(t) ?? 0f);
}
