/*
 * Pins down the JSON text that JsonFields writes and what it accepts when reading. The nested
 * types cover the member rules, such as marked private fields, unmarked properties, inheritance,
 * structs and private constructors, and the tests send them through Serialize and Deserialize.
 * Filled supplies the fully populated record for the round trip and the name list. Other tests
 * read handwritten text to check defaults, short forms and nulls, and the last ones check that
 * TryDeserialize reports bad text where Deserialize throws.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Maths;

namespace Engine.Tests.Content;

public sealed class JsonFieldsTests
{
    public enum Stance
    {
        Calm,
        Wary,
        Angry,
    }

    /// <summary>A level's saved progress, shaped the way game records are: private designer fields, lowercase vectors, nesting.</summary>
    public class LevelProgress
    {
        [Serialized] private List<int> _killedIndexes = [];
        [Serialized] private string _checkpoint = "start";
        [Serialized] protected int _retries = 3;
        /// <summary>
        /// Private and unmarked, so it must stay out of the text. Touch sets it to 99 before
        /// writing, and reading back 17 shows that the value did not travel.
        /// </summary>
        private int _notWritten = 17;

        public float x;
        public float y = 1.5f;
        public float z;
        /// <summary>
        /// Wary is not the enum's zero value, so a default lost during reading would show up as
        /// Calm.
        /// </summary>
        public Stance stance = Stance.Wary;
        public Vector3 spawn = new(1, 2, 3);
        public Vector2 mapCursor;
        public Vector4 weights;
        public Quaternion facing = Quaternion.Identity;
        public Color tint = Color.Yellow;
        public double playedSeconds;
        public long bestScoreTicks = -1;
        public bool finished;
        public string? note;
        public int[] stars = [0, 0, 0];
        public Dictionary<string, int> pickups = new() { ["coin"] = 0 };
        public List<Wave> waves = [];
        public Wave? current;
        /// <summary>
        /// A readonly field is left out of the text, as the expected name list in the tests shows,
        /// even though it is public.
        /// </summary>
        public readonly int formatVersion = 2;
        [NotSerialized] public int frameCounter = 5;

        /// <summary>
        /// The mark opts a property in. It is written after the fields, so it comes last in the
        /// expected names.
        /// </summary>
        [Serialized] public string Title { get; set; } = "untitled";
        /// <summary>
        /// Unmarked, so only the field x reaches the text. Names are matched by case, which keeps
        /// this property and its field apart.
        /// </summary>
        public float X { get => x; set => x = value; }
        public string Checkpoint { get => _checkpoint; set => _checkpoint = value; }
        public int KilledCount => _killedIndexes.Count;

        public IReadOnlyList<int> KilledIndexes => _killedIndexes;
        public int Retries => _retries;
        public int NotWritten => _notWritten;

        public void Kill(int index) => _killedIndexes.Add(index);
        public void Retry() => _retries++;
        public void Touch() => _notWritten = 99;
    }

    public sealed class Wave
    {
        public string name = "";
        public int count = 1;
        [Serialized] private float _delay = 0.5f;

        public float Delay { get => _delay; set => _delay = value; }
    }

    /// <summary>Only built by the reader through its private constructor; its defaults come from there.</summary>
    public sealed class Sealed
    {
        [Serialized] private int _level = 4;
        [Serialized] private string _owner = "nobody";

        /// <summary>
        /// Takes no arguments, so the field initialisers alone set the starting state. Text that
        /// holds only _owner therefore leaves _level at 4.
        /// </summary>
        private Sealed()
        {
        }

        public Sealed(int level, string owner)
        {
            _level = level;
            _owner = owner;
        }

        public int Level => _level;
        public string Owner => _owner;
    }

    /// <summary>
    /// The private field belongs to the base class, where reflection on Wolf alone would not list
    /// it, so the writer has to walk up the inheritance chain to find it.
    /// </summary>
    public class Creature
    {
        [Serialized] private int _health = 10;

        public int Health { get => _health; set => _health = value; }
    }

    public sealed class Wolf : Creature
    {
        [Serialized] private float _bite = 2f;
        /// <summary>
        /// A private property is written too once it is marked, under its own name Pack and not
        /// under that of PackSize, which only reads it.
        /// </summary>
        [Serialized] private int Pack { get; set; } = 6;

        public float Bite => _bite;
        public int PackSize => Pack;
    }

    public struct GridCell
    {
        public int column;
        [Serialized] private int _height;

        public int Height { readonly get => _height; set => _height = value; }
    }

    public sealed class Numbers
    {
        public float single;
        public double wide;
    }

    /// <summary>
    /// Every member set in this initialiser gets a value unlike its default, so one that was
    /// dropped on the way cannot pass for one that was read. Values such as 1e-8f and 1f / 3f also
    /// need enough digits to come back exactly.
    /// </summary>
    private static LevelProgress Filled()
    {
        var p = new LevelProgress
        {
            x = 0.1f,
            y = -7.25f,
            z = 1e-8f,
            stance = Stance.Angry,
            spawn = new Vector3(4.5f, -1f, 1f / 3f),
            mapCursor = new Vector2(0.2f, 0.7f),
            weights = new Vector4(1, 2, 3, 4),
            facing = MathX.Euler(10, 20, 30),
            tint = new Color(0.1f, 0.2f, 0.3f, 0.4f),
            playedSeconds = Math.PI * 1000,
            bestScoreTicks = long.MaxValue,
            finished = true,
            note = "Ünïcødé \"quoted\" <b>",
            stars = [1, 0, 3],
            pickups = new() { ["coin"] = 12, ["gem"] = 1 },
            waves = [new Wave { name = "first", count = 3, Delay = 2f }, new Wave { name = "second" }],
            current = new Wave { name = "boss", count = 1, Delay = 0f },
            Title = "Hollow Ridge",
            Checkpoint = "bridge",
        };
        // These calls change state that the initialiser cannot reach: two killed indexes, _retries
        // from 3 to 4, and _notWritten from 17 to 99.
        p.Kill(3);
        p.Kill(14);
        p.Retry();
        p.Touch();
        return p;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Records_round_trip_with_private_fields_nesting_and_maths_values(bool indented)
    {
        var original = Filled();
        var text = JsonFields.Serialize(original, indented);
        // No string in the record holds a line break, so a newline in the text can only come from
        // indentation.
        Assert.Equal(indented, text.Contains('\n'));
        var back = JsonFields.Deserialize<LevelProgress>(text)!;

        Assert.Equal(original.KilledIndexes, back.KilledIndexes);
        Assert.Equal("bridge", back.Checkpoint);
        Assert.Equal(4, back.Retries);
        Assert.Equal((original.x, original.y, original.z), (back.x, back.y, back.z));
        Assert.Equal(Stance.Angry, back.stance);
        Assert.Equal(original.spawn, back.spawn);
        Assert.Equal(original.mapCursor, back.mapCursor);
        Assert.Equal(original.weights, back.weights);
        Assert.Equal(original.facing, back.facing);
        Assert.Equal(original.tint, back.tint);
        Assert.Equal(original.playedSeconds, back.playedSeconds);
        Assert.Equal(long.MaxValue, back.bestScoreTicks);
        Assert.True(back.finished);
        Assert.Equal(original.note, back.note);
        Assert.Equal(original.stars, back.stars);
        Assert.Equal(original.pickups, back.pickups);
        // The second wave was given only a name, so its count of 1 and delay of 0.5 are the
        // defaults carried through the text.
        Assert.Equal(new[] { ("first", 3, 2f), ("second", 1, 0.5f) }, back.waves.Select(w => (w.name, w.count, w.Delay)));
        // Zero has to be written out. If it were skipped as an empty value, the delay would come
        // back as its default, 0.5.
        Assert.Equal(("boss", 0f), (back.current!.name, back.current.Delay));
        Assert.Equal("Hollow Ridge", back.Title);

        // What stays out: private fields without the mark, marked-out and read-only fields.
        Assert.Equal(17, back.NotWritten);
        Assert.Equal(5, back.frameCounter);
    }

    [Fact]
    public void Members_are_written_by_their_own_names_and_only_once()
    {
        using var doc = JsonDocument.Parse(JsonFields.Serialize(Filled()));
        // Enumerating the object yields repeated names as well, so a member written twice would
        // make this list too long.
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();

        Assert.Equal(
            ["_killedIndexes", "_checkpoint", "_retries", "x", "y", "z", "stance", "spawn", "mapCursor", "weights", "facing", "tint",
             "playedSeconds", "bestScoreTicks", "finished", "note", "stars", "pickups", "waves", "current", "Title"],
            names);

        var root = doc.RootElement;
        Assert.Equal("Angry", root.GetProperty("stance").GetString());
        // Comparing raw text fixes the lowercase component names, the compact layout and the
        // digits: one third as a float needs only 0.33333334 to be read back exactly.
        Assert.Equal("""{"x":4.5,"y":-1,"z":0.33333334}""", root.GetProperty("spawn").GetRawText());
        Assert.Equal(["x", "y", "z", "w"], root.GetProperty("facing").EnumerateObject().Select(p => p.Name));
        Assert.Equal("""{"r":0.1,"g":0.2,"b":0.3,"a":0.4}""", root.GetProperty("tint").GetRawText());
        // A property over a [Serialized] field is not written a second time.
        Assert.Equal(["name", "count", "_delay"], root.GetProperty("current").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Inherited_private_fields_marked_properties_and_structs_are_written()
    {
        // The base class's members come before those of the derived class, so _health leads the
        // text again when wolf is written.
        var wolf = JsonFields.Deserialize<Wolf>("""{"_health": 3, "_bite": 9.5, "Pack": 2}""")!;
        Assert.Equal((3, 9.5f, 2), (wolf.Health, wolf.Bite, wolf.PackSize));
        Assert.Equal("""{"_health":3,"_bite":9.5,"Pack":2}""", JsonFields.Serialize(wolf));

        var cells = new[] { new GridCell { column = 1, Height = 4 }, new GridCell { column = 2, Height = -1 } };
        var text = JsonFields.Serialize(cells);
        Assert.Equal("""[{"column":1,"_height":4},{"column":2,"_height":-1}]""", text);
        // GridCell defines no equality of its own, so the comparison is field by field and
        // includes the private _height.
        Assert.Equal(cells, JsonFields.Deserialize<GridCell[]>(text));
    }

    /// <summary>
    /// Picks values where a conversion is likely to slip. -0f equals 0f under ordinary comparison
    /// and differs only in its sign bit, 1e-38f and float.Epsilon lie below the normal float range,
    /// and 16777217f is one past 2^24, so the constant itself already rounds to 16777216. The last
    /// three have no JSON number form.
    /// </summary>
    public static TheoryData<float> Singles => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 123456.789f, 1e-38f, 0.3f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Singles))]
    public void Floats_read_back_to_the_same_bits(float value)
    {
        // Multiplying in double gives a value that usually needs more digits than a float can
        // hold, so the double path is tested on its own terms.
        var wide = (double)value * Math.PI;
        var back = JsonFields.Deserialize<Numbers>(JsonFields.Serialize(new Numbers { single = value, wide = wide }))!;
        SameBits(value, back.single);
        SameBits(wide, back.wide);

        // The vector goes through the maths value form instead of a record's fields, so its
        // components need their own check, with both signs.
        var vector = new Vector3(value, -value, 0.7f);
        var vectorBack = JsonFields.Deserialize<Vector3>(JsonFields.Serialize(vector));
        SameBits(value, vectorBack.X);
        SameBits(-value, vectorBack.Y);
    }

    /// <summary>
    /// Compares bit patterns because == treats -0f and 0f as equal and NaN as unequal to itself.
    /// </summary>
    private static void SameBits(float expected, float actual)
    {
        // Every not-a-number is written as "NaN"; which of them comes back does not matter.
        if (float.IsNaN(expected)) Assert.True(float.IsNaN(actual), $"expected NaN, got {actual}");
        else Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
    }

    private static void SameBits(double expected, double actual)
    {
        if (double.IsNaN(expected)) Assert.True(double.IsNaN(actual), $"expected NaN, got {actual}");
        else Assert.Equal(BitConverter.DoubleToInt64Bits(expected), BitConverter.DoubleToInt64Bits(actual));
    }

    /// <summary>
    /// 0.1f widened to double would print as 0.10000000149011612, so the float has to be formatted
    /// as a float to give 0.1.
    /// </summary>
    [Fact]
    public void Floats_are_written_in_their_shortest_form()
        => Assert.Equal("""{"single":0.1,"wide":0.1}""", JsonFields.Serialize(new Numbers { single = 0.1f, wide = 0.1 }));

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"x": 2}""")]
    [InlineData("""{"x": 2, "unknown": {"deep": [1, 2, {"a": null}]}, "Y": 99, "_notWritten": 1}""")] // unknown and wrongly cased names are skipped
    [InlineData("""{"x": 2, /* comments and trailing commas are fine */ }""")]
    public void Members_missing_from_the_text_keep_their_defaults(string json)
    {
        var back = JsonFields.Deserialize<LevelProgress>(json)!;
        // The first row has no x, so it keeps 0; the others set 2. In the third row "Y" does not
        // match y and _notWritten carries no mark, so the checks below still expect 1.5 and 17.
        Assert.Equal(json == "{}" ? 0f : 2f, back.x);
        Assert.Equal(1.5f, back.y);
        Assert.Equal(Stance.Wary, back.stance);
        Assert.Equal(new Vector3(1, 2, 3), back.spawn);
        Assert.Equal(Quaternion.Identity, back.facing);
        Assert.Equal(Color.Yellow, back.tint);
        Assert.Equal("start", back.Checkpoint);
        Assert.Equal(3, back.Retries);
        Assert.Equal(17, back.NotWritten);
        Assert.Equal(new Dictionary<string, int> { ["coin"] = 0 }, back.pickups);
        Assert.Equal("untitled", back.Title);
    }

    [Fact]
    public void Types_with_a_private_constructor_are_built_through_it()
    {
        // Leaves _level out on purpose: 4 can only come from the initialisers that run with the
        // private constructor, while "Ilse" replaces "nobody".
        var read = JsonFields.Deserialize<Sealed>("""{"_owner": "Ilse"}""")!;
        Assert.Equal((4, "Ilse"), (read.Level, read.Owner));
        var back = JsonFields.Deserialize<Sealed>(JsonFields.Serialize(new Sealed(9, "Bran")))!;
        Assert.Equal((9, "Bran"), (back.Level, back.Owner));
    }

    [Fact]
    public void Nulls_set_references_to_null_and_a_null_text_gives_null()
    {
        Assert.Equal("null", JsonFields.Serialize<LevelProgress?>(null));
        Assert.Null(JsonFields.Deserialize<LevelProgress>("null"));

        var original = new LevelProgress { note = null, current = null };
        var text = JsonFields.Serialize(original);
        Assert.Contains("\"note\":null", text);
        // An explicit null differs from an absent member. It replaces the default, so waves
        // becomes null here, whereas leaving it out would keep the empty list.
        var back = JsonFields.Deserialize<LevelProgress>("""{"note": null, "waves": null, "current": null}""")!;
        Assert.Null(back.note);
        Assert.Null(back.waves);
        Assert.Null(back.current);
    }

    [Fact]
    public void Enums_are_read_by_name_and_maths_values_in_their_short_forms()
    {
        // Maths values may be lists in component order, with w last for a quaternion, and their
        // component names may be uppercase, unlike the members of a record. The colour text is
        // read as red, green, blue, alpha, so its final 80 in hexadecimal is the 128 expected
        // below.
        var back = JsonFields.Deserialize<LevelProgress>("""
            {"stance": "Calm", "spawn": [7, 8, 9], "mapCursor": {"X": 1, "Y": 2}, "tint": "#FF000080", "facing": [0, 0, 0, 1]}
            """)!;
        Assert.Equal(Stance.Calm, back.stance);
        Assert.Equal(new Vector3(7, 8, 9), back.spawn);
        Assert.Equal(new Vector2(1, 2), back.mapCursor);
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), back.tint);
        Assert.Equal(Quaternion.Identity, back.facing);

        // A colour without alpha is opaque.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 1f), JsonFields.Deserialize<Color>("""{"r": 0.5, "g": 0.25, "b": 0}"""));
    }

    /// <summary>What a saved game holds besides plain records: dates, sets and maps keyed by whole numbers.</summary>
    public sealed class Ledger
    {
        public DateTime lastSeen;
        public DateTime firstSeen = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        public HashSet<string> unlocked = [];
        public HashSet<uint> collected = [];
        public Dictionary<int, int> counts = new();
        public Dictionary<uint, List<Wave>> wavesById = new();
        public Dictionary<long, Stance> moods = new();
    }

    [Fact]
    public void Dates_sets_and_maps_keyed_by_whole_numbers_round_trip_in_their_one_form()
    {
        // The added 1,234,567 ticks are 0.1234567 seconds, which uses all seven decimals a
        // DateTime can hold. 4,000,000,000 is above the largest int, 2,147,483,647, so it survives
        // only if the set is read as unsigned.
        var ledger = new Ledger
        {
            lastSeen = new DateTime(2026, 12, 24, 18, 30, 15, DateTimeKind.Local).AddTicks(1234567),
            unlocked = ["cave", "bridge"],
            collected = [7, 4_000_000_000],
            counts = new() { [3] = 10, [-2] = 0 },
            wavesById = new() { [12] = [new Wave { name = "a" }] },
            moods = new() { [long.MaxValue] = Stance.Angry },
        };

        var json = JsonFields.Serialize(ledger);
        var back = JsonFields.Deserialize<Ledger>(json)!;

        // JSON allows only text as a member name, so whole-number keys are written in quotes,
        // including the negative one.
        Assert.Contains("\"counts\":{\"3\":10,\"-2\":0}", json);
        Assert.Contains("\"collected\":[7,4000000000]", json);
        Assert.Contains("\"firstSeen\":\"2020-01-01T00:00:00.0000000Z\"", json);
        Assert.Equal(ledger.lastSeen, back.lastSeen);
        // DateTime equality compares ticks and ignores Kind, so the check above would pass even if
        // a local time came back as UTC.
        Assert.Equal(DateTimeKind.Local, back.lastSeen.Kind);
        Assert.Equal(DateTimeKind.Utc, back.firstSeen.Kind);
        Assert.Equal(ledger.unlocked, back.unlocked);
        Assert.Equal(ledger.collected, back.collected);
        Assert.Equal(ledger.counts, back.counts);
        Assert.Equal("a", Assert.Single(back.wavesById[12]).name);
        Assert.Equal(Stance.Angry, back.moods[long.MaxValue]);
        // Writing the copy again must give the same text, which also covers the order of entries
        // and anything not compared above.
        Assert.Equal(json, JsonFields.Serialize(back));
    }

    /// <summary>
    /// Each row has one fault, and the path must lead to it: -1 is the second entry and does not
    /// fit an unsigned number, so its path ends in [1]. A bad key is named as if it were a member.
    /// A date given as a number is refused, since only the text form is accepted.
    /// </summary>
    [Theory]
    [InlineData("""{"counts": {"three": 1}}""", "$.counts.three", "whole-number key (Int32)")]
    [InlineData("""{"collected": [1, -1]}""", "$.collected[1]", "whole number (UInt32)")]
    [InlineData("""{"collected": {"1": 1}}""", "$.collected", "list of whole number (UInt32)")]
    [InlineData("""{"lastSeen": "yesterday"}""", "$.lastSeen", "ISO 8601")]
    [InlineData("""{"lastSeen": 638000000000000000}""", "$.lastSeen", "ISO 8601")]
    public void A_bad_date_set_entry_or_key_is_refused_naming_where(string json, string path, string expected)
    {
        Assert.False(JsonFields.TryDeserialize<Ledger>(json, out _, out var error));
        Assert.Contains(path, error);
        Assert.Contains(expected, error);
    }

    public static TheoryData<string, string[]> Malformed => new()
    {
        // text, what the error must mention
        { "{\n  \"x\": 1,\n  \"y\": oops\n}", ["line 3", "position 8", "$.y"] },
        { "{\n  \"x\": \"far\"\n}", ["line 2", "position 8", "$.x", "expected a number, got the text \"far\""] },
        { "{\"stance\": \"Furious\"}", ["line 1", "$.stance", "Stance"] },
        { "{\"spawn\": [1, 2]}", ["line 1", "$.spawn", "expected a Vector3 as [x, y, z]", "got a list of 2"] },
        { "{\"spawn\": {\"x\": true}}", ["$.spawn", "whose \"x\" is the boolean true"] },
        { "{\"tint\": \"pink\"}", ["$.tint", "\"pink\""] },
        { "{\"stars\": [1, 2,\n\n 3", ["line 3"] },
        { "{\"bestScoreTicks\": 1e400}", ["$.bestScoreTicks"] },
        { "", ["line 1", "does not contain any JSON"] },
        { "[1, 2]", ["line 1", "LevelProgress"] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_text_gives_an_error_naming_where(string json, string[] mentions)
    {
        // On failure the value must be null, so a half-filled record never reaches the caller.
        Assert.False(JsonFields.TryDeserialize<LevelProgress>(json, out var value, out var error));
        Assert.Null(value);
        Assert.StartsWith("Cannot read LevelProgress", error);
        foreach (var m in mentions) Assert.Contains(m, error);
        Assert.DoesNotContain("BytePositionInLine", error); // the serializer's own position tail is reworded, not repeated

        // The throwing form must carry the same message, so both ways of reading describe a fault
        // alike.
        var thrown = Assert.Throws<JsonException>(() => JsonFields.Deserialize<LevelProgress>(json));
        Assert.Equal(error, thrown.Message);
    }

    [Fact]
    public void Reading_never_throws_from_the_try_form()
    {
        // An interface cannot be constructed, so the failure lies in the requested type and not in
        // the text, yet it must still come back as false with a message.
        Assert.False(JsonFields.TryDeserialize<IDisposable>("{}", out _, out var error));
        Assert.Contains("IDisposable", error);
        // The text "null" is fine for a class but has no meaning for an int, so it is refused here
        // instead of turning into 0.
        Assert.False(JsonFields.TryDeserialize<int>("null", out _, out error));
        Assert.Contains("Int32", error);
        // A null argument is reported through the error text as well, unlike the text "null",
        // which reads successfully as a null record.
        Assert.False(JsonFields.TryDeserialize<LevelProgress>(null!, out _, out error));
        Assert.Contains("null", error);
        Assert.True(JsonFields.TryDeserialize<List<Wave>>("""[{"name": "a"}]""", out var waves, out error));
        Assert.Null(error);
        Assert.Equal("a", Assert.Single(waves!).name);
    }
}
