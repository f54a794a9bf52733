using Trovasca.Engine;

namespace Trovasca.Game.Tests;

/// <summary>
/// Tests that count allocations run beside others that keep asking the runtime new type checks, whose
/// shared cache then grows by a new array, charged to whichever thread asked last. Grown to its full size
/// first, it only replaces entries, so a count measures the code under test alone.
/// </summary>
internal static class CastCache
{
    private static readonly Lazy<int> Filled = new(() =>
        TypeCheckWarmer.Warm(typeof(Scene).Assembly.GetTypes().Concat(typeof(GameManager).Assembly.GetTypes()).Where(t => t.IsClass && !t.ContainsGenericParameters),
            typeof(Scene).Assembly, typeof(GameManager).Assembly, typeof(CastCache).Assembly));

    public static void Fill() => _ = Filled.Value;
}

/// <summary>Bytes the current thread allocates while <paramref name="run"/> runs, measured without a collection in between.</summary>
internal static class AllocationMeter
{
    /// <summary>
    /// A collection (started by a test on another thread) retires this thread's allocation block, and the
    /// count then jumps by up to a block (8 KB) with nothing allocated: such a try is taken again.
    /// </summary>
    public static long BytesDuring(Action run)
    {
        CastCache.Fill();
        long bytes = 0;
        for (int attempt = 0; attempt < 10; attempt++)
        {
            int collections = Collections();
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (Collections() == collections) return bytes;
        }
        return bytes;
    }

    // Any generation: a background collection of generation 2 leaves the younger counts alone.
    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}
