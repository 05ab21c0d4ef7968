using System.Collections;
using System.Reflection;
using Core.Localization;
using Engine.Content;
using Engine.Scenes;

namespace Game.Config.Validation;

/// <summary>
/// The table texts that designer data names in a record or a template (the keys of its text bindings, of their
/// localized arguments and of its self-setting labels), and what the text table lacks of one.
/// </summary>
internal static class TextKeys
{
    /// <summary>
    /// The keys named in <paramref name="root"/>, in the order met, each once: a template (every component of its tree)
    /// or a record (its plain records and lists). Other assets and scene objects it refers to are not followed.
    /// </summary>
    public static IReadOnlyList<string> In(object? root)
    {
        var keys = new List<string>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        if (root is SceneObject tree)
        {
            foreach (var component in tree.GetComponentsInChildren<Component>(includeInactive: true)) Walk(component, keys, seen);
        }
        else if (root is not null)
        {
            // The record itself is walked even when it is an asset; the assets it refers to are other records.
            seen.Add(root);
            WalkMembers(root, keys, seen);
        }
        return keys.Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// What the text table of <paramref name="settings"/> lacks of <paramref name="key"/>: the key itself, or the
    /// codes of the languages it has no text in; null when it has a text in every offered language.
    /// </summary>
    public static string? Lacking(LocalizationSettings? settings, string key)
    {
        if (settings?.Find(key) is not { } text) return "the text table has no such key";
        var missing = LanguageCodes.Languages()
            .Where(language => string.IsNullOrWhiteSpace(text.DefaultVariant.Language == language ? text.DefaultVariant.TextVariant : text.TryGetVariant(language, false).Text))
            .Select(LanguageCodes.CodeOf)
            .ToList();
        return missing.Count == 0 ? null : $"it has no text in {string.Join(", ", missing)}";
    }

    private static void Walk(object? value, List<string> keys, HashSet<object> seen)
    {
        switch (value)
        {
            case null or string:
                return;
            case LocalizationSelfInitializer label:
                Add(keys, label.useSimple ? label.key : label.localization?.Key);
                return;
            case LocalizationTextSetter binding:
                Add(keys, binding.Key);
                break;
            case FormatObject argument:
                if (!argument.useSimple) Add(keys, argument.Key);
                return;
            case IList list:
                foreach (var item in list) Walk(item, keys, seen);
                return;
        }
        var type = value.GetType();
        if (value is Asset || !RecordWalk.IsWalked(type) || !type.IsValueType && !seen.Add(value)) return;
        WalkMembers(value, keys, seen);
    }

    private static void WalkMembers(object value, List<string> keys, HashSet<object> seen)
    {
        foreach (var member in StoredMembers.Of(value.GetType()))
        {
            // A text object is found by key; reading one would ask the text service, which the checks leave alone.
            if (typeof(LocalizationObject).IsAssignableFrom(TypeOf(member))) continue;
            var stored = StoredMembers.ValueOf(member, value);
            if (stored is EngineObject) continue; // other components and objects are walked as parts of the tree, or not at all
            Walk(stored, keys, seen);
        }
    }

    private static void Add(List<string> keys, string? key)
    {
        if (!string.IsNullOrEmpty(key)) keys.Add(key);
    }

    private static Type TypeOf(MemberInfo member) => member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;
}
