using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Hosting;

/// <summary>
/// Asks the memory for an object a few places ahead of a walk over thousands of them, so that its first lines are on
/// their way while the objects before it are worked on.
/// </summary>
/// <remarks>
/// The walks over a defence's bullets (their bodies, their colliders, their hooks, their switches on and off) each
/// touch objects scattered over far more memory than the core's cache holds, and the core cannot guess the next one:
/// it only learns where it is by reading the list. Asked for ahead, its lines arrive while the walk is still busy.
/// A hint changes nothing that is read or written, costs next to nothing when the object is already near, and does
/// nothing where the processor has no such instruction. The address is the object's as it is read: should the
/// collector move it meanwhile, the hint only fetches lines nobody reads, never faults.
/// </remarks>
internal static class CacheHint
{
    private const int Line = 64;

    /// <summary>The object's first two lines (its header and the fields most small objects hold).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Ask(object? o)
    {
        if (!Sse.IsSupported || o is null) return;
        var at = Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0((void*)at);
        Sse.Prefetch0((void*)(at + Line));
    }

    /// <summary>The object's first four lines, for the larger ones (a body, a transform, a behaviour).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void AskWide(object? o)
    {
        if (!Sse.IsSupported || o is null) return;
        var at = Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0((void*)at);
        Sse.Prefetch0((void*)(at + Line));
        Sse.Prefetch0((void*)(at + 2 * Line));
        Sse.Prefetch0((void*)(at + 3 * Line));
    }

    /// <summary>The object's first <paramref name="lines"/> lines, for the few a walk reads nearly whole (a collider's shape).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void AskLines(object? o, int lines)
    {
        if (!Sse.IsSupported || o is null) return;
        var at = Unsafe.As<object, nint>(ref o);
        for (var line = 0; line < lines; line++) Sse.Prefetch0((void*)(at + line * Line));
    }

    /// <summary>
    /// Every line the object's first <paramref name="bytes"/> bytes touch. An object starts wherever the collector put
    /// it, not at a line, so four lines from its start leave out the end of one of four lines long (a transform, whose
    /// matrix comes last) more often than not.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void AskBytes(object? o, int bytes)
    {
        if (!Sse.IsSupported || o is null) return;
        var at = Unsafe.As<object, nint>(ref o);
        var last = at + bytes - 1;
        for (var line = at & ~(nint)(Line - 1); line <= last; line += Line) Sse.Prefetch0((void*)line);
    }

    /// <summary>The lines a value in an array holds (an entry of an array of structs), from its first byte to its last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void AskValue<T>(ref T value)
    {
        if (!Sse.IsSupported) return;
        var at = (byte*)Unsafe.AsPointer(ref value);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + Unsafe.SizeOf<T>() - 1);
    }
}
