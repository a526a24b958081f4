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
}
