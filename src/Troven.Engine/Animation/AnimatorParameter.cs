namespace Troven.Engine.Animation;

/// <summary>
/// A named parameter of a controller with its default value (bools and triggers as 0 or 1). A float with
/// a <see cref="Smoothing"/> time reaches blend trees eased: it moves by at most one unit per that many
/// seconds towards the value set, so a sudden change of blend does not pop.
/// </summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue, float Smoothing = 0f);
