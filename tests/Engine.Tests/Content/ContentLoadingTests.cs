/*
 * Loads JSON content written by each test and checks the objects that come out, the errors
 * reported and the log. The asset tests cover value conversion, sharing by path, broken values,
 * curves, gradients and searching a folder; the template tests cover object trees, how a copy is
 * wired to its own parts, and trees that are broken or contain themselves. Loading goes on past a
 * bad value, so the error tests check both the error and what was still built. The plain load
 * methods return just the value, so tests using them read the log to learn of errors, while the
 * report variants return both.
 */
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Content;

public sealed class ContentLoadingTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.Empty(0.1f);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The type is written with its namespace here and by its short name in other tests; the loader
    /// takes both. It must be named for a search by type to recognise the file.
    /// </summary>
    internal const string Wood = """{ "$type": "Engine.Tests.Content.LootData", "kind": "Wood", "amount": 3 }""";

    [Fact]
    public void Assets_fill_every_kind_of_value_and_are_shared_by_path()
    {
        // The settings file has no "$type", so its type comes from the Load call. The comment and
        // the trailing commas inside it are part of the test.
        _content.Write("Data/Loot/Wood", Wood)
            .Write("Data/Settings", """
            {
              // comments and trailing commas are fine in designer files
              "speed": 7.5, "_retries": 9, "title": "Camp",
              "offset": [1, 2, 3], "turn": [0, 90, 0], "tint": "#ff000080",
              "rewards": [ { "kind": "Stone", "count": 2 }, { "$type": "BonusReward", "kind": "Metal", "multiplier": 3 } ],
              "single": { "kind": "Wood" },
              "limits": { "wood": 10, "stone": 20 },
              "loot": { "$asset": "Data/Loot/Wood" },
              "levels": [1, 2, 3],
              "optionalKind": "Metal",
            }
            """);

        var settings = _content.Library.Load<Settings>("Data/Settings")!;
        // Checked first, because a value that could not be read is logged and keeps its default,
        // and the log tells more than the failed comparison would.
        Assert.Empty(_log.Errors);
        Assert.Equal(7.5f, settings.speed);
        Assert.Equal(9, settings.Retries);
        Assert.Equal("Camp", settings.title);
        Assert.Equal(new Vector3(1, 2, 3), settings.offset);
        // Rotations are compared by the angle between them, since a quaternion and its negative
        // are the same turn but differ in every component.
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), settings.turn) < 0.01f);
        Assert.Equal(1f, settings.tint.R);
        // Eight hex digits are red, green, blue and alpha, so the final 80 is 128 of 255, about
        // half opaque.
        Assert.Equal(128 / 255f, settings.tint.A, 3);
        Assert.Equal(LootKind.Stone, settings.rewards[0].kind);
        // Only an entry with "$type" becomes the derived record; the one before it has none and is
        // read as the list's own element type.
        var bonus = Assert.IsType<BonusReward>(settings.rewards[1]);
        Assert.Equal(3f, bonus.multiplier);
        Assert.Equal(1, settings.single!.count); // absent fields keep their defaults
        Assert.Equal(20, settings.limits["stone"]);
        Assert.Equal(new[] { 1, 2, 3 }, settings.levels);
        Assert.Equal(LootKind.Metal, settings.optionalKind);

        var wood = _content.Library.Load<LootData>("Data/Loot/Wood");
        // The reference inside the settings and a direct load give the same object, so a change to
        // a loaded asset is seen by everyone who holds it.
        Assert.Same(wood, settings.loot);
        Assert.Equal("Wood", wood!.Name);
        Assert.Equal("Data/Loot/Wood", wood.ContentPath);
        // The path with its extension names the same asset as the path without it, and must not
        // load a second copy.
        Assert.Same(settings, _content.Library.Load<Settings>("Data/Settings.json"));
    }

    /// <summary>
    /// Each row must break in exactly one way, as the test accepts a single error. The title "kept"
    /// marks the rows where a sound neighbour is checked as well. The value 1e39 is valid JSON but
    /// lies above the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        // what is broken, the file, where the error points, words the message must hold
        { "malformed JSON", """{ "speed": 1, "title": """, "$", "not valid JSON" },
        { "unknown type", """{ "rewards": [ { "$type": "NoSuchReward" } ], "speed": 2 }""", "$.rewards[0].$type", "no type named \"NoSuchReward\"" },
        { "value of the wrong type", """{ "speed": "fast", "title": "kept" }""", "$.speed", "expected a number, got the text \"fast\"" },
        { "unknown enum name", """{ "rewards": [ { "kind": "Gold" } ], "title": "kept" }""", "$.rewards[0].kind", "expected one of LootKind (Wood, Stone, Metal)" },
        { "missing asset", """{ "loot": { "$asset": "Data/Loot/Nothing" }, "title": "kept" }""", "$.loot.$asset", "could not be loaded as LootData (no content file Data/Loot/Nothing.json)" },
        { "asset path outside content", """{ "loot": { "$asset": "../../etc/passwd" }, "title": "kept" }""", "$.loot.$asset", "climbs out of its folder" },
        { "unknown field", """{ "sped": 1, "title": "kept" }""", "$.sped", "Settings has no field named \"sped\"" },
        { "misspelt reference key", """{ "loot": { "$asset": "Data/Loot/Wood", "compnent": "X" }, "title": "kept" }""", "$.loot.compnent", "\"compnent\" is not one of its keys" },
        { "type that is not a subtype", """{ "single": { "$type": "Engine.Tests.Content.LootData" }, "title": "kept" }""", "$.single.$type", "is not a Reward" },
        { "curve key time beyond any float", """{ "curve": [ [0, 0], [1e39, 1] ], "title": "kept" }""", "$.curve[1]", "expected a key as [time, value]" },
        { "gradient stop time beyond any float", """{ "ramp": { "colors": [ { "color": "#ffffff", "time": 1e39 } ] }, "title": "kept" }""", "$.ramp.colors[0]", "\"time\": 0..1" },
        { "vector with a component missing", """{ "offset": { "x": 1, "y": 2 }, "title": "kept" }""", "$.offset", "an object without \"z\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Each_broken_value_gives_one_error_naming_file_and_place_and_the_rest_loads(string what, string json, string jsonPath, string words)
    {
        // The Wood asset has to exist for the row with the misspelt reference key, or the missing
        // asset would add an error of its own.
        _content.Write("Data/Loot/Wood", Wood).Write("Data/Settings", json);
        var result = _content.Library.LoadWithReport<Settings>("Data/Settings");

        var error = Assert.Single(result.Errors);
        Assert.False(result.Succeeded, what);
        Assert.Equal("Data/Settings.json", error.File);
        Assert.Equal(jsonPath, error.JsonPath);
        Assert.Contains(words, error.Message);
        var logged = Assert.Single(_log.Errors);
        // The log line repeats file, place and message in this exact form, and once only.
        Assert.Equal($"Content error in Data/Settings.json at {jsonPath}: {error.Message}", logged.Message);
        // Rows without the marker are skipped; malformed JSON, for one, has no complete title to
        // keep.
        if (json.Contains("kept")) Assert.Equal("kept", result.Value!.title);
    }

    /// <summary>
    /// The first curve is an object with keys and a wrap mode, the second just the name of an ease,
    /// and the gradient a bare list of colours spread evenly from 0 to 1.
    /// </summary>
    [Fact]
    public void Curves_and_gradients_read_in_their_long_and_short_forms()
    {
        _content.Write("Data/Settings", """
            {
              "curve": { "keys": [ [0, 0], [1, 2], [2, 0] ], "postWrap": "Loop" },
              "ease": "easeInOut",
              "ramp": [ "#000000", "#ffffff80" ]
            }
            """);
        var s = _content.Library.Load<Settings>("Data/Settings")!;
        Assert.Empty(_log.Errors);
        Assert.Equal(1f, s.curve!.Evaluate(0.5f), 3);   // keys without tangents join in straight lines
        // The keys span 0 to 2, so 2.5 wraps to 0.5, halfway up the line from 0 to 2, and gives 1
        // again.
        Assert.Equal(1f, s.curve.Evaluate(2.5f), 3);    // looping after the last key
        Assert.Equal(0.5f, s.ease!.Evaluate(0.5f), 3);
        Assert.True(s.ease.Evaluate(0.1f) < 0.1f);      // eases in
        var mid = s.ramp!.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.R, 2);
        // Six hex digits mean full alpha, so the middle lies between 1 and 128/255, about 0.75.
        Assert.Equal((1f + 128 / 255f) / 2f, mid.A, 2);
    }

    [Fact]
    public void A_jump_in_a_long_curve_keeps_its_direction()
    {
        // Two keys at 7 make a jump from 0 to 1; with this many keys an unstable sort swapped them.
        var keys = Enumerable.Range(0, 8).Select(t => $"[{t}, 0]").Concat(Enumerable.Range(7, 9).Select(t => $"[{t}, 1]"));
        // The keys are 0 to 7 at value 0, then 7 to 15 at value 1, 17 in all. .NET's Array.Sort
        // uses insertion sort, which keeps equal times in order, up to 16 elements, so a shorter
        // curve could pass even with an unstable sort.
        _content.Write("Data/Settings", $$"""{ "curve": [ {{string.Join(", ", keys)}} ] }""");

        var curve = _content.Library.Load<Settings>("Data/Settings")!.curve!;
        Assert.Empty(_log.Errors);
        Assert.Equal(17, curve.Keys.Count);
        // With the two keys at 7 swapped, the curve would climb from 6 to 7 and give 0.5 here, and
        // 0.5 again at 7.5. In the right order it stays at 0 up to the jump, and at 7 itself the
        // later key wins.
        Assert.Equal(0f, curve.Evaluate(6.5f));
        Assert.Equal(1f, curve.Evaluate(7f));
        Assert.Equal(1f, curve.Evaluate(7.5f));
    }

    [Fact]
    public void Load_all_finds_the_assets_of_a_type_under_a_folder_in_path_order()
    {
        // Wood is written first but Ores/Iron comes before it by path, so the result shows the
        // sorting as well as the search in subfolders. Notes lies in the folder with another type
        // and must be passed over without an error, and Stone has the right type but lies outside.
        _content.Write("Data/Loot/Wood", Wood)
            .Write("Data/Loot/Ores/Iron", """{ "$type": "LootData", "kind": "Metal" }""")
            .Write("Data/Loot/Notes", """{ "$type": "Engine.Tests.Content.Settings" }""")
            .Write("Data/Other/Stone", """{ "$type": "LootData", "kind": "Stone" }""");

        var all = _content.Library.LoadAll<LootData>("Data/Loot/");
        Assert.Equal(new[] { "Iron", "Wood" }, all.Select(l => l.Name));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_template_copy_remaps_its_own_references_keeps_outside_ones_and_copies_records()
    {
        // A "$ref" is a path within the template, and the field's type decides what it yields:
        // "Hub" gives a transform for pivot, while "Hub/Blade" gives an object for partner. Adding
        // "component" picks a component on that object, and "." means the object itself.
        _content.Write("Data/Loot/Wood", Wood)
            .Write("Templates/Windmill", """
            {
              "name": "Windmill", "tag": "Building", "layer": "Ignore Raycast",
              "components": [
                { "$type": "Spinner", "speed": 4, "_hits": 2,
                  "pivot": { "$ref": "Hub" }, "partner": { "$ref": "Hub/Blade" },
                  "body": { "$ref": "Hub/Blade", "component": "MeshRenderer" },
                  "loot": { "$asset": "Data/Loot/Wood" },
                  "rewards": [ { "kind": "Wood", "count": 5 } ],
                  "marks": [ { "$ref": "Hub" }, { "$ref": "." } ] }
              ],
              "children": [
                { "name": "Hub", "position": [0, 5, 0], "children": [
                  { "name": "Blade", "active": false, "components": [ { "$type": "MeshRenderer", "Mesh": "Cube", "Color": [0.2, 0.4, 0.6] } ] }
                ] }
              ]
            }
            """);

        var template = _content.Library.LoadTemplate("Templates/Windmill")!;
        Assert.Empty(_log.Errors);
        Assert.False(template.ActiveInHierarchy); // templates never wake
        var original = template.GetComponent<Spinner>()!;
        // The value -1 shows that Awake has not run on the template's component.
        Assert.Equal(-1, original.awakeHitsSeen);

        // Given a component, instantiating copies its whole object tree and returns the matching
        // component of the copy, placed at the position passed in.
        var copy = Instantiation.Instantiate(original, new Vector3(10, 0, 0), Quaternion.Identity);
        Assert.NotSame(original, copy);
        Assert.NotEqual(original.InstanceId, copy.InstanceId);
        Assert.True(copy.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, copy.awakeHitsSeen); // values are in place before Awake
        Assert.Equal("Building", copy.SceneObject.Tag);
        Assert.Equal(2, copy.SceneObject.Layer);
        // The hub sits 5 above its parent, so with the copy's root at x 10 its world position is
        // (10, 5, 0). A reference still pointing into the template would not have moved.
        Assert.Equal(new Vector3(10, 5, 0), copy.pivot!.Position);
        Assert.Same(copy.Transform.Find("Hub"), copy.pivot);
        Assert.Same(copy.Transform.Find("Hub/Blade")!.SceneObject, copy.partner);
        Assert.Same(copy.partner!.GetComponent<MeshRenderer>(), copy.body);
        // Blade is inactive in the file and stays so in the copy, yet both path lookup and
        // references must still reach it.
        Assert.False(copy.partner.ActiveSelf);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), copy.body!.Color);
        Assert.Same(original.loot, copy.loot);                 // assets are shared
        Assert.NotSame(original.rewards, copy.rewards);         // records are copied
        Assert.NotSame(original.rewards[0], copy.rewards[0]);
        Assert.Equal(5, copy.rewards[0].count);
        // References in a list are remapped as well and keep their order, and "." becomes the
        // copy's own transform, not the template's.
        Assert.Equal(new[] { copy.pivot, copy.Transform }, copy.marks);
        Assert.Equal(4f, copy.speed);
        Assert.Same(copy, copy.SceneObject.GetComponent<Spinner>());
    }

    [Fact]
    public void A_broken_template_reference_and_a_missing_nested_template_each_log_once_and_the_rest_builds()
    {
        _content.Write("Templates/Broken", """
            {
              "name": "Broken",
              "components": [ { "$type": "Spinner", "pivot": { "$ref": "NoSuchChild" }, "speed": 9 } ],
              "children": [ { "$instance": "Templates/Missing", "name": "Stand-in" }, { "name": "Fine" } ]
            }
            """);
        var result = _content.Library.LoadTemplateWithReport("Templates/Broken");
        // The bad reference and the missing nested template give one error each, and the log count
        // below shows that neither is reported twice.
        Assert.Equal(2, result.Errors.Count);
        Assert.Equal(2, _log.Errors.Count);
        Assert.Contains(result.Errors, e => e.JsonPath == "$.components[0].pivot.$ref" && e.Message.Contains("no object at \"NoSuchChild\""));
        Assert.Contains(result.Errors, e => e.JsonPath == "$.children[0].$instance" && e.Message.Contains("no content file Templates/Missing.json"));
        var root = result.Value!;
        // The failed pivot costs only that field: the same component still gets its speed. The
        // child whose template is missing still exists under the name given in the file, and the
        // sibling after it is built too.
        Assert.Equal(9f, root.GetComponent<Spinner>()!.speed);
        Assert.NotNull(root.Transform.Find("Stand-in"));
        Assert.NotNull(root.Transform.Find("Fine"));
    }

    [Fact]
    public void A_template_that_contains_itself_is_reported_instead_of_looping()
    {
        _content.Write("Templates/Loop", """{ "name": "Loop", "children": [ { "$instance": "Templates/Loop" } ] }""");
        var result = _content.Library.LoadTemplateWithReport("Templates/Loop");
        // Reaching this line shows that the nesting was cut off. The outer object is still
        // returned, and the error names the cause.
        Assert.NotNull(result.Value);
        Assert.Contains(result.Errors, e => e.Message.Contains("contains itself"));
    }
}
