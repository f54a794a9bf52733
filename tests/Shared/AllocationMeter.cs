namespace Trovasca.Tests;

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
