/*
 * Plays each scenario twice, once starting the second routine afresh and once passing the earlier
 * Routine object to Start, and requires both logs to match. Play sets up the runtime, the log and
 * the scenario. The small iterators below it write an entry with the frame number whenever they
 * advance, so a shift in timing or order shows up as a different string. A separate test covers a
 * WaitSeconds object that is yielded again after Restart.
 */
using System.Collections;
using Troven.Engine.Hosting;
using Troven.Engine.Timing;

namespace Troven.Engine.Tests.Timing;

/// <summary>
/// A routine started in a kept object must run frame for frame as a new routine would, however early the
/// object is passed again: the same parts on the same frames, in the same order, with the same number of
/// routines running, and nothing of the body it ran before.
/// </summary>
public class KeptRoutineTests
{
    /// <summary>
    /// The flag tells whether the passed object must come back from Start. It is false for the
    /// routine that is still running, whose object cannot be taken over.
    /// </summary>
    public static TheoryData<string, bool> Scenarios => new()
    {
        { "after it finished", true },
        { "stopped mid-wait and started again in the same frame", true },
        { "while it still runs", false },
        { "by its own body, which stops it first", true },
        { "by a routine resumed before it in the same frame", true },
        { "by a routine resumed after it in the same frame", true },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Runs_as_a_new_routine_would(string scenario, bool reusesTheObject)
    {
        (List<string> fresh, _) = Play(scenario, keep: false);
        (List<string> kept, bool reused) = Play(scenario, keep: true);

        Assert.Equal(fresh, kept);
        Assert.Equal(reusesTheObject, reused);
    }

    [Fact]
    public void A_wait_restarted_waits_again_from_the_frame_it_is_yielded_in()
    {
        var rt = TestRuntime.Create();
        var host = new HeadlessHost(rt, 0.1f);
        var wait = new WaitSeconds(0.25f);
        var log = new List<int>();
        rt.Routines.Start(Waits(wait, log, rt));
        host.Run(10);

        // Yielded on frame 0, done on frame 3 (0.3 s); yielded again on frame 3, done on frame 6.
        Assert.Equal([3, 6], log);
    }

    private static IEnumerator Waits(WaitSeconds wait, List<int> log, Runtime rt)
    {
        yield return wait;
        log.Add(rt.Time.FrameCount);
        // The same wait object is yielded twice; Restart gives it a new length and returns it.
        yield return wait.Restart(0.25f);
        log.Add(rt.Time.FrameCount);
    }

    private static (List<string> Log, bool Reused) Play(string scenario, bool keep)
    {
        var rt = TestRuntime.Create();
        var host = new HeadlessHost(rt, 0.05f);
        var log = new List<string>();
        // The number of running routines is logged after each frame, so a leftover or missing
        // routine shows even when the bodies write the same entries.
        host.FrameEnded += r => log.Add($"running={r.Routines.Count}@{r.Time.FrameCount}");
        Routine? kept = null;
        bool reused = false;

        // Once set, the flag stays set. When keep is false Start gets no earlier object, so the
        // run serves as the reference for the log.
        Routine Again(Routine? previous, IEnumerator body)
        {
            Routine r = keep ? rt.Routines.Start(previous, body) : rt.Routines.Start(body);
            reused |= ReferenceEquals(r, previous);
            return r;
        }

        switch (scenario)
        {
            case "after it finished":
                kept = rt.Routines.Start(Frames("a", 2, log, rt));
                // Four frames outlast the two-frame body, so "a" has ended before its object is
                // passed again.
                host.Run(4);
                kept = Again(kept, Frames("b", 3, log, rt));
                break;
            case "stopped mid-wait and started again in the same frame":
                kept = rt.Routines.Start(Waiting("a", 0.3f, log, rt));
                host.Run(2);
                // The 0.3 s wait spans six frames of 0.05 s and is cut off after two. The new wait
                // of 0.1 s must run its own length, unaffected by what remained.
                kept.Stop();
                kept = Again(kept, Waiting("b", 0.1f, log, rt));
                break;
            case "while it still runs":
                kept = rt.Routines.Start(Frames("a", 4, log, rt));
                host.Step();
                // There is no Stop here: "a" must carry on beside "b", which therefore needs a
                // different object.
                kept = Again(kept, Frames("b", 2, log, rt));
                break;
            case "by its own body, which stops it first":
                // The lambda reads kept when it runs, not when it is created. Restarting yields
                // once before calling it, by which time the assignment has been made.
                kept = rt.Routines.Start(Restarting(log, rt, () =>
                {
                    kept!.Stop();
                    kept = Again(kept, Waiting("b", 0.1f, log, rt));
                }));
                break;
            case "by a routine resumed before it in the same frame":
                // Starting this helper first makes it resume ahead of "a", which is replaced
                // before its turn in that frame. The variable is still null here but is assigned
                // below, before the second yield has passed.
                rt.Routines.Start(Then(2, () =>
                {
                    kept!.Stop();
                    kept = Again(kept, Frames("b", 2, log, rt));
                }));
                kept = rt.Routines.Start(Frames("a", 5, log, rt));
                break;
            case "by a routine resumed after it in the same frame":
                // With the starting order reversed, "a" has already had its turn in the frame when
                // the helper stops it.
                kept = rt.Routines.Start(Frames("a", 5, log, rt));
                rt.Routines.Start(Then(2, () =>
                {
                    kept!.Stop();
                    kept = Again(kept, Frames("b", 2, log, rt));
                }));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(scenario), scenario, "no such scenario");
        }
        // Eight more frames let the replacement finish and give a wrongly surviving body time to
        // show itself.
        host.Run(8);
        return (log, reused);
    }

    private static IEnumerator Frames(string name, int frames, List<string> log, Runtime rt)
    {
        // The end entry comes one resume after the last yield, so a count of 2 logs a0, a1 and
        // a-end on three successive resumes.
        for (int i = 0; i < frames; i++)
        {
            log.Add($"{name}{i}@{rt.Time.FrameCount}");
            yield return null;
        }
        log.Add($"{name}-end@{rt.Time.FrameCount}");
    }

    private static IEnumerator Waiting(string name, float seconds, List<string> log, Runtime rt)
    {
        log.Add($"{name}-wait@{rt.Time.FrameCount}");
        yield return new WaitSeconds(seconds);
        log.Add($"{name}-end@{rt.Time.FrameCount}");
    }

    private static IEnumerator Restarting(List<string> log, Runtime rt, Action restart)
    {
        log.Add($"a0@{rt.Time.FrameCount}");
        yield return null;
        // Stopping a routine from inside its own body cannot interrupt the iterator, which runs on
        // to its next yield. The entry after the restart is therefore expected, while the one
        // after the yield is not.
        restart();
        // A new routine would have left this body stopped: nothing of it may run again.
        log.Add($"a-after-restart@{rt.Time.FrameCount}");
        yield return null;
        log.Add($"a-resumed@{rt.Time.FrameCount}");
    }

    private static IEnumerator Then(int frames, Action action)
    {
        for (int i = 0; i < frames; i++)
        {
            yield return null;
        }
        action();
    }
}
