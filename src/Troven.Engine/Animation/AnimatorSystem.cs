using Troven.Engine.Rendering;

namespace Troven.Engine.Animation;

/// <summary>
/// Evaluates every active <see cref="Animator"/> of a runtime once per frame in
/// <see cref="FramePhase.Animation"/>, before the camera places itself. An animator in the world beyond the
/// <see cref="SightRange"/> plays on without posing its bones, the costly part of its frame. Animators register
/// themselves while enabled; one system exists per runtime.
/// </summary>
public sealed class AnimatorSystem : IRuntimeModule
{
    /// <summary>Phase order: ahead of camera placement, which reads the animated bones.</summary>
    public const int PHASE_ORDER = -100;

    private Runtime _runtime = null!;
    private SightRange? _sight;
    private readonly List<Animator?> _animators = new();
    private bool _iterating;
    private bool _holes;

    void IRuntimeModule.Install(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Animation, Run, PHASE_ORDER);
    }

    /// <summary>Animators evaluated each frame.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Animator? a in _animators)
            {
                if (a != null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Evaluates every registered animator by this frame's time.</summary>
    public void Run()
    {
        float scaled = _runtime.Time.DeltaTime;
        float unscaled = _runtime.Time.UnscaledDeltaTime;
        _sight ??= _runtime.Services.Get<SightRange>();
        _iterating = true;
        try
        {
            // Counting up by index: animators enabled by an event handler join this frame's pass.
            for (int i = 0; i < _animators.Count; i++)
            {
                Animator? a = _animators[i];
                if (a != null && a.IsActiveAndEnabled &&
                    a.Advance(a.UpdateMode == AnimatorUpdateMode.Unscaled ? unscaled : scaled) &&
                    (!a.InWorld || _sight == null || !_sight.IsOutOfSight(a.Transform, ref a.SightMemo)))
                {
                    a.WritePose();
                }
            }
        }
        finally
        {
            _iterating = false;
        }
        if (_holes)
        {
            _animators.RemoveAll(static a => a == null);
            _holes = false;
        }
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Unregister(Animator animator)
    {
        int i = _animators.IndexOf(animator);
        if (i < 0)
        {
            return;
        }
        if (_iterating)
        {
            _animators[i] = null;
            _holes = true;
        }
        else
        {
            _animators.RemoveAt(i);
        }
    }
}
