using System.Runtime.InteropServices;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// Gives memory that native code has freed back to the system. With a software OpenGL driver textures live in the
/// process's own heap, and glibc keeps freed blocks for reuse rather than returning them, so after a scene change
/// has freed its textures the resident memory would stay as high as before; <c>malloc_trim</c> returns them. On a
/// system without glibc this does nothing.
/// </summary>
internal static class NativeHeap
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int MallocTrimFn(nuint pad);

    private static readonly Lazy<MallocTrimFn?> Trim = new(() =>
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return null;
        return NativeLibrary.TryGetExport(libc, "malloc_trim", out var fn) ? Marshal.GetDelegateForFunctionPointer<MallocTrimFn>(fn) : null;
    });

    /// <summary>Returns the free memory at the top of the native heaps (and whole free pages inside them).</summary>
    public static void GiveBack() => Trim.Value?.Invoke(0);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int MalloptFn(int param, int value);

    private const int MmapThreshold = -3;

    /// <summary>
    /// Keeps glibc's threshold for blocks of their own at its first value, 128 KB: freeing such a block (a texture
    /// of a software driver) would otherwise raise the threshold to its size, up to 32 MB, so the textures of the
    /// next scene came from the shared heap, where the holes they leave between live blocks stay resident.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "mallopt", out var fn))
            Marshal.GetDelegateForFunctionPointer<MalloptFn>(fn)(MmapThreshold, 128 * 1024);
    }
}
