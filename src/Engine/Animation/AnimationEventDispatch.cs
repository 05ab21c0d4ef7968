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
    private static readonly ConcurrentDictionary<(Type, string), Answer?> Methods = new();
    private static readonly ConcurrentDictionary<(string, string), bool> Reported = new();
    [ThreadStatic] private static List<Behaviour>? _scratch;
    [ThreadStatic] private static object?[]? _oneArgument;

    // Clips fire their events every few frames: the clip's name is put into words only for an error.
    public static void Fire(SceneObject target, AnimationClip clip, AnimationEvent animationEvent)
        => Fire(target, clip.ContentPath.Length > 0 ? clip.ContentPath : clip.Name, clip, null, animationEvent);

    /// <summary>Calls the event's method on <paramref name="target"/>'s behaviours; <paramref name="source"/> names the caller in errors.</summary>
    public static void Fire(SceneObject target, string sourceKey, string source, AnimationEvent animationEvent)
        => Fire(target, sourceKey, null, source, animationEvent);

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
                var answer = Methods.GetOrAdd((behaviour.GetType(), animationEvent.Function), static key => Find(key.Item1, key.Item2));
                if (answer is null) continue;
                answered = true;
                Invoke(behaviour, answer, animationEvent, clip, source);
            }
        }
        finally
        {
            behaviours.Clear();
        }
        if (!answered && Reported.TryAdd((sourceKey, animationEvent.Function), true))
            Log.Error($"Event '{animationEvent.Function}' of {Describe(clip, source)} on {target.Name}: no behaviour of the object has a method of that name.");
    }

    private static void Invoke(Behaviour behaviour, Answer answer, AnimationEvent animationEvent, AnimationClip? clip, string? source)
    {
        var method = answer.Method;
        try
        {
            // The parameter was read when the method was found: asking the method again copies its list each time.
            if (answer.Parameter is not { } type)
            {
                method.Invoke(behaviour, null);
                return;
            }
            var args = _oneArgument ??= new object?[1];
            args[0] = type == typeof(string) ? animationEvent.StringParameter
                : type == typeof(float) ? animationEvent.FloatParameter
                : type == typeof(int) ? animationEvent.IntParameter
                : animationEvent;
            method.Invoke(behaviour, args);
            args[0] = null;
        }
        catch (TargetInvocationException ex)
        {
            Log.Exception(ex.InnerException ?? ex, $"Event '{animationEvent.Function}' of {Describe(clip, source)} on {behaviour.Name}");
        }
    }

    private static Answer? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Answer? best = null;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0) return new Answer(method, null);
                if (parameters.Length == 1 && best is null)
                {
                    var p = parameters[0].ParameterType;
                    if (p == typeof(string) || p == typeof(float) || p == typeof(int) || p == typeof(AnimationEvent)) best = new Answer(method, p);
                }
            }
        }
        return best;
    }

    // A behaviour type's method for an event name and the type of its one parameter (null: it takes none).
    private sealed record Answer(MethodInfo Method, Type? Parameter);
}
