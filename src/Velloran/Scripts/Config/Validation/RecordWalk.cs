using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Engine.Content;
using Engine.Scenes;

namespace Game.Config.Validation;

/// <summary>
/// Walks the tuning tree and the designer records once, member by member, the way the content loader sees them
/// (public fields, and fields and properties marked serialized), through embedded records, lists and the assets
/// they refer to. Scene objects, engine media (clips, sprites, curves) and system values are leaves. Each asset is
/// walked once, under its own name, however many records refer to it. Each member and record carries what a
/// problem in it would follow from: everything in an area the tree lacks follows from that, and a member that met
/// a content error while loading follows from the error (a block or entry copied by value from it too).
/// </summary>
internal sealed partial class RecordWalk
{
    private readonly LoadedContent _content;
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<RecordMember> _members = new();
    private readonly List<RecordAt> _records = new();

    private RecordWalk(LoadedContent content) => _content = content;

    /// <summary>Every serialized member met, in walking order.</summary>
    public IReadOnlyList<RecordMember> Members => _members;

    /// <summary>Every record met (the tree's areas, the assets and the plain records in them), in walking order.</summary>
    public IReadOnlyList<RecordAt> Records => _records;

    /// <summary>Walks the content's tree (its areas named by their members) and then the records not met in it.</summary>
    public static RecordWalk Over(LoadedContent content, IEnumerable<Asset> records)
    {
        var walk = new RecordWalk(content);
        var tree = content.Tree;
        walk._seen.Add(tree);
        var missing = tree.FindMissingAreas();
        foreach (var area in walk.MembersOf(typeof(GameConfig)))
        {
            var cause = missing.Contains(area.Name) ? LoadedContent.MissingAreaProblem(area.Name) : null;
            var value = walk.Record(tree, area, area.Name, cause ?? content.CauseIn(tree, area.Name));
            if (value is not null && walk._seen.Add(value)) walk.Visit(value, area.Name, cause);
        }
        foreach (var record in records) walk.Descend(record, string.Empty, null, null);
        return walk;
    }

    /// <summary>How a record is named in the problems: its kind in words ("raid lootable" for RaidLootableData), then its name.</summary>
    public static string NameOf(Asset record) => $"{KindOf(record.GetType())} {record.Name}";

    private static string KindOf(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0) name = name[..tick];
        if (name.Length > 4 && name.EndsWith("Data", StringComparison.Ordinal)) name = name[..^4];
        return WordBreak().Replace(name, " ").ToLowerInvariant();
    }

    [GeneratedRegex("(?<=[a-z0-9])(?=[A-Z])|(?<=[A-Z])(?=[A-Z][a-z])")]
    private static partial Regex WordBreak();

    // areaCause reaches everything below (an area the tree lacks is code defaults all through); slotCause, the
    // cause of the member that holds the value, reaches only values copied out of it, which have no loading of
    // their own to ask about.
    private void Descend(object? value, string path, string? areaCause, string? slotCause)
    {
        switch (value)
        {
            case null or string:
                return;
            case Asset asset:
                if (IsWalked(asset.GetType()) && _seen.Add(asset)) Visit(asset, NameOf(asset), null);
                return;
            case EngineObject:
                return; // scene objects and templates belong to scenes, not to the designer records
            case IDictionary dictionary:
                foreach (DictionaryEntry entry in dictionary) Descend(entry.Value, $"{path}.{entry.Key}", areaCause, slotCause);
                return;
            case IList list:
                for (var i = 0; i < list.Count; i++) Descend(list[i], $"{path}[{i}]", areaCause, slotCause);
                return;
        }
        var type = value.GetType();
        if (!IsWalked(type) || !type.IsValueType && !_seen.Add(value)) return;
        Visit(value, path, areaCause ?? (type.IsValueType ? slotCause : null));
    }

    private void Visit(object record, string path, string? inherited)
    {
        _records.Add(new RecordAt(path, record, inherited ?? _content.CauseIn(record)));
        foreach (var member in MembersOf(record.GetType()))
        {
            var memberPath = path.Length == 0 ? member.Name : path + "." + member.Name;
            var cause = inherited ?? _content.CauseIn(record, member.Name);
            Descend(Record(record, member, memberPath, cause), memberPath, inherited, cause);
        }
    }

    private object? Record(object owner, MemberInfo member, string path, string? cause)
    {
        var (type, value) = member is FieldInfo field ? (field.FieldType, field.GetValue(owner)) : (((PropertyInfo)member).PropertyType, ((PropertyInfo)member).GetValue(owner));
        _members.Add(new RecordMember(path, member, type, value, cause));
        return value;
    }

    // Records are the game's own types; the engine's and the system's types are values the rules read whole.
    internal static bool IsWalked(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type.Assembly != typeof(EngineObject).Assembly && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    private MemberInfo[] MembersOf(Type type) => StoredMembers.Of(type);
}
