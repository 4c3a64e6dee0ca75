using System.Diagnostics.CodeAnalysis;

namespace Troven.Engine;

/// <summary>
/// Grows the runtime's table of type checks to its full size before play. The runtime remembers the outcome of
/// each pair of types a check has compared where the compiled code cannot tell it alone (a generic
/// <c>is T</c>, as in finding a behaviour of a type), in a table that doubles whenever a slot runs out, up to
/// a few thousand pairs (its last doubling makes a 98 KB array). Left to itself it doubles whenever the game
/// happens to meet enough new pairs, which may be in the middle of play. Checking several thousand
/// throw-away pairs of the base library's types first takes it to that size; afterwards a new pair takes the
/// place of an old one instead.
/// </summary>
public static class TypeCheckWarmUp
{
    // Fresh pairs in a row that make nothing: at any smaller size that many would have filled a slot and doubled it.
    private const int QUIET_CHECKS = 8192;
    private const int MAX_CHECKS = 65536;
    private const int TARGETS_PER_TYPE = 64;

    private static int _done;

    /// <summary>Grows the table, once per process (the table is the process's); later calls return at once.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026",
        Justification = "Any of the base library's types serve, whichever a trimmed build keeps: only how many pairs are checked matters.")]
    public static void Run()
    {
        if (Interlocked.Exchange(ref _done, 1) == 1)
        {
            return;
        }
        Type[] types = Array.FindAll(typeof(object).Assembly.GetExportedTypes(), static t => !t.ContainsGenericParameters);
        int quiet = 0;
        int checks = 0;
        for (int i = 0; i < types.Length && checks < MAX_CHECKS && quiet < QUIET_CHECKS; i++)
        {
            for (int j = 1; j <= TARGETS_PER_TYPE && quiet < QUIET_CHECKS; j++, checks++)
            {
                // Every pair once: each source with a spread of targets.
                Type target = types[(i + j * 131) % types.Length];
                long before = GC.GetAllocatedBytesForCurrentThread();
                _ = target.IsAssignableFrom(types[i]);
                quiet = GC.GetAllocatedBytesForCurrentThread() == before ? quiet + 1 : 0;
            }
        }
    }
}
