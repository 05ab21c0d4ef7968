/*
 * Checks the engine's Sha256 against published digests and against the runtime's own
 * implementation. HashData takes a message whole, while Append and Finish take it in pieces; both
 * ways must agree however the pieces fall on the 64-byte blocks.
 */
using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class Sha256Tests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    [InlineData("The quick brown fox jumps over the lazy dog", "d7a8fbb307d7809469ca9abcb0082e4f8d5651e46d3cdb762d02d0bf37c9e592")]
    public void Known_messages_give_their_published_digests(string message, string digest)
    {
        Assert.Equal(digest, Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(message))));
    }

    [Fact]
    public void A_million_letters_give_the_published_digest()
    {
        var hash = new Sha256();
        var thousand = Encoding.ASCII.GetBytes(new string('a', 1000));
        // A piece of 1000 bytes is 15 blocks and 40 bytes over, so the pieces keep starting at
        // different places within a block.
        for (var i = 0; i < 1000; i++) hash.Append(thousand);
        Assert.Equal("cdc76e5c9914fb9281a1c7e284d73e67f1809a48a497200e046d39ccc7112cd0", Convert.ToHexStringLower(hash.Finish()));
    }

    // Lengths round the block's 64 bytes and the 56 where the length no longer fits in the last block, each given
    // whole and in uneven pieces, against the runtime's own digest.
    [Theory]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(1000)]
    public void Any_length_in_any_pieces_gives_the_runtimes_digest(int length)
    {
        var data = new byte[length];
        // Seeding with the length gives the same bytes on every run, so a failure can be repeated.
        new Random(length).NextBytes(data);
        var expected = System.Security.Cryptography.SHA256.HashData(data);
        Assert.Equal(expected, Sha256.HashData(data));

        var hash = new Sha256();
        var random = new Random(length * 7);
        var at = 0;
        while (at < length)
        {
            // Pieces run from 0 to 69 bytes, as the upper bound is exclusive. That covers empty
            // appends, which leave the position unchanged, and pieces longer than a block; the
            // minimum trims the last one to what is left.
            var piece = Math.Min(length - at, random.Next(0, 70));
            hash.Append(data.AsSpan(at, piece));
            at += piece;
        }
        Assert.Equal(expected, hash.Finish());
        // A finished hash starts afresh.
        hash.Append(data);
        Assert.Equal(expected, hash.Finish());
    }
}
