using System.Numerics;
using Troven.Engine.Diagnostics;

namespace Troven.Engine.Splines;

/// <summary>
/// Carries its object along a <see cref="SplinePath"/> at <see cref="FollowSpeed"/> metres per second
/// while <see cref="Follow"/> is on, facing along the curve with the spline's up, shifted by
/// <see cref="MotionOffset"/> in the spline's frame. Moving forward it reports the junction nodes
/// (<see cref="OnJunction"/>) and runs the triggers it passes, in order along the curve; a handler that
/// moves the follower (a switch to a connected spline) carries the rest of the frame's travel over to the new
/// place, so the run does not stall at the switch. Followers move right after all behaviours' updates
/// (<see cref="SplineFollowerSystem"/>). With the follow switch off the follower leaves its transform alone,
/// except when told to move (<see cref="SetFraction"/>, <see cref="SetDistance"/>, <see cref="Rebuild"/>).
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private const int MAX_HOPS = 16;

    private SplinePath? _spline;
    private double _distance;
    private int _moveVersion;
    private bool _endReported;

    /// <summary>The followed spline. After changing it call <see cref="Rebuild"/> and set the position.</summary>
    public SplinePath? Spline
    {
        get => _spline;
        set
        {
            if (_spline == value)
            {
                return;
            }
            _spline = value;
            _endReported = false;
            _moveVersion++;
        }
    }

    /// <summary>While on, the follower advances by itself every frame.</summary>
    public bool Follow { get; set; }

    /// <summary>Metres per second along the spline; a negative speed runs back without firing anything.</summary>
    public float FollowSpeed { get; set; }

    /// <summary>
    /// Offset from the centre line in the spline's frame: x sideways (positive to the right as a chase
    /// camera behind the follower sees it), y along the spline's up.
    /// </summary>
    public Vector2 MotionOffset { get; set; }

    public FollowerEndMode EndMode { get; set; } = FollowerEndMode.Stop;

    /// <summary>When off, the follower passes the spline's triggers without running them (junctions are still reported).</summary>
    public bool FiresTriggers { get; set; } = true;

    /// <summary>When off, only the position is set and the rotation is left to others.</summary>
    public bool ApplyRotation { get; set; } = true;

    /// <summary>Metres from the spline's start.</summary>
    public double Distance => _distance;

    /// <summary>Position as a fraction of the spline's length.</summary>
    public double Fraction
    {
        get
        {
            double length = _spline?.Length ?? 0;
            return length > 0 ? _distance / length : 0;
        }
    }

    /// <summary>The centre-line sample where the follower was last placed.</summary>
    public SplineSample Sample { get; private set; }

    /// <summary>Raised when the follower passes a junction node, with the node's ordered connections.</summary>
    public event Action<SplineFollower, IReadOnlyList<JunctionConnection>>? OnJunction;

    /// <summary>Raised once when a follower in <see cref="FollowerEndMode.Stop"/> reaches the end.</summary>
    public event Action<SplineFollower>? OnEndReached;

    /// <summary>Raised when the follower passes a trigger and runs it.</summary>
    public event Action<SplineFollower, SplineTrigger>? TriggerPassed;

    /// <summary>Moves to fraction <paramref name="t"/> of the spline at once; no trigger or junction fires.</summary>
    public void SetFraction(double t) => SetDistance(t * (_spline?.Length ?? 0));

    /// <summary>Moves to <paramref name="distance"/> metres from the start at once; no trigger or junction fires.</summary>
    public void SetDistance(double distance)
    {
        _distance = Clamp(distance);
        _endReported = false;
        _moveVersion++;
        Place();
    }

    /// <summary>Rebuilds the followed spline and places the follower on it at its current distance (clamped).</summary>
    public void Rebuild()
    {
        _moveVersion++;
        if (_spline == null)
        {
            return;
        }
        _spline.Rebuild();
        _distance = Clamp(_distance);
        Place();
    }

    protected override void OnEnable() => Runtime.Services.Require<SplineFollowerSystem>().Register(this);

    protected override void OnDisable() => Runtime.Services.Require<SplineFollowerSystem>().Unregister(this);

    protected override void OnCloned(CloneContext context)
    {
        // Handlers are wiring of the original's owner, not authored data.
        OnJunction = null;
        OnEndReached = null;
        TriggerPassed = null;
    }

    internal void Step(float dt)
    {
        if (!Follow || _spline == null)
        {
            return;
        }
        double travel = FollowSpeed * (double)dt;
        if (travel < 0)
        {
            _distance = Clamp(_distance + travel);
            _endReported = false;
            Place();
            return;
        }
        bool includeStart = false;
        for (int hop = 0; hop < MAX_HOPS && Follow && _spline != null; hop++)
        {
            SplinePath spline = _spline;
            double length = spline.Length;
            double from = _distance;
            double to = from + travel;
            double end = Math.Min(to, length);
            int version = _moveVersion;
            if (PassEvents(spline, from, end, includeStart, version, out double stoppedAt))
            {
                // A handler moved the follower: the travel left after the event goes on from there.
                travel = Math.Max(0, to - stoppedAt);
                includeStart = false;
                continue;
            }
            if (EndMode == FollowerEndMode.Wrap && length > 0 && to > length)
            {
                travel = to - length;
                _distance = 0;
                includeStart = true;
                continue;
            }
            _distance = end;
            if (to >= length && !_endReported && EndMode == FollowerEndMode.Stop)
            {
                _endReported = true;
                Raise(OnEndReached);
            }
            break;
        }
        Place();
    }

    /// <summary>
    /// Fires the triggers and junctions in (<paramref name="from"/>, <paramref name="to"/>] in order along the
    /// spline (triggers before a junction at the same place). True when a handler moved the follower.
    /// </summary>
    private bool PassEvents(SplinePath spline, double from, double to, bool includeStart, int version, out double stoppedAt)
    {
        stoppedAt = from;
        double length = spline.Length;
        // Cursor over (distance, kind, index) so several events at one place each fire once.
        double cursorDistance = from;
        int cursorKind = includeStart ? -1 : 2;
        int cursorIndex = 0;
        while (true)
        {
            double bestDistance = double.MaxValue;
            int bestKind = -1;
            int bestIndex = -1;
            if (FiresTriggers)
            {
                List<SplineTrigger> triggers = spline.Triggers;
                for (int i = 0; i < triggers.Count; i++)
                {
                    SplineTrigger t = triggers[i];
                    double d = Math.Clamp(t.Fraction, 0, 1) * length;
                    if (t.Enabled && d <= to && After(d, 0, i, cursorDistance, cursorKind, cursorIndex) &&
                        (bestKind < 0 || !After(d, 0, i, bestDistance, bestKind, bestIndex)))
                    {
                        (bestDistance, bestKind, bestIndex) = (d, 0, i);
                    }
                }
            }
            for (int j = 0; j < spline.JunctionCount; j++)
            {
                double d = spline.GetJunction(j).Distance;
                if (d <= to && After(d, 1, j, cursorDistance, cursorKind, cursorIndex) &&
                    (bestKind < 0 || !After(d, 1, j, bestDistance, bestKind, bestIndex)))
                {
                    (bestDistance, bestKind, bestIndex) = (d, 1, j);
                }
            }
            if (bestKind < 0)
            {
                return false;
            }
            (cursorDistance, cursorKind, cursorIndex) = (bestDistance, bestKind, bestIndex);
            _distance = bestDistance;
            stoppedAt = bestDistance;
            if (bestKind == 0)
            {
                SplineTrigger trigger = spline.Triggers[bestIndex];
                Place();
                trigger.Events.Invoke(Runtime.Exceptions);
                Raise(TriggerPassed, trigger);
            }
            else
            {
                Place();
                RaiseJunction(spline.GetJunction(bestIndex).Junction);
            }
            if (_moveVersion != version || _spline != spline)
            {
                return true;
            }
        }
    }

    private static bool After(double d, int kind, int index, double cd, int ck, int ci) =>
        d > cd || (d == cd && (kind > ck || (kind == ck && index > ci)));

    private void RaiseJunction(SplineJunction junction)
    {
        Action<SplineFollower, IReadOnlyList<JunctionConnection>>? handler = OnJunction;
        if (handler == null)
        {
            return;
        }
        try
        {
            handler(this, junction.Connections);
        }
        catch (Exception e)
        {
            Runtime.Exceptions.Report(e, $"junction handler of {this}");
        }
    }

    private void Raise(Action<SplineFollower>? handler)
    {
        try
        {
            handler?.Invoke(this);
        }
        catch (Exception e)
        {
            Runtime.Exceptions.Report(e, $"end handler of {this}");
        }
    }

    private void Raise(Action<SplineFollower, SplineTrigger>? handler, SplineTrigger trigger)
    {
        try
        {
            handler?.Invoke(this, trigger);
        }
        catch (Exception e)
        {
            Runtime.Exceptions.Report(e, $"trigger handler of {this}");
        }
    }

    private double Clamp(double distance)
    {
        double length = _spline?.Length ?? 0;
        if (EndMode == FollowerEndMode.Wrap && length > 0)
        {
            distance %= length;
            return distance < 0 ? distance + length : distance;
        }
        return Math.Clamp(distance, 0, length);
    }

    private void Place()
    {
        if (_spline == null)
        {
            return;
        }
        SplineSample s = _spline.Evaluate(_distance);
        Sample = s;
        Vector3 position = s.Offset(MotionOffset);
        if (ApplyRotation)
        {
            Transform.SetPositionAndRotation(position, s.Rotation);
        }
        else
        {
            Transform.Position = position;
        }
    }
}
