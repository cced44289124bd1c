using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop.Window;

/// <summary>
/// glibc raises its mmap threshold after the first large block is freed, so later picture buffers (8 MB for a
/// full-screen layer) come from the heap and their memory is not given back when a scene's pictures are let go.
/// A fixed threshold keeps such buffers in their own mappings, returned on free.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    /// <summary>
    /// glibc gives threads heaps (arenas) of their own, up to eight per core, and each keeps memory of its own: the
    /// pictures' decoding workers, the renderer's threads and the runtime's would hold megabytes that the game's little
    /// allocation from other threads does not need. Two arenas serve them all; to take effect, call this first thing.
    /// </summary>
    public static void ShareArenas()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            Mallopt(ArenaMax, 2);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to tune.
        }
    }

    public static void KeepLargeBlocksReturnable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            Mallopt(MmapThreshold, 1024 * 1024);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, for one): nothing to tune.
        }
    }

    /// <summary>
    /// Hands the heap's free memory back to the system (every thread's arena): after a scene is left, what its
    /// pictures and drawing state used is free but would otherwise stay with the process.
    /// </summary>
    public static void ReturnFreeMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Bytes of the C heaps (every arena) in use and free but held; zeros where the C library does not tell.</summary>
    public static (long InUse, long Free) Usage()
    {
        if (!OperatingSystem.IsLinux())
        {
            return (0, 0);
        }
        try
        {
            var info = MallInfo2();
            return ((long)(info.InUseSmall + info.Mapped), (long)info.Free);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }

    /// <summary>glibc's <c>struct mallinfo2</c>, all of it sizes in bytes.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena;
        public nuint FreeChunks;
        public nuint FastChunks;
        public nuint MappedChunks;
        public nuint Mapped;
        public nuint MaxTotal;
        public nuint FastFree;
        public nuint InUseSmall;
        public nuint Free;
        public nuint TopFree;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
