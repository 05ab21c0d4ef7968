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

    // The parameters by name, shared by every animator bound to the graph, so that what a condition or a state found
    // in it holds for all of them.
    internal AnimatorParameterTable? Table;

    // The behaviour types whose methods for the clips' events have been found, so that each pooled copy of an enemy
    // binding the graph does not look them up again (see AnimationEventDispatch.Ready); an event added to a clip
    // later is found at its first firing.
    internal List<Type>? EventsReadiedFor;
}

/// <summary>
/// A graph's parameters by name and their kinds, made once and shared by the animators that play it. It is made again
/// when the graph's list of parameters no longer reads as it did.
/// </summary>
internal sealed class AnimatorParameterTable
{
    private readonly AnimatorParameterDef[] _defs;
    private readonly string[] _names;

    private AnimatorParameterTable(List<AnimatorParameterDef> parameters)
    {
        var count = parameters.Count;
        _defs = parameters.ToArray();
        _names = new string[count];
        Index = new Dictionary<string, int>(count);
        Types = new AnimatorParameterType[count];
        for (var i = 0; i < count; i++)
        {
            var p = _defs[i];
            _names[i] = p.Name;
            Types[i] = p.Type;
            if (!Index.TryAdd(p.Name, i)) Duplicates.Add(p.Name);
        }
    }

    /// <summary>Where each parameter stands, by name (the first of a name listed twice).</summary>
    public Dictionary<string, int> Index { get; }

    /// <summary>Each parameter's kind, by place.</summary>
    public AnimatorParameterType[] Types { get; }

    /// <summary>The names listed more than once, each time after the first, in list order.</summary>
    public List<string> Duplicates { get; } = new();

    /// <summary>The table of <paramref name="graph"/>'s parameters as they read now.</summary>
    public static AnimatorParameterTable For(AnimatorGraph graph)
    {
        if (graph.Table is { } table && table.Describes(graph.Parameters)) return table;
        return graph.Table = new AnimatorParameterTable(graph.Parameters);
    }

    private bool Describes(List<AnimatorParameterDef> parameters)
    {
        if (parameters.Count != _defs.Length) return false;
        for (var i = 0; i < _defs.Length; i++)
        {
            var p = parameters[i];
            if (!ReferenceEquals(p, _defs[i]) || !ReferenceEquals(p.Name, _names[i]) || p.Type != Types[i]) return false;
        }
        return true;
    }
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

    // Where the speed parameter stands in the parameter table last bound (-1: not a float there), found once rather
    // than by name every frame.
    internal ParameterSlot SpeedSlot;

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

    // Where the parameter stands in the parameter table last bound (-1: not there), found once rather than by name
    // every frame.
    internal ParameterSlot Slot;
}

/// <summary>
/// A parameter's place in a parameter table, kept by what looks it up: good while both the table and the name it was
/// found for are the ones asked about.
/// </summary>
internal struct ParameterSlot
{
    private AnimatorParameterTable? _table;
    private string? _name;
    private int _index;

    /// <summary>The place found for <paramref name="name"/> in <paramref name="table"/>, if it was found there last.</summary>
    public readonly bool TryGet(AnimatorParameterTable table, string name, out int index)
    {
        index = _index;
        return ReferenceEquals(_table, table) && ReferenceEquals(_name, name);
    }

    /// <summary>Keeps <paramref name="index"/> as the place of <paramref name="name"/> in <paramref name="table"/>.</summary>
    public void Set(AnimatorParameterTable table, string name, int index)
    {
        _table = table;
        _name = name;
        _index = index;
    }
}
