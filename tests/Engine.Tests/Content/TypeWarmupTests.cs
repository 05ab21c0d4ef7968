/*
 * Checks TypeWarmup, which records the content types read during one run in a list file and finds
 * their members ahead of need in the next. Start reads the list and begins warming, Warming is
 * awaited for the workers to finish, and Save writes the types read since. Found members stay in
 * SerializedMembers for the whole process, so the tests use separate private types that nothing
 * else should read first. The list lives in a temporary folder made for each test.
 */
using Engine.Content;
using Engine.Diagnostics;

namespace Engine.Tests.Content;

public sealed class TypeWarmupTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("engine-type-warmup-");

    private string ListFile => Path.Combine(_folder.FullName, TypeWarmup.FileName);

    // Each type is met here for the first time in the test run, so that finding its members is recorded.
    private sealed class FirstRead { public int value; }

    private sealed class SecondRead { public string name = string.Empty; }

    private sealed class ListedOnly { public float speed; }

    private sealed class ListedAfterDamage { public float range; }

    private sealed class ReadAfterSave { public int count; }

    /// <summary>
    /// Builds an entry in the form the list uses, full type name, comma, simple assembly name; a
    /// nested type has a plus sign, as in "Engine.Tests.Content.TypeWarmupTests+ListedAfterDamage,
    /// Engine.Tests".
    /// </summary>
    private static string NameOf(Type type) => $"{type.FullName}, {type.Assembly.GetName().Name}";

    public void Dispose()
    {
        // TypeWarmup is static, so it is reset before the folder holding its list goes away.
        TypeWarmup.Reset();
        _folder.Delete(recursive: true);
    }

    [Fact]
    public async Task A_start_writes_the_types_it_read_once_each_in_the_order_it_first_read_them_and_nothing_after_the_save()
    {
        TypeWarmup.Start(ListFile);
        await TypeWarmup.Warming;

        _ = SerializedMembers.Of(typeof(FirstRead));
        _ = SerializedMembers.Of(typeof(SecondRead));
        // A second read of the same type must not add a second line or move the first.
        _ = SerializedMembers.Of(typeof(FirstRead));
        TypeWarmup.Save();
        // Read after the save, so this type must be absent even though Save is called again.
        _ = SerializedMembers.Of(typeof(ReadAfterSave));
        TypeWarmup.Save();

        Assert.Equal([TypeWarmup.Header, NameOf(typeof(FirstRead)), NameOf(typeof(SecondRead))], File.ReadAllLines(ListFile));
    }

    [Fact]
    public async Task The_next_start_finds_the_listed_types_members_on_a_worker_passing_over_types_no_longer_in_the_game()
    {
        File.WriteAllLines(ListFile, [TypeWarmup.Header, "Gone.Since.The.Update, Engine.Tests", "", NameOf(typeof(ListedOnly))]);
        // Guards the test itself: had the type been found earlier in the process, the later
        // IsFound check would prove nothing.
        Assert.False(SerializedMembers.IsFound(typeof(ListedOnly)));

        using var log = new LogCapture();
        var handed = new System.Collections.Concurrent.ConcurrentQueue<Type>();
        TypeWarmup.Start(ListFile, handed.Enqueue);
        await TypeWarmup.Warming;

        Assert.True(SerializedMembers.IsFound(typeof(ListedOnly)));
        // The type that no longer exists and the blank line are skipped without a warning, and
        // only the resolved type reaches the callback.
        Assert.Equal([typeof(ListedOnly)], handed);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    private sealed class Listed1 { public int a; }

    private sealed class Listed2 { public int b; }

    private sealed class Listed3 { public int c; }

    private sealed class Listed4 { public int d; }

    private sealed class Listed5 { public int e; }

    private sealed class Listed6 { public int f; }

    private sealed class Listed7 { public int g; }

    [Fact]
    public async Task Every_listed_type_is_warmed_and_handed_on_once_whichever_worker_takes_it()
    {
        Type[] listed = [typeof(Listed1), typeof(Listed2), typeof(Listed3), typeof(Listed4), typeof(Listed5), typeof(Listed6), typeof(Listed7)];
        File.WriteAllLines(ListFile, [TypeWarmup.Header, .. listed.Select(NameOf)]);

        var handed = new System.Collections.Concurrent.ConcurrentQueue<Type>();
        TypeWarmup.Start(ListFile, handed.Enqueue);
        await TypeWarmup.Warming;

        Assert.All(listed, t => Assert.True(SerializedMembers.IsFound(t), t.Name));
        // Workers may finish in any order, so both sides are sorted by name; a type handed on
        // twice or missed would still make them differ.
        Assert.Equal(listed.Select(t => t.Name).Order(), handed.Select(t => t.Name).Order());
    }

    [Theory]
    [InlineData("")]
    [InlineData("Engine.Tests.Content.TypeWarmupTests+ListedAfterDamage, Engine.Tests")]
    [InlineData("\0\0\0\u0001garbage")]
    public async Task A_damaged_list_is_logged_warms_nothing_and_is_written_afresh_at_the_save(string firstLine)
    {
        // In each case the first line is something other than the header, and a valid type name
        // follows it. That name must stay unwarmed, which shows the whole list is rejected and not
        // only its bad line. It also lets the three cases share one type.
        File.WriteAllText(ListFile, firstLine + "\n" + NameOf(typeof(ListedAfterDamage)) + "\n");

        using var log = new LogCapture();
        TypeWarmup.Start(ListFile);
        await TypeWarmup.Warming;
        TypeWarmup.Save();

        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(ListFile, warning.Message);
        Assert.Contains("is not a list of content types", warning.Message);
        Assert.False(SerializedMembers.IsFound(typeof(ListedAfterDamage)));
        Assert.Equal(TypeWarmup.Header, File.ReadLines(ListFile).First());
    }

    [Fact]
    public async Task A_list_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        // A folder where the file should be: neither the write nor its replacement can succeed.
        Directory.CreateDirectory(ListFile);

        using var log = new LogCapture();
        TypeWarmup.Start(ListFile);
        await TypeWarmup.Warming;
        TypeWarmup.Save();

        // One warning covers the whole run, so trying to read the folder as a list at Start must
        // stay silent.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("could not write", warning.Message);
        Assert.Contains(ListFile, warning.Message);
    }
}
