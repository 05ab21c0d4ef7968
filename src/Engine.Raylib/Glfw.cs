using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The few functions of the windowing library inside raylib's shared library that raylib itself does not offer:
/// asking whether a window with an OpenGL 3.3 context can be made before raylib tries (raylib crashes when it
/// cannot), and hearing every key and mouse button event as it arrives. The library keeps them private, so they are
/// found through its symbol table and reached through function pointers; where that fails (another platform, a
/// stripped library) <see cref="Resolve"/> says why and callers do without.
/// </summary>
internal static unsafe class Glfw
{
    public const int Release = 0;
    public const int Press = 1;
    public const int Visible = 0x0002_0004;
    public const int ContextVersionMajor = 0x0002_2002;
    public const int ContextVersionMinor = 0x0002_2003;
    public const int OpenGlProfile = 0x0002_2008;
    public const int OpenGlCoreProfile = 0x0003_2001;

    /// <summary>The functions used, by their names in the library.</summary>
    internal static readonly string[] Functions =
    [
        "glfwInit", "glfwTerminate", "glfwDefaultWindowHints", "glfwWindowHint", "glfwCreateWindow", "glfwDestroyWindow",
        "glfwSetErrorCallback", "glfwGetCurrentContext", "glfwMakeContextCurrent", "glfwSetKeyCallback", "glfwSetMouseButtonCallback",
    ];

    // Two functions raylib exports, whose addresses pin down where the library was loaded.
    internal const string AnchorA = "InitWindow";
    internal const string AnchorB = "CloseWindow";

    private static bool _resolved;
    private static string? _whyNot;

    public static delegate* unmanaged[Cdecl]<int> Init;
    public static delegate* unmanaged[Cdecl]<void> Terminate;
    public static delegate* unmanaged[Cdecl]<void> DefaultWindowHints;
    public static delegate* unmanaged[Cdecl]<int, int, void> WindowHint;
    public static delegate* unmanaged[Cdecl]<int, int, byte*, IntPtr, IntPtr, IntPtr> CreateWindow;
    public static delegate* unmanaged[Cdecl]<IntPtr, void> DestroyWindow;
    public static delegate* unmanaged[Cdecl]<IntPtr, IntPtr> SetErrorCallback;
    public static delegate* unmanaged[Cdecl]<IntPtr> GetCurrentContext;
    public static delegate* unmanaged[Cdecl]<IntPtr, void> MakeContextCurrent;
    public static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> SetKeyCallback;
    public static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> SetMouseButtonCallback;

    /// <summary>Finds the functions once; null when they can be called, otherwise why not.</summary>
    public static string? Resolve()
    {
        if (_resolved) return _whyNot;
        _resolved = true;
        try
        {
            _whyNot = Find();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or IOException or UnauthorizedAccessException)
        {
            _whyNot = ex.Message;
        }
        return _whyNot;
    }

    private static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return "the windowing library is only reached this way on Linux";
        var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
        var anchorA = NativeLibrary.GetExport(library, AnchorA);
        var anchorB = NativeLibrary.GetExport(library, AnchorB);
        if (LoadedFileHolding(anchorA) is not { } path) return "the raylib library's file was not found among the loaded files";

        var symbols = ElfSymbols.Read(path, [.. Functions, AnchorA, AnchorB], out var why);
        if (why is not null) return $"'{path}': {why}";
        if (!symbols.TryGetValue(AnchorA, out var a) || !symbols.TryGetValue(AnchorB, out var b)) return $"'{path}' does not list raylib's own functions";
        var bias = (ulong)anchorA - a;
        // Both exported functions must sit where the table says, or the table is not that of the loaded library.
        if ((ulong)anchorB - b != bias) return $"the symbol table of '{path}' does not match the loaded library";
        var missing = Functions.Where(f => !symbols.ContainsKey(f)).ToArray();
        if (missing.Length > 0) return $"'{path}' does not list {string.Join(", ", missing)}";

        IntPtr At(string name) => (IntPtr)(bias + symbols[name]);
        Init = (delegate* unmanaged[Cdecl]<int>)At("glfwInit");
        Terminate = (delegate* unmanaged[Cdecl]<void>)At("glfwTerminate");
        DefaultWindowHints = (delegate* unmanaged[Cdecl]<void>)At("glfwDefaultWindowHints");
        WindowHint = (delegate* unmanaged[Cdecl]<int, int, void>)At("glfwWindowHint");
        CreateWindow = (delegate* unmanaged[Cdecl]<int, int, byte*, IntPtr, IntPtr, IntPtr>)At("glfwCreateWindow");
        DestroyWindow = (delegate* unmanaged[Cdecl]<IntPtr, void>)At("glfwDestroyWindow");
        SetErrorCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)At("glfwSetErrorCallback");
        GetCurrentContext = (delegate* unmanaged[Cdecl]<IntPtr>)At("glfwGetCurrentContext");
        MakeContextCurrent = (delegate* unmanaged[Cdecl]<IntPtr, void>)At("glfwMakeContextCurrent");
        SetKeyCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)At("glfwSetKeyCallback");
        SetMouseButtonCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)At("glfwSetMouseButtonCallback");
        return null;
    }

    // The file mapped at the address, from the process's own memory map.
    private static string? LoadedFileHolding(IntPtr address)
    {
        var target = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if (target < start || target >= end) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
