using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SaveLoadSystem;

/// <summary>
/// Copies the values of a save record into another record of the same type, reusing what the target already holds:
/// its nested records, its lists, sets and maps (cleared and filled again, so they keep their room) and, in lists and
/// maps of records, the records at the same place or under the same key. A copy of a record whose shape has not
/// changed since the last copy into the same target therefore makes nothing.
/// </summary>
/// <remarks>
/// Every instance field is copied, public or not, so both files written from the copy hold what they would hold from
/// the original. Texts, numbers, enums, dates and structs of such values are copied as they are; delegates (listeners
/// of a record's changes) are not part of a save and stay out of the copy. A copy runs on one thread at a time per
/// target; different threads may copy into different targets.
/// </remarks>
/// <typeparam name="T">The type of the values copied.</typeparam>
internal static class RecordCopy<T>
{
    /// <summary>
    /// The copy of the first value, kept in the second where it can hold it: the second itself, filled with the first's
    /// values, or a new value when the second is null. A null first value gives null.
    /// </summary>
    public static readonly Func<T, T, T> Into = RecordCopies.Build<T>();
}

/// <summary>How each kind of value is copied; the builders behind <see cref="RecordCopy{T}"/>.</summary>
internal static class RecordCopies
{
    private static readonly MethodInfo GetUninitialized = typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.GetUninitializedObject))!;

    /// <summary>Whether values of the type are copied by assignment: immutable, or a struct of such values.</summary>
    public static bool IsPlain(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return true;
        return type.IsValueType && Fields(type).All(f => IsPlain(f.FieldType));
    }

    internal static Func<T, T, T> Build<T>()
    {
        var type = typeof(T);
        if (IsPlain(type)) return static (source, _) => source;
        if (typeof(Delegate).IsAssignableFrom(type)) return static (_, _) => default!;
        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1) throw new NotSupportedException($"A save holds no {type}: only one-dimensional arrays are copied.");
            return Made<T>(typeof(ArrayCopy<>), type.GetElementType()!);
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            if (definition == typeof(List<>)) return Made<T>(typeof(ListCopy<>), arguments);
            if (definition == typeof(HashSet<>)) return Made<T>(typeof(SetCopy<>), arguments);
            if (definition == typeof(Dictionary<,>)) return Made<T>(typeof(MapCopy<,>), arguments);
        }
        if (type.IsInterface || type.IsAbstract || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            throw new NotSupportedException($"A save holds no {type}: records, lists, sets, maps and plain values are copied.");
        return type.IsValueType ? StructCopy<T>() : ClassCopy<T>();
    }

    // The Into of the copier class made for the type arguments.
    private static Func<T, T, T> Made<T>(Type copier, params Type[] arguments)
        => (Func<T, T, T>)copier.MakeGenericType(arguments).GetField("Into")!.GetValue(null)!;

    // Every instance field of the type and of the classes it derives from.
    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!typeof(Delegate).IsAssignableFrom(field.FieldType)) yield return field;
    }

    // target.f = source.f for a plain field, else target.f = RecordCopy<F>.Into(source.f, target.f).
    private static Expression CopyField(FieldInfo field, Expression source, Expression target)
    {
        var from = Expression.Field(source, field);
        var to = Expression.Field(target, field);
        if (IsPlain(field.FieldType)) return Expression.Assign(to, from);
        // Read when the copy runs, not when it is built, so that records holding each other are built in any order.
        var into = Expression.Field(null, typeof(RecordCopy<>).MakeGenericType(field.FieldType).GetField(nameof(RecordCopy<int>.Into))!);
        return Expression.Assign(to, Expression.Invoke(into, from, to));
    }

    // A record: a null source gives null; else its fields go into the target, made without running a constructor
    // when there is none (every field is written next).
    private static Func<T, T, T> ClassCopy<T>()
    {
        var source = Expression.Parameter(typeof(T), "source");
        var target = Expression.Parameter(typeof(T), "target");
        var done = Expression.Label(typeof(T));
        var body = new List<Expression>
        {
            Expression.IfThen(Expression.ReferenceEqual(source, Expression.Constant(null, typeof(T))), Expression.Return(done, Expression.Constant(null, typeof(T)))),
            Expression.IfThen(Expression.ReferenceEqual(source, target), Expression.Return(done, target)),
            Expression.IfThen(Expression.ReferenceEqual(target, Expression.Constant(null, typeof(T))),
                Expression.Assign(target, Expression.Convert(Expression.Call(GetUninitialized, Expression.Constant(typeof(T))), typeof(T)))),
        };
        body.AddRange(Fields(typeof(T)).Select(f => CopyField(f, source, target)));
        body.Add(Expression.Label(done, target));
        return Expression.Lambda<Func<T, T, T>>(Expression.Block(body), source, target).Compile();
    }

    // A struct holding records or collections: the source's values, with those copied into the target's.
    private static Func<T, T, T> StructCopy<T>()
    {
        var source = Expression.Parameter(typeof(T), "source");
        var target = Expression.Parameter(typeof(T), "target");
        var result = Expression.Variable(typeof(T), "result");
        var body = new List<Expression> { Expression.Assign(result, source) };
        body.AddRange(Fields(typeof(T)).Where(f => !IsPlain(f.FieldType)).Select(f => CopyField(f, result, target)));
        body.Add(result);
        return Expression.Lambda<Func<T, T, T>>(Expression.Block([result], body), source, target).Compile();
    }
}

/// <summary>Arrays: the target's when it has the same length, else a new one.</summary>
internal static class ArrayCopy<TItem>
{
    public static readonly Func<TItem[]?, TItem[]?, TItem[]?> Into = Copy;

    private static TItem[]? Copy(TItem[]? source, TItem[]? target)
    {
        if (source is null) return null;
        if (ReferenceEquals(source, target)) return target;
        if (target is null || target.Length != source.Length) target = new TItem[source.Length];
        var into = RecordCopy<TItem>.Into;
        for (var i = 0; i < source.Length; i++) target[i] = into(source[i], target[i]);
        return target;
    }
}

/// <summary>Lists: plain items copied in one go, records into the target's records at the same place.</summary>
internal static class ListCopy<TItem>
{
    public static readonly Func<List<TItem>?, List<TItem>?, List<TItem>?> Into = Copy;

    private static readonly bool Plain = RecordCopies.IsPlain(typeof(TItem));

    private static List<TItem>? Copy(List<TItem>? source, List<TItem>? target)
    {
        if (source is null) return null;
        if (ReferenceEquals(source, target)) return target;
        target ??= new List<TItem>(source.Count);
        if (Plain)
        {
            target.Clear();
            target.AddRange(source);
            return target;
        }
        var into = RecordCopy<TItem>.Into;
        var kept = Math.Min(source.Count, target.Count);
        for (var i = 0; i < kept; i++) target[i] = into(source[i], target[i]);
        for (var i = kept; i < source.Count; i++) target.Add(into(source[i], default!));
        if (target.Count > source.Count) target.RemoveRange(source.Count, target.Count - source.Count);
        return target;
    }
}

/// <summary>Sets of plain values, compared as the source compares them.</summary>
internal static class SetCopy<TItem>
{
    public static readonly Func<HashSet<TItem>?, HashSet<TItem>?, HashSet<TItem>?> Into = Build();

    private static Func<HashSet<TItem>?, HashSet<TItem>?, HashSet<TItem>?> Build()
    {
        if (!RecordCopies.IsPlain(typeof(TItem))) throw new NotSupportedException($"A save holds no set of {typeof(TItem)}: sets hold plain values.");
        return Copy;
    }

    private static HashSet<TItem>? Copy(HashSet<TItem>? source, HashSet<TItem>? target)
    {
        if (source is null) return null;
        if (ReferenceEquals(source, target)) return target;
        // A target made by an earlier copy compares as the source does.
        target ??= new HashSet<TItem>(source.Count, source.Comparer);
        if (target.Count == source.Count && SameOrder(source, target)) return target;
        target.Clear();
        target.EnsureCapacity(source.Count);
        foreach (var item in source) target.Add(item);
        return target;
    }

    // Whether the two sets hold the same items in the same order, as a set filled by the last copy of an unchanged
    // source does: walked side by side, without hashing.
    private static bool SameOrder(HashSet<TItem> source, HashSet<TItem> target)
    {
        var other = target.GetEnumerator();
        foreach (var item in source)
            if (!other.MoveNext() || !EqualityComparer<TItem>.Default.Equals(item, other.Current)) return false;
        return true;
    }
}

/// <summary>
/// Maps with plain keys, in the source's order: plain values copied as they are, records into the record the target
/// held under the same key.
/// </summary>
internal static class MapCopy<TKey, TValue>
    where TKey : notnull
{
    public static readonly Func<Dictionary<TKey, TValue>?, Dictionary<TKey, TValue>?, Dictionary<TKey, TValue>?> Into = Build();

    private static readonly bool PlainValues = RecordCopies.IsPlain(typeof(TValue));

    // The target's records by key while it is filled again; one per thread, as copies on different threads go into
    // different targets.
    [ThreadStatic]
    private static Dictionary<TKey, TValue>? t_kept;

    private static Func<Dictionary<TKey, TValue>?, Dictionary<TKey, TValue>?, Dictionary<TKey, TValue>?> Build()
    {
        if (!RecordCopies.IsPlain(typeof(TKey))) throw new NotSupportedException($"A save holds no map keyed by {typeof(TKey)}: keys are plain values.");
        return Copy;
    }

    private static Dictionary<TKey, TValue>? Copy(Dictionary<TKey, TValue>? source, Dictionary<TKey, TValue>? target)
    {
        if (source is null) return null;
        if (ReferenceEquals(source, target)) return target;
        target ??= new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        if (target.Count == source.Count && SameKeys(source, target))
        {
            CopyInPlace(source, target);
            return target;
        }
        if (PlainValues)
        {
            target.Clear();
            target.EnsureCapacity(source.Count);
            foreach (var pair in source) target.Add(pair.Key, pair.Value);
            return target;
        }
        // A map of maps of the same type reaches here again before it is done: the inner one keeps its own records.
        var kept = t_kept is { Count: 0 } free ? free : new Dictionary<TKey, TValue>(target.Comparer);
        t_kept = null;
        foreach (var pair in target) kept.Add(pair.Key, pair.Value);
        target.Clear();
        target.EnsureCapacity(source.Count);
        var into = RecordCopy<TValue>.Into;
        foreach (var pair in source) target.Add(pair.Key, into(pair.Value, kept.TryGetValue(pair.Key, out var old) ? old : default!));
        kept.Clear();
        t_kept = kept;
        return target;
    }

    // Whether the two maps hold the same keys in the same order, as a map filled by the last copy of a source whose
    // keys have not changed since does: walked side by side, without hashing.
    private static bool SameKeys(Dictionary<TKey, TValue> source, Dictionary<TKey, TValue> target)
    {
        var other = target.GetEnumerator();
        foreach (var pair in source)
            if (!other.MoveNext() || !EqualityComparer<TKey>.Default.Equals(pair.Key, other.Current.Key)) return false;
        return true;
    }

    // With the same keys in the same order, each value goes to the entry beside it: a record into the one there, and
    // only a value that differs (or a record that is not there) is stored under its key.
    private static void CopyInPlace(Dictionary<TKey, TValue> source, Dictionary<TKey, TValue> target)
    {
        var into = RecordCopy<TValue>.Into;
        var other = target.GetEnumerator();
        var stale = false;
        foreach (var pair in source)
        {
            other.MoveNext();
            var old = other.Current.Value;
            if (PlainValues ? EqualityComparer<TValue>.Default.Equals(pair.Value, old) : ReferenceEquals(into(pair.Value, old), old) && old is not null) continue;
            stale = true;
            break;
        }
        if (!stale) return;
        // Some values differ: they are stored by key, after the walk (a map is not changed while it is walked).
        foreach (var pair in source)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(target, pair.Key);
            slot = into(pair.Value, slot);
        }
    }
}
