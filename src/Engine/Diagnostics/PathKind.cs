using System.Runtime.InteropServices;

namespace Engine.Diagnostics;

/// <summary>What stands at a path, as far as reading and writing the game's own files is concerned.</summary>
internal enum PathKind
{
    /// <summary>Nothing (or a link to nothing).</summary>
    Missing,
    /// <summary>A regular file: the only kind the game reads or appends to.</summary>
    File,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A named pipe: opening it waits for a writer or reader that may never come.</summary>
    NamedPipe,
    /// <summary>A device node: reading one may never end.</summary>
    Device,
    /// <summary>A socket, which cannot be opened as a file at all.</summary>
    Socket,
}

/// <summary>
/// Tells the kinds of <see cref="PathKind"/> apart without opening anything, so that a named pipe or a device
/// where the game expects its own file is reported instead of hanging the start. Links are followed.
/// </summary>
/// <remarks>
/// .NET only tells files from folders, so on Linux the C library is asked (<c>statx</c>). Where it cannot answer
/// (another system, an old C library, a sandbox that refuses the call) anything that is not a folder counts as a
/// file, which is what .NET itself would assume.
/// </remarks>
internal static class PathKinds
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x0001;
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every architecture
    private const int TypeMask = 0xF000;
    private const int NoSuchEntry = 2, NotADirectory = 20, NameTooLong = 36, TooManyLinks = 40;

    private static bool _nativeUnavailable = !OperatingSystem.IsLinux();

    /// <summary>What stands at <paramref name="path"/>.</summary>
    public static PathKind Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!_nativeUnavailable && TryNative(path, out var kind)) return kind;
        if (System.IO.Directory.Exists(path)) return PathKind.Directory;
        return System.IO.File.Exists(path) ? PathKind.File : PathKind.Missing;
    }

    /// <summary>The kind in a message: "a folder", "a named pipe" and so on.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Missing => "missing",
        PathKind.File => "a file",
        PathKind.Directory => "a folder",
        PathKind.NamedPipe => "a named pipe",
        PathKind.Device => "a device",
        _ => "a socket",
    };

    private static bool TryNative(string path, out PathKind kind)
    {
        kind = PathKind.Missing;
        var buffer = new byte[256]; // struct statx is 256 bytes
        int result;
        try
        {
            result = Native.statx(AtCurrentDirectory, path, 0, StatxType, buffer);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeUnavailable = true;
            return false;
        }
        if (result != 0)
        {
            // Nothing there is an answer; anything else (no permission to look, a refused call) is left to .NET.
            return Marshal.GetLastPInvokeError() is NoSuchEntry or NotADirectory or NameTooLong or TooManyLinks;
        }
        kind = (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            0x8000 => PathKind.File,
            0x4000 => PathKind.Directory,
            0x1000 => PathKind.NamedPipe,
            0x2000 or 0x6000 => PathKind.Device,
            0xC000 => PathKind.Socket,
            _ => PathKind.File,
        };
        return true;
    }

    // DllImport rather than the generated form, which needs unsafe code and the engine allows none.
    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirFd, string path, int flags, uint mask, byte[] buffer);
    }
}
