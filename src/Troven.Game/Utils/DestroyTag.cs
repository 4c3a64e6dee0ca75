namespace Modules.Utils;

/// <summary>Counts down to the destruction of its entity.</summary>
public struct DestroyTag
{
    /// <summary>Seconds left until the entity is destroyed.</summary>
    public float DestroyTime;
}
