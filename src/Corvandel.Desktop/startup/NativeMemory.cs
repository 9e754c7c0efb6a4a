using System.Runtime.InteropServices;

namespace Corvandel.Desktop.Startup;

/// <summary>
/// glibc keeps large freed blocks (rasterising surfaces, textures let go) for reuse in per-thread arenas once its
/// mmap threshold has grown, so the resident size only rises. A fixed threshold hands every block of a megabyte
/// or more back to the system when it is freed.
/// </summary>
internal static class NativeMemory
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(M_MMAP_THRESHOLD, 1 << 20);
            mallopt(M_TRIM_THRESHOLD, 4 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): it returns large blocks by itself.
        }
    }

#pragma warning disable SYSLIB1054 // plain ints: nothing to marshal
    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);
#pragma warning restore SYSLIB1054
}
