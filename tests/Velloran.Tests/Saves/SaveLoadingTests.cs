using Engine.Content;
using SaveLoadSystem;

namespace Velloran.Tests.Saves;

public sealed class SaveLoadingTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Damages => new() { "empty", "cut short", "noise", "another tree", "trailing bytes" };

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
        Assert.Contains("$.Resources.Coins", copyError);
    }

    [Fact]
    public void A_missing_save_with_a_good_copy_starts_from_the_copy()
    {
        WriteCopy(coins: 55);

        var service = _folder.Service();

        Assert.Equal(55, service.Data.Resources.Coins);
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void A_first_start_has_a_fresh_record_on_disk_about_200_ms_later_and_logs_nothing()
    {
        var service = _folder.Service();

        Assert.Equal(100, service.Data.General.CharacterPowerValue);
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

        var second = _folder.Service();

        Assert.Equal(9, second.Data.Resources.SaveResources[2]);
    }
}
