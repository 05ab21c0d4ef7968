using Engine.Content;

namespace Engine.Animation;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number.</summary>
    Float,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>On or off.</summary>
    Bool,
    /// <summary>Set once; cleared when a transition uses it or when reset.</summary>
    Trigger,
}

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is on, or a trigger is set.</summary>
    If,
    /// <summary>A bool is off.</summary>
    IfNot,
    /// <summary>A float or int is above the threshold.</summary>
    Greater,
    /// <summary>A float or int is below the threshold.</summary>
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equals,
    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>
/// An animator's state graph from designer data: named parameters and layers of states with transitions. One
/// graph is shared by every <see cref="Animator"/> that uses it; each keeps its own parameter values and times.
/// </summary>
public sealed class AnimatorGraph : Asset
{
    /// <summary>The parameters with their starting values.</summary>
    public List<AnimatorParameterDef> Parameters = new();

    /// <summary>The layers; layer 0 always plays at full weight.</summary>
    public List<AnimatorLayerDef> Layers = new();
}

/// <summary>A named parameter with its starting value.</summary>
public sealed class AnimatorParameterDef
{
    /// <summary>The name game code sets it by.</summary>
    public string Name = string.Empty;

    /// <summary>What kind of value it holds.</summary>
    public AnimatorParameterType Type = AnimatorParameterType.Float;

    /// <summary>Starting value of a float parameter.</summary>
    public float DefaultFloat;

    /// <summary>Starting value of an int parameter.</summary>
    public int DefaultInt;

    /// <summary>Starting value of a bool parameter.</summary>
    public bool DefaultBool;
}

/// <summary>One layer: its states, the state it starts in, its starting weight and its any-state transitions.</summary>
public sealed class AnimatorLayerDef
{
    /// <summary>The layer's name.</summary>
    public string Name = string.Empty;

    /// <summary>Starting weight 0..1 (layer 0 is always 1).</summary>
    public float DefaultWeight = 1f;

    /// <summary>The state the layer starts in; empty means the first state.</summary>
    public string DefaultState = string.Empty;

    /// <summary>The layer's states.</summary>
    public List<AnimatorStateDef> States = new();

    /// <summary>Transitions checked from whatever state the layer is in, before the state's own.</summary>
    public List<AnimatorTransitionDef> AnyState = new();
}

/// <summary>A state: a clip (or a bare length), a speed and whether it loops, with its outgoing transitions.</summary>
public sealed class AnimatorStateDef
{
    /// <summary>The state's name (what Play and CrossFade ask for).</summary>
    public string Name = string.Empty;

    /// <summary>The clip it plays; none gives a state of <see cref="Length"/> seconds with no motion and no events.</summary>
    public AnimationClip? Clip;

    /// <summary>Seconds of one play when there is no clip.</summary>
    public float Length = 1f;

    /// <summary>Whether it loops when there is no clip (a clip says so itself).</summary>
    public bool Loop = true;

    /// <summary>Playback speed multiplier.</summary>
    public float Speed = 1f;

    /// <summary>A float parameter that multiplies the speed; empty for none.</summary>
    public string SpeedParameter = string.Empty;

    /// <summary>Transitions out of this state, checked in order.</summary>
    public List<AnimatorTransitionDef> Transitions = new();

    /// <summary>Seconds of one play: the clip's length, else <see cref="Length"/>.</summary>
    public float PlayLength => Clip is not null ? Clip.Length : Length;

    /// <summary>Whether the state loops: the clip's own flag, else <see cref="Loop"/>.</summary>
    public bool Loops => Clip?.Loop ?? Loop;
}

/// <summary>A move to another state when every condition holds (and the exit time is reached, when it has one).</summary>
public sealed class AnimatorTransitionDef
{
    /// <summary>The state it goes to.</summary>
    public string To = string.Empty;

    /// <summary>All must hold; a trigger among them is used up when the transition starts.</summary>
    public List<AnimatorConditionDef> Conditions = new();

    /// <summary>Cross-fade seconds.</summary>
    public float Duration = 0.1f;

    /// <summary>Whether it waits for the source state's normalised time to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime;

    /// <summary>Normalised time of the source state at which it may leave (within each loop when below 1).</summary>
    public float ExitTime = 1f;

    /// <summary>Normalised time the target state starts at.</summary>
    public float Offset;

    /// <summary>For any-state transitions: whether it may restart the state the layer is already in.</summary>
    public bool CanTransitionToSelf;
}

/// <summary>One comparison of a parameter.</summary>
public sealed class AnimatorConditionDef
{
    /// <summary>The parameter's name.</summary>
    public string Parameter = string.Empty;

    /// <summary>How it is compared.</summary>
    public ConditionMode Mode = ConditionMode.If;

    /// <summary>What floats and ints are compared with.</summary>
    public float Threshold;
}
