using System.Runtime.InteropServices;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// Keeps glibc from handing large blocks back to the kernel after every free. The software GL
/// driver allocates and frees a big block per draw call; without this the frame time is spent
/// in page faults and swings by a factor of two or three. Call it first thing in Main.
/// </summary>
public static partial class MallocTuning
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            mallopt(MmapThreshold, 32 << 20);
            mallopt(TrimThreshold, 256 << 20);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, for one): nothing to tune.
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
