using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// What reading values needs from the one reading them: where problems go, whether a member name the record
/// does not have is a problem, and how references to assets and scene objects resolve. Designer files
/// (<see cref="ReadContext"/>) and stored texts (<see cref="JsonFields"/>) read through the same
/// <see cref="ValueCodec"/>, each with its own context.
/// </summary>
internal abstract class ValueReadContext
{
    /// <summary>Records one problem at <paramref name="jsonPath"/> ("$.rewards[2].kind").</summary>
    public abstract void Error(string jsonPath, string message);

    /// <summary>
    /// Whether a name the record has no member for is reported. A designer file with one is misspelt; a stored
    /// text with one was written by a version of the record that had the member, and its other values still count.
    /// </summary>
    public abstract bool ReportsUnknownMembers { get; }

    /// <summary>The asset at <paramref name="assetPath"/> as a <paramref name="type"/>; null with the problem recorded under <paramref name="jsonPath"/>.</summary>
    public abstract object? LoadAsset(string assetPath, Type type, string jsonPath);

    /// <summary>The scene object, transform or component a reference names; false with the problem recorded.</summary>
    public abstract bool TryReadSceneReference(JsonElement json, Type type, string jsonPath, out object? value);

    /// <summary>How many problems have been recorded so far.</summary>
    public virtual int ProblemCount => 0;

    /// <summary>
    /// Hears that reading <paramref name="member"/> of <paramref name="target"/> recorded problems, the first of
    /// them at <paramref name="firstProblem"/>: the member may hold its default because of them.
    /// </summary>
    public virtual void MemberDamaged(object target, string member, int firstProblem)
    {
    }
}
