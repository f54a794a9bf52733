using Trovasca.Engine;
using Trovasca.Game.Core;

// The type list is this project's own; AllocationMeter (tests/Shared) calls Fill first.

namespace Trovasca.Tests;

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
