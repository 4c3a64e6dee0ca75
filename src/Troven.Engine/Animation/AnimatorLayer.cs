namespace Troven.Engine.Animation;

/// <summary>
/// A layer of a controller: its state machine, its default weight, and an optional mask of bone names it
/// may drive. Higher layers override lower ones by their weight on the bones they drive.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();
    private HashSet<string>? _mask;

    internal AnimatorLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
        DefaultWeight = index == 0 ? 1f : 0f;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public int Index { get; }

    /// <summary>Weight at start; layer 0 always counts fully.</summary>
    public float DefaultWeight { get; set; }

    /// <summary>The state played at start; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>Bones the layer may drive; null means every bone.</summary>
    public IReadOnlyCollection<string>? Mask => _mask;

    /// <summary>Adds a state.</summary>
    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (FindState(name) != null)
        {
            throw new InvalidOperationException($"Layer \"{Name}\" already has a state \"{name}\"");
        }
        var s = new AnimatorState(this, name, motion);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>Adds a state that plays one clip.</summary>
    public AnimatorState AddState(string name, IAnimationClip clip) => AddState(name, new ClipMotion(clip));

    /// <summary>Adds a transition that can leave any state of the layer.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.15f)
    {
        var t = new AnimatorTransition(null, destination, duration);
        _anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>Limits the layer to the named bones.</summary>
    public AnimatorLayer WithMask(params string[] bones)
    {
        _mask = new HashSet<string>(bones, StringComparer.Ordinal);
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    public override string ToString() => Name;
}
