namespace Troven.Engine.Ecs;

/// <summary>Bookkeeping of one entity id inside a world.</summary>
internal struct EntityRecord
{
    /// <summary>Positive while alive; negated when destroyed, so handles of the old life no longer match.</summary>
    internal int Generation;

    /// <summary>The entity's components of type ids 0 to 63, one bit each, next to the generation that a handle's check reads.</summary>
    internal ulong Mask;
}
