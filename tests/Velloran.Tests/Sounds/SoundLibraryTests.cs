/*
 * Tests the sounds SoundLibrary gives out by name, and checks that the clips referred to by
 * content records can be played. The first tests fetch sounds by name and measure their samples.
 * The record tests load content and pass it to MissingClips, which runs the recursive,
 * reflection-based Walk over each record and returns the path of each clip with neither samples
 * nor an existing file. One of them uses shipped content, the other a small made-up set with a
 * missing file, which shows that the check can fail.
 */
using System.Collections;
using System.Reflection;
using Engine.Audio;
using Engine.Content;
using Engine.Hosting;
using Game;
using Game.Config;
using Velloran.Tests.Config;
using Velloran.Tests.Services;

namespace Velloran.Tests.Sounds;

public sealed class SoundLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so the reset
    /// follows every case.
    /// </summary>
    public void Dispose() => ServiceStatics.Reset();

    /// <summary>
    /// Gives each name a test case of its own, so a failure points at one sound. It is static
    /// because MemberData reads it without an instance.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in SoundLibrary.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_made_sound_is_audible_and_stays_within_full_scale(string name)
    {
        var clip = SoundLibrary.Get(name);

        Assert.NotNull(clip);
        var samples = clip!.Samples!;
        Assert.NotEmpty(samples);
        Assert.True(samples.Max(MathF.Abs) is > 0.01f and <= 1f, name);
        // A second request has to return the same object, so callers asking for one name share one
        // clip.
        Assert.Same(clip, SoundLibrary.Get(name));
    }

    [Theory]
    [InlineData("Music/General")]
    [InlineData("Music/Raid")]
    public void Each_level_kind_has_a_music_bed_that_loops_without_a_click(string name)
    {
        var bed = SoundLibrary.Get(name)!;
        var samples = bed.Samples!;

        Assert.True(bed.Duration >= 5f);
        // The end of the bed meets its beginning when it loops; a step of 0.02 or more between the
        // two samples counts as a click.
        Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.02f);
    }

    [Fact]
    public void An_unknown_name_has_no_sound()
    {
        Assert.False(SoundLibrary.Contains("Nothing"));
        // Asking for an unknown name gives null instead of throwing.
        Assert.Null(SoundLibrary.Get("Nothing"));
    }

    [Fact]
    public void Every_clip_a_shipped_record_names_exists()
    {
        using var host = new HeadlessHost();
        var root = ContentCopy.ShippedRoot;
        var library = ContentLibrary.Use(root);
        var records = new List<object>();
        if (library.Load<GameConfig>("Resources/" + GameConfig.ResourcesPath) is { } config) records.Add(config);
        records.AddRange(library.LoadAll<Asset>("Data"));
        // An empty list would have no missing clips and would let the test pass without checking
        // anything.
        Assert.NotEmpty(records);

        Assert.Empty(MissingClips(records, root));
    }

    [Fact]
    public void A_record_naming_a_sound_file_that_is_not_there_is_caught()
    {
        using var content = ContentCopy.Empty()
            .Write("Audio/Gone", """{ "$type": "Engine.Audio.AudioClip", "File": "Audio/Gone.wav" }""")
            .Write("Audio/Made", """{ "$type": "Engine.Audio.AudioClip", "Tone": { "Duration": 0.1 } }""")
            .Write("Data/Pack", """{ "$type": "Game.Data.SoundPackData", "HitSounds": [ { "$asset": "Audio/Made" }, { "$asset": "Audio/Gone" } ] }""");

        var records = content.Library.LoadAll<Asset>("Data");

        // Comparing the whole list also shows that element 0, whose tone gives it samples, is not
        // reported.
        Assert.Equal(new[] { "SoundPackData.HitSounds[1]" }, MissingClips(records, content.Root));
    }

    /// <summary>
    /// One visited set serves all the records, so an object they share is examined once and
    /// reported under the first path that reaches it.
    /// </summary>
    private static List<string> MissingClips(IEnumerable<object> records, string root)
    {
        var missing = new List<string>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var record in records) Walk(record, record.GetType().Name, seen, missing, root);
        return missing;
    }

    // Walks a record's members, lists and nested records; a clip must carry samples or name a file that exists.
    private static void Walk(object? value, string where, HashSet<object> seen, List<string> missing, string root)
    {
        // Null ends the walk without a report: an unset slot is no fault here, only a clip that
        // cannot be played.
        if (value is null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum) return;
        // Guards against cycles. As this comes before the clip case, a missing clip used in
        // several places is listed once.
        if (!value.GetType().IsValueType && !seen.Add(value)) return;
        // Clips are handled before the namespace check, which would drop them because they belong
        // to Engine.Audio.
        if (value is AudioClip clip)
        {
            // Samples already in memory are enough; otherwise the clip's File, taken relative to
            // the content root, has to exist on disk.
            var playable = clip.Samples is { Length: > 0 } || (clip.File.Length > 0 && File.Exists(Path.Combine(root, clip.File)));
            if (!playable) missing.Add(where);
            return;
        }
        if (value is IEnumerable items)
        {
            var i = 0;
            foreach (var item in items) Walk(item, $"{where}[{i++}]", seen, missing, root);
            return;
        }
        var type = value.GetType();
        // Leaves out types from other namespaces, while a type with no namespace is still walked.
        if (type.Namespace is { } ns && !ns.StartsWith("Game", StringComparison.Ordinal)) return;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var property in type.GetProperties(flags))
        {
            // Indexers are ruled out because GetValue below passes no index.
            if (property.GetIndexParameters().Length > 0 || property.GetCustomAttribute<SerializedAttribute>() is null) continue;
            Walk(property.GetValue(value), $"{where}.{property.Name}", seen, missing, root);
        }
        foreach (var field in type.GetFields(flags))
        {
            // A '<' in the name marks the backing field of an auto-property; its value is read
            // through the property when that is marked as serialized.
            if (field.Name.Contains('<')) continue;
            if (!field.IsPublic && field.GetCustomAttribute<SerializedAttribute>() is null) continue;
            Walk(field.GetValue(value), $"{where}.{field.Name}", seen, missing, root);
        }
    }
}
