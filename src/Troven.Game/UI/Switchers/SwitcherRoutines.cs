using System.Collections;
using Troven.Engine.Timing;

namespace UICoreECS;

/// <summary>
/// Starts a switcher's step as a routine. The routine is not tied to the switcher's object being
/// active, because a chain often switches that very object off or on mid-way; it ends by itself once
/// the switcher is destroyed.
/// </summary>
internal static class SwitcherRoutines
{
    public static Routine Start(AScreenSwitcher switcher, IEnumerator step) =>
        switcher.Runtime.Routines.Start(WhileAlive(switcher, step));

    private static IEnumerator WhileAlive(AScreenSwitcher switcher, IEnumerator step)
    {
        while (!switcher.IsDestroyed && step.MoveNext())
        {
            yield return step.Current;
        }
    }
}
