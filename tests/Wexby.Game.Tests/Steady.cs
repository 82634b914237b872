// What a steady stretch of frames allocates on the game's thread.
namespace Wexby.Game.Tests;

internal static class Steady
{
    /// <summary>
    /// The fewest bytes this thread allocates over <paramref name="frames"/> in up to three runs. A steady frame
    /// that allocates does so in every run, while the runtime's own one-off work on this thread (tiering a
    /// method up while other tests load the machine) lands in one run only.
    /// </summary>
    public static long Allocated(Action frames)
    {
        long least = long.MaxValue;
        for (int run = 0; run < 3 && least > 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
