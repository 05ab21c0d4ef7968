/*
 * Turns the bytes of a binary glTF file into a ModelData whose positions, normals and poses are
 * mirrored into the engine's frame. Read checks the header, finds the JSON and binary chunks and
 * hands copies of them to a Reading, which lives for one file. Reading makes the materials first,
 * then walks the node tree from the scene's roots, and a mesh is built when a node first names it.
 * Mesh data goes from accessor to buffer view to a checked slice of the binary chunk before it is
 * turned into floats or indices. The small JSON helpers at the end do the range and kind checks
 * that the methods above them lean on.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Reads the parts of a glTF binary file the engine draws (see <see cref="ModelData.Read"/>). Every count, offset
/// and index in the file is checked against what it points into, so a damaged file is refused with a message
/// naming the place ("meshes[2].primitives[0]: ...") rather than read out of bounds.
/// </summary>
internal static class GlbReader
{
    /// <summary>
    /// These marks are compared with little-endian reads, so the lowest byte is the first in the
    /// file: 0x67 is the "g" of "glTF".
    /// </summary>
    private const uint Magic = 0x46546C67;      // "glTF"
    private const uint JsonChunk = 0x4E4F534A;  // "JSON"
    private const uint BinaryChunk = 0x004E4942; // "BIN\0"
    private const int Triangles = 4;

    public static ModelData Read(ReadOnlySpan<byte> glb)
    {
        // Twenty bytes are the 12-byte header and one 8-byte chunk header, so the three header
        // reads below stay in range.
        if (glb.Length < 20) throw Bad("the file", $"is {glb.Length} bytes, too short for a glTF binary file");
        if (BinaryPrimitives.ReadUInt32LittleEndian(glb) != Magic) throw Bad("the file", "does not start with the glTF binary mark");
        var version = BinaryPrimitives.ReadUInt32LittleEndian(glb[4..]);
        if (version != 2) throw Bad("the file", $"is glTF version {version}; only version 2 is read");
        var declared = BinaryPrimitives.ReadUInt32LittleEndian(glb[8..]);
        if (declared > glb.Length) throw Bad("the file", $"says it is {declared} bytes long but has {glb.Length}");
        // Bytes after the declared length are dropped. A declared length too small to hold a chunk
        // leaves the loop below nothing to read, and the file is then refused for having no JSON
        // chunk.
        glb = glb[..(int)declared];

        ReadOnlySpan<byte> json = default;
        ReadOnlySpan<byte> binary = default;
        var at = 12;
        // Chunks start after the 12-byte header. Fewer than 8 bytes left over cannot hold a chunk
        // header and are ignored.
        while (at + 8 <= glb.Length)
        {
            var length = BinaryPrimitives.ReadUInt32LittleEndian(glb[at..]);
            var kind = BinaryPrimitives.ReadUInt32LittleEndian(glb[(at + 4)..]);
            // Comparing a uint with an int is done in long, so a length near 4 GiB is refused here
            // instead of turning negative in the casts below.
            if (length > glb.Length - at - 8) throw Bad($"the chunk at byte {at}", $"runs {length} bytes, past the end of the file");
            var content = glb.Slice(at + 8, (int)length);
            // The first non-empty chunk of each kind is kept; later ones and chunks of other kinds
            // are stepped over.
            if (kind == JsonChunk && json.IsEmpty) json = content;
            else if (kind == BinaryChunk && binary.IsEmpty) binary = content;
            at += 8 + (int)length;
        }
        if (json.IsEmpty) throw Bad("the file", "has no JSON chunk");

        JsonDocument document;
        try
        {
            // The parser takes memory it can hold on to, which a span cannot give, hence the copy.
            document = JsonDocument.Parse(json.ToArray());
        }
        catch (JsonException ex)
        {
            throw Bad("the JSON chunk", $"is not valid JSON: {ex.Message}");
        }
        using (document)
        {
            // The model must be finished inside the using block, since each JsonElement reads from
            // the document and fails once that is disposed.
            return new Reading(document.RootElement, binary.ToArray()).Model();
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Bad(...)"
    /// inside expressions and the compiler sees that the path ends there.
    /// </summary>
    private static InvalidDataException Bad(string where, string what) => new($"{where} {what}");

    private sealed class Reading(JsonElement root, byte[] binary)
    {
        /// <summary>
        /// Meshes already built, by their index in the file. Only meshes that a visited node names
        /// get in.
        /// </summary>
        private readonly Dictionary<int, ModelMesh> _meshes = new();
        /// <summary>
        /// Kept in the file's order, so a primitive's material index can be used on it directly.
        /// </summary>
        private Material[] _materials = [];

        public ModelData Model()
        {
            // Materials have to come before the nodes: Primitive checks its material index against
            // this array, and while it is empty every such index would be refused.
            _materials = ReadMaterials();
            var nodes = Array("nodes");
            var roots = SceneRoots(nodes.Length);
            var made = new List<ModelNode>();
            var seen = new HashSet<int>();
            foreach (var index in roots) AddNode(nodes, index, null, made, seen, "scenes");
            // Sorted back into file order, because the dictionary fills in the order nodes reach
            // the meshes: nodes naming mesh 5 and then mesh 2 still give 2, 5.
            var meshes = _meshes.OrderBy(p => p.Key).Select(p => p.Value).ToList();
            return new ModelData(made, meshes, _materials);
        }

        /// <summary>
        /// Gives the indices of the top nodes. Nodes that cannot be reached from them are not made.
        /// </summary>
        private int[] SceneRoots(int nodeCount)
        {
            var scenes = Array("scenes");
            if (scenes.Length == 0)
            {
                // No scene: every node that is no other's child stands at the top.
                var children = new HashSet<int>();
                var nodes = Array("nodes");
                for (var i = 0; i < nodes.Length; i++) foreach (var c in Indices(nodes[i], "children", $"nodes[{i}]", nodeCount)) children.Add(c);
                // With three nodes where nodes[0] has the child 2, the children are {2} and the
                // roots are 0 and 1.
                return Enumerable.Range(0, nodeCount).Where(i => !children.Contains(i)).ToArray();
            }
            // Without a "scene" entry the first scene is taken; scenes other than the chosen one
            // are not read.
            var scene = root.TryGetProperty("scene", out var s) ? Index(s, "scene", scenes.Length) : 0;
            return Indices(scenes[scene], "nodes", $"scenes[{scene}]", nodeCount);
        }

        /// <summary>
        /// Adds a node and then everything below it, depth first. The seen set is shared by all the
        /// roots, and from is used only to tell in a message where the second visit came from.
        /// </summary>
        private void AddNode(JsonElement[] nodes, int index, ModelNode? parent, List<ModelNode> made, HashSet<int> seen, string from)
        {
            var where = $"nodes[{index}]";
            // This also ends the recursion on a ring: a node listing one of its ancestors as a
            // child is refused here instead of being followed round for ever.
            if (!seen.Add(index)) throw Bad(where, $"is reached twice (from {from}); a node has one parent");
            var node = nodes[index];
            var name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() is { Length: > 0 } text ? text : $"Node {index}";
            // No node name holds a slash after this: "arm/left" becomes "arm_left". Names are not
            // made unique.
            if (name.Contains('/')) name = name.Replace('/', '_');
            var (position, rotation, scale) = Pose(node, where);
            ModelMesh? mesh = null;
            // Index checks the number against the mesh list, and Mesh relies on that when it
            // indexes without a check of its own.
            if (node.TryGetProperty("mesh", out var m)) mesh = Mesh(Index(m, where + ".mesh", Array("meshes").Length));
            var made1 = new ModelNode(name, parent, position, rotation, scale, mesh);
            // Added before its children, so a parent always comes earlier in the list than the
            // nodes under it.
            made.Add(made1);
            foreach (var child in Indices(node, "children", where, nodes.Length)) AddNode(nodes, child, made1, made, seen, where);
        }

        // The file's frame is right-handed; mirroring X gives the engine's. A turn about X keeps its sense, one about
        // Y or Z goes the other way.
        private static (Vector3, Quaternion, Vector3) Pose(JsonElement node, string where)
        {
            // A matrix wins over separate parts: when one is present, translation, rotation and
            // scale entries are not looked at.
            if (node.TryGetProperty("matrix", out var matrixJson))
            {
                var m = Floats(matrixJson, 16, where + ".matrix");
                // Column-major in the file; System.Numerics matrices take row vectors, which is the same layout.
                var matrix = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
                if (!Matrix4x4.Decompose(matrix, out var s, out var r, out var t)) throw Bad(where + ".matrix", "is not a rotation, scale and translation");
                // The scale stays as it is: mirroring an axis flips directions along it, not the
                // amount of stretch.
                return (Mirror(t), Mirror(r), s);
            }
            var translation = node.TryGetProperty("translation", out var tj) ? Vector(Floats(tj, 3, where + ".translation")) : Vector3.Zero;
            var rotation = Quaternion.Identity;
            if (node.TryGetProperty("rotation", out var rj))
            {
                var q = Floats(rj, 4, where + ".rotation");
                rotation = new Quaternion(q[0], q[1], q[2], q[3]);
                // Tested before normalising, which would divide by zero and give a rotation of
                // NaNs. The limit is on the squared length, so it stands for a length of one
                // millionth.
                if (rotation.LengthSquared() < 1e-12f) throw Bad(where + ".rotation", "has no length");
                rotation = Quaternion.Normalize(rotation);
            }
            var scale = node.TryGetProperty("scale", out var sj) ? Vector(Floats(sj, 3, where + ".scale")) : Vector3.One;
            return (Mirror(translation), Mirror(rotation), scale);
        }

        private ModelMesh Mesh(int index)
        {
            // Nodes that name the same mesh share one ModelMesh, and its data is decoded once.
            if (_meshes.TryGetValue(index, out var cached)) return cached;
            var where = $"meshes[{index}]";
            var mesh = Array("meshes")[index];
            var name = mesh.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"Mesh {index}";
            var parts = new List<ModelMeshPart>();
            var primitives = ArrayOf(mesh, "primitives", where);
            for (var p = 0; p < primitives.Length; p++) parts.Add(Primitive(primitives[p], $"{where}.primitives[{p}]"));
            var made = new ModelMesh(name, parts);
            _meshes[index] = made;
            return made;
        }

        /// <summary>
        /// Builds one drawable part. The number of positions sets the vertex count, and each other
        /// attribute that is present must have exactly as many values.
        /// </summary>
        private ModelMeshPart Primitive(JsonElement primitive, string where)
        {
            // A missing mode means triangles, so only a mode that is present and different is
            // refused.
            if (primitive.TryGetProperty("mode", out var mode) && (mode.ValueKind != JsonValueKind.Number || mode.GetInt32() != Triangles))
                throw Bad(where + ".mode", "is not triangles (4), the only kind the engine draws");
            if (!primitive.TryGetProperty("attributes", out var attributes) || attributes.ValueKind != JsonValueKind.Object)
                throw Bad(where, "has no attributes");
            if (!attributes.TryGetProperty("POSITION", out var positionIndex)) throw Bad(where, "has no POSITION attribute");
            var positions = Vectors3(positionIndex, where + ".attributes.POSITION");
            var count = positions.Length;
            var normals = attributes.TryGetProperty("NORMAL", out var normalIndex) ? Vectors3(normalIndex, where + ".attributes.NORMAL") : null;
            if (normals is not null && normals.Length != count) throw Bad(where + ".attributes.NORMAL", $"has {normals.Length} values for {count} positions");
            // An empty array stands for no vertex colours, which is why the length check below
            // lets zero through.
            var colours = attributes.TryGetProperty("COLOR_0", out var colourIndex) ? Colours(colourIndex, where + ".attributes.COLOR_0") : [];
            if (colours.Length != 0 && colours.Length != count) throw Bad(where + ".attributes.COLOR_0", $"has {colours.Length} values for {count} positions");
            // Without texture coordinates every vertex gets (0, 0), so the geometry still has one
            // per position.
            var texCoords = attributes.TryGetProperty("TEXCOORD_0", out var uvIndex) ? Vectors2(uvIndex, where + ".attributes.TEXCOORD_0") : new Vector2[count];
            if (texCoords.Length != count) throw Bad(where + ".attributes.TEXCOORD_0", $"has {texCoords.Length} values for {count} positions");

            int[] indices;
            if (primitive.TryGetProperty("indices", out var indicesIndex)) indices = IndexList(indicesIndex, where + ".indices");
            else indices = Enumerable.Range(0, count).ToArray();
            if (indices.Length % 3 != 0) throw Bad(where + ".indices", $"has {indices.Length} indices, not a whole number of triangles");
            for (var i = 0; i < indices.Length; i++)
            {
                // The cast to uint turns negative numbers into very large ones, so one comparison
                // covers both ends. It also catches the -1 that IndexList gives for an index too
                // big for an int.
                if ((uint)indices[i] >= (uint)count) throw Bad(where + ".indices", $"names vertex {indices[i]} at place {i}, of {count}");
            }

            // Positions must be mirrored before FaceNormals runs, as its sign depends on the
            // mirrored winding. The indices keep their order.
            for (var i = 0; i < count; i++) positions[i] = Mirror(positions[i]);
            if (normals is null) normals = FaceNormals(positions, indices);
            else for (var i = 0; i < count; i++) normals[i] = Mirror(normals[i]);

            var material = primitive.TryGetProperty("material", out var m) ? _materials[Index(m, where + ".material", _materials.Length)] : DefaultMaterial;
            // List lengths, whole triangles and index ranges have all been tested above by now; an
            // attribute added to this call needs a test of its own there.
            return new ModelMeshPart(new MeshGeometry(positions, normals, texCoords, indices, colours, check: false), material);
        }

        /// <summary>
        /// Made once and shared by every primitive without a material, across all files read, so
        /// changing it would show in each of those models.
        /// </summary>
        private static Material DefaultMaterial { get; } = Material.Create("Default", Color.White);

        // Without normals in the file, each corner takes the sum of its triangles' normals. Mirrored triangles wind
        // the engine's way, so the cross product points in and is turned round.
        private static Vector3[] FaceNormals(Vector3[] positions, int[] indices)
        {
            var normals = new Vector3[positions.Length];
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                // For mirrored corners (0,0,0), (1,0,0), (0,1,0) the cross product is (0,0,1), so
                // the normal is (0,0,-1). It is left at its full length, which grows with the
                // triangle's area, so larger triangles weigh more in a shared corner.
                var n = -Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
            // A vertex no triangle uses, or one with only flattened triangles, has a sum near zero
            // that cannot be normalised; it gets straight up instead of NaNs.
            for (var i = 0; i < normals.Length; i++) normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            return normals;
        }

        private Material[] ReadMaterials()
        {
            var materials = Array("materials");
            var made = new Material[materials.Length];
            for (var i = 0; i < materials.Length; i++)
            {
                var where = $"materials[{i}]";
                var json = materials[i];
                var name = json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"Material {i}";
                var colour = Color.White;
                if (json.TryGetProperty("pbrMetallicRoughness", out var pbr) && pbr.ValueKind == JsonValueKind.Object && pbr.TryGetProperty("baseColorFactor", out var factor))
                {
                    var c = Floats(factor, 4, where + ".pbrMetallicRoughness.baseColorFactor");
                    colour = new Color(c[0], c[1], c[2], c[3]);
                }
                var material = Material.Create(name, colour);
                if (json.TryGetProperty("emissiveFactor", out var emissive))
                {
                    var e = Floats(emissive, 3, where + ".emissiveFactor");
                    material.Emission = new Color(e[0], e[1], e[2]);
                }
                // Only "BLEND" changes the blend; with other modes the material keeps what
                // Material.Create gave it.
                if (json.TryGetProperty("alphaMode", out var alpha) && alpha.ValueKind == JsonValueKind.String && alpha.GetString() == "BLEND")
                    material.Blend = SurfaceBlend.Transparent;
                // The extension's presence is enough; nothing inside it is read.
                if (json.TryGetProperty("extensions", out var extensions) && extensions.ValueKind == JsonValueKind.Object && extensions.TryGetProperty("KHR_materials_unlit", out _))
                    material.Lit = false;
                made[i] = material;
            }
            return made;
        }

        private Vector3[] Vectors3(JsonElement index, string where)
        {
            var (values, components) = Accessor(index, where, "VEC3");
            var result = new Vector3[values.Length / components];
            for (var i = 0; i < result.Length; i++) result[i] = new Vector3(values[i * 3], values[i * 3 + 1], values[i * 3 + 2]);
            return result;
        }

        private Vector2[] Vectors2(JsonElement index, string where)
        {
            var (values, components) = Accessor(index, where, "VEC2");
            var result = new Vector2[values.Length / components];
            for (var i = 0; i < result.Length; i++) result[i] = new Vector2(values[i * 2], values[i * 2 + 1]);
            return result;
        }

        private Color[] Colours(JsonElement index, string where)
        {
            var (values, components) = Accessor(index, where, "VEC3", "VEC4");
            var result = new Color[values.Length / components];
            for (var i = 0; i < result.Length; i++)
            {
                // Colours come three or four to a value, so the step follows the accessor's type;
                // with three, alpha is 1.
                var at = i * components;
                result[i] = new Color(values[at], values[at + 1], values[at + 2], components == 4 ? values[at + 3] : 1f);
            }
            return result;
        }

        /// <summary>
        /// Indices are read apart from Accessor because they must stay whole: a float cannot hold
        /// every whole number above 16,777,216.
        /// </summary>
        private int[] IndexList(JsonElement index, string where)
        {
            var (accessor, view, count, componentType, _) = AccessorView(index, where, "SCALAR");
            if (componentType is not (5121 or 5123 or 5125)) throw Bad(where, $"has component type {componentType}; indices are unsigned bytes, shorts or ints");
            var size = ComponentSize(componentType);
            var stride = view.Stride == 0 ? size : view.Stride;
            var data = Slice(view, accessor, count, size, stride, where);
            var result = new int[count];
            for (var i = 0; i < count; i++)
            {
                var at = data[(i * stride)..];
                var value = componentType switch
                {
                    5121 => at[0],
                    5123 => BinaryPrimitives.ReadUInt16LittleEndian(at),
                    _ => BinaryPrimitives.ReadUInt32LittleEndian(at),
                };
                // An index above int.MaxValue becomes -1, which Primitive's range check then
                // refuses.
                result[i] = value > int.MaxValue ? -1 : (int)value;
            }
            return result;
        }

        // The values of a float or normalised accessor, as floats, with the number of components a value has.
        private (float[] Values, int Components) Accessor(JsonElement index, string where, params string[] types)
        {
            var (accessor, view, count, componentType, type) = AccessorView(index, where, types);
            var components = type switch { "SCALAR" => 1, "VEC2" => 2, "VEC3" => 3, "VEC4" => 4, _ => 0 };
            var normalised = accessor.TryGetProperty("normalized", out var nj) && nj.ValueKind == JsonValueKind.True;
            // Whole numbers are accepted only when marked as normalised, since the conversions
            // below map them onto 0 to 1 or -1 to 1.
            if (componentType != 5126 && !normalised) throw Bad(where, $"has whole-number component type {componentType} without \"normalized\"");
            var size = ComponentSize(componentType);
            var element = size * components;
            var stride = view.Stride == 0 ? element : view.Stride;
            var data = Slice(view, accessor, count, element, stride, where);
            var values = new float[count * components];
            for (var i = 0; i < count; i++)
            {
                for (var c = 0; c < components; c++)
                {
                    // In a view with stride 24 holding 12-byte positions of 4-byte floats, the Y
                    // of value 2 is at 2 * 24 + 1 * 4 = byte 52.
                    var at = data[(i * stride + c * size)..];
                    // Signed types have one more step below zero than above: -128 / 127 is about
                    // -1.008, so it is held at -1.
                    values[i * components + c] = componentType switch
                    {
                        5126 => Finite(BinaryPrimitives.ReadSingleLittleEndian(at), where),
                        5121 => at[0] / 255f,
                        5123 => BinaryPrimitives.ReadUInt16LittleEndian(at) / 65535f,
                        5120 => Math.Max((sbyte)at[0] / 127f, -1f),
                        5122 => Math.Max(BinaryPrimitives.ReadInt16LittleEndian(at) / 32767f, -1f),
                        _ => throw Bad(where, $"has component type {componentType}, which the engine does not read"),
                    };
                }
            }
            return (values, components);
        }

        /// <summary>
        /// Only the float component type can carry NaN or infinity, so it alone passes through
        /// here.
        /// </summary>
        private static float Finite(float value, string where)
            => float.IsFinite(value) ? value : throw Bad(where, "holds a value that is not a finite number");

        /// <summary>
        /// Follows an accessor to its buffer view and checks both, for Accessor and IndexList
        /// alike. It proves that the view lies inside the binary chunk; whether the accessor fits
        /// inside the view is left to Slice, which knows the stride.
        /// </summary>
        private (JsonElement Accessor, View View, int Count, int ComponentType, string Type) AccessorView(JsonElement index, string where, params string[] types)
        {
            var accessors = Array("accessors");
            var i = Index(index, where, accessors.Length);
            where = $"{where} (accessors[{i}])";
            var accessor = accessors[i];
            if (accessor.TryGetProperty("sparse", out _)) throw Bad(where, "is sparse, which the engine does not read");
            var type = accessor.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
            if (!types.Contains(type)) throw Bad(where, $"is {(type.Length == 0 ? "of no type" : type)}, not {string.Join(" or ", types)}");
            var count = Int(accessor, "count", where);
            var componentType = Int(accessor, "componentType", where);
            if (!accessor.TryGetProperty("bufferView", out var viewIndex)) throw Bad(where, "has no buffer view");
            var views = Array("bufferViews");
            var v = Index(viewIndex, where + ".bufferView", views.Length);
            var viewJson = views[v];
            var buffer = viewJson.TryGetProperty("buffer", out var b) ? Index(b, $"bufferViews[{v}].buffer", Array("buffers").Length) : 0;
            // Buffer 0 is taken to be the binary chunk, and a view that names no buffer counts as
            // reading it.
            if (buffer != 0) throw Bad($"bufferViews[{v}]", "reads a buffer other than the file's own");
            var view = new View(Int(viewJson, "byteOffset", $"bufferViews[{v}]", 0), Int(viewJson, "byteLength", $"bufferViews[{v}]"),
                Int(viewJson, "byteStride", $"bufferViews[{v}]", 0), $"bufferViews[{v}]");
            // Added as long, because two large ints could wrap to a negative sum and pass. In a
            // file without a binary chunk only an empty view at offset 0 gets through.
            if ((long)view.Offset + view.Length > binary.Length) throw Bad(view.Where, $"runs past the end of the binary chunk ({binary.Length} bytes)");
            return (accessor, view, count, componentType, type);
        }

        private ReadOnlySpan<byte> Slice(View view, JsonElement accessor, int count, int element, int stride, string where)
        {
            var offset = Int(accessor, "byteOffset", where, 0);
            // The last value needs its own bytes but not the gap after it: 3 values of 12 bytes at
            // stride 24 need 2 * 24 + 12 = 60. Zero values need nothing, where the formula could
            // go negative.
            var needed = count == 0 ? 0L : (long)(count - 1) * stride + element;
            if (offset + needed > view.Length) throw Bad(where, $"reads {needed} bytes from byte {offset} of a view of {view.Length}");
            // The cast and the int sum cannot overflow: the check above keeps the slice inside the
            // view, and AccessorView keeps the view inside the array.
            return binary.AsSpan(view.Offset + offset, (int)needed);
        }

        private static int ComponentSize(int componentType) => componentType switch
        {
            5120 or 5121 => 1,
            5122 or 5123 => 2,
            5125 or 5126 => 4,
            _ => throw Bad("an accessor", $"has component type {componentType}, which is not one of glTF's"),
        };

        /// <summary>
        /// A missing list, or an entry that is no list, counts as empty; an index into it is then
        /// refused by Index with its place named.
        /// </summary>
        private JsonElement[] Array(string name)
            => root.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array ? list.EnumerateArray().ToArray() : [];

        /// <summary>
        /// For lists that must be there, unlike Array; an empty list still passes.
        /// </summary>
        private static JsonElement[] ArrayOf(JsonElement owner, string name, string where)
            => owner.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array ? list.EnumerateArray().ToArray() : throw Bad(where, $"has no \"{name}\" list");

        private static int[] Indices(JsonElement owner, string name, string where, int limit)
        {
            if (!owner.TryGetProperty(name, out var list)) return [];
            if (list.ValueKind != JsonValueKind.Array) throw Bad($"{where}.{name}", "is not a list");
            // ToArray runs the lazy query at once, so a bad index is refused here and not later in
            // a caller's loop.
            return list.EnumerateArray().Select((e, i) => Index(e, $"{where}.{name}[{i}]", limit)).ToArray();
        }

        private static int Index(JsonElement value, string where, int limit)
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 1.5 or a number beyond an int.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var index)) throw Bad(where, "is not a whole number");
            if (index < 0 || index >= limit) throw Bad(where, $"is {index}, outside the {limit} there are");
            return index;
        }

        /// <summary>
        /// With a fallback the entry is optional; without one its absence is refused. Results are
        /// never negative, which the offset and size sums in AccessorView and Slice depend on.
        /// </summary>
        private static int Int(JsonElement owner, string name, string where, int? fallback = null)
        {
            if (!owner.TryGetProperty(name, out var value))
            {
                return fallback ?? throw Bad(where, $"has no \"{name}\"");
            }
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number) || number < 0) throw Bad($"{where}.{name}", "is not a whole number of 0 or more");
            return number;
        }

        /// <summary>
        /// The length must match exactly, so callers can index the result without checking it.
        /// </summary>
        private static float[] Floats(JsonElement list, int count, string where)
        {
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != count) throw Bad(where, $"is not a list of {count} numbers");
            var result = new float[count];
            var i = 0;
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number) throw Bad(where, $"is not a list of {count} numbers");
                result[i++] = e.GetSingle();
            }
            return result;
        }

        private static Vector3 Vector(float[] v) => new(v[0], v[1], v[2]);

        private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

        /// <summary>
        /// Follows from mirroring X: a quarter turn about Y, (0, 0.707, 0, 0.707), becomes (0,
        /// -0.707, 0, 0.707), a quarter turn the other way. It must flip the same axis as the
        /// vector version, or nodes would turn against their own geometry.
        /// </summary>
        private static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

        /// <summary>
        /// A buffer view's place in the binary chunk. A Stride of 0 means the values are packed end
        /// to end, and readers put the value's own size in its place.
        /// </summary>
        private readonly record struct View(int Offset, int Length, int Stride, string Where);
    }
}
