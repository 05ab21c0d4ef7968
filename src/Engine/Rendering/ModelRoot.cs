using Engine.Content;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Puts a model file's pivots and meshes below its object: every node of the model becomes a child object of the
/// same name at the node's rest pose (the animator then moves them by path), and every node with a mesh gets a
/// <see cref="MeshRenderer"/> naming that mesh, with the model's material; a mesh's further materials go on children
/// named "NODE MATERIAL". A template or scene builds it as it is read (<see cref="IBuildsChildren"/>), so the file's
/// references reach the pivots; an object the file lists under a pivot's name is that pivot, and takes the model's
/// pose. The objects made are ordinary designer data: copies of the template carry them.
/// <code>{ "name": "Model", "components": [ { "$type": "Engine.Rendering.ModelRoot", "File": "Models/Hero/Monkey.glb" } ] }</code>
/// </summary>
public sealed class ModelRoot : Component, IBuildsChildren
{
    /// <summary>The model file, a content path with its extension.</summary>
    [Serialized]
    [ContentFile]
    public string File { get; set; } = string.Empty;

    /// <summary>The model the file holds, or null (logged) when it cannot be read.</summary>
    public ModelData? Model => File.Length == 0 ? null : ModelFiles.Load(File);

    /// <summary>
    /// Makes (or finds) the pivots and renderers below the object; what an earlier build or the file made is reused,
    /// so building twice changes nothing. Null when it went well, else why nothing was built.
    /// </summary>
    public string? BuildChildren()
    {
        if (File.Length == 0) return "a model root names no model file";
        var model = ModelFiles.TryLoad(File, out var problem);
        if (model is null) return $"the model file \"{File}\" gives no model: {problem}";
        foreach (var node in model.Roots) Place(node, Transform);
        return null;
    }

    private void Place(ModelNode node, Transform parent)
    {
        var pivot = Child(parent, node.Name);
        pivot.SetLocalPositionAndRotation(node.Position, node.Rotation);
        pivot.LocalScale = node.Scale;
        if (node.Mesh is { } mesh)
        {
            for (var part = 0; part < mesh.Parts.Count; part++)
            {
                var holder = part == 0 ? pivot : Child(pivot, $"{node.Name} {mesh.Parts[part].Material.Name}");
                var renderer = holder.SceneObject.GetComponent<MeshRenderer>() ?? holder.SceneObject.AddComponent<MeshRenderer>();
                renderer.Model = File;
                renderer.ModelMesh = mesh.Name;
                renderer.ModelPart = part;
                renderer.SharedMaterial = mesh.Parts[part].Material;
            }
        }
        foreach (var child in node.Children) Place(child, pivot);
    }

    private static Transform Child(Transform parent, string name)
    {
        var found = parent.Find(name);
        if (found is not null && ReferenceEquals(found.Parent, parent)) return found;
        var made = new SceneObject(name, parent.SceneObject.Scene) { Layer = parent.SceneObject.Layer };
        made.Transform.SetParent(parent, keepWorldPose: false);
        return made.Transform;
    }
}
