/*
 * Checks the shipped sounds through the content library: two tests take the shipped tree, its
 * records and its clip files, and one takes the two music beds. The sound slots are found by
 * reflection. Walk starts a Report and a set of visited objects, WalkRecord goes through
 * collections and game objects, and Member decides from a member's declared type whether it is a
 * slot, handing clips to Clip and the rest back to WalkRecord. Problems collects failures under a
 * dotted path and Slots collects the slots reached, so a test can tell a clean result from a walk
 * that found nothing. The last two tests feed the walk faulty data to show that it reports it.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Content;
using Engine.Hosting;
using Game.Config;
using Game.Data;

namespace Velloran.Tests.Sounds;

/// <summary>
/// Every sound slot of the shipped tuning tree and records is filled with a loaded clip that lasts, no bundle of
/// sounds is empty, and every clip file under Content/Audio loads cleanly.
/// </summary>
public sealed class ClipCoverageTests
{
    private const string AudioFolder = "Audio";
    private const string ContentValidatorDataFolder = Game.Config.Validation.ContentValidator.DataFolder;

    [Fact]
    public void Every_sound_slot_of_the_shipped_tree_and_records_holds_a_loaded_clip_and_no_bundle_is_empty()
    {
        // Host and log are set up before the library is used, so errors logged while the content
        // loads also reach the log assertion below.
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var library = ContentLibrary.Use(ContentCopy.ShippedRoot);
        var config = library.Load<GameConfig>("Resources/" + GameConfig.ResourcesPath);
        Assert.NotNull(config);
        var records = new List<object> { config! };
        // The tree and the records share one list and so one walk, in which an object used by
        // several of them is entered once.
        records.AddRange(library.LoadAll<Asset>(ContentValidatorDataFolder));

        var report = Walk(records, library);

        Assert.Empty(report.Problems);
        Assert.Empty(log.Errors.Select(e => e.Message));
        // The walk did reach the slots the tree and the records have.
        Assert.Contains("GameConfig.Sounds.GeneralOST", report.Slots);
        Assert.Contains("GameConfig.Sounds.Steps", report.Slots);
        Assert.Contains("GameConfig.Sounds.CharactersUniqSound.CharactersSoundGroup.SpeakClips", report.Slots);
        Assert.Contains("GameConfig.Enemy.EnemyDeath.DeathSound", report.Slots);
        Assert.Contains("GameConfig.Character.CharacterCombat.MonkeyDeath", report.Slots);
        // Only the ends of the paths are compared, because a path starts with the type name of
        // whichever record holds the slot.
        foreach (var slot in new[] { ".SoundData", ".Shots", ".BodyHitSound", ".ObjectsHitSound", ".InteractSound" })
            Assert.Contains(report.Slots, s => s.EndsWith(slot, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_clip_file_under_the_audio_folder_loads_without_an_error()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var library = ContentLibrary.Use(ContentCopy.ShippedRoot);
        var files = Directory.GetFiles(Path.Combine(ContentCopy.ShippedRoot, AudioFolder), "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);

        var clips = 0;
        foreach (var file in files)
        {
            // Turns a file path into a content path: Audio/Music/General.json under the root
            // becomes "Audio/Music/General". The separator is replaced because Windows gives
            // backslashes, while content paths use '/'.
            var path = Path.ChangeExtension(Path.GetRelativePath(ContentCopy.ShippedRoot, file), null).Replace(Path.DirectorySeparatorChar, '/');
            var asset = library.Load<Asset>(path);
            Assert.True(asset is not null, $"{path} should load");
            // Another kind of asset under the folder has to load too, but is neither measured nor
            // counted as a clip.
            if (asset is not AudioClip clip) continue;
            clips++;
            Assert.True(clip.Duration > 0f, $"{path} should last");
            // The largest absolute sample is the peak: at 0.05 or below the clip counts as
            // inaudible, above 1 as beyond full scale.
            Assert.True(clip.Samples!.Max(MathF.Abs) is > 0.05f and <= 1f, $"{path} should be heard and stay within full scale");
        }

        // A floor on the count, as the loop would also pass if the files loaded as assets other
        // than clips.
        Assert.True(clips >= 30, $"only {clips} clips under {AudioFolder}");
        Assert.Empty(log.Errors.Select(e => e.Message));
    }

    [Theory]
    [InlineData("Audio/Music/General")]
    [InlineData("Audio/Music/Raid")]
    public void Each_level_kind_has_a_music_bed_of_several_seconds_that_loops_without_a_click(string path)
    {
        using var host = new HeadlessHost();
        var bed = ContentLibrary.Use(ContentCopy.ShippedRoot).Load<AudioClip>(path)!;
        var samples = bed.Samples!;

        Assert.True(bed.Duration >= 5f, $"{path} lasts {bed.Duration} s");
        // When the bed loops, the last sample is followed directly by the first, so a large step
        // between them would be heard as a click.
        Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.02f, $"{path} jumps from {samples[^1]} to {samples[0]} at the loop");
        // Only the drone is left in the last hundredth of a second: every note has faded out before the loop point.
        var tail = samples[^(bed.SampleRate / 100)..];
        Assert.True(tail.Max(MathF.Abs) < 0.1f, $"{path} is still sounding notes at its end");
    }

    [Fact]
    public void An_empty_slot_a_missing_bundle_and_an_empty_pack_are_each_reported()
    {
        // One fault of each kind beside a sound clip: Silent has no duration, EmptyPack has no
        // clips and Quiet leaves its sound unset, while Made has to pass.
        using var content = ContentCopy.Empty()
            .Write("Audio/Made", """{ "$type": "Engine.Audio.AudioClip", "Tone": { "Duration": 0.1 } }""")
            .Write("Audio/Silent", """{ "$type": "Engine.Audio.AudioClip", "Tone": { "Duration": 0 } }""")
            .Write("Data/Pack", """{ "$type": "Game.Data.SoundPackData", "HitSounds": [ { "$asset": "Audio/Made" }, { "$asset": "Audio/Silent" } ] }""")
            .Write("Data/EmptyPack", """{ "$type": "Game.Data.SoundPackData", "HitSounds": [] }""")
            .Write("Data/Loot", """{ "$type": "Game.Data.LootableData", "SoundData": { "$asset": "Data/Pack" } }""")
            .Write("Data/Quiet", """{ "$type": "Game.Data.ResourceData" }""");
        var records = content.Library.LoadAll<Asset>("Data");

        var problems = Walk(records, content.Library).Problems;

        Assert.Contains("SoundPackData.HitSounds is empty", problems);
        Assert.Contains("ResourceData.InteractSound is empty", problems);
        // The path starts at the loot record that refers to the pack. An object is walked only
        // under the first path that reaches it, so if the library shares one pack instance, this
        // text depends on the loot being walked before the pack.
        Assert.Contains("LootableData.SoundData.HitSounds[1] lasts no time", problems);
        Assert.DoesNotContain(problems, p => p.Contains("HitSounds[0]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_made_in_code_rather_than_loaded_is_reported()
    {
        var made = AudioClip.FromTone("Made", new ToneSpec());
        var pack = new SoundPackData();
        pack.HitSounds.Add(made);

        using var host = new HeadlessHost();
        var problems = Walk(new object[] { pack }, ContentLibrary.Current).Problems;

        // The whole list is compared: the checks in Clip form an else-if chain, so a clip yields
        // one problem at most.
        Assert.Equal(new[] { "SoundPackData.HitSounds[0] is not a loaded clip" }, problems);
    }

    /// <summary>
    /// Slots holds the path of each slot reached, filled or not; Problems holds a sentence for each
    /// fault, beginning with the path.
    /// </summary>
    private sealed record Report(List<string> Problems, HashSet<string> Slots);

    private static Report Walk(IEnumerable<object> records, ContentLibrary library)
    {
        var report = new Report(new List<string>(), new HashSet<string>(StringComparer.Ordinal));
        // Compares by reference, so two separate records with equal contents are both walked.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        // Paths begin with the type name, not the asset's name, so records of one type share their
        // paths and merge in Slots.
        foreach (var record in records) WalkRecord(record, record.GetType().Name, seen, report, library);
        return report;
    }

    // A clip slot (a clip, a list of clips, a bundle or a pack of them) must be filled; other records of the game
    // are walked through the members the content reader fills: public fields, [Serialized] fields and properties.
    private static void WalkRecord(object? value, string where, HashSet<object> seen, Report report, ContentLibrary library)
    {
        // Leaf values end the walk. Strings have to stop here, since they are enumerable and would
        // otherwise be taken for collections below.
        if (value is null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum) return;
        // Marks the object before its members are read, so records that refer to each other cannot
        // recurse forever. Structs are left out because boxing makes a new object each time, which
        // a reference comparison would never match.
        if (!value.GetType().IsValueType && !seen.Add(value)) return;
        // Has to come before the namespace check, which would turn away lists and arrays of
        // framework types.
        if (value is IEnumerable items)
        {
            var i = 0;
            foreach (var item in items) WalkRecord(item, $"{where}[{i++}]", seen, report, library);
            return;
        }
        var type = value.GetType();
        // Keeps the walk inside the game's own types. An AudioClip also stops here, its namespace
        // being Engine.Audio, which is why Member has to catch clips first.
        if (type.Namespace is not { } ns || !ns.StartsWith("Game", StringComparison.Ordinal)) return;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbs the base types one at a time, because reflection on a derived type does not
        // return the private fields of its bases. DeclaredOnly keeps inherited members from being
        // visited again at each level.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(flags | BindingFlags.DeclaredOnly))
            {
                // Backing fields of auto-properties are skipped here; a property marked as
                // serialized is read in the loop below.
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                if (!field.IsPublic && !field.IsDefined(typeof(SerializedAttribute))) continue;
                Member(field.FieldType, field.GetValue(value), $"{where}.{field.Name}", seen, report, library);
            }
            foreach (var property in t.GetProperties(flags | BindingFlags.DeclaredOnly))
            {
                // An indexer cannot be read without arguments, so it is passed over.
                if (!property.IsDefined(typeof(SerializedAttribute)) || property.GetIndexParameters().Length > 0) continue;
                if (property.GetMethod is null || property.SetMethod is null) continue;
                Member(property.PropertyType, property.GetValue(value), $"{where}.{property.Name}", seen, report, library);
            }
        }
    }

    /// <summary>
    /// Goes by the declared type, because an unset slot holds null and its value cannot tell what
    /// belongs there.
    /// </summary>
    private static void Member(Type declared, object? value, string where, HashSet<object> seen, Report report, ContentLibrary library)
    {
        if (declared == typeof(AudioClip))
        {
            report.Slots.Add(where);
            Clip(value as AudioClip, where, report, library);
            return;
        }
        // Matches arrays and lists of clips alike. The list counts as one slot without an index,
        // while a fault in it names the element, as in "SoundPackData.HitSounds[0]".
        if (typeof(IEnumerable<AudioClip?>).IsAssignableFrom(declared))
        {
            report.Slots.Add(where);
            var clips = (value as IEnumerable<AudioClip?>)?.ToList();
            // The pattern fails for a null list as well as for one without elements, so both are
            // reported as empty.
            if (clips is not { Count: > 0 }) report.Problems.Add($"{where} is empty");
            else for (var i = 0; i < clips.Count; i++) Clip(clips[i], $"{where}[{i}]", report, library);
            return;
        }
        // A filled bundle or pack falls through to WalkRecord, which adds its inner slots:
        // "LootableData.SoundData" is followed by "LootableData.SoundData.HitSounds". The slot is
        // recorded before the visited check, so a shared pack counts at each place that holds it.
        if (declared == typeof(AudioClipsBandle) || declared == typeof(SoundPackData))
        {
            report.Slots.Add(where);
            if (value is null)
            {
                report.Problems.Add($"{where} is empty");
                return;
            }
        }
        WalkRecord(value, where, seen, report, library);
    }

    private static void Clip(AudioClip? clip, string where, Report report, ContentLibrary library)
    {
        if (clip is null) report.Problems.Add($"{where} is empty");
        else if (!library.IsLoadedAsset(clip)) report.Problems.Add($"{where} is not a loaded clip");
        else if (!(clip.Duration > 0f)) report.Problems.Add($"{where} lasts no time");
    }
}
