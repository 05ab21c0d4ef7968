namespace Engine.Content;

/// <summary>
/// A component that adds objects below its own object from its designer data (a model's pivots and meshes). When a
/// template or scene is read, such components get their values first and build, before any other component of the
/// file is filled, so that references elsewhere in the file ("Model/Body/Back") reach what they added. Objects the
/// file lists itself under the same names are used as they are, so a file can hang its own things on them.
/// </summary>
public interface IBuildsChildren
{
    /// <summary>Adds the objects; null when all went well, else what went wrong (logged as the file's content error).</summary>
    string? BuildChildren();
}
