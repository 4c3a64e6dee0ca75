namespace Troven.Engine.Animation;

/// <summary>
/// Blends child motions by one float parameter: each child sits at a threshold, and the two children
/// around the parameter's value share the weight linearly. Nest trees to blend over two parameters.
/// Children play in step: they share one normalised time, and the tree's length is the weighted mean.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<(float Threshold, Motion Motion)> _children = new();
    private int _parameterIndex = -1;

    /// <summary>A tree over the float parameter named <paramref name="parameter"/>.</summary>
    public BlendTree(string parameter)
    {
        Parameter = parameter;
    }

    public string Parameter { get; }

    public int ChildCount => _children.Count;

    public override bool Loop
    {
        get
        {
            foreach ((float _, Motion m) in _children)
            {
                if (m.Loop)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Adds a child at <paramref name="threshold"/>; children are kept sorted.</summary>
    public BlendTree Add(float threshold, Motion motion)
    {
        int at = _children.FindLastIndex(c => c.Threshold <= threshold) + 1;
        _children.Insert(at, (threshold, motion));
        return this;
    }

    /// <summary>Adds a clip child at <paramref name="threshold"/>.</summary>
    public BlendTree Add(float threshold, IAnimationClip clip) => Add(threshold, new ClipMotion(clip));

    /// <summary>Weight of child <paramref name="index"/> for a parameter value.</summary>
    public float ChildWeight(int index, float value)
    {
        int n = _children.Count;
        if (n == 0)
        {
            return 0f;
        }
        if (value <= _children[0].Threshold)
        {
            return index == 0 ? 1f : 0f;
        }
        if (value >= _children[n - 1].Threshold)
        {
            return index == n - 1 ? 1f : 0f;
        }
        for (int i = 0; i < n - 1; i++)
        {
            float a = _children[i].Threshold;
            float b = _children[i + 1].Threshold;
            if (value >= a && value <= b)
            {
                float f = b - a <= 1e-6f ? 0f : (value - a) / (b - a);
                if (index == i)
                {
                    return 1f - f;
                }
                return index == i + 1 ? f : 0f;
            }
        }
        return 0f;
    }

    internal override float GetLength(float[] parameters)
    {
        float value = Value(parameters);
        float length = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            float w = ChildWeight(i, value);
            if (w > 0f)
            {
                length += w * _children[i].Motion.GetLength(parameters);
            }
        }
        return length;
    }

    internal override void Evaluate(Pose pose, float normalizedTime, float weight, float[] parameters)
    {
        float value = Value(parameters);
        for (int i = 0; i < _children.Count; i++)
        {
            float w = ChildWeight(i, value) * weight;
            if (w > 0f)
            {
                _children[i].Motion.Evaluate(pose, normalizedTime, w, parameters);
            }
        }
    }

    internal override IAnimationClip? DominantClip(float[] parameters)
    {
        float value = Value(parameters);
        int best = -1;
        float bestWeight = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            float w = ChildWeight(i, value);
            if (w > bestWeight)
            {
                bestWeight = w;
                best = i;
            }
        }
        return best < 0 ? null : _children[best].Motion.DominantClip(parameters);
    }

    internal override void Prepare(AnimatorController controller, BoneChannels channels)
    {
        _parameterIndex = controller.IndexOfParameter(Parameter);
        if (_parameterIndex < 0)
        {
            throw new InvalidOperationException($"Blend tree of controller \"{controller.Name}\" uses unknown parameter \"{Parameter}\"");
        }
        foreach ((float _, Motion m) in _children)
        {
            m.Prepare(controller, channels);
        }
    }

    private float Value(float[] parameters) => _parameterIndex >= 0 ? parameters[_parameterIndex] : 0f;
}
