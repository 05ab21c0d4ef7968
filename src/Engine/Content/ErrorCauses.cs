using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// An error other errors follow from: a file no reference can make (missing, not JSON, of a type that cannot be
/// found), or a component a template or scene could not add, which its overrides and references then miss.
/// </summary>
internal sealed class ErrorCause
{
    public ErrorCause(ContentError? first, IReadOnlyList<ContentError> lines, string? unmadeFile)
    {
        First = first;
        Lines = lines;
        UnmadeFile = unmadeFile;
    }

    /// <summary>The error that says why, when there is one to point at.</summary>
    public ContentError? First { get; }

    /// <summary>Why, as an error that follows from it says it.</summary>
    public string Reason => First?.Message ?? "it cannot be made";

    /// <summary>The lines the log writes for it when they are not among a load's errors; empty: the first error that follows from it stands in.</summary>
    public IReadOnlyList<ContentError> Lines { get; }

    /// <summary>The content path of the file that could not be made, or null for a component that could not be added.</summary>
    public string? UnmadeFile { get; }

    /// <summary>Whether the log has it already.</summary>
    public bool Reported { get; set; }
}

/// <summary>
/// The causes of one library, what they are attached to, and the writing of a load's errors to the log: a cause
/// is written once in the run, with the number of errors of the load that follow from it, and what follows from
/// a cause is not written on its own.
/// </summary>
internal sealed class ErrorCauses
{
    private readonly Dictionary<ContentError, ErrorCause> _owned = new(ReferenceEqualityComparer.Instance);
    private readonly ConditionalWeakTable<SceneObject, ErrorCause> _objects = new();
    private bool _anyObject;

    /// <summary>
    /// A cause made of <paramref name="errors"/>; when <paramref name="blameFile"/> is false (no file to blame: it
    /// is missing) the first error that follows from it is written in its place.
    /// </summary>
    public ErrorCause Add(IReadOnlyList<ContentError> errors, string? unmadeFile, bool blameFile)
    {
        var cause = new ErrorCause(errors.FirstOrDefault(), blameFile ? errors : [], unmadeFile);
        foreach (var error in errors) _owned[error] = cause;
        return cause;
    }

    /// <summary>Attaches <paramref name="cause"/> to an object: a stand-in for a template that could not be made, or an object that lost a component.</summary>
    public void Attach(SceneObject o, ErrorCause cause)
    {
        _objects.TryAdd(o, cause);
        _anyObject = true;
    }

    /// <summary>
    /// The cause of what <paramref name="o"/> lacks: one attached to it, or to a parent that stands in for a
    /// template that could not be made; null when there is none.
    /// </summary>
    public ErrorCause? On(SceneObject? o)
    {
        if (!_anyObject || o is null) return null;
        if (_objects.TryGetValue(o, out var own)) return own;
        for (var parent = o.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (_objects.TryGetValue(parent.SceneObject, out var cause) && cause.UnmadeFile is not null) return cause;
        }
        return null;
    }

    /// <summary>Gives the copies of a template's objects the causes of their originals.</summary>
    public void Inherit(ObjectCloner cloner)
    {
        if (!_anyObject) return;
        foreach (var (original, copy) in cloner.CopiedObjects)
        {
            if (_objects.TryGetValue(original, out var cause)) _objects.TryAdd(copy, cause);
        }
    }

    /// <summary>An error at <paramref name="jsonPath"/> of <paramref name="file"/> that follows from <paramref name="cause"/>.</summary>
    public static ContentError Following(ErrorCause cause, string file, string jsonPath, string message)
        => new(file, jsonPath, message) { FollowsFrom = cause.UnmadeFile, CausedBy = cause };

    /// <summary>Writes the errors of one load to the log.</summary>
    public void Report(IReadOnlyList<ContentError> errors)
    {
        var followers = new List<(ErrorCause Cause, List<ContentError> Errors)>();
        foreach (var error in errors)
        {
            if (error.CausedBy is not { } cause) continue;
            var i = followers.FindIndex(f => ReferenceEquals(f.Cause, cause));
            if (i < 0) followers.Add((cause, new List<ContentError> { error }));
            else followers[i].Errors.Add(error);
        }
        foreach (var error in errors)
        {
            if (error.CausedBy is not null) continue;
            if (_owned.TryGetValue(error, out var cause) && ReferenceEquals(cause.First, error))
            {
                cause.Reported = true;
                Log.Error(error + More(followers.Find(f => ReferenceEquals(f.Cause, cause)).Errors?.Count ?? 0));
            }
            else Log.Error(error.ToString());
        }
        foreach (var (cause, following) in followers)
        {
            if (cause.Reported) continue;
            cause.Reported = true;
            var lines = cause.Lines.Count > 0 ? cause.Lines : following.Take(1).ToList();
            var others = following.Count - (cause.Lines.Count > 0 ? 0 : 1);
            for (var i = 0; i < lines.Count; i++) Log.Error(lines[i] + (i == 0 ? More(others) : string.Empty));
        }
    }

    private static string More(int count) => count switch
    {
        0 => string.Empty,
        1 => " (1 reference to it failed too)",
        _ => $" ({count} references to it failed too)",
    };
}
