/*
 * Checks that damaged content gives a precise error, leaves the undamaged content around it
 * usable, and does not flood the log. Each test writes small JSON files into a temporary content
 * copy, loads them through its library or through SceneManager, then compares the errors returned
 * to the caller with the lines captured from the log. The two can differ on purpose: callers get
 * an error for each failed reference, while the log gets one line for the cause with a count of
 * what followed from it. The content copy and the log capture belong to one test instance and are
 * released in Dispose.
 */
using System.Text;
using Engine.Content;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Tests.Diagnostics;

namespace Engine.Tests.Content;

/// <summary>An asset kind of its own, for references that ask a file for what it is not.</summary>
public sealed class ChimeData : Asset
{
    public int pitch;
}

/// <summary>
/// Two references in one record let a single load report two wrong targets, each at its own JSON
/// path.
/// </summary>
public sealed class ChimeHolder
{
    public ChimeData? chime;
    public ChimeData? shell;
}

/// <summary>Content damaged the ways a hand editor, a bad copy or a half-written file damage it.</summary>
public sealed class DamagedContentTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.Empty(0.1f);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Released in the reverse order of creation, so the log capture ends before the content it
        // was watching goes away.
        _log.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Builds a new array on each read, so a test has to read it after the loads it wants to check;
    /// an array taken earlier does not grow.
    /// </summary>
    private IReadOnlyList<string> LoggedErrors => _log.Errors.Select(e => e.Message).ToArray();

    // Text with the byte 0xFF (never part of a UTF-8 character) where "¤" stands.
    private static byte[] WithBadByte(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var at = Array.IndexOf(bytes, (byte)0xC2); // "¤" is C2 A4: its first byte starts the damage
        bytes[at] = 0xFF;
        bytes[at + 1] = (byte)'x';
        return bytes;
    }

    /// <summary>
    /// Each row damages a different kind of token, because the expected path depends on it. Damage
    /// in a value or member name is reported at that member, while a comment has no path of its
    /// own, so its row expects the member that comes after it, $.amount.
    /// </summary>
    public static TheoryData<string, string, string> NotUtf8 => new()
    {
        // where the bad byte is, the file, the JSON path the error names
        { "in an enum name", """{ "$type": "Engine.Tests.Content.LootData", "kind": "Wo¤d", "amount": 2 }""", "$.kind" },
        { "in a member name", """{ "$type": "Engine.Tests.Content.LootData", "amount": 2, "ki¤nd": "Wood" }""", "$.ki\uFFFDxnd" },
        { "in a type name", """{ "$type": "Engine.Tests.Content.Loot¤Data" }""", "$.$type" },
        { "in a comment", "{ \"$type\": \"Engine.Tests.Content.LootData\",\n  // a note ¤\n  \"amount\": 2 }", "$.amount" },
    };

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void A_file_that_is_not_utf8_text_is_one_error_naming_file_and_place_and_the_rest_loads(string where, string json, string jsonPath)
    {
        // The good file sits beside the bad one and is loaded second, which shows that the failure
        // did not spoil the library for later loads.
        _content.Write("Data/Loot/Wood", ContentLoadingTests.Wood).WriteBytes("Data/Loot/Bad", WithBadByte(json));

        var bad = _content.Library.LoadWithReport<LootData>("Data/Loot/Bad");
        var wood = _content.Library.LoadWithReport<LootData>("Data/Loot/Wood");

        Assert.Null(bad.Value);
        var error = Assert.Single(bad.Errors);
        Assert.Equal(("Data/Loot/Bad.json", jsonPath), (error.File, error.JsonPath));
        Assert.Contains("expected UTF-8 text, but the byte 0xFF at line", error.Message);
        // The log must hold exactly the text of the returned error, so a caller's report and the
        // log can be matched line by line.
        Assert.Equal(new[] { error.ToString() }, LoggedErrors);
        Assert.True(wood.Succeeded, where);
    }

    [Fact]
    public void A_scene_or_template_that_is_not_utf8_text_is_one_error_and_nothing_throws()
    {
        // Scenes and templates take other routes in than assets do: LoadScene answers with false
        // and leaves its error to the log, while the template load returns a result object.
        _content.WriteBytes("Scenes/Bad", WithBadByte("""{ "objects": [ { "name": "Ca¤mp" } ] }"""))
            .WriteBytes("Templates/Bad", WithBadByte("""{ "name": "Tent", "tag": "Lo¤ot" }"""));

        Assert.False(SceneManager.LoadScene("Bad"));
        var template = _content.Library.LoadTemplateWithReport("Templates/Bad");

        Assert.Null(template.Value);
        // The log keeps the order of the loads, so index 0 belongs to the scene and index 1 to the
        // template.
        Assert.Equal(2, LoggedErrors.Count);
        Assert.StartsWith("Content error in Scenes/Bad.json at $.objects[0].name: expected UTF-8 text", LoggedErrors[0]);
        Assert.StartsWith("Content error in Templates/Bad.json at $.tag: expected UTF-8 text", LoggedErrors[1]);
    }

    /// <summary>
    /// In the override row the outer empty key addresses the root of the instance and the inner one
    /// stands where a component type name belongs. The path prints the outer key as a quoted empty
    /// text and then ends in a bare dot, because the inner key adds no characters after it.
    /// </summary>
    public static TheoryData<string, string, string, string> UnusableTypeNames => new()
    {
        // where, the file, the JSON path the error names, words it holds
        { "an asset's empty type", """{ "$type": "" }""", "$.$type", "expected a type name, got an empty text" },
        { "an asset's blank type", """{ "$type": "  " }""", "$.$type", "expected a type name, got an empty text" },
        { "a record's empty type", """{ "single": { "$type": "" }, "title": "kept" }""", "$.single.$type", "expected a type name, got an empty text" },
        { "a type with its assembly", """{ "single": { "$type": "Engine.Tests.Content.Reward, Engine.Tests" }, "title": "kept" }""", "$.single.$type", "expected a type name (letters" },
        { "a generic type's arguments", """{ "single": { "$type": "System.Collections.Generic.List`1[[System.Int32]]" }, "title": "kept" }""", "$.single.$type", "expected a type name (letters" },
        { "a component's empty type", """{ "name": "Tent", "components": [ { "$type": "" } ] }""", "$.components[0].$type", "expected a type name, got an empty text" },
        { "an override's empty type", """{ "name": "Camp", "children": [ { "$instance": "Templates/Tent", "overrides": { "": { "": { "speed": 2 } } } } ] }""", "$.children[0].overrides.\"\".", "expected a type name, got an empty text" },
    };

    [Theory]
    [MemberData(nameof(UnusableTypeNames))]
    public void A_type_name_that_cannot_name_a_type_is_one_error_where_it_stands(string where, string json, string jsonPath, string words)
    {
        // Tent has to exist for the override row, whose $instance must resolve before its
        // overrides can be judged. Loading it again at the end shows that it is still usable.
        _content.Write("Templates/Tent", """{ "name": "Tent", "components": [ { "$type": "Spinner" } ] }""").Write("Data/Broken", json);

        // The row's text picks the loader: templates here have a "name" member and the Settings
        // rows do not. A new Settings row containing "name" in quotes would be loaded as a
        // template by mistake.
        IReadOnlyList<ContentError> errors = json.Contains("\"name\"", StringComparison.Ordinal)
            ? _content.Library.LoadTemplateWithReport("Data/Broken").Errors
            : _content.Library.LoadWithReport<Settings>("Data/Broken").Errors;

        var error = Assert.Single(errors);
        Assert.Equal(("Data/Broken.json", jsonPath), (error.File, error.JsonPath));
        Assert.Contains(words, error.Message);
        Assert.Single(LoggedErrors);
        // Rows with "kept" damage only the nested record, so the rest of Settings must still load.
        // This comes after the log check, which therefore counts just the first load.
        if (json.Contains("kept", StringComparison.Ordinal)) Assert.Equal("kept", _content.Library.Load<Settings>("Data/Broken")!.title);
        Assert.True(_content.Library.LoadTemplateWithReport("Templates/Tent").Succeeded, where);
    }

    [Fact]
    public void Files_saved_with_a_utf8_byte_order_mark_load_as_any_other()
    {
        // EF BB BF is the UTF-8 byte order mark. Scene, template and asset all get one, and a
        // single LoadScene reads the three in a chain.
        static byte[] Marked(string json) => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)];
        _content.WriteBytes("Data/Loot/Wood", Marked(ContentLoadingTests.Wood))
            .WriteBytes("Templates/Tent", Marked("""{ "name": "Tent", "components": [ { "$type": "Spinner", "loot": { "$asset": "Data/Loot/Wood" } } ] }"""))
            .WriteBytes("Scenes/Camp", Marked("""{ "objects": [ { "$instance": "Templates/Tent" } ] }"""));

        Assert.True(SceneManager.LoadScene("Camp"));

        Assert.Empty(LoggedErrors);
        var tent = SceneManager.GetSceneByName("Camp")!.Find("Tent")!.GetComponent<Spinner>()!;
        Assert.Equal(3, tent.loot!.amount);
    }

    /// <summary>
    /// Runs the same loads in both orders, since a file first asked for as the wrong kind must not
    /// be remembered as broken, and one already loaded properly must still be refused to a wrong
    /// referrer.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reference_asking_a_file_for_another_kind_is_the_referrers_error_and_the_file_still_serves_the_others(bool wrongFirst)
    {
        _content.Write("Data/Loot/Wood", ContentLoadingTests.Wood)
            .Write("Templates/Hero", """{ "name": "Hero", "components": [ { "$type": "Spinner", "speed": 4 } ] }""")
            // asks an asset of another kind for a chime, and a template for one
            .Write("Data/Wrong", """{ "chime": { "$asset": "Data/Loot/Wood" }, "shell": { "$asset": "Templates/Hero" } }""")
            // places an asset as if it were a template
            .Write("Templates/WrongCamp", """{ "name": "Camp", "children": [ { "$instance": "Data/Loot/Wood" } ] }""")
            .Write("Data/Settings", """{ "loot": { "$asset": "Data/Loot/Wood" } }""")
            .Write("Templates/Camp", """{ "name": "Camp", "children": [ { "$instance": "Templates/Hero" } ] }""");
        var library = _content.Library;
        ContentResult<ChimeHolder>? wrong = null;
        ContentResult<SceneObject>? wrongCamp = null;
        // A local function, so that the wrong requests can be placed before or after the right
        // ones without changing what they ask for.
        void LoadWrong()
        {
            wrong = library.LoadWithReport<ChimeHolder>("Data/Wrong");
            wrongCamp = library.LoadTemplateWithReport("Templates/WrongCamp");
        }

        if (wrongFirst) LoadWrong();
        var settings = library.LoadWithReport<Settings>("Data/Settings");
        var camp = library.LoadTemplateWithReport("Templates/Camp");
        if (!wrongFirst) LoadWrong();

        Assert.True(settings.Succeeded && camp.Succeeded);
        Assert.Equal(3, settings.Value!.loot!.amount);
        Assert.Equal(4f, camp.Value!.Transform.Find("Hero")!.SceneObject.GetComponent<Spinner>()!.speed);
        Assert.Equal(
            new[] { ("Data/Wrong.json", "$.chime.$asset"), ("Data/Wrong.json", "$.shell.$asset"), ("Templates/WrongCamp.json", "$.children[0].$instance") },
            wrong!.Errors.Concat(wrongCamp!.Errors).Select(e => (e.File, e.JsonPath)));
        Assert.EndsWith("could not be loaded as ChimeData (the asset is a LootData, not a ChimeData)", wrong.Errors[0].Message);
        Assert.Contains("this file is a template", wrong.Errors[1].Message);
        Assert.Contains("this file is a LootData asset, not a template", wrongCamp.Errors[0].Message);
        Assert.Equal(3, LoggedErrors.Count);
        // FollowsFrom is null because the target files are sound. The mistake lies in the
        // referring file, so these errors are causes in themselves and each gets its own log line.
        Assert.All(wrong.Errors.Concat(wrongCamp.Errors), e => Assert.Null(e.FollowsFrom));
    }

    /// <summary>
    /// Wood refers to Bad three times. A missing file has no place of its own to blame, so the
    /// first reference carries the line and the other 2 are counted. A file that exists but cannot
    /// be read carries the line itself, so all 3 are counted. Metal's reference comes in a later
    /// load and changes neither the line nor the number.
    /// </summary>
    public static TheoryData<string, string?, string, string> UnmadeFiles => new()
    {
        // how the file is broken, its text (null: no file), how the one line the log writes for it starts and ends
        {
            "missing", null,
            "Content error in Data/Loot/Wood.json at $.alsoDrops[0].$asset: the asset \"Data/Loot/Bad\" could not be loaded as LootData (no content file Data/Loot/Bad.json)",
            "(2 references to it failed too)"
        },
        { "not JSON", """{ "kind": """, "Content error in Data/Loot/Bad.json at $: the file is not valid JSON", "(3 references to it failed too)" },
        { "of an unknown type", """{ "$type": "NoSuchLoot" }""", "Content error in Data/Loot/Bad.json at $.$type: no type named \"NoSuchLoot\" is known", "(3 references to it failed too)" },
    };

    [Theory]
    [MemberData(nameof(UnmadeFiles))]
    public void A_file_no_reference_can_make_is_logged_once_with_the_number_of_references_that_failed(string broken, string? text, string starts, string ends)
    {
        const string Bad = """{ "$asset": "Data/Loot/Bad" }""";
        // Stone stands between the bad references, so the failures fall on indexes 0, 2 and 3, and
        // the loaded list must end up with Stone alone instead of gaps.
        _content.Write("Data/Loot/Wood", $$"""{ "kind": "Wood", "alsoDrops": [ {{Bad}}, { "$asset": "Data/Loot/Stone" }, {{Bad}}, {{Bad}} ] }""")
            .Write("Data/Loot/Stone", """{ "kind": "Stone" }""")
            .Write("Data/Loot/Metal", $$"""{ "kind": "Metal", "alsoDrops": [ {{Bad}} ] }""");
        if (text is not null) _content.Write("Data/Loot/Bad", text);

        var wood = _content.Library.LoadWithReport<LootData>("Data/Loot/Wood");
        var metal = _content.Library.LoadWithReport<LootData>("Data/Loot/Metal");

        var logged = Assert.Single(LoggedErrors);
        Assert.True(logged.StartsWith(starts, StringComparison.Ordinal) && logged.EndsWith(ends, StringComparison.Ordinal), $"{broken}: {logged}");
        // Callers still hear of every reference that failed, and can tell what it follows from.
        Assert.Equal(new[] { "$.alsoDrops[0].$asset", "$.alsoDrops[2].$asset", "$.alsoDrops[3].$asset" }, wood.Errors.Select(e => e.JsonPath));
        Assert.All(wood.Errors.Concat(metal.Errors), e => Assert.Equal("Data/Loot/Bad", e.FollowsFrom));
        Assert.Single(metal.Errors);
        Assert.Equal(new[] { "Stone" }, wood.Value!.alsoDrops.Select(d => d.Name));
        // ErrorIn looks an error up by the loaded object and member name. Three errors fall in
        // alsoDrops, and the first of them is the one returned, as the same object the caller
        // already has.
        Assert.Same(wood.Errors[0], _content.Library.ErrorIn(wood.Value, nameof(LootData.alsoDrops)));
        Assert.Null(_content.Library.ErrorIn(wood.Value, nameof(LootData.kind)));
    }

    [Fact]
    public void An_instance_of_a_missing_template_stands_in_and_what_the_file_asks_of_it_is_counted_on_one_line()
    {
        _content.Write("Templates/Camp", """
            {
              "name": "Camp",
              "children": [
                { "$instance": "Templates/Gone", "name": "Tent", "overrides": { "": { "Spinner": { "speed": 2 } }, "Door": { "active": false } } },
                { "$instance": "Templates/Gone", "name": "Hut" },
                { "name": "Fire", "components": [ { "$type": "Spinner", "buddy": { "$ref": "Tent", "component": "Spinner" }, "pivot": { "$ref": "Hut/Door" }, "speed": 5 } ] }
              ]
            }
            """);

        var camp = _content.Library.LoadTemplateWithReport("Templates/Camp");

        Assert.Equal(
            "Content error in Templates/Camp.json at $.children[0].$instance: the template \"Templates/Gone\" could not be loaded (no content file Templates/Gone.json) (3 references to it failed too)",
            Assert.Single(LoggedErrors));
        // The caller gets all four errors, while the log has one line that stands for the first
        // and counts the other three.
        Assert.Equal(4, camp.Errors.Count);
        Assert.All(camp.Errors, e => Assert.Equal("Templates/Gone", e.FollowsFrom));
        var root = camp.Value!;
        // The instance is still placed under the name the file gave it, and Fire keeps its speed
        // although both of its references point into missing templates.
        Assert.NotNull(root.Transform.Find("Tent"));
        Assert.Equal(5f, root.Transform.Find("Fire")!.SceneObject.GetComponent<Spinner>()!.speed);
    }

    [Fact]
    public void A_component_a_template_could_not_add_is_one_line_counting_the_overrides_and_references_that_miss_it()
    {
        // "Spinnr" matches no type, so Tent loads with only its Marker. Three later requests then
        // miss the Spinner: the override on North, the override on South and Fire's buddy
        // reference, which gives the count of 3 on the template's one line.
        _content.Write("Templates/Tent", """{ "name": "Tent", "components": [ { "$type": "Spinnr", "speed": 2 }, { "$type": "Marker", "note": "kept" } ] }""")
            .Write("Scenes/Camp", """
            {
              "objects": [
                { "$instance": "Templates/Tent", "name": "North", "overrides": { "": { "Spinner": { "speed": 3 }, "Marker": { "note": "north" } } } },
                { "$instance": "Templates/Tent", "name": "South", "overrides": { "": { "Spinner": { "speed": 4 } } } },
                { "name": "Fire", "components": [ { "$type": "Spinner", "buddy": { "$ref": "South", "component": "Spinner" } } ] }
              ]
            }
            """);

        Assert.True(SceneManager.LoadScene("Camp"));

        Assert.Equal(
            "Content error in Templates/Tent.json at $.components[0].$type: no type named \"Spinnr\" is known (3 references to it failed too)",
            Assert.Single(LoggedErrors));
        // The Marker override sits next to the failed Spinner override in the same block, so
        // "north" shows that one failure does not stop the rest from being applied.
        Assert.Equal("north", SceneManager.GetSceneByName("Camp")!.Find("North")!.GetComponent<Marker>()!.note);
    }
}
