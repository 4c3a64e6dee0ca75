using System.Collections;

namespace Troven.Engine.Timing;

/// <summary>
/// A method that runs across frames. It runs at once up to its first yield, then resumes in the routine
/// phase of later frames: <c>yield return null</c> waits one frame, a <see cref="YieldInstruction"/>
/// waits until it is satisfied, a nested enumerator or <see cref="Routine"/> waits for it to finish.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private YieldInstruction? _waitOn;
    private Routine? _waitRoutine;
    private bool _waitOneFrame;

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    /// <summary>The behaviour whose life bounds this routine, if any.</summary>
    public Behaviour? Owner { get; private set; }

    /// <summary>Counts the bodies this object has run; a step of an earlier one stops as soon as it sees it changed.</summary>
    internal int Life { get; private set; }

    /// <summary>Whether the scheduler's list holds this object (it drops finished ones only at the end of a frame's resume).</summary>
    internal bool Scheduled { get; set; }

    /// <summary>Runs <paramref name="body"/> in this object from its start: only once the last body finished or was stopped.</summary>
    internal void Begin(IEnumerator body, Behaviour? owner)
    {
        _stack.Clear();
        _stack.Push(body);
        Owner = owner;
        _waitOn = null;
        _waitRoutine = null;
        _waitOneFrame = false;
        Life++;
        IsRunning = true;
    }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Advances as far as it can this frame; false when finished.</summary>
    internal bool Step(GameTime time, bool firstRun)
    {
        if (!IsRunning)
        {
            return false;
        }
        if (!firstRun)
        {
            if (_waitOneFrame)
            {
                _waitOneFrame = false;
            }
            else if (_waitOn != null)
            {
                if (_waitOn.KeepWaiting(time))
                {
                    return true;
                }
                _waitOn = null;
            }
            else if (_waitRoutine != null)
            {
                if (_waitRoutine.IsRunning)
                {
                    return true;
                }
                _waitRoutine = null;
            }
        }

        int life = Life;
        while (IsRunning && _stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            bool more = top.MoveNext();
            if (life != Life)
            {
                // The body stopped this routine and started another body in it: this step is over, the new
                // body has already taken its first steps.
                return false;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            if (!IsRunning)
            {
                return false;
            }
            switch (top.Current)
            {
                case null:
                    _waitOneFrame = true;
                    return true;
                case YieldInstruction wait:
                    if (!wait.KeepWaiting(time))
                    {
                        continue;
                    }
                    _waitOn = wait;
                    return true;
                case Routine r:
                    if (!r.IsRunning)
                    {
                        continue;
                    }
                    _waitRoutine = r;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    _waitOneFrame = true;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
