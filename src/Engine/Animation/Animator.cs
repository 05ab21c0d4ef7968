using Engine.Cameras;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>Which clock an animator or clip player runs on.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Scaled game time: stops at time scale 0.</summary>
    Normal,
    /// <summary>Unscaled time: keeps playing while the game is paused by the time scale.</summary>
    UnscaledTime,
}

/// <summary>What an animator layer is playing: the state's name, where it is and how it plays.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>Whether this is the state named <paramref name="name"/>.</summary>
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on its object. Each layer is in one state whose normalised time grows by
/// speed / length per second (past 1 while a looping state keeps looping); transitions fire when their
/// conditions on the named parameters hold, cross-fading over their duration. Clip events call a named method
/// on the object's behaviours when the playing state's normalised time passes them (once per loop); while a
/// layer cross-fades, only the state being entered fires events. Clip tracks add their offsets to the object's
/// transforms, each layer's scaled by its weight. Advanced after updates and before late updates.
/// With <see cref="PoseOnlyWhenSeen"/> an animator none of whose renderers a camera sees keeps its time, states and
/// events but leaves its pose unwritten until one of them comes into view.
/// </summary>
public sealed class Animator : Behaviour, IAnimated, ISightWatcher
{
    private AnimatorGraph? _bound;
    // The graph the parameter arrays and layers were made for.
    private AnimatorGraph? _builtFor;
    private AnimatorParameterTable? _table;
    private Dictionary<string, int> _parameterIndex = new();
    private AnimatorParameterType[] _types = [];
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private float[] _dampVelocity = [];
    private Layer[] _layers = [];
    private PoseOffsets? _pose;
    private readonly HashSet<string> _reported = new();
    // Whether a renderer below is seen, as last found, and whether that still holds (no renderer below came into view
    // or left it since, nothing joined below).
    private bool _seen;
    private bool _sightKnown;
    // Whether the pose was left unwritten while nothing of the object was seen, so that it is behind the states.
    private bool _poseBehind;
    // While the pose is left unwritten the parts move only with the object: one box round them all stands for its
    // renderers in the visibility pass, made on the first frame unseen and let go of by whatever moves a part.
    private ModelBox? _stillBox;

    /// <summary>The state graph; changing it rebinds.</summary>
    [Serialized]
    public AnimatorGraph? Graph { get; set; }

    /// <summary>Multiplies the speed of every state.</summary>
    [Serialized]
    public float Speed { get; set; } = 1f;

    /// <summary>Which clock the animator runs on.</summary>
    [Serialized]
    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Normal;

    /// <summary>
    /// Whether the pose is written only while a camera sees one of the renderers at or below the animator. Unseen, the
    /// animator goes on keeping its time, its states and its events (a blow lands, a step sounds), and writes the pose
    /// in full as soon as one of those renderers comes into view, before it is drawn. With no camera at all, or with
    /// no renderer below it, the pose is always written. For objects whose pose only shows: nothing may read an
    /// animated part's place while it is out of view (see <see cref="CatchUpPose"/>).
    /// </summary>
    [Serialized]
    public bool PoseOnlyWhenSeen { get; set; }

    /// <summary>Whether the pose was left unwritten while nothing of the object was seen.</summary>
    public bool IsPoseBehind => _poseBehind;

    /// <summary>How many layers the graph has.</summary>
    public int LayerCount
    {
        get
        {
            EnsureBound();
            return _layers.Length;
        }
    }

    bool IAnimated.UsesUnscaledTime => UpdateMode == AnimationUpdateMode.UnscaledTime;

    string IAnimated.Describe() => $"{Name}/Animator";

    /// <summary>Whether the graph has a parameter of that name.</summary>
    public bool HasParameter(string name)
    {
        EnsureBound();
        return _parameterIndex.ContainsKey(name);
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        if (Find(name, AnimatorParameterType.Float) is var i and >= 0) _floats[i] = value;
    }

    /// <summary>Moves a float parameter towards <paramref name="value"/>, smoothed over about <paramref name="dampTime"/> seconds, by one step of <paramref name="deltaTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (Find(name, AnimatorParameterType.Float) is not (var i and >= 0)) return;
        _floats[i] = dampTime > 0f ? MathX.SmoothDamp(_floats[i], value, ref _dampVelocity[i], dampTime, deltaTime) : value;
    }

    /// <summary>The value of a float parameter (0 when there is none).</summary>
    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float) is var i and >= 0 ? _floats[i] : 0f;

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        if (Find(name, AnimatorParameterType.Int) is var i and >= 0) _ints[i] = value;
    }

    /// <summary>The value of an int parameter (0 when there is none).</summary>
    public int GetInteger(string name) => Find(name, AnimatorParameterType.Int) is var i and >= 0 ? _ints[i] : 0;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterType.Bool) is var i and >= 0) _bools[i] = value;
    }

    /// <summary>The value of a bool parameter (false when there is none).</summary>
    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool) is var i and >= 0 && _bools[i];

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger) is var i and >= 0) _bools[i] = true;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger) is var i and >= 0) _bools[i] = false;
    }

    /// <summary>Whether a trigger is set.</summary>
    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterType.Trigger) is var i and >= 0 && _bools[i];

    /// <summary>The index of the layer named <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        EnsureBound();
        for (var i = 0; i < _layers.Length; i++)
            if (_layers[i].Def.Name == name) return i;
        return -1;
    }

    /// <summary>The weight of a layer (0 for a layer that does not exist).</summary>
    public float GetLayerWeight(int layer) => LayerAt(layer, nameof(GetLayerWeight)) is { } l ? l.Weight : 0f;

    /// <summary>Sets a layer's weight, clamped to 0..1; layer 0 always plays at 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (LayerAt(layer, nameof(SetLayerWeight)) is { } l && layer > 0) l.Weight = float.IsFinite(weight) ? MathX.Clamp01(weight) : 0f;
    }

    /// <summary>What a layer is playing (during a cross-fade: the state being left).</summary>
    public AnimatorStateInfo GetCurrentState(int layer = 0) => LayerAt(layer, nameof(GetCurrentState)) is { } l ? Info(l.Current) : default;

    /// <summary>The state a layer is cross-fading to, or the default when it is not fading.</summary>
    public AnimatorStateInfo GetNextState(int layer = 0) => LayerAt(layer, nameof(GetNextState)) is { Next: { } next } ? Info(next) : default;

    /// <summary>Whether a layer is cross-fading.</summary>
    public bool IsInTransition(int layer = 0) => LayerAt(layer, nameof(IsInTransition)) is { Next: not null };

    /// <summary>Jumps to a state at once, at <paramref name="normalizedTime"/>; <paramref name="layer"/> -1 finds the first layer that has the state.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f) => CrossFade(state, 0f, layer, normalizedTime);

    /// <summary>Cross-fades to a state over <paramref name="duration"/> seconds, starting it at <paramref name="normalizedTime"/>; <paramref name="layer"/> -1 finds the first layer that has the state.</summary>
    public void CrossFade(string state, float duration, int layer = -1, float normalizedTime = 0f)
    {
        EnsureBound();
        for (var i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var def = FindState(_layers[i].Def, state);
            if (def is null) continue;
            Begin(_layers[i], def, duration, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
            return;
        }
        Report($"state:{state}:{layer}", $"Animator on {Name}: no state named '{state}'{(layer >= 0 ? $" in layer {layer}" : string.Empty)} in graph '{_bound?.Name}'.");
    }

    /// <summary>
    /// Puts everything back as the graph starts: parameters to their defaults, each layer in its default state at
    /// time 0 with its default weight, and the transforms without the clips' offsets.
    /// </summary>
    public void Rebind()
    {
        _pose?.Clear();
        _bound = null;
        EnsureBound();
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now (the frame loop does this each frame while it is enabled).</summary>
    public void Evaluate(float deltaTime)
    {
        EnsureBound();
        if (_layers.Length == 0 || !float.IsFinite(deltaTime) || deltaTime < 0f) return;
        var dt = deltaTime * (float.IsFinite(Speed) ? Speed : 0f);
        for (var i = 0; i < _layers.Length; i++) Step(_layers[i], dt);
        if (PoseOnlyWhenSeen && !Seen())
        {
            _poseBehind = true;
            if (_stillBox is not { IsHeld: true }) (_stillBox ??= new ModelBox(Transform)).Hold();
            return;
        }
        _poseBehind = false;
        ApplyPose();
    }

    /// <summary>
    /// Writes the pose of the states as they are now, when it was left unwritten while nothing of the object was seen
    /// (before reading an animated part's place, as a part thrown off at a death does); otherwise changes nothing.
    /// </summary>
    public void CatchUpPose()
    {
        if (!_poseBehind) return;
        _poseBehind = false;
        ApplyPose();
    }

    void IAnimated.Advance(float deltaTime) => Evaluate(deltaTime);

    // The animation pass asks for what an evaluation reads a few animators ahead of it, one link of the chain at a
    // time (see AnimationSystem.Run). None of these read more than the link before, and none changes anything.
    internal void AskOwnParts()
    {
        CacheHint.Ask(_layers);
        CacheHint.Ask(_floats);
        CacheHint.Ask(_pose);
    }

    internal void AskLayers()
    {
        var layers = _layers;
        for (var i = 0; i < layers.Length; i++) CacheHint.Ask(layers[i]);
    }

    internal void AskPlaying()
    {
        var layers = _layers;
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            CacheHint.Ask(layer.Current);
            CacheHint.Ask(layer.Next);
        }
    }

    /// <summary>Binds the graph.</summary>
    protected override void Awake() => EnsureBound();

    /// <summary>Joins the animation pass.</summary>
    protected override void OnEnable()
    {
        AnimationSystem.Current.Add(this);
        _sightKnown = false;
    }

    /// <summary>Leaves the animation pass and takes the clips' offsets off the transforms.</summary>
    protected override void OnDisable()
    {
        AnimationSystem.Current.Remove(this);
        if (ReferenceEquals(Transform.SightWatcher, this)) Transform.SightWatcher = null;
        _sightKnown = false;
        _stillBox?.LetGo();
        _pose?.Clear();
        _poseBehind = false;
    }

    void ISightWatcher.SightChanged()
    {
        _sightKnown = false;
        // Something came into view while the pose was behind: it is written now, before it is drawn.
        if (_poseBehind && IsActiveAndEnabled && Seen()) CatchUpPose();
    }

    // Whether the pose is to be written: a camera sees a renderer at or below the animator, or nothing can say (no
    // camera, no renderer below, or another animator on the object already told of what is seen).
    private bool Seen()
    {
        if (Camera.All.Count == 0) return true;
        // Known only while this animator is the one watching (only animators watch, each while it is enabled, and
        // switching off or on forgets what was known), so the transform need not be read to say so.
        if (_sightKnown) return _seen;
        var watched = Transform.SightWatcher;
        if (watched is null) Transform.SightWatcher = this;
        else if (!ReferenceEquals(watched, this)) return true;
        var any = Look(SceneObject) != Sight.Unseen;
        _seen = any;
        _sightKnown = true;
        return any;
    }

    private enum Sight
    {
        None,
        Unseen,
        Seen,
    }

    // What is seen of the renderers at or below an object, walked as GetComponentsInChildren walks them (active
    // objects only, depth first, destroyed components left out), but only up to the first one in view: an enemy in
    // view is told so by the first of its renderers drawn rather than after all of its objects were walked. The
    // components are read where they are kept, tested against the one sealed type, not gathered into a list.
    private static Sight Look(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return Sight.None;
        var sight = Sight.None;
        foreach (var c in o.ComponentList)
        {
            if (c is not MeshRenderer renderer || renderer.IsDestroyed) continue;
            if (renderer.IsVisible) return Sight.Seen;
            sight = Sight.Unseen;
        }
        foreach (var child in o.Transform.ChildList)
        {
            var below = Look(child.SceneObject);
            if (below == Sight.Seen) return Sight.Seen;
            if (below == Sight.Unseen) sight = Sight.Unseen;
        }
        return sight;
    }

    private void Step(Layer layer, float dt)
    {
        layer.Steps++;
        Advance(layer.Current, dt, fireEvents: layer.Next is null);
        if (layer.Next is { } next)
        {
            Advance(next, dt, fireEvents: true);
            layer.FadeElapsed += Math.Abs(dt);
            if (layer.FadeElapsed >= layer.FadeDuration)
            {
                // An event of the incoming state may have started another one meanwhile; the fade still ends on
                // the incoming state, which is then taken back from the stopped ones.
                if (ReferenceEquals(layer.Next, next)) layer.Retire(layer.Current);
                else layer.Reclaim(next);
                layer.Current = next;
                layer.Next = null;
            }
        }
        CheckTransitions(layer);
    }

    private void Advance(Playing playing, float dt, bool fireEvents)
    {
        var state = playing.State;
        var length = state.PlayLength;
        var speed = state.Speed * (state.SpeedParameter.Length > 0 ? SpeedFactor(state) : 1f);
        if (!float.IsFinite(speed)) speed = 0f;
        playing.Previous = playing.Normalized;
        if (length > 0f) playing.Normalized += dt * speed / length;
        else playing.Normalized = 1f;
        if (!fireEvents || state.Clip is not { Events.Count: > 0 } clip) return;
        var from = playing.Previous;
        var to = playing.Normalized;
        if (!(to > from)) return;
        var loops = state.Loops;
        if (!loops)
        {
            from = MathF.Min(from, 1f);
            to = MathF.Min(to, 1f);
        }
        var firstCycle = (int)MathF.Floor(from);
        var lastCycle = (int)MathF.Floor(to);
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            for (var e = 0; e < clip.Events.Count; e++)
            {
                var ev = clip.Events[e];
                var at = cycle + ev.Time;
                // The start of a fresh play counts as just before its start, so an event at 0 fires.
                if ((at > from || (playing.Fresh && at >= from)) && at <= to)
                {
                    AnimationEventDispatch.Fire(SceneObject, clip, ev);
                    if (playing.State != state || IsDestroyed) return;
                }
            }
        }
        playing.Fresh = false;
    }

    private void CheckTransitions(Layer layer)
    {
        var def = layer.Def;
        for (var i = 0; i < def.AnyState.Count; i++)
        {
            var t = def.AnyState[i];
            var target = layer.Next?.State ?? layer.Current.State;
            if (!t.CanTransitionToSelf && target.Name == t.To) continue;
            if (TryTake(layer, t, exitFrom: null)) return;
        }
        if (layer.Next is not null) return;
        var transitions = layer.Current.State.Transitions;
        for (var i = 0; i < transitions.Count; i++)
            if (TryTake(layer, transitions[i], layer.Current)) return;
    }

    private bool TryTake(Layer layer, AnimatorTransitionDef t, Playing? exitFrom)
    {
        if (t.HasExitTime || t.Conditions.Count == 0)
        {
            if (exitFrom is null) return false;
            var exit = t.HasExitTime ? t.ExitTime : 1f;
            if (!ExitReached(exitFrom, exit)) return false;
        }
        for (var c = 0; c < t.Conditions.Count; c++)
            if (!Holds(t.Conditions[c])) return false;
        var to = FindState(layer.Def, t.To);
        if (to is null)
        {
            Report($"to:{t.To}", $"Animator on {Name}: a transition in layer '{layer.Def.Name}' goes to '{t.To}', which is not a state of that layer.");
            return false;
        }
        for (var c = 0; c < t.Conditions.Count; c++)
            if (_parameterIndex.TryGetValue(t.Conditions[c].Parameter, out var p) && _types[p] == AnimatorParameterType.Trigger) _bools[p] = false;
        Begin(layer, to, t.Duration, t.Offset);
        return true;
    }

    private static bool ExitReached(Playing playing, float exit)
    {
        var now = playing.Normalized;
        if (exit >= 1f || !playing.State.Loops) return now >= exit;
        var before = playing.Previous;
        for (var cycle = (int)MathF.Floor(before); cycle <= (int)MathF.Floor(now); cycle++)
        {
            var at = cycle + exit;
            if (at > before && at <= now) return true;
        }
        return false;
    }

    // The value of the state's speed parameter. A state's parameter is found by name once per graph: every enemy's
    // walk asks for it every frame.
    private float SpeedFactor(AnimatorStateDef state)
    {
        var name = state.SpeedParameter;
        if (_table is { } table)
        {
            if (!state.SpeedSlot.TryGet(table, name, out var i))
            {
                i = table.Index.TryGetValue(name, out var found) && table.Types[found] == AnimatorParameterType.Float ? found : -1;
                state.SpeedSlot.Set(table, name, i);
            }
            if (i >= 0) return _floats[i];
        }
        // Missing or of another kind: the look-up by name says what is wrong and gives 0.
        return GetFloat(name);
    }

    private bool Holds(AnimatorConditionDef condition)
    {
        // Found by name once per graph rather than on every check of every transition of every animator.
        var name = condition.Parameter;
        if (!condition.Slot.TryGet(_table!, name, out var p))
        {
            p = _parameterIndex.TryGetValue(name, out var found) ? found : -1;
            condition.Slot.Set(_table!, name, p);
        }
        if (p < 0)
        {
            Report($"param:{condition.Parameter}", $"Animator on {Name}: a transition of graph '{_bound?.Name}' tests parameter '{condition.Parameter}', which the graph does not have.");
            return false;
        }
        var type = _types[p];
        var value = type switch
        {
            AnimatorParameterType.Float => _floats[p],
            AnimatorParameterType.Int => _ints[p],
            _ => _bools[p] ? 1f : 0f,
        };
        return condition.Mode switch
        {
            ConditionMode.If => value != 0f,
            ConditionMode.IfNot => value == 0f,
            ConditionMode.Greater => value > condition.Threshold,
            ConditionMode.Less => value < condition.Threshold,
            ConditionMode.Equals => value == condition.Threshold,
            _ => value != condition.Threshold,
        };
    }

    private static void Begin(Layer layer, AnimatorStateDef state, float duration, float normalizedTime)
    {
        var playing = layer.Rent(state, normalizedTime);
        if (layer.Next is { } replaced) layer.Retire(replaced);
        if (!(duration > 0f))
        {
            layer.Retire(layer.Current);
            layer.Current = playing;
            layer.Next = null;
            return;
        }
        layer.Next = playing;
        layer.FadeDuration = duration;
        layer.FadeElapsed = 0f;
    }

    private void ApplyPose()
    {
        _pose ??= new PoseOffsets(Transform);
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            var weight = i == 0 ? 1f : layer.Weight;
            if (weight <= 0f) continue;
            var fade = layer.Next is null ? 0f : MathX.Clamp01(layer.FadeElapsed / layer.FadeDuration);
            Sample(layer.Current, weight * (1f - fade));
            if (layer.Next is { } next) Sample(next, weight * fade);
        }
        _pose.Apply();
    }

    private void Sample(Playing playing, float weight)
    {
        if (playing.State.Clip is not { Tracks.Count: > 0 } clip || weight <= 0f) return;
        _pose!.Accumulate(clip, SampleTime(playing.Normalized, playing.State.Loops), weight, ref playing.Slots);
    }

    internal static float SampleTime(float normalized, bool loops)
    {
        if (loops) return normalized - MathF.Floor(normalized);
        return MathX.Clamp01(normalized);
    }

    private static AnimatorStateInfo Info(Playing p) => new(p.State.Name, p.Normalized, p.State.PlayLength, p.State.Speed, p.State.Loops);

    private static AnimatorStateDef? FindState(AnimatorLayerDef layer, string name)
    {
        foreach (var s in layer.States)
            if (s.Name == name) return s;
        return null;
    }

    private Layer? LayerAt(int index, string caller)
    {
        EnsureBound();
        if (index >= 0 && index < _layers.Length) return _layers[index];
        Report($"layer:{index}:{caller}", $"Animator on {Name}: {caller} asks for layer {index}, but graph '{_bound?.Name}' has {_layers.Length}.");
        return null;
    }

    private int Find(string name, AnimatorParameterType type)
    {
        EnsureBound();
        if (name is not null && _parameterIndex.TryGetValue(name, out var i))
        {
            if (_types[i] == type) return i;
            Report($"type:{name}", $"Animator on {Name}: parameter '{name}' is a {_types[i]}, not a {type}.");
            return -1;
        }
        Report($"param:{name}", $"Animator on {Name}: graph '{_bound?.Name}' has no parameter named '{name}'.");
        return -1;
    }

    private void EnsureBound()
    {
        if (_bound is not null && ReferenceEquals(_bound, Graph)) return;
        if (_bound is not null) _pose?.Clear();
        _bound = Graph;
        var graph = Graph;
        if (graph is null)
        {
            _builtFor = null;
            _table = null;
            _parameterIndex = new Dictionary<string, int>();
            _types = [];
            _layers = [];
            return;
        }
        var count = graph.Parameters.Count;
        // Bound again to the graph it was built for (a rebind), its parameters and layers unchanged: the same arrays
        // and layers are set back to the start rather than made anew, as each pooled enemy rebinds when it comes back.
        if (ReferenceEquals(graph, _builtFor) && _floats.Length == count && ReferenceEquals(AnimatorParameterTable.For(graph), _table)
            && RestartLayers(graph))
        {
            SetDefaults(graph);
            return;
        }
        _builtFor = graph;
        _table = AnimatorParameterTable.For(graph);
        _parameterIndex = _table.Index;
        _types = _table.Types;
        foreach (var duplicate in _table.Duplicates)
            Report($"dup:{duplicate}", $"Animator graph '{graph.Name}': parameter '{duplicate}' is listed twice; the first one is used.");
        _floats = new float[count];
        _ints = new int[count];
        _bools = new bool[count];
        _dampVelocity = new float[count];
        SetDefaults(graph);
        var layers = new List<Layer>(graph.Layers.Count);
        foreach (var def in graph.Layers)
        {
            if (def.States.Count == 0)
            {
                Report($"empty:{def.Name}", $"Animator graph '{graph.Name}': layer '{def.Name}' has no states; it is left out.");
                continue;
            }
            layers.Add(new Layer(def, StartState(graph, def), DefaultWeight(def, layers.Count)));
        }
        _layers = layers.ToArray();
        (_pose ??= new PoseOffsets(Transform)).Prepare(graph);
        AnimationEventDispatch.Ready(SceneObject, graph);
    }

    private void SetDefaults(AnimatorGraph graph)
    {
        for (var i = 0; i < _floats.Length; i++)
        {
            var p = graph.Parameters[i];
            _floats[i] = p.DefaultFloat;
            _ints[i] = p.DefaultInt;
            _bools[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
            _dampVelocity[i] = 0f;
        }
    }

    // Puts each layer back in its default state at time 0 with its default weight; false when the graph's layers are
    // no longer the ones the layers were made for.
    private bool RestartLayers(AnimatorGraph graph)
    {
        var at = 0;
        foreach (var def in graph.Layers)
        {
            if (def.States.Count == 0) continue;
            if (at == _layers.Length || !ReferenceEquals(_layers[at].Def, def)) return false;
            at++;
        }
        if (at != _layers.Length) return false;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            var start = layer.Rent(StartState(graph, layer.Def), 0f);
            if (layer.Next is { } next) layer.Retire(next);
            layer.Retire(layer.Current);
            layer.Current = start;
            layer.Next = null;
            layer.Weight = DefaultWeight(layer.Def, i);
            layer.FadeDuration = 0f;
            layer.FadeElapsed = 0f;
        }
        return true;
    }

    private AnimatorStateDef StartState(AnimatorGraph graph, AnimatorLayerDef def)
    {
        var start = def.DefaultState.Length > 0 ? FindState(def, def.DefaultState) : null;
        if (start is null && def.DefaultState.Length > 0)
            Report($"default:{def.Name}", $"Animator graph '{graph.Name}': layer '{def.Name}' starts in '{def.DefaultState}', which is not one of its states; it starts in '{def.States[0].Name}'.");
        return start ?? def.States[0];
    }

    private static float DefaultWeight(AnimatorLayerDef def, int index) => index == 0 ? 1f : MathX.Clamp01(def.DefaultWeight);

    private void Report(string key, string message)
    {
        if (_reported.Add(key)) Log.Error(message);
    }

    // A layer keeps the states it stopped playing and plays new ones on them: enemies change state many times a
    // second between them. One stopped in a step is played on again only from the next step, so nothing still
    // walking its events in this step (an event may start a new state) sees it change under it.
    private sealed class Layer(AnimatorLayerDef def, AnimatorStateDef start, float weight)
    {
        // Two spares from the start: a new enemy's first changes of state then make nothing.
        private readonly List<Playing> _spares = new(4) { new(start, 0f) { RetiredAt = -1 }, new(start, 0f) { RetiredAt = -1 } };
        public readonly AnimatorLayerDef Def = def;
        public Playing Current = new(start, 0f);
        public Playing? Next;
        public float Weight = weight;
        public float FadeDuration;
        public float FadeElapsed;
        public int Steps;

        public Playing Rent(AnimatorStateDef state, float normalized)
        {
            for (var i = _spares.Count - 1; i >= 0; i--)
            {
                var spare = _spares[i];
                if (spare.RetiredAt >= Steps) continue;
                _spares[i] = _spares[^1];
                _spares.RemoveAt(_spares.Count - 1);
                spare.Start(state, normalized);
                return spare;
            }
            return new Playing(state, normalized);
        }

        public void Retire(Playing playing)
        {
            playing.RetiredAt = Steps;
            _spares.Add(playing);
        }

        public void Reclaim(Playing playing) => _spares.Remove(playing);
    }

    private sealed class Playing(AnimatorStateDef state, float normalized)
    {
        public AnimatorStateDef State = state;
        public float Normalized = normalized;
        public float Previous = normalized;
        public bool Fresh = true;
        public int RetiredAt;
        // The pose slots of the clip it last sampled.
        public PoseOffsets.ClipSlots? Slots;

        public void Start(AnimatorStateDef state, float normalized)
        {
            State = state;
            Normalized = normalized;
            Previous = normalized;
            Fresh = true;
        }
    }
}
