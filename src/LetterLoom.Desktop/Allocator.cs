using System.Runtime.InteropServices;

namespace LetterLoom.Desktop;

/// <summary>
/// The C allocator's settings for the game. Pictures and font atlases are decoded on other threads
/// and freed on the window's: with the allocator's defaults those big blocks stayed in per-thread
/// pools after their free, and the start-up's peak memory grew by 7 to 11 MiB.
/// </summary>
internal static partial class Allocator
{
    private const int TrimThreshold = -1, MmapThreshold = -3, ArenaMax = -8;

    /// <summary>Call before any second thread starts.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // Blocks of 128 KiB and more come straight from the system and go back to it when freed.
            _ = MallOpt(MmapThreshold, 128 * 1024);
            // One pool for every thread: the game's threads allocate little, and each pool holds memory.
            _ = MallOpt(ArenaMax, 1);
            // A software rasteriser bins each drawn frame in 64 KB blocks, 4-6 MB of them, freed at its
            // end: with the default the pool gave them back at once and the next frame faulted them in
            // again, a tenth of a drawn frame's CPU. They stay while frames are drawn; the window gives
            // them back once it is still (GiveBackFree).
            _ = MallOpt(TrimThreshold, 16 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: its own defaults stand.
        }
    }

    private static bool s_gnu = OperatingSystem.IsLinux();

    /// <summary>
    /// Hands the free memory inside the allocator's pools back to the system. A screen's first frames
    /// free what the shader compiler and the picture decoders used, in the middle of the pool, where
    /// it stays resident otherwise (about 1 MB on a puzzle screen).
    /// </summary>
    public static void GiveBackFree()
    {
        if (!s_gnu) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_gnu = false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
