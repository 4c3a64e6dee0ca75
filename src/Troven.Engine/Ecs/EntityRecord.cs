namespace Troven.Engine.Ecs;

/// <summary>Bookkeeping of one entity id inside a world.</summary>
internal struct EntityRecord
{
    /// <summary>Positive while alive; negated when destroyed, so handles of the old life no longer match.</summary>
    internal int Generation;
}
