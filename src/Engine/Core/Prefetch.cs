using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Hordeline.Engine;

/// <summary>
/// Asks the processor to start loading an object's cache lines. A big crowd's per-frame passes walk thousands
/// of small objects that lie apart in memory, and each visit would otherwise wait for its own load: asking a
/// few members ahead lets those waits overlap. A hint only: nothing is read or written through it.
/// </summary>
public static class Prefetch
{
    // Never made: any object is read as one of these only to find where its fields start.
#pragma warning disable CS0649
    sealed class Raw { public byte first; }
#pragma warning restore CS0649

    /// <summary>About how many bytes a transform, a navigation agent and a collider take (header included).</summary>
    public const int TransformSize = 300, AgentSize = 280, ColliderSize = 144;

    /// <summary>The lines holding the object's first <paramref name="bytes"/> bytes (its header included).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o, int bytes)
    {
        if (o is null || !Sse.IsSupported) return;
        // The first field lies one pointer past the object's start.
        byte* p = (byte*)Unsafe.AsPointer(ref Unsafe.As<Raw>(o).first) - sizeof(nint);
        Lines(p, bytes);
    }

    /// <summary>The lines holding the first <paramref name="count"/> items of a span.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Items<T>(ReadOnlySpan<T> items, int count)
    {
        if (items.IsEmpty || !Sse.IsSupported) return;
        Lines((byte*)Unsafe.AsPointer(ref Unsafe.AsRef(in items[0])), Math.Min(count, items.Length) * Unsafe.SizeOf<T>());
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static unsafe void Lines(byte* p, int bytes)
    {
        byte* end = p + bytes;
        for (byte* q = (byte*)((nint)p & ~(nint)63); q < end; q += 64) Sse.Prefetch0(q);
    }
}
