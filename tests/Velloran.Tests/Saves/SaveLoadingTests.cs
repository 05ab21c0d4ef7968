/*
 * Checks what the save service starts from when the save file, its JSON copy or both are damaged,
 * missing or not files at all. The tests plant files in a SaveFolder and then call Service(),
 * which loads before it returns, so Data and the log can be checked at once. Disk writes come
 * later: a test runs the host on with RunUntil or calls ForceSave before it reads the save file
 * back. Distinct coin counts show which source a record came from.
 */
using Dunmere.Features.AutoSaver;
using Engine.Content;
using SaveLoadSystem;

namespace Velloran.Tests.Saves;

public sealed class SaveLoadingTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Damages => new() { "empty", "cut short", "noise", "another tree", "trailing bytes" };

    /// <summary>
    /// Builds the bytes for one kind of damage. Half a record breaks off midway, the noise follows
    /// a formula (11, 48, 85 and so on, wrapping at 256), and the other tree is valid MessagePack
    /// of the wrong shape. The last arm serves "trailing bytes": a whole record with one extra nil
    /// byte behind it. The noise has to come out the same on each call, because a test below builds
    /// it twice and compares.
    /// </summary>
    private static byte[] Damaged(string damage)
    {
        var good = SaveFileFormat.ToBytes(LateGameSave.Make());
        return damage switch
        {
            "empty" => [],
            "cut short" => good[..(good.Length / 2)],
            "noise" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray(),
            "another tree" => MessagePack.MessagePackSerializer.Serialize(new object[] { "Game.Preferences", 1 }),
            _ => [.. good, 0xc0],
        };
    }

    /// <summary>
    /// Only the coins differ from a fresh record, so a test can tell this copy from a fresh start,
    /// which has 0 coins.
    /// </summary>
    private void WriteCopy(int coins)
    {
        var copy = new SaveLoadSystem.SaveData();
        copy.Resources.Coins = coins;
        File.WriteAllText(_folder.CopyFile, JsonFields.Serialize(copy));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_with_a_good_copy_starts_from_the_copy_and_says_so_once(string damage)
    {
        File.WriteAllBytes(_folder.SaveFile, Damaged(damage));
        WriteCopy(coins: 321);

        var service = _folder.Service();

        Assert.Equal(321, service.Data.Resources.Coins);
        Assert.Single(_folder.ErrorsStartingWith("Serialization error: "));
        Assert.Single(_folder.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_without_a_copy_is_kept_aside_and_a_fresh_record_is_written(string damage)
    {
        var bytes = Damaged(damage);
        File.WriteAllBytes(_folder.SaveFile, bytes);

        var service = _folder.Service();

        Assert.Equal(0, service.Data.Resources.Coins);
        Assert.Equal(bytes, File.ReadAllBytes(_folder.SaveFile + ".broken"));
        // Loading moves the damaged file away and leaves its place empty; the fresh record appears
        // only once the host has run on.
        Assert.False(File.Exists(_folder.SaveFile));
        _folder.RunUntil(0.3f);
        Assert.Equal(0, _folder.ReadSaveFile().Resources.Coins);
    }

    [Fact]
    public void When_neither_file_reads_both_are_kept_aside_rather_than_deleted()
    {
        File.WriteAllBytes(_folder.SaveFile, Damaged("cut short"));
        File.WriteAllText(_folder.CopyFile, "{\"Resources\": {\"Coins\": oops");

        var service = _folder.Service();

        Assert.Equal(0, service.Data.Resources.Coins);
        Assert.True(File.Exists(_folder.SaveFile + ".broken"));
        Assert.Equal("{\"Resources\": {\"Coins\": oops", File.ReadAllText(_folder.CopyFile + ".broken"));
        Assert.Single(_folder.ErrorsStartingWith("Serialization error: "));
        var copyError = Assert.Single(_folder.ErrorsStartingWith("Load file exception: "));
        // The message carries the JSON path of the value that failed to parse, here the unquoted
        // "oops".
        Assert.Contains("$.Resources.Coins", copyError);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_loaded_from_its_copy_is_kept_aside_and_named_in_one_error(string damage)
    {
        var bytes = Damaged(damage);
        File.WriteAllBytes(_folder.SaveFile, bytes);
        WriteCopy(coins: 321);
        // The error quotes the copy's last write time, so the test pins it to a known local time.
        File.SetLastWriteTime(_folder.CopyFile, new DateTime(2026, 5, 4, 3, 2, 1, DateTimeKind.Local));

        var service = _folder.Service();
        _folder.RunUntil(0.3f);
        // A normal save follows the load, since that write must not disturb the damaged file set
        // aside.
        service.Save();
        _folder.RunUntil(0.6f);

        Assert.Equal(bytes, File.ReadAllBytes(_folder.SaveFile + ".broken"));
        Assert.Equal(321, _folder.ReadSaveFile().Resources.Coins);
        var error = Assert.Single(_folder.Log.Errors).Message;
        Assert.StartsWith("Serialization error: ", error, StringComparison.Ordinal);
        Assert.Contains("'Save.dat'", error);
        Assert.Contains("'Save.dat.broken'", error);
        Assert.Contains("'AutoSave.json' of 2026-05-04 03:02:01", error);
    }

    [Fact]
    public void A_save_kept_aside_earlier_is_not_overwritten_by_the_next_damaged_one()
    {
        File.WriteAllText(_folder.SaveFile + ".broken", "first");
        File.WriteAllBytes(_folder.SaveFile, Damaged("noise"));
        WriteCopy(coins: 4);

        _folder.Service();

        Assert.Equal("first", File.ReadAllText(_folder.SaveFile + ".broken"));
        // With .broken taken, the next damaged file gets the suffix .2, so both are kept.
        Assert.Equal(Damaged("noise"), File.ReadAllBytes(_folder.SaveFile + ".broken.2"));
        Assert.Contains("'Save.dat.broken.2'", Assert.Single(_folder.Log.Errors).Message);
    }

    public static TheoryData<string, string, string> NotFiles => new()
    {
        // what stands there, in place of which file, how the error describes it
        { "pipe", SaveLoadSystemBinaryFIle.FileName, "a named pipe" },
        { "pipe", SaveLoadSystemAutoSaver.FileName, "a named pipe" },
        { "folder", SaveLoadSystemBinaryFIle.FileName, "a folder" },
        { "folder", SaveLoadSystemAutoSaver.FileName, "a folder" },
        { "zero device", SaveLoadSystemAutoSaver.FileName, "a device" },
        { "zero device", SaveLoadSystemBinaryFIle.FileName, "a device" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void Something_other_than_a_file_in_a_save_files_place_is_moved_aside_and_the_game_saves_again(string kind, string name, string described)
    {
        var path = Path.Combine(_folder.Path, name);
        SpecialFiles.Make(kind, path);

        // Opening a pipe that has no writer can block, and a zero device has no end to read to, so
        // the load runs under a time limit.
        var service = SpecialFiles.WithinSeconds(() => _folder.Service());
        service.Data.Resources.Coins = 12;
        service.ForceSave();

        // A folder stays a folder when it is moved, so either kind of entry counts.
        Assert.True(Directory.Exists(path + ".broken") || File.Exists(path + ".broken"));
        var error = Assert.Single(_folder.Log.Errors).Message;
        Assert.Contains($"'{name}'", error);
        Assert.Contains(described, error);
        Assert.Contains($"'{name}.broken'", error);
        Assert.Equal(12, _folder.ReadSaveFile().Resources.Coins);
        Assert.DoesNotContain(_folder.Log.Errors, e => e.Message.StartsWith("Save error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_save_with_a_good_copy_starts_from_the_copy()
    {
        WriteCopy(coins: 55);

        var service = _folder.Service();

        Assert.Equal(55, service.Data.Resources.Coins);
        // A missing save is not treated as damage, so falling back to the copy logs no error.
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void A_first_start_has_a_fresh_record_on_disk_about_200_ms_later_and_logs_nothing()
    {
        var service = _folder.Service();

        Assert.Equal(100, service.Data.General.CharacterPowerValue);
        // One step is too short for the delayed first write, which must be done by 0.25 s.
        _folder.Host.Step();
        Assert.False(File.Exists(_folder.SaveFile));
        _folder.RunUntil(0.25f);
        Assert.True(File.Exists(_folder.SaveFile));
        Assert.DoesNotContain(_folder.Log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void A_save_read_back_continues_where_it_was_written()
    {
        var first = _folder.Service();
        first.Data.Resources.SaveResources[2] = 9;
        first.ForceSave();

        // A second service on the same folder has to load from disk what the first one forced out.
        var second = _folder.Service();

        Assert.Equal(9, second.Data.Resources.SaveResources[2]);
    }
}
