/*
 * Checks that a file path named by a content asset is held to the content folder, whether it comes
 * from JSON or is set in code. Each test gets an empty content folder, a picture in a separate
 * scratch folder and a capture of the log. Bad paths are given in two forms, climbing out with
 * ".." or absolute, and the tests look at the load report, the log and the asset's member, since a
 * refusal must show once in the first two and leave the member empty. The last test covers how a
 * sprite keeps its resolved path.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.Content;

/// <summary>
/// Pictures, sounds and fonts that content files name are opened only inside the content folder, by the rule the
/// asset references follow: a path that leaves it is refused where it is read, once, naming the file and member.
/// </summary>
public sealed class ContentFileTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.Empty(0.1f);
    private readonly ScratchFolder _outside = new();
    private readonly LogCapture _log = new();

    public ContentFileTests()
    {
        // A real picture beside the content folder, 7 by 9 pixels as its header says.
        var header = new byte[24];
        "\x89PNG\r\n\x1a\n"u8.ToArray().CopyTo(header, 0);
        // PNG keeps width at byte 16 and height at byte 20 as four-byte numbers with the highest
        // byte first, so a small value sits in the last byte of each.
        header[19] = 7;
        header[23] = 9;
        File.WriteAllBytes(_outside.File("outside.png"), header);
    }

    public void Dispose()
    {
        _log.Dispose();
        _outside.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The path is relative to the content root, so it reaches the picture through "..", and it
    /// uses forward slashes as content paths do.
    /// </summary>
    private string Climbing => Path.GetRelativePath(_content.Root, _outside.File("outside.png")).Replace('\\', '/');

    public static TheoryData<string> Outside => new() { "climbing", "absolute" };

    [Theory]
    [MemberData(nameof(Outside))]
    public void A_sprite_whose_texture_leaves_the_content_folder_is_refused_once_and_never_opened(string how)
    {
        var texture = how == "climbing" ? Climbing : _outside.File("outside.png");
        // Path.Combine returns its second part alone when that is absolute, so one line covers
        // both forms. It rules out a refusal that comes merely from the file not being there.
        Assert.True(File.Exists(Path.Combine(_content.Root, texture)), "the picture is reachable from the content folder by that path");
        // Backslashes in an absolute Windows path must be doubled to be valid JSON.
        _content.Write("Data/Pic", $$"""{ "$type": "Engine.UI.Sprite", "Texture": "{{texture.Replace("\\", "\\\\")}}" }""");

        var result = _content.Library.LoadWithReport<Sprite>("Data/Pic");
        var sprite = result.Value!;

        // The size is asked for before the log is checked, so a second complaint raised by that
        // lookup would fail the check for a single error below.
        Assert.Equal(Vector2.Zero, sprite.PixelSize);
        var error = Assert.Single(result.Errors);
        Assert.Equal(("Data/Pic.json", "$.Texture"), (error.File, error.JsonPath));
        Assert.Contains(how == "climbing" ? "climbs out of its folder" : "is not a path inside the content folder", error.Message);
        Assert.Equal([error.ToString()], _log.Errors.Select(e => e.Message));
        // The refused path is not kept: the member reads as empty, and with no texture there is no
        // file to resolve.
        Assert.Equal("", sprite.Texture);
        Assert.Null(sprite.FilePath);
    }

    [Theory]
    [MemberData(nameof(Outside))]
    public void A_sprite_given_such_a_texture_in_code_reads_no_size_from_it_and_says_so_once(string how)
    {
        var sprite = new Sprite { Texture = how == "climbing" ? Climbing : _outside.File("outside.png") };

        Assert.Equal(Vector2.Zero, sprite.PixelSize);
        // Reading the size a second time, and the file path after it, must not log the refusal
        // again.
        Assert.Equal(Vector2.Zero, sprite.PixelSize);
        Assert.Null(sprite.FilePath);
        Assert.Single(_log.Errors, e => e.Message.Contains("it is not opened", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, Func<object, string>> FileMembers => new()
    {
        // the asset's type, its member naming a file, how to read that member back
        { "Engine.UI.Sprite", "Texture", a => ((Sprite)a).Texture },
        { "Engine.Rendering.Texture", "File", a => ((Texture)a).File },
        { "Engine.Audio.AudioClip", "File", a => ((AudioClip)a).File },
        { "Engine.Text.FontAsset", "File", a => ((FontAsset)a).File },
    };

    [Theory]
    [MemberData(nameof(FileMembers))]
    public void Every_file_a_content_asset_names_is_held_to_the_content_folder(string type, string member, Func<object, string> read)
    {
        // The doubled backslash is a JSON escape for one, so the good path mixes both separators.
        // The climbing path goes down one folder and up three, which ends two levels above the
        // root even though it begins inside.
        _content.Write("Data/Good", $$"""{ "$type": "{{type}}", "{{member}}": "Media\\Kind/Thing.bin" }""")
            .Write("Data/Climbing", $$"""{ "$type": "{{type}}", "{{member}}": "Media/../../../etc/passwd" }""")
            .Write("Data/Rooted", $$"""{ "$type": "{{type}}", "{{member}}": "/etc/passwd" }""");

        var good = _content.Library.LoadWithReport<object>("Data/Good");
        var climbing = _content.Library.LoadWithReport<object>("Data/Climbing");
        var rooted = _content.Library.LoadWithReport<object>("Data/Rooted");

        Assert.Empty(good.Errors);
        // The member keeps the text as written; only resolving it turns both kinds of separator
        // into the platform's own. The file does not exist, so neither loading nor resolving may
        // depend on that.
        Assert.Equal("Media\\Kind/Thing.bin", read(good.Value!));
        Assert.Equal(Path.Combine(_content.Root, "Media", "Kind", "Thing.bin"), _content.Library.ResolveFile(read(good.Value!), out _));
        foreach (var (file, result) in new[] { ("Data/Climbing.json", climbing), ("Data/Rooted.json", rooted) })
        {
            var error = Assert.Single(result.Errors);
            Assert.Equal((file, "$." + member), (error.File, error.JsonPath));
            Assert.Equal("", read(result.Value!));
        }
        // One entry for each of the two bad files, and none for the good one.
        Assert.Equal(2, _log.Errors.Count);
    }

    // Drawing asks every sprite for its file every frame; the file is worked out again only when the picture's path
    // changes, so an unchanged sprite makes no new string.
    [Fact]
    public void A_sprite_resolves_its_file_once_per_path_and_again_when_the_path_changes()
    {
        var sprite = new Sprite { Texture = "Sprites/Coin.png" };
        // The first read does the resolving and makes the string, so it has to come before the
        // allocation count starts.
        var first = sprite.FilePath;

        // Nothing that allocates may be put between this reading and the check, since the counter
        // covers all managed allocations on the thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = sprite.FilePath;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, again);
        Assert.Equal(Path.Combine(_content.Root, "Sprites", "Coin.png"), first);

        sprite.Texture = "Sprites/Gem.png";
        Assert.Equal(Path.Combine(_content.Root, "Sprites", "Gem.png"), sprite.FilePath);
        // A refused or empty path must also replace the remembered one; otherwise the sprite would
        // go on naming the Gem file.
        sprite.Texture = Climbing;
        Assert.Null(sprite.FilePath);
        sprite.Texture = "";
        Assert.Null(sprite.FilePath);
    }
}
