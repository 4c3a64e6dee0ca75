namespace Troven.Engine.Animation;

/// <summary>One test a transition needs: a parameter, a mode and (for floats) a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    internal int ParameterIndex { get; init; } = -1;
}
