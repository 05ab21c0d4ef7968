/*
 * Builds the data and objects that the pool tests share, writing by reflection to members that
 * code outside cannot set. Set returns its target, so calls can be chained, as PoolData does.
 * Template and Woken both rely on inactive objects to control when a component wakes.
 */
using System.Reflection;
using Engine.Scenes;
using Game.Data;

namespace Velloran.Tests.Pool;

/// <summary>Fills designer-set members (private fields and private setters) the way designer data would.</summary>
internal static class Designer
{
    public static T Set<T>(this T target, string member, object? value) where T : class
    {
        // Walks up from the runtime type because reflection does not return a base type's private
        // members when asked on a derived type.
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            if (type.GetField(member, flags) is { } field)
            {
                field.SetValue(target, value);
                return target;
            }
            // SetMethod also finds a private setter. A property without any setter is passed over
            // and the search goes on in the base type.
            if (type.GetProperty(member, flags) is { } property && property.SetMethod is not null)
            {
                property.SetValue(target, value);
                return target;
            }
        }
        // A misspelt or renamed member fails loudly here instead of leaving a setting at its
        // default.
        throw new ArgumentException($"{target.GetType().Name} has no settable member {member}.");
    }

    /// <summary>Pool settings over <paramref name="template"/>.</summary>
    public static TData PoolData<TData, TComponent>(TComponent template, int defaultCount, int expandCount, int maxCount, float delay)
        where TData : BasePoolObjectData<TComponent>, new()
        where TComponent : Component
        => new TData()
            .Set("Spawnable", template)
            .Set("DefaultCount", defaultCount)
            .Set("ExpandCount", expandCount)
            .Set("MaxCount", maxCount)
            .Set("AsyncSpawnDelay", delay);

    /// <summary>A template object carrying <typeparamref name="T"/>, kept under an inactive holder so it never wakes.</summary>
    public static T Template<T>(string name = "Template", Action<SceneObject>? setup = null) where T : Component, new()
    {
        var holder = SceneObject.Find("Templates") ?? new SceneObject("Templates");
        holder.SetActive(false);
        var template = new SceneObject(name);
        // Parented before any component is added, so that setup already works under the inactive
        // holder.
        template.Transform.SetParent(holder.Transform, keepWorldPose: false);
        setup?.Invoke(template);
        return template.GetComponent<T>() ?? template.AddComponent<T>();
    }

    /// <summary>An object woken only after <paramref name="setup"/> has filled its component.</summary>
    public static T Woken<T>(string name, Action<T> setup, Scene? scene = null) where T : Component, new()
    {
        var o = scene is null ? new SceneObject(name) : new SceneObject(name, scene);
        // Must come before AddComponent, or the component could wake with its fields still unset.
        o.SetActive(false);
        var component = o.AddComponent<T>();
        setup(component);
        o.SetActive(true);
        return component;
    }
}
