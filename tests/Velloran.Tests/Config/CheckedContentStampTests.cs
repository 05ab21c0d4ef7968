/*
 * Checks the stamp that lets a start skip content validation. CheckedContentStamp.HashOf turns a
 * content folder into a hash, Write stores it, and Holds compares a stored one with the hash of
 * the content at hand. Two theories try these calls on small scratch folders, with changed content
 * and with a damaged stamp. The last test goes through GameConfig.Init three times over one
 * content copy: checked and noted, skipped, then broken and checked again.
 */
using Engine.Content;
using Engine.Diagnostics;
using Game.Config;
using Game.Config.Validation;

namespace Velloran.Tests.Config;

/// <summary>
/// The note of content that passed its checks cleanly: the start leaves the checks out only for content byte for byte
/// the same, and a note it cannot trust is said in the log and written anew.
/// </summary>
public sealed class CheckedContentStampTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Lies outside the content folder, so that writing the stamp cannot change the hash it
    /// records.
    /// </summary>
    private string Stamp => _folder.File("cache", CheckedContentStamp.FileName);

    public static TheoryData<string> Changes => new() { "a byte changed", "a file added", "a file removed", "a file renamed", "bytes moved between files" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Content_changed_in_any_way_no_longer_holds_the_note_and_the_same_content_does(string change)
    {
        var root = _folder.File("content");
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.WriteAllText(Path.Combine(root, "Data", "A.json"), """{ "Value": 1 }""");
        File.WriteAllText(Path.Combine(root, "Data", "B.json"), """{ "Value": 22 }""");
        var before = CheckedContentStamp.HashOf(root)!;
        CheckedContentStamp.Write(Stamp, before);
        // The hash is taken anew instead of reusing the first one, which shows that unchanged
        // content hashes the same twice.
        Assert.True(CheckedContentStamp.Holds(Stamp, CheckedContentStamp.HashOf(root)!));

        switch (change)
        {
            case "a byte changed": File.WriteAllText(Path.Combine(root, "Data", "A.json"), """{ "Value": 2 }"""); break;
            case "a file added": File.WriteAllText(Path.Combine(root, "Data", "C.json"), "{}"); break;
            case "a file removed": File.Delete(Path.Combine(root, "Data", "B.json")); break;
            // Only the case of the name differs, so file names must enter the hash with their case
            // kept.
            case "a file renamed": File.Move(Path.Combine(root, "Data", "B.json"), Path.Combine(root, "Data", "b.json")); break;
            // The same bytes in all, split differently between the two files.
            case "bytes moved between files":
                // The opening brace of B moves to the end of A: lengths 14 and 15 become 15 and
                // 14, while A followed by B reads as before. A hash over the joined bytes alone
                // would miss this, so the border between files has to count.
                File.WriteAllText(Path.Combine(root, "Data", "A.json"), """{ "Value": 1 }{""");
                File.WriteAllText(Path.Combine(root, "Data", "B.json"), """ "Value": 22 }""");
                break;
        }

        Assert.False(CheckedContentStamp.Holds(Stamp, CheckedContentStamp.HashOf(root)!), change);
    }

    /// <summary>
    /// The cases go from plainly wrong to nearly right: empty, foreign text, the heading with a
    /// hash cut short, and the heading with 64 hex digits and a line break after them. Even the
    /// last must be reported as damaged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a note")]
    [InlineData("content passed its checks cleanly; hash:\n0123")]
    [InlineData("content passed its checks cleanly; hash:\n0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef\n")]
    public void A_damaged_note_is_logged_is_not_trusted_and_is_written_anew(string damaged)
    {
        var root = _folder.File("content");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "A.json"), "{}");
        var hash = CheckedContentStamp.HashOf(root)!;
        // File.WriteAllText does not create missing folders, so the stamp's folder has to exist
        // first.
        Directory.CreateDirectory(Path.GetDirectoryName(Stamp)!);
        File.WriteAllText(Stamp, damaged);
        using var log = new LogCapture();

        Assert.False(CheckedContentStamp.Holds(Stamp, hash));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"'{Stamp}' is damaged", warning.Message, StringComparison.Ordinal);

        CheckedContentStamp.Write(Stamp, hash);
        // Holds only if Write replaced the damaged text; adding to it would leave the stamp
        // unreadable.
        Assert.True(CheckedContentStamp.Holds(Stamp, hash));
    }

    [Fact]
    public void The_tree_leaves_the_checks_out_only_for_content_that_passed_them_cleanly_before()
    {
        using var content = ContentCopy.OfShipped();
        // DebugEnabled is static, so the finally block puts the old value back even when an
        // assertion throws; otherwise later tests would run with the changed setting.
        var debugWas = Log.DebugEnabled;
        Log.DebugEnabled = true;
        try
        {
            // The first start checks, finds nothing and notes it.
            using (var first = new LogCapture())
            {
                GameConfig.Init(Stamp);
                // The shipped content has to pass without errors here, or no stamp would be
                // written and the second start would have nothing to go by.
                Assert.Empty(first.Errors);
                Assert.DoesNotContain(first.Entries, e => e.Message.Contains("left out", StringComparison.Ordinal));
            }
            Assert.True(File.Exists(Stamp));
            var noted = File.ReadAllText(Stamp);

            // A second start over the same content, with nothing loaded yet, leaves them out.
            ContentLibrary.Use(content.Root);
            using (var second = new LogCapture())
            {
                GameConfig.Init(Stamp);
                Assert.True(GameConfig.IsLoaded);
                Assert.Contains(second.Entries, e => e.Message == ContentValidator.LogPrefix + "left out: the content is what passed the checks last time");
            }

            // A slip in a record that only the checks read is found again, and such content is not noted.
            content.Set("Data/Enemies/Runner", "Resources[0]._data", "null");
            // Use is called again after the edit so that the third start reads the changed record
            // rather than what the second one loaded.
            ContentLibrary.Use(content.Root);
            using (var third = new LogCapture())
            {
                GameConfig.Init(Stamp);
                Assert.Contains(third.Errors, e => e.Message == "[ContentValidator] enemy Runner.Resources[0]: a price or reward names no resource kind");
            }
            // The failed start leaves the earlier stamp as it was: it neither notes the broken
            // content nor removes the note of the clean content.
            Assert.Equal(noted, File.ReadAllText(Stamp));
        }
        finally
        {
            Log.DebugEnabled = debugWas;
        }
    }
}
