using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;

namespace SaveLoadSystem;

/// <summary>
/// Mends a tree just read. A file written before a section existed has no such section: the record keeps the fresh one
/// it was made with (that is how older saves come forward, so nothing is logged). A section, or inside one a record,
/// list, map, set or text, that came back as nothing (a damaged or hand-edited file; the game never writes one) is
/// replaced by its empty default, and empty entries of lists and maps are dropped, each named in one warning, so that
/// no handler meets a missing value later. Then every section's values are brought within their ranges
/// (<see cref="IRepairedSection"/>); what takes content to judge (which resource kinds exist, how long the task chain
/// is) is checked by the handler or service that owns the section, once it has the save.
/// </summary>
internal static class SaveDataRepair
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>Mends <paramref name="data"/> in place; true when anything was put right (and so is worth writing back).</summary>
    public static bool Repair(SaveData data)
    {
        var mended = new List<string>();
        foreach (var section in FieldsOf(typeof(SaveData)))
        {
            var value = section.GetValue(data);
            if (value is null)
            {
                // A section the file lacks keeps the one the record was made with: only a file that holds nil there
                // (damaged or edited by hand) comes back without one.
                section.SetValue(data, Activator.CreateInstance(section.FieldType, nonPublic: true));
                mended.Add(section.Name);
                continue;
            }
            Mend(value, section.Name, mended);
        }
        if (mended.Count > 0) Log.Warning($"The save held nothing at {string.Join(", ", mended)}; the defaults are used there.");
        var changes = 0;
        foreach (var section in FieldsOf(typeof(SaveData)))
        {
            if (section.GetValue(data) is not IRepairedSection repaired) continue;
            var repair = new SectionRepair(section.Name);
            repaired.RepairRanges(repair);
            repair.Finish();
            changes += repair.Changes;
        }
        return mended.Count + changes > 0;
    }

    private static void Mend(object record, string path, List<string> mended)
    {
        foreach (var field in FieldsOf(record.GetType()))
        {
            var memberPath = $"{path}.{MemberName(field)}";
            var value = field.GetValue(record);
            if (value is null)
            {
                if (Default(field.FieldType) is not { } made) continue;
                field.SetValue(record, made);
                mended.Add(memberPath);
                continue;
            }
            MendValue(value, memberPath, mended);
        }
    }

    private static void MendValue(object value, string path, List<string> mended)
    {
        switch (value)
        {
            case IList list:
                for (var i = list.Count - 1; i >= 0; i--)
                {
                    if (list[i] is { } item) MendValue(item, $"{path}[{i}]", mended);
                    else if (!list.GetType().GetGenericArguments()[0].IsValueType)
                    {
                        list.RemoveAt(i);
                        mended.Add($"{path}[{i}]");
                    }
                }
                break;
            case IDictionary map:
                var empty = new List<object>();
                foreach (DictionaryEntry entry in map)
                {
                    if (entry.Value is { } item) MendValue(item, $"{path}[{entry.Key}]", mended);
                    else empty.Add(entry.Key);
                }
                foreach (var key in empty)
                {
                    map.Remove(key);
                    mended.Add($"{path}[{key}]");
                }
                break;
            default:
                if (IsRecord(value.GetType())) Mend(value, path, mended);
                break;
        }
    }

    // The empty value of a member that came back as nothing, or null for what has none (an interface, a delegate).
    private static object? Default(Type type)
    {
        if (type == typeof(string)) return string.Empty;
        if (type.IsValueType || type.IsAbstract || type.IsInterface) return null;
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (MissingMethodException)
        {
            return null;
        }
    }

    // The game's own records; collections and the base library's types are handled above or hold no references.
    private static bool IsRecord(Type type) => type.IsClass && type.Assembly == typeof(SaveData).Assembly;

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
            fields.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType)));
        return fields.ToArray();
    });

    // An auto-property's field is named after its property.
    private static string MemberName(FieldInfo field)
        => field.Name.StartsWith('<') && field.Name.IndexOf('>') is > 1 and var end ? field.Name[1..end] : field.Name;
}
