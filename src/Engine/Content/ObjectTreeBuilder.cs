/*
 * Turns parsed JSON for a template or a scene into scene objects, recording the problems it
 * detects on the ReadContext and carrying on with the rest. BuildTemplate and BuildRoots both go
 * through the recursive BuildObject, which makes or clones each object and queues component JSON
 * in _fields and instance overrides in _overrides. They then set the context's Scope, which finds
 * objects by path, and call FillValues to work through both queues. Scope has to be set between
 * those two steps: it needs the finished roots, and field values may refer to objects through it.
 * The queues are not cleared, so one builder serves one build.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Builds object trees from template and scene files in two passes: first every object and component
/// (so that references can find them), then every field value and instance override.
/// <code>
/// { "name": "Tree", "tag": "Lootable", "layer": "Default", "active": true,
///   "position": [0, 0, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///   "components": [ { "$type": "MeshRenderer", "Mesh": "Cylinder", "Color": "#6b4a2b" } ],
///   "children": [ { "$instance": "Templates/Demo/Crown", "position": [0, 2, 0],
///                   "overrides": { "": { "MeshRenderer": { "Color": "#2e8b57" } } } } ] }
/// </code>
/// </summary>
internal sealed class ObjectTreeBuilder
{
    /// <summary>
    /// Matched by exact case, so "Name" is reported as unknown. A key newly read in BuildObject or
    /// ReadHeader must be added here too, or files that use it get an error; the same set is listed
    /// in that error's text.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "$instance", "overrides",
    };

    // Keys of a child's entry in an instance's overrides that change the child itself rather than a component.
    private static readonly HashSet<string> HeaderKeys = new(StringComparer.Ordinal) { "active", "tag", "layer", "position", "rotation", "scale" };

    /// <summary>
    /// One header key is enough for true. EnumerateObject throws on anything but a JSON object, so
    /// ApplyOverrides checks the value's kind before it calls this.
    /// </summary>
    private static bool HasHeaderKey(JsonElement json)
    {
        // Stops at the first match: { "MeshRenderer": {}, "position": [0, 1, 0] } gives true at
        // its second key, and { "MeshRenderer": {} } alone gives false.
        foreach (var p in json.EnumerateObject())
            if (HeaderKeys.Contains(p.Name)) return true;
        return false;
    }

    private readonly ContentLibrary _library;
    private readonly ReadContext _ctx;
    private readonly Scene _scene;
    /// <summary>
    /// Filled parent first, then children in file order. The JsonElement is a view into its parsed
    /// document, so that document must not be disposed before FillValues has run.
    /// </summary>
    private readonly List<(Component Component, JsonElement Json, string Path)> _fields = new();
    /// <summary>
    /// An outer instance is queued before the instances among its "children", so where both change
    /// the same member, the inner instance's own overrides are applied later and win.
    /// </summary>
    private readonly List<(SceneObject Root, JsonElement Overrides, string Path)> _overrides = new();

    public ObjectTreeBuilder(ContentLibrary library, ReadContext ctx, Scene scene)
    {
        _library = library;
        _ctx = ctx;
        _scene = scene;
    }

    /// <summary>Builds a template's root object; its "$ref" paths are relative to that root.</summary>
    public SceneObject BuildTemplate(JsonElement json)
    {
        // The JSON must be an object here: unlike the loops over roots and children, nothing
        // checks its kind before BuildObject looks up properties, which throws on other kinds.
        var root = BuildObject(json, null, "$", out var active);
        root.SetActive(active); // never wakes in the template store, but copies take this flag
        _ctx.Scope = new TemplateScope(root);
        FillValues();
        return root;
    }

    /// <summary>
    /// Builds a scene's root objects, each held inactive; <paramref name="wantActive"/> gets the active flag
    /// each should take when the scene starts. "$ref" paths start with a root object's name.
    /// </summary>
    public List<SceneObject> BuildRoots(JsonElement objects, string path, List<bool> wantActive)
    {
        // Stays index for index with wantActive, as both grow together for each root built.
        // Skipped items add to neither, so a root's index here can be lower than its index in the
        // file.
        var roots = new List<SceneObject>();
        if (objects.ValueKind != JsonValueKind.Array)
        {
            // Nothing has been built yet, so the empty list goes back with wantActive and the
            // context's Scope untouched.
            _ctx.Error(path, $"expected a list of objects, got {ContentReader.Describe(objects)}");
            return roots;
        }
        var i = 0;
        foreach (var item in objects.EnumerateArray())
        {
            // The index advances before the item is checked, so paths match the file: in [5, {…}]
            // the object is reported under [1], though it becomes the first root.
            var itemPath = $"{path}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                _ctx.Error(itemPath, $"expected an object, got {ContentReader.Describe(item)}");
                continue;
            }
            var root = BuildObject(item, null, itemPath, out var active);
            if (root is null) continue;
            wantActive.Add(active);
            roots.Add(root);
        }
        // The roots are still inactive while values are filled in; their flags are only handed
        // back through wantActive, so components get their fields before the caller activates
        // anything.
        _ctx.Scope = new RootsScope(roots);
        FillValues();
        return roots;
    }

    // Builds one object (or template instance) held inactive; "active" tells what its flag should become.
    private SceneObject BuildObject(JsonElement json, Transform? parent, string path, out bool active)
    {
        SceneObject o;
        // The flag is settled in up to three steps: true by default, then the template's own flag
        // for an instance, then "active" from this JSON. An instance of an inactive template thus
        // stays inactive unless its entry says "active": true.
        active = true;
        if (json.TryGetProperty("$instance", out var instancePath))
        {
            SceneObject? template = null;
            if (instancePath.ValueKind == JsonValueKind.String) template = _library.LoadTemplateFor(instancePath.GetString()!, _ctx, path + ".$instance");
            else _ctx.Error(path + ".$instance", $"expected a template path, got {ContentReader.Describe(instancePath)}");
            if (template is null)
            {
                // Keep a stand-in so that the rest of the file, and references to this object, still load. Its
                // overrides have nothing to change, and what other objects ask of it follows from the one error.
                o = new SceneObject(ReadName(json, path, "Missing template"), _scene);
                o.SetActive(false);
                if (instancePath.ValueKind == JsonValueKind.String && _library.Unmade(instancePath.GetString()!) is { } cause) _library.Causes.Attach(o, cause);
            }
            else
            {
                // Each instance gets a new cloner because the cloner remembers its copies:
                // references inside one instance must lead to that instance's objects. Inherit
                // comes after CloneInactive, as the cloner's pairs of original and copy exist only
                // from then on.
                var cloner = ObjectCloner.SharingAssetsOf(_library);
                o = cloner.CloneInactive(template, _scene);
                _library.Causes.Inherit(cloner);
                active = template.ActiveSelf;
                // Without a "name" the clone keeps the template's name; a name that is not text is
                // reported and also leaves it.
                if (json.TryGetProperty("name", out _)) o.Name = ReadName(json, path, o.Name);
                // Only queued here, since an override may refer to objects that are built later or
                // target children that this same entry adds further down.
                if (json.TryGetProperty("overrides", out var overrides)) _overrides.Add((o, overrides, path + ".overrides"));
            }
        }
        else
        {
            o = new SceneObject(ReadName(json, path, "Object"), _scene);
            o.SetActive(false);
        }
        // Parented before the header is read, without keeping the world pose, so "position",
        // "rotation" and "scale" are relative to the parent. Pose parts the JSON leaves out keep
        // the value of the clone or the new object.
        if (parent is not null) o.Transform.SetParent(parent, keepWorldPose: false);
        ReadHeader(json, o, path, ref active);

        foreach (var p in json.EnumerateObject())
        {
            // An unknown key is reported but does not stop the object from being built.
            if (!ObjectKeys.Contains(p.Name)) _ctx.Error($"{path}.{p.Name}", $"an object has no \"{p.Name}\" (it takes {string.Join(", ", ObjectKeys)})");
        }
        // For an instance, these components and the children below are added to those cloned from
        // the template; changing a cloned one takes "overrides".
        if (json.TryGetProperty("components", out var components)) AddComponents(o, components, path + ".components");
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) _ctx.Error(path + ".children", $"expected a list of objects, got {ContentReader.Describe(children)}");
            else
            {
                var i = 0;
                foreach (var child in children.EnumerateArray())
                {
                    var childPath = $"{path}.children[{i++}]";
                    if (child.ValueKind != JsonValueKind.Object)
                    {
                        _ctx.Error(childPath, $"expected an object, got {ContentReader.Describe(child)}");
                        continue;
                    }
                    // The child's whole subtree is made before its flag is set. Its topmost
                    // ancestor is still held inactive at this point, so the flag is stored without
                    // making the child active in the scene.
                    var made = BuildObject(child, o.Transform, childPath, out var childActive);
                    made.SetActive(childActive);
                }
            }
        }
        return o;
    }

    /// <summary>
    /// A missing name quietly gives the fallback, while one of another kind is reported as well.
    /// Empty text counts as a name and is returned as it is.
    /// </summary>
    private string ReadName(JsonElement json, string path, string fallback)
    {
        if (!json.TryGetProperty("name", out var name)) return fallback;
        if (name.ValueKind == JsonValueKind.String) return name.GetString()!;
        _ctx.Error(path + ".name", $"expected text, got {ContentReader.Describe(name)}");
        return fallback;
    }

    /// <summary>
    /// Changes only what the JSON names, and a value that cannot be read is reported and leaves the
    /// old one. The active flag goes back through the ref parameter instead of being set, because
    /// BuildObject must keep the object inactive until its subtree is complete.
    /// </summary>
    private void ReadHeader(JsonElement json, SceneObject o, string path, ref bool active)
    {
        if (json.TryGetProperty("active", out var a))
        {
            if (a.ValueKind is JsonValueKind.True or JsonValueKind.False) active = a.GetBoolean();
            else _ctx.Error(path + ".active", $"expected a boolean, got {ContentReader.Describe(a)}");
        }
        if (json.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String) o.Tag = tag.GetString()!;
            else _ctx.Error(path + ".tag", $"expected text, got {ContentReader.Describe(tag)}");
        }
        if (json.TryGetProperty("layer", out var layer))
        {
            // Names and numbers both end as an index, with a negative one meaning failure. A
            // number such as 1.5 fails TryGetInt32, and -3 or Layers.Count itself fails the range
            // check, so each falls through to -1 and the error.
            var index = layer.ValueKind switch
            {
                JsonValueKind.String => Layers.NameToLayer(layer.GetString()!),
                JsonValueKind.Number when layer.TryGetInt32(out var n) && n is >= 0 and < Layers.Count => n,
                _ => -1,
            };
            if (index >= 0) o.Layer = index;
            else _ctx.Error(path + ".layer", $"expected a layer name or a number 0..31, got {ContentReader.Describe(layer)}");
        }
        if (json.TryGetProperty("position", out var position) && ContentReader.TryRead(position, typeof(Vector3), _ctx, path + ".position", out var pv))
            o.Transform.LocalPosition = (Vector3)pv!;
        if (json.TryGetProperty("rotation", out var rotation) && ContentReader.TryRead(rotation, typeof(Quaternion), _ctx, path + ".rotation", out var rv))
            o.Transform.LocalRotation = (Quaternion)rv!;
        if (json.TryGetProperty("scale", out var scale))
        {
            // A single number scales all three axes alike: 2 becomes (2, 2, 2).
            if (scale.ValueKind == JsonValueKind.Number) o.Transform.LocalScale = new Vector3(scale.GetSingle());
            else if (ContentReader.TryRead(scale, typeof(Vector3), _ctx, path + ".scale", out var sv)) o.Transform.LocalScale = (Vector3)sv!;
        }
    }

    private void AddComponents(SceneObject o, JsonElement components, string path)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            _ctx.Error(path, $"expected a list of components, got {ContentReader.Describe(components)}");
            return;
        }
        var i = 0;
        foreach (var c in components.EnumerateArray())
        {
            var cPath = $"{path}[{i++}]";
            // The kind is tested first because TryGetProperty throws on a value that is not an
            // object.
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("$type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                Lose(o, cPath, "expected a component object naming its type with \"$type\"");
                continue;
            }
            if (!TypeRegistry.TryResolve(typeName.GetString()!, out var type, out var why))
            {
                Lose(o, cPath + ".$type", why);
                continue;
            }
            // Transform is turned away although it is a component, since each object already has
            // one. Abstract types cannot be constructed.
            if (!typeof(Component).IsAssignableFrom(type) || type!.IsAbstract || type == typeof(Transform))
            {
                Lose(o, cPath + ".$type", $"{type!.FullName} is not a component that can be added (Transform comes with every object)");
                continue;
            }
            Component component;
            try
            {
                component = o.AddComponent(type);
            }
            catch (Exception ex) when (ex is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException or InvalidOperationException)
            {
                // A constructor that throws under reflection arrives wrapped in a
                // TargetInvocationException, so the inner message is the one that tells what went
                // wrong.
                Lose(o, cPath, $"cannot add {type.Name}: {ex.InnerException?.Message ?? ex.Message}");
                continue;
            }
            if (c.TryGetProperty("enabled", out var enabled))
            {
                // Set now, as FillValues leaves the "enabled" key out. When it cannot be applied
                // the component is still kept and its other fields are filled.
                if (component is Behaviour b && enabled.ValueKind is JsonValueKind.True or JsonValueKind.False) b.Enabled = enabled.GetBoolean();
                else _ctx.Error(cPath + ".enabled", "expected a boolean on a behaviour");
            }
            // Reached only by components that were really added, so FillValues never meets one
            // that was given to Lose.
            _fields.Add((component, c, cPath));
        }
    }

    // A component the object could not be given: what overrides and references then miss of it follows from this.
    private void Lose(SceneObject o, string path, string message)
    {
        // The same error object goes into the error list and into the cause attached to the
        // object, which ties later problems with this object to the one already reported.
        var error = new ContentError(_ctx.File, path, message);
        _ctx.Errors.Add(error);
        _library.Causes.Attach(o, _library.Causes.Add([error], unmadeFile: null, blameFile: true));
    }

    /// <summary>
    /// Needs the context's Scope to be set and all objects built. Overrides run last so that they
    /// replace values rather than being replaced by them.
    /// </summary>
    private void FillValues()
    {
        // Components that add objects below their own go first, so that references reach what they add.
        foreach (var (component, json, path) in _fields)
        {
            if (component is not IBuildsChildren builder) continue;
            // The builder's own fields are filled just before BuildChildren, which can then work
            // from them. BuildChildren returns null on success or the text of a problem, reported
            // under the component's path.
            ContentReader.Populate(component, json, _ctx, path, key => key == "enabled");
            if (builder.BuildChildren() is { } problem) _ctx.Error(path, problem);
        }
        foreach (var (component, json, path) in _fields)
        {
            if (component is not IBuildsChildren) ContentReader.Populate(component, json, _ctx, path, key => key == "enabled");
        }
        foreach (var (root, overrides, path) in _overrides) ApplyOverrides(root, overrides, path);
    }

    // "overrides": { "<child path, empty for the instance itself>": { "<component type>": { fields }, and for a
    //               child also "position", "rotation", "scale", "active", "tag", "layer" } }
    private void ApplyOverrides(SceneObject root, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            _ctx.Error(path, $"expected an object keyed by child path, got {ContentReader.Describe(overrides)}");
            return;
        }
        foreach (var byPath in overrides.EnumerateObject())
        {
            // An empty key would leave the path ending in a bare dot, so it is written as ""
            // instead, as in $.children[0].overrides."".
            var targetPath = $"{path}.{(byPath.Name.Length == 0 ? "\"\"" : byPath.Name)}";
            // Both "" and "." mean the instance itself; any other key is looked up as a path below
            // it.
            var target = byPath.Name.Length == 0 || byPath.Name == "." ? root : root.Transform.Find(byPath.Name)?.SceneObject;
            if (target is null)
            {
                _ctx.Error(targetPath, $"the instance has no child \"{byPath.Name}\"");
                continue;
            }
            if (byPath.Value.ValueKind != JsonValueKind.Object)
            {
                _ctx.Error(targetPath, "expected an object keyed by component type");
                continue;
            }
            if (HasHeaderKey(byPath.Value))
            {
                if (ReferenceEquals(target, root))
                {
                    // Only the header keys are refused here; the component entries beside them are
                    // still applied below.
                    _ctx.Error(targetPath, "the instance's own name, pose and active flag go on the instance, not in its overrides");
                }
                else
                {
                    // Starts from the child's present flag, so an entry with only "position" sets
                    // the same flag again and changes nothing.
                    var active = target.ActiveSelf;
                    ReadHeader(byPath.Value, target, targetPath, ref active);
                    target.SetActive(active);
                }
            }
            foreach (var byComponent in byPath.Value.EnumerateObject())
            {
                // Already handled above; without this, "position" would be looked up as a
                // component type and reported.
                if (HeaderKeys.Contains(byComponent.Name)) continue;
                var componentPath = $"{targetPath}.{byComponent.Name}";
                if (!TypeRegistry.TryResolve(byComponent.Name, out var type, out var why))
                {
                    _ctx.Error(componentPath, why);
                    continue;
                }
                Component? component = null;
                // Takes the first component that is of the named type or derives from it, so
                // naming a base class works, and of two matching components only the earlier one
                // is changed.
                foreach (var c in target.ComponentList)
                {
                    if (type!.IsInstanceOfType(c)) { component = c; break; }
                }
                if (component is null)
                {
                    _ctx.ErrorOn(target, componentPath, $"\"{target.Name}\" has no {type!.Name} to override");
                    continue;
                }
                ContentReader.Populate(component, byComponent.Value, _ctx, componentPath, key => key == "enabled");
                // Populate was told to leave "enabled" out, so it is set here, and only a true or
                // false on a behaviour has an effect.
                if (byComponent.Value.TryGetProperty("enabled", out var enabled) && component is Behaviour b && enabled.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    b.Enabled = enabled.GetBoolean();
            }
        }
    }

    private sealed class TemplateScope : IReferenceScope
    {
        private readonly SceneObject _root;

        public TemplateScope(SceneObject root) => _root = root;

        public SceneObject? Find(string path)
        {
            // The root answers to "" and "." and not to its name; other paths start at its
            // children. Null means that nothing was found.
            if (path.Length == 0 || path == ".") return _root;
            return _root.Transform.Find(path)?.SceneObject;
        }
    }

    /// <summary>
    /// Looks up scene paths whose first part names a root: "Camp/Fire/Smoke" finds the root "Camp"
    /// and then "Fire/Smoke" below it. Names must match in exact case.
    /// </summary>
    private sealed class RootsScope : IReferenceScope
    {
        private readonly List<SceneObject> _roots;

        public RootsScope(List<SceneObject> roots) => _roots = roots;

        public SceneObject? Find(string path)
        {
            var slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            foreach (var root in _roots)
            {
                if (root.Name != rootName) continue;
                if (slash < 0) return root;
                // Roots may share a name. A bare name gives the first of them, but with a child
                // path the search moves on to the next root of that name when this one has no such
                // child.
                var found = root.Transform.Find(path[(slash + 1)..]);
                if (found is not null) return found.SceneObject;
            }
            return null;
        }
    }
}
