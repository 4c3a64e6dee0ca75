namespace Troven.Engine.Animation;

/// <summary>
/// The shared description of how a character animates: parameters, layers with their states and
/// transitions, and the motions the states play. Built once in code and shared by every
/// <see cref="Animator"/> that uses it; animators keep their own parameter values and playback state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> _layers = new();
    private BoneChannels? _channels;

    /// <summary>A controller with one layer, "Base".</summary>
    public AnimatorController(string name)
    {
        Name = name;
        _layers.Add(new AnimatorLayer(this, "Base", 0));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Layer 0.</summary>
    public AnimatorLayer BaseLayer => _layers[0];

    /// <summary>Bone channels of every clip; built on first use, after which the controller is frozen.</summary>
    public BoneChannels Channels => _channels ??= Prepare();

    /// <summary>Adds a float; with <paramref name="smoothing"/> seconds blend trees see it eased (see <see cref="AnimatorParameter.Smoothing"/>).</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f, float smoothing = 0f) =>
        AddParameter(name, AnimatorParameterType.Float, defaultValue, smoothing);

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a layer above the existing ones.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ThrowIfPrepared();
        var layer = new AnimatorLayer(this, name, _layers.Count) { DefaultWeight = defaultWeight };
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Index of a parameter, or -1.</summary>
    public int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value, float smoothing = 0f)
    {
        ThrowIfPrepared();
        if (_parameterIndex.ContainsKey(name))
        {
            throw new InvalidOperationException($"Controller \"{Name}\" already has a parameter \"{name}\"");
        }
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, value, MathF.Max(0f, smoothing)));
        return this;
    }

    private void ThrowIfPrepared()
    {
        if (_channels != null)
        {
            throw new InvalidOperationException($"Controller \"{Name}\" is in use and can no longer change");
        }
    }

    private BoneChannels Prepare()
    {
        var channels = new BoneChannels();
        foreach (AnimatorLayer layer in _layers)
        {
            foreach (AnimatorState state in layer.States)
            {
                state.Motion?.Prepare(this, channels);
                ResolveConditions(state.Transitions);
            }
            ResolveConditions(layer.AnyStateTransitions);
        }
        return channels;
    }

    private void ResolveConditions(IReadOnlyList<AnimatorTransition> transitions)
    {
        foreach (AnimatorTransition t in transitions)
        {
            List<AnimatorCondition> list = t.ConditionList;
            for (int i = 0; i < list.Count; i++)
            {
                int index = IndexOfParameter(list[i].Parameter);
                if (index < 0)
                {
                    throw new InvalidOperationException($"Transition {t} of controller \"{Name}\" uses unknown parameter \"{list[i].Parameter}\"");
                }
                list[i] = list[i] with { ParameterIndex = index };
            }
        }
    }

    public override string ToString() => Name;
}
