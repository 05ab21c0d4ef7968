using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Calls an animation event's named method on the behaviours of the animated object. Methods are found once per
/// behaviour type and name; an event that no behaviour answers is logged once per clip and name.
/// </summary>
internal static class AnimationEventDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly ConcurrentDictionary<(string, string), bool> Reported = new();
    [ThreadStatic] private static List<Behaviour>? _scratch;
    [ThreadStatic] private static object?[]? _oneArgument;

    public static void Fire(SceneObject target, AnimationClip clip, AnimationEvent animationEvent)
        => Fire(target, clip.ContentPath.Length > 0 ? clip.ContentPath : clip.Name, "clip '" + clip.Name + "'", animationEvent);

    /// <summary>Calls the event's method on <paramref name="target"/>'s behaviours; <paramref name="source"/> names the caller in errors.</summary>
    public static void Fire(SceneObject target, string sourceKey, string source, AnimationEvent animationEvent)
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
                var method = Methods.GetOrAdd((behaviour.GetType(), animationEvent.Function), static key => Find(key.Item1, key.Item2));
                if (method is null) continue;
                answered = true;
                Invoke(behaviour, method, animationEvent, source);
            }
        }
        finally
        {
            behaviours.Clear();
        }
        if (!answered && Reported.TryAdd((sourceKey, animationEvent.Function), true))
            Log.Error($"Event '{animationEvent.Function}' of {source} on {target.Name}: no behaviour of the object has a method of that name.");
    }

    private static void Invoke(Behaviour behaviour, MethodInfo method, AnimationEvent animationEvent, string source)
    {
        try
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                method.Invoke(behaviour, null);
                return;
            }
            var args = _oneArgument ??= new object?[1];
            var type = parameters[0].ParameterType;
            args[0] = type == typeof(string) ? animationEvent.StringParameter
                : type == typeof(float) ? animationEvent.FloatParameter
                : type == typeof(int) ? animationEvent.IntParameter
                : animationEvent;
            method.Invoke(behaviour, args);
            args[0] = null;
        }
        catch (TargetInvocationException ex)
        {
            Log.Exception(ex.InnerException ?? ex, $"Event '{animationEvent.Function}' of {source} on {behaviour.Name}");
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
