/*
 * Round-trips values through JsonFields and through the content library, and checks that both
 * accept the same JSON and give the same result. Most tests compare written texts instead of
 * objects, so every member counts without the records needing an equality of their own; separate
 * assertions cover shared instances and run-time types. Tests that name an asset first write it
 * into a temporary ContentCopy, because the path in a text is looked up in that content. The
 * remaining tests pin the exact written forms, the refusals with their messages, and agreement
 * with JsonSerializer when it is given JsonFields.Options.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Tests.Content;

/// <summary>Designer files and stored texts share one grammar: what one writes, the other reads the same.</summary>
public sealed class JsonGrammarTests
{
    /// <summary>
    /// The values are separate bits, so Sight | Hearing is 1 + 4 = 5, a value with no name of its
    /// own; it is written as the list "Sight, Hearing".
    /// </summary>
    [Flags]
    public enum Senses
    {
        None = 0,
        Sight = 1,
        Smell = 2,
        Hearing = 4,
    }

    /// <summary>
    /// Covers a value type with one public field and one private marked field. Height gives the
    /// tests a way to the private one.
    /// </summary>
    public struct Cell
    {
        public int column;
        [Serialized] private float _height;

        public float Height { readonly get => _height; set => _height = value; }
    }

    /// <summary>One member of every kind; a fresh one holds defaults only, so a value that is not read back shows.</summary>
    public sealed class Everything
    {
        public sbyte tiny;
        public byte small;
        public short shortish;
        public ushort ushortish;
        public int whole;
        public uint unsigned;
        public long big;
        public ulong huge;
        public float single;
        public double wide;
        public decimal money;
        public bool flag;
        public string? text;
        public LootKind kind;
        public Senses senses;
        /// <summary>
        /// Starts at 1 because Filled sets it to null: if a written null were skipped on reading,
        /// the 1 would stay and show up as a difference.
        /// </summary>
        public int? maybe = 1;
        public LootKind? optionalKind;
        public Vector2 flat;
        public Vector3 offset;
        public Vector4 weights;
        public Quaternion turn;
        public Color tint;
        public AnimationCurve? curve;
        public Gradient? ramp;
        public int[]? levels;
        public List<string?>? names;
        public Dictionary<string, Vector3>? marks;
        public Cell cell;
        public Cell[]? cells;
        public Reward? reward;
        public List<Reward>? rewards;
        public object? loose;
        /// <summary>
        /// Declared as object, so the member's type says nothing about the BonusReward put here;
        /// the text itself has to carry the type for it to come back.
        /// </summary>
        public object? looseRecord;
        public object? looseAsset;
        public LootData? loot;
        /// <summary>
        /// Holds a LootData that did not come from the library. It has no path to be named by, so
        /// its own fields are written and reading makes a new instance, unlike loot.
        /// </summary>
        public LootData? madeInCode;
        [Serialized] private string? _secret;

        [Serialized] private int Counter { get; set; }

        public string? Secret => _secret;
        public int Count => Counter;

        /// <summary>
        /// Sets the two private marked members, which an object initializer outside the class
        /// cannot reach.
        /// </summary>
        public void Keep(string secret, int counter)
        {
            _secret = secret;
            Counter = counter;
        }
    }

    /// <summary>
    /// Gives every member a value whose text differs from that of a fresh Everything. A member
    /// added to Everything needs a value here too, or the comparison with the fresh record fails.
    /// The argument must come from the library, since loot and looseAsset are expected to read back
    /// as that same instance.
    /// </summary>
    private static Everything Filled(LootData loaded)
    {
        var filled = new Everything
        {
            tiny = -5,
            small = 200,
            shortish = -30000,
            ushortish = 60000,
            whole = int.MinValue,
            unsigned = uint.MaxValue,
            big = long.MinValue,
            huge = ulong.MaxValue,
            single = 1f / 3f,
            wide = Math.E,
            money = 12345.6789m,
            flag = true,
            text = "Ünïcødé \"quoted\"\n<b>",
            kind = LootKind.Metal,
            senses = Senses.Sight | Senses.Hearing,
            maybe = null,
            optionalKind = LootKind.Stone,
            flat = new Vector2(0.1f, float.NaN),
            offset = new Vector3(1e-8f, float.MaxValue, float.NegativeInfinity),
            weights = new Vector4(1, 2, 3, 4),
            turn = MathX.Euler(10, 20, 30),
            tint = new Color(0.1f, 0.2f, 0.3f, 0.4f),
            curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0.25f), new Keyframe(0.5f, 3f, float.PositiveInfinity, -1f), new Keyframe(0.5f, 0f))
            {
                PreWrapMode = CurveWrapMode.Loop,
                PostWrapMode = CurveWrapMode.PingPong,
            },
            ramp = new Gradient([new GradientColorKey(Color.Red, 0.25f), new GradientColorKey(Color.Blue.WithAlpha(0.5f), 1f)], [new GradientAlphaKey(0.3f, 0.7f)])
            {
                Mode = GradientMode.Fixed,
            },
            levels = [3, 1, 2],
            names = ["a", null, "c"],
            marks = new() { ["camp"] = new Vector3(1, 2, 3), ["well"] = Vector3.UnitY },
            cell = new Cell { column = 4, Height = 2.5f },
            cells = [new Cell { column = 1 }, new Cell { Height = -1f }],
            reward = new BonusReward { kind = LootKind.Wood, count = 3, multiplier = 1.5f },
            rewards = [new Reward { kind = LootKind.Stone, count = 2 }, new BonusReward { multiplier = 4f }],
            loose = 2.5,
            looseRecord = new BonusReward { count = 9 },
            looseAsset = loaded,
            loot = loaded,
            madeInCode = new LootData { kind = LootKind.Stone, amount = 4 },
        };
        filled.Keep("under the floorboards", 12);
        return filled;
    }

    /// <summary>
    /// Writes a filled record, reads it and writes it again. Comparing texts also copes with the
    /// NaN and infinite components, which a plain comparison of numbers would not do for NaN.
    /// </summary>
    [Fact]
    public void Every_value_kind_reads_back_equal()
    {
        using var content = ContentCopy.Empty(0.1f);
        // Has to exist before Filled is called, because the asset is loaded from this path and
        // looked up by it again when the text is read.
        content.Write("Data/Loot/Wood", ContentLoadingTests.Wood);
        var original = Filled(content.Library.Load<LootData>("Data/Loot/Wood")!);

        var text = JsonFields.Serialize(original, indented: true);
        var back = JsonFields.Deserialize<Everything>(text)!;

        // The text holds every member bit for bit, so equal texts are equal records.
        Assert.Equal(text, JsonFields.Serialize(back, indented: true));
        // Guards the test itself: a member left at its default would pass the comparison above
        // even if reading ignored it. GetProperty throws when a name is absent, so this also
        // requires default values, nulls included, to be written.
        using (var filled = JsonDocument.Parse(text))
        using (var fresh = JsonDocument.Parse(JsonFields.Serialize(new Everything())))
        {
            foreach (var member in filled.RootElement.EnumerateObject())
                Assert.NotEqual(fresh.RootElement.GetProperty(member.Name).GetRawText(), member.Value.GetRawText());
        }

        // What the text alone does not show: identities, run-time types and the raw bits of a rotation.
        Assert.Same(original.loot, back.loot);
        Assert.Same(original.loot, back.looseAsset);
        // A new instance with the same amount shows that the fields were stored, not a reference.
        Assert.NotSame(original.madeInCode, back.madeInCode);
        Assert.Equal(4, back.madeInCode!.amount);
        Assert.IsType<BonusReward>(back.reward);
        // Compares in order: the plain Reward must stay a Reward, and only the second element
        // comes back as the derived type.
        Assert.Equal(new[] { typeof(Reward), typeof(BonusReward) }, back.rewards!.Select(r => r.GetType()));
        Assert.Equal(9, Assert.IsType<BonusReward>(back.looseRecord).count);
        Assert.Equal(original.turn, back.turn);
        Assert.Equal(original.curve!.Keys, back.curve!.Keys);
        Assert.Equal(original.ramp!.ColorKeys, back.ramp!.ColorKeys);
        Assert.Equal(("under the floorboards", 12), (back.Secret, back.Count));
        Assert.Null(back.maybe);
    }

    /// <summary>
    /// Reads one hand-typed text by both routes, then writes the result and loads that as content
    /// again. All three records must give the same written text.
    /// </summary>
    [Fact]
    public void A_designer_file_reads_the_same_as_content_and_as_stored_text_and_what_is_written_loads_as_content()
    {
        // Uses the lenient input forms: a comment, a trailing comma, arrays for vectors, three
        // numbers for a rotation, hex colours, a bare list of colours for a gradient and a $type
        // without its namespace.
        const string authored = """
            {
              // as a designer types it
              "speed": 7.5, "_retries": 9, "title": "Camp",
              "offset": [1, 2, 3], "turn": [0, 90, 0], "tint": "#ff000080",
              "rewards": [ { "kind": "Stone", "count": 2 }, { "$type": "BonusReward", "kind": "Metal", "multiplier": 3 } ],
              "single": { "kind": "Wood" }, "limits": { "wood": 10 }, "loot": { "$asset": "Data/Loot/Wood" },
              "levels": [1, 2, 3], "optionalKind": "Metal",
              "curve": { "keys": [ [0, 0], [1, 2], [2, 0] ], "postWrap": "Loop" }, "ease": "easeInOut",
              "ramp": [ "#000000", "#ffffff80" ],
            }
            """;
        using var content = ContentCopy.Empty(0.1f);
        content.Write("Data/Loot/Wood", ContentLoadingTests.Wood).Write("Data/Settings", authored);

        // The report is checked as well as the value, so a member that was reported and passed
        // over cannot go unnoticed.
        var fromContent = content.Library.LoadWithReport<Settings>("Data/Settings");
        Assert.Empty(fromContent.Errors);
        var fromText = JsonFields.Deserialize<Settings>(authored)!;

        var written = JsonFields.Serialize(fromContent.Value, indented: true);
        Assert.Equal(written, JsonFields.Serialize(fromText, indented: true));
        // Equal texts would only show the same path; this shows that both routes hand out the one
        // loaded instance.
        Assert.Same(fromContent.Value!.loot, fromText.loot);

        content.Write("Data/Written", written);
        var reloaded = content.Library.LoadWithReport<Settings>("Data/Written");
        Assert.Empty(reloaded.Errors);
        Assert.Equal(written, JsonFields.Serialize(reloaded.Value, indented: true));
    }

    /// <summary>
    /// The expected strings fix names, member order and number forms. A round trip alone would
    /// still pass if writer and reader changed together, but texts already stored would then differ
    /// from new ones.
    /// </summary>
    [Fact]
    public void Each_kind_is_written_in_one_form()
    {
        // The infinite tangent must be written as a string, since JSON has no number for it. The
        // second key gives no tangents and the curve no PreWrapMode, which shows that the defaults
        // 0, 0 and "Clamp" are written out.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f)) { PostWrapMode = CurveWrapMode.Loop };
        var ramp = new Gradient([new GradientColorKey(new Color(1f, 0.5f, 0f), 0f)], [new GradientAlphaKey(0.5f, 1f)]) { Mode = GradientMode.Fixed };

        Assert.Equal("""{"x":1,"y":-2}""", JsonFields.Serialize(new Vector2(1, -2)));
        Assert.Equal("""{"x":0,"y":0,"z":0,"w":1}""", JsonFields.Serialize(Quaternion.Identity));
        Assert.Equal("""{"r":1,"g":0.5,"b":0,"a":0.25}""", JsonFields.Serialize(new Color(1f, 0.5f, 0f, 0.25f)));
        Assert.Equal("""{"keys":[[0,0,0,"Infinity"],[1,2,0,0]],"preWrap":"Clamp","postWrap":"Loop"}""", JsonFields.Serialize(curve));
        Assert.Equal("""{"colors":[{"color":{"r":1,"g":0.5,"b":0,"a":1},"time":0}],"alphas":[{"alpha":0.5,"time":1}],"mode":"Fixed"}""", JsonFields.Serialize(ramp));
        Assert.Equal("\"Sight, Hearing\"", JsonFields.Serialize(Senses.Sight | Senses.Hearing));
        Assert.Equal("\"NaN\"", JsonFields.Serialize(double.NaN));
        // The type argument is Reward while the object is a BonusReward, so the text needs $type
        // to be read back. In the next case the argument is inferred as BonusReward and no $type
        // appears.
        Assert.Equal("""{"$type":"Engine.Tests.Content.BonusReward","kind":"Wood","count":1,"multiplier":2}""", JsonFields.Serialize<Reward>(new BonusReward()));
        Assert.Equal("""{"kind":"Wood","count":1,"multiplier":2}""", JsonFields.Serialize(new BonusReward()));
    }

    /// <summary>
    /// The first input is only slightly off: 0.7071 squared twice is 0.99998, a length of about
    /// 0.99999, which would already fail at five decimals if left as typed. The all-zero input has
    /// no direction to scale, yet must also give a unit rotation.
    /// </summary>
    [Theory]
    [InlineData("[0, 0.7071, 0, 0.7071]")]
    [InlineData("""{"x": 0, "y": 0, "z": 0, "w": 2}""")]
    [InlineData("""{"euler": [400, -90, 12.5]}""")]
    [InlineData("[0, 0, 0, 0]")]
    public void Rotations_typed_by_hand_come_out_unit_length(string json)
    {
        var turn = JsonFields.Deserialize<Quaternion>(json);
        Assert.Equal(1f, turn.Length(), 5);
    }

    /// <summary>
    /// A chain of these makes both the circular and the over-deep value.
    /// </summary>
    public sealed class Link
    {
        public Link? next;
    }

    /// <summary>
    /// Each refused value sits in a member of its own, so the message can be checked for that
    /// member's path. The wait member cannot be null and is therefore present in every Holder; it
    /// is declared last, and the cases for the other members expect their own path to be named.
    /// </summary>
    public sealed class Holder
    {
        public Reward? reward;
        public Queue<int>? waiting;
        public SceneObject? hero;
        public Transform? pivot;
        public TimeSpan wait;
    }

    [Fact]
    public void What_cannot_be_read_back_is_refused_when_written_naming_where()
    {
        using var content = ContentCopy.Empty(0.1f);
        var ring = new Link();
        // Two links in a circle: $ is ring, $.next is the second link and $.next.next is ring
        // again, which is the path the message must give.
        ring.next = new Link { next = ring };
        var deep = new Link();
        // Wraps the first link 70 times, giving 71 nested objects without any repeat, so the depth
        // limit of 64 is what stops it.
        for (var i = 0; i < 70; i++) deep = new Link { next = deep };

        var cases = new (object Value, Type Thrown, string[] Words)[]
        {
            (ring, typeof(JsonException), ["at $.next.next", "refers back"]),
            (deep, typeof(JsonException), ["deeper than 64"]),
            (new Holder { reward = new Reward { kind = (LootKind)7 } }, typeof(JsonException), ["$.reward.kind", "no name for the value 7"]),
            (new Holder { wait = TimeSpan.FromSeconds(3) }, typeof(NotSupportedException), ["$.wait", "TimeSpan"]),
            (new Holder { waiting = new Queue<int>([1]) }, typeof(NotSupportedException), ["$.waiting", "Queue<Int32>"]),
            (new Holder { hero = new SceneObject("Hero") }, typeof(NotSupportedException), ["$.hero", "scene object"]),
        };
        foreach (var (value, thrown, words) in cases)
        {
            // Assert.Throws wants exactly the listed type, not a derived one. A malformed value
            // gives JsonException, while a kind of member that has no stored form gives
            // NotSupportedException.
            var error = Assert.Throws(thrown, () => JsonFields.Serialize(value));
            foreach (var w in words) Assert.Contains(w, error.Message);
        }
    }

    [Fact]
    public void Stored_texts_name_loaded_assets_by_path_and_have_no_scene_references()
    {
        using var content = ContentCopy.Empty(0.1f);
        content.Write("Data/Loot/Wood", ContentLoadingTests.Wood);
        var wood = content.Library.Load<LootData>("Data/Loot/Wood");

        Assert.Same(wood, JsonFields.Deserialize<Settings>("""{"loot": {"$asset": "Data/Loot/Wood"}}""")!.loot);

        // The line break puts the asset on the second line, where position 21, counted from 1, is
        // the opening quote of the path. The message must give the place, the JSON path and the
        // file that was looked for.
        Assert.False(JsonFields.TryDeserialize<Settings>("{\"title\": \"t\",\n \"loot\": {\"$asset\": \"Data/Loot/Gone\"}}", out _, out var missing));
        Assert.Contains("line 2, position 21 ($.loot.$asset)", missing);
        Assert.Contains("could not be loaded as LootData (no content file Data/Loot/Gone.json)", missing);

        // A $ref needs a scene to search, and a stored text has none, so the member is refused
        // because of its type.
        Assert.False(JsonFields.TryDeserialize<Holder>("""{"pivot": {"$ref": "Hub"}}""", out _, out var scene));
        Assert.Contains("($.pivot)", scene);
        Assert.Contains("Transform is a scene object", scene);
    }

    [Fact]
    public void The_serializer_options_give_the_same_members_and_value_forms()
    {
        var settings = new Settings
        {
            speed = float.NaN,
            title = "Camp",
            offset = new Vector3(1, 2, 3),
            turn = MathX.Euler(0, 45, 0),
            tint = Color.Yellow,
            rewards = [new Reward { count = 4 }],
            limits = new() { ["wood"] = 3 },
            levels = [5],
            optionalKind = LootKind.Stone,
            curve = AnimationCurve.Linear(0, 0, 1, 2),
            ramp = Gradient.FromTo(Color.Red, Color.Blue),
        };
        // Both calls write the same object, so a member or value form known to only one of them
        // shows as a difference.
        Assert.Equal(JsonFields.Serialize(settings), JsonSerializer.Serialize(settings, JsonFields.Options));

        const string authored = """{"turn": [0, 90, 0], "tint": "#ff0000", "curve": [[0, 0], [1, 1]], "ramp": ["#000000", "#ffffff"], "_retries": 2, "optionalKind": "Metal"}""";
        // Both results are written by the same method, so only a difference in reading can make
        // the texts differ.
        Assert.Equal(
            JsonFields.Serialize(JsonFields.Deserialize<Settings>(authored)),
            JsonFields.Serialize(JsonSerializer.Deserialize<Settings>(authored, JsonFields.Options)));
    }
}
