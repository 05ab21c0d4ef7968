/*
 * Applies the attribute rules to each member that the loaded content lists. Check asks a member
 * for each attribute in turn, so a member with several can gather several problems. The two
 * numeric checks share TryNumber, which reports a member that is not a number itself, while the
 * required check leaves the wording of its problem to Emptiness and Entries.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Game.Data;

namespace Game.Config.Validation;

/// <summary>
/// The rules that records state on their own members: <see cref="RequiredAttribute"/>,
/// <see cref="PositiveAttribute"/>, <see cref="RangeAttribute"/> and <see cref="IntervalAttribute"/>, checked on
/// every member of the tree and of the records, named by the member's path.
/// </summary>
internal sealed class MemberAttributeRule : IContentRule
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public void Check(LoadedContent content, ContentProblems problems)
    {
        foreach (var member in content.Members)
        {
            if (member.Rule<RequiredAttribute>() is not null && Emptiness(member) is { } empty) problems.Add($"{member.Path} {empty}", member.Cause);
            if (member.Rule<PositiveAttribute>() is not null) CheckPositive(member, problems);
            if (member.Rule<RangeAttribute>() is { } range) CheckRange(member, range, problems);
            if (member.Rule<IntervalAttribute>() is not null) CheckInterval(member, problems);
        }
    }

    private static void CheckPositive(RecordMember member, ContentProblems problems)
    {
        if (!TryNumber(member, nameof(PositiveAttribute), problems, out var value)) return;
        // Written as a negated comparison so that NaN, which is not above 0, is reported too.
        if (!(value > 0)) problems.Add($"{member.Path} must be above 0, is {Text(member.Value)}", member.Cause);
    }

    private static void CheckRange(RecordMember member, RangeAttribute range, ContentProblems problems)
    {
        // Both bounds are allowed values. When TryNumber fails it has already added its problem,
        // so nothing more is said here.
        if (!TryNumber(member, nameof(RangeAttribute), problems, out var value) || value >= range.Min && value <= range.Max) return;
        // An infinite bound means that side is open, so the message names just the other one: a
        // minimum of 1 with an infinite maximum reads "at least 1".
        var wanted = double.IsPositiveInfinity(range.Max) ? $"at least {Text(range.Min)}"
            : double.IsNegativeInfinity(range.Min) ? $"at most {Text(range.Max)}"
            : $"from {Text(range.Min)} to {Text(range.Max)}";
        problems.Add($"{member.Path} must be {wanted}, is {Text(member.Value)}", member.Cause);
    }

    private static void CheckInterval(RecordMember member, ContentProblems problems)
    {
        if (member.Value is not Vector2 bounds)
        {
            problems.Add($"{member.Path}: {nameof(IntervalAttribute)} needs two numbers (Vector2), the member is a {member.Type.Name}", member.Cause);
            return;
        }
        // Equal bounds pass, so an interval may be a single value.
        if (bounds.X > bounds.Y) problems.Add($"{member.Path}: x ({Text(bounds.X)}) is above y ({Text(bounds.Y)})", member.Cause);
    }

    // What is wrong with a required member, or null when it is set.
    private static string? Emptiness(RecordMember member)
    {
        // Decided from the member's type, not its value, because a null value could not tell
        // whether a sound was expected.
        var isSound = typeof(AudioClip).IsAssignableFrom(member.Type) || typeof(ISoundBundle).IsAssignableFrom(member.Type) || typeof(IEnumerable<AudioClip>).IsAssignableFrom(member.Type);
        // A sound bundle is judged by its clips. Values that match no case, such as numbers, count
        // as set, so a required 0 passes.
        return member.Value switch
        {
            null => isSound ? "has no sound" : "is missing",
            string text => string.IsNullOrWhiteSpace(text) ? "is empty" : null,
            ISoundBundle bundle => Entries(bundle.Clips, isSound: true),
            IList list => Entries(list, isSound),
            _ => null,
        };
    }

    /// <summary>
    /// Returns one message for the whole collection however many entries are null; having no
    /// entries at all is worded separately.
    /// </summary>
    private static string? Entries(IEnumerable entries, bool isSound)
    {
        var count = 0;
        var hasEmpty = false;
        foreach (var entry in entries)
        {
            count++;
            hasEmpty |= entry is null;
        }
        if (count == 0) return isSound ? "has no sound" : "is empty";
        return hasEmpty ? "has an empty entry" : null;
    }

    /// <summary>
    /// Converts any of the built-in numeric types to double for comparison. A null value matches
    /// none of them and is reported like any other non-number.
    /// </summary>
    private static bool TryNumber(RecordMember member, string rule, ContentProblems problems, out double value)
    {
        value = 0;
        if (member.Value is int or float or double or long or short or byte or uint or ulong or ushort or sbyte or decimal)
        {
            value = Convert.ToDouble(member.Value, Invariant);
            return true;
        }
        problems.Add($"{member.Path}: {rule} needs a number, the member is a {member.Type.Name}", member.Cause);
        return false;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same in messages on every machine.
    /// </summary>
    private static string Text(object? value) => Convert.ToString(value, Invariant) ?? "null";
}
