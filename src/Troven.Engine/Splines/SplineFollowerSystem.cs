namespace Troven.Engine.Splines;

/// <summary>
/// Moves every active <see cref="SplineFollower"/> of a runtime once per frame in
/// <see cref="FramePhase.AfterUpdate"/>, right after all behaviours' updates: the ECS run inside a
/// behaviour's update sees every follower where the previous frame left it, and the junction and trigger
/// events it raises fall outside that run. One system exists per runtime.
/// </summary>
public sealed class SplineFollowerSystem : IRuntimeModule
{
    /// <summary>Phase order: first in the after-update phase.</summary>
    public const int PHASE_ORDER = -100;

    private Runtime _runtime = null!;
    private readonly List<SplineFollower?> _followers = new();
    private bool _iterating;
    private bool _holes;

    void IRuntimeModule.Install(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.AfterUpdate, Run, PHASE_ORDER);
    }

    /// <summary>Moves the followers by this frame's scaled time.</summary>
    public void Run()
    {
        float dt = _runtime.Time.DeltaTime;
        _iterating = true;
        try
        {
            for (int i = 0; i < _followers.Count; i++)
            {
                SplineFollower? f = _followers[i];
                if (f != null && f.IsActiveAndEnabled)
                {
                    f.Step(dt);
                }
            }
        }
        finally
        {
            _iterating = false;
        }
        if (_holes)
        {
            _followers.RemoveAll(static f => f == null);
            _holes = false;
        }
    }

    internal void Register(SplineFollower follower)
    {
        if (!_followers.Contains(follower))
        {
            _followers.Add(follower);
        }
    }

    internal void Unregister(SplineFollower follower)
    {
        int i = _followers.IndexOf(follower);
        if (i < 0)
        {
            return;
        }
        if (_iterating)
        {
            _followers[i] = null;
            _holes = true;
        }
        else
        {
            _followers.RemoveAt(i);
        }
    }
}
