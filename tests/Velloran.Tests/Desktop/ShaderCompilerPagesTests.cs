using Velloran.Desktop;

namespace Velloran.Tests.Desktop;

/// <summary>
/// Only the compiler library's executable mappings are ever let go: letting a written or anonymous mapping's pages go
/// would lose what is in them.
/// </summary>
public sealed class ShaderCompilerPagesTests
{
    private static readonly string[] Maps =
    [
        "7f1000000000-7f1000200000 r--p 00000000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "7f1000200000-7f1003000000 r-xp 00200000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "7f1003000000-7f1003800000 r--p 03000000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "7f1003800000-7f1003900000 rw-p 03800000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        // Another library whose name only contains the compiler's, a plain anonymous mapping and one named in brackets.
        "7f2000000000-7f2000100000 r-xp 00000000 08:01 99 /opt/lib/notlibLLVM.so",
        "7f3000000000-7f3000100000 rw-p 00000000 00:00 0",
        "7f3000100000-7f3000200000 r-xp 00000000 00:00 0 [vdso]",
        // A second copy of the compiler, loaded from elsewhere.
        "7f4000000000-7f4000010000 r-xp 00000000 08:01 77 /tmp/libLLVM-14.so.1",
        // Lines that do not read as mappings.
        "",
        "garbage",
        "zz-7f4000020000 r-xp 00000000 08:01 77 /tmp/libLLVM-14.so.1",
        "7f4000030000-7f4000020000 r-xp 00000000 08:01 77 /tmp/libLLVM-14.so.1",
        "7f4000030001-7f4000040000 r-xp 00000000 08:01 77 /tmp/libLLVM-14.so.1",
    ];

    [Fact]
    public void OnlyTheLibrarysExecutableMappingsAreFound()
    {
        var ranges = ShaderCompilerPages.CodeRanges(Maps, ShaderCompilerPages.Library);

        Assert.Equal([(0x7f1000200000UL, 0x2E00000UL), (0x7f4000000000UL, 0x10000UL)], ranges);
    }

    [Theory]
    [InlineData("0 kB", false)]
    [InlineData("4 kB", true)]
    // A figure that does not read is taken as written: nothing is let go on a guess.
    [InlineData("many", true)]
    public void WrittenCodePagesAreSeen(string dirty, bool written)
    {
        string[] smaps =
        [
            "7f1000200000-7f1003000000 r-xp 00200000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "Rss:               49316 kB",
            "Private_Dirty:     " + dirty,
            "VmFlags: rd ex mr mw me",
            // The writable data after it has written pages, as it always does; it is not the code.
            "7f1003800000-7f1003900000 rw-p 03800000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "Private_Dirty:       812 kB",
        ];

        var ranges = ShaderCompilerPages.CodeRanges(smaps, ShaderCompilerPages.Library);

        Assert.Equal(written, ShaderCompilerPages.HasWrittenPages(smaps, ranges));
    }
}
