using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Calls an animation event's named method on the behaviours of the animated object. Methods are found once per
/// behaviour type and name, and called through a delegate made once for each: a walk or an attack fires its events
/// for every enemy, and a call through reflection cost several times the method's own work. An event that no
/// behaviour answers is logged once per clip and name.
/// </summary>
internal static class AnimationEventDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), Handler?> Handlers = new();
    private static readonly ConcurrentDictionary<(string, string), bool> Reported = new();
    [ThreadStatic] private static List<Behaviour>? _scratch;
    // Its own list: a graph is readied when an animator binds it, which an event's method may make happen.
    [ThreadStatic] private static List<Behaviour>? _readying;
    [ThreadStatic] private static object?[]? _oneArgument;

    // Clips fire their events every few frames: the clip's name is put into words only for an error.
    public static void Fire(SceneObject target, AnimationClip clip, AnimationEvent animationEvent)
        => Fire(target, clip.ContentPath.Length > 0 ? clip.ContentPath : clip.Name, clip, null, animationEvent);

    /// <summary>Calls the event's method on <paramref name="target"/>'s behaviours; <paramref name="source"/> names the caller in errors.</summary>
    public static void Fire(SceneObject target, string sourceKey, string source, AnimationEvent animationEvent)
        => Fire(target, sourceKey, null, source, animationEvent);

    /// <summary>
    /// Finds, ahead of their first event, the methods that the events of <paramref name="graph"/>'s clips call on
    /// <paramref name="target"/>'s behaviours: the first blow of a state played now and then (a boss's) would
    /// otherwise find its method and make its delegate in the middle of a fight. The same handlers are found as at a
    /// first event, and an event that no behaviour answers is still reported only when it fires.
    /// </summary>
    public static void Ready(SceneObject target, AnimatorGraph graph)
    {
        var behaviours = _readying ??= new List<Behaviour>();
        behaviours.Clear();
        try
        {
            target.GetComponents(behaviours);
            var readied = graph.EventsReadiedFor ??= new List<Type>();
            foreach (var behaviour in behaviours)
            {
                var type = behaviour.GetType();
                if (readied.Contains(type)) continue;
                readied.Add(type);
                foreach (var layer in graph.Layers)
                {
                    foreach (var state in layer.States)
                    {
                        if (state.Clip is not { Events.Count: > 0 } clip) continue;
                        foreach (var animationEvent in clip.Events)
                            if (!string.IsNullOrEmpty(animationEvent.Function)) HandlerFor(behaviour, animationEvent.Function);
                    }
                }
            }
        }
        finally
        {
            behaviours.Clear();
        }
    }

    private static Handler? HandlerFor(Behaviour behaviour, string function)
        => Handlers.GetOrAdd((behaviour.GetType(), function), static key => Handler.For(Find(key.Item1, key.Item2)));

    private static string Describe(AnimationClip? clip, string? source) => source ?? "clip '" + clip?.Name + "'";

    private static void Fire(SceneObject target, string sourceKey, AnimationClip? clip, string? source, AnimationEvent animationEvent)
    {
        if (string.IsNullOrEmpty(animationEvent.Function)) return;
        var behaviours = _scratch ??= new List<Behaviour>();
        behaviours.Clear();
        target.GetComponents(behaviours);
        var answered = false;
        try
        {
            foreach (var behaviour in behaviours)
            {
                if (behaviour.IsDestroyed) continue;
                var handler = HandlerFor(behaviour, animationEvent.Function);
                if (handler is null) continue;
                answered = true;
                Invoke(behaviour, handler, animationEvent, clip, source);
            }
        }
        finally
        {
            behaviours.Clear();
        }
        if (!answered && Reported.TryAdd((sourceKey, animationEvent.Function), true))
            Log.Error($"Event '{animationEvent.Function}' of {Describe(clip, source)} on {target.Name}: no behaviour of the object has a method of that name.");
    }

    private static void Invoke(Behaviour behaviour, Handler handler, AnimationEvent animationEvent, AnimationClip? clip, string? source)
    {
        try
        {
            handler.Call(behaviour, animationEvent);
        }
        catch (TargetInvocationException ex)
        {
            Log.Exception(ex.InnerException ?? ex, $"Event '{animationEvent.Function}' of {Describe(clip, source)} on {behaviour.Name}");
        }
        catch (Exception ex) when (handler.ThrowsOwnExceptions)
        {
            // A delegate lets the method's own exception through, where reflection wrapped it.
            Log.Exception(ex, $"Event '{animationEvent.Function}' of {Describe(clip, source)} on {behaviour.Name}");
        }
    }

    // How one method is called for an event. The behaviour handed in is always of the type the handler was made for,
    // or one below it.
    private abstract class Handler
    {
        public abstract bool ThrowsOwnExceptions { get; }

        public abstract void Call(Behaviour behaviour, AnimationEvent animationEvent);

        public static Handler? For(MethodInfo? method)
        {
            if (method is null) return null;
            var owner = method.DeclaringType!;
            var parameters = method.GetParameters();
            try
            {
                if (method.ReturnType == typeof(void) && !owner.IsGenericTypeDefinition)
                {
                    if (parameters.Length == 0)
                        return (Handler)Activator.CreateInstance(typeof(NoArgument<>).MakeGenericType(owner), method)!;
                    var type = parameters[0].ParameterType;
                    if (type == typeof(string)) return Typed<string>(owner, method, static e => e.StringParameter);
                    if (type == typeof(float)) return Typed<float>(owner, method, static e => e.FloatParameter);
                    if (type == typeof(int)) return Typed<int>(owner, method, static e => e.IntParameter);
                    return Typed<AnimationEvent>(owner, method, static e => e);
                }
            }
            catch (Exception ex) when (ex is ArgumentException or MemberAccessException or TargetInvocationException)
            {
                // A method no delegate can be made for is still called, through reflection.
            }
            return new Reflected(method, parameters.Length == 0 ? null : parameters[0].ParameterType);
        }

        private static Handler Typed<TArgument>(Type owner, MethodInfo method, Func<AnimationEvent, TArgument> read)
            => (Handler)Activator.CreateInstance(typeof(OneArgument<,>).MakeGenericType(owner, typeof(TArgument)), method, read)!;
    }

    private sealed class NoArgument<TOwner>(MethodInfo method) : Handler where TOwner : class
    {
        private readonly Action<TOwner> _call = method.CreateDelegate<Action<TOwner>>();

        public override bool ThrowsOwnExceptions => true;

        public override void Call(Behaviour behaviour, AnimationEvent animationEvent) => _call(Unsafe.As<TOwner>(behaviour));
    }

    private sealed class OneArgument<TOwner, TArgument>(MethodInfo method, Func<AnimationEvent, TArgument> read) : Handler where TOwner : class
    {
        private readonly Action<TOwner, TArgument> _call = method.CreateDelegate<Action<TOwner, TArgument>>();

        public override bool ThrowsOwnExceptions => true;

        public override void Call(Behaviour behaviour, AnimationEvent animationEvent) => _call(Unsafe.As<TOwner>(behaviour), read(animationEvent));
    }

    // A method with a result: called through reflection, as before.
    private sealed class Reflected(MethodInfo method, Type? argument) : Handler
    {
        public override bool ThrowsOwnExceptions => false;

        public override void Call(Behaviour behaviour, AnimationEvent animationEvent)
        {
            if (argument is null)
            {
                method.Invoke(behaviour, null);
                return;
            }
            var args = _oneArgument ??= new object?[1];
            args[0] = argument == typeof(string) ? animationEvent.StringParameter
                : argument == typeof(float) ? animationEvent.FloatParameter
                : argument == typeof(int) ? animationEvent.IntParameter
                : animationEvent;
            try
            {
                method.Invoke(behaviour, args);
            }
            finally
            {
                args[0] = null;
            }
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? best = null;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            // By name: asking for all of a class's methods makes an object for each of them, kept with the class.
            foreach (var member in t.GetMember(name, MemberTypes.Method, flags | BindingFlags.DeclaredOnly))
            {
                var method = (MethodInfo)member;
                if (method.IsGenericMethodDefinition) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0) return method;
                if (parameters.Length == 1 && best is null)
                {
                    var p = parameters[0].ParameterType;
                    if (p == typeof(string) || p == typeof(float) || p == typeof(int) || p == typeof(AnimationEvent)) best = method;
                }
            }
        }
        return best;
    }

}
