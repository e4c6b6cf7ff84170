using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Makes the C heap give big blocks back to the system when they are freed. A decoded picture is a block of many
/// megabytes that lives until its upload; glibc raises its threshold for mapping blocks of their own after the first
/// such free, and then keeps later ones in the heaps of the threads that freed them, for the rest of the run.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int BigBlockBytes = 1 << 20;

    public static void ReturnBigBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(MmapThresholdOption, BigBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
