namespace Troven.Engine.Ecs;

/// <summary>Bookkeeping of one entity id inside a world.</summary>
internal struct EntityRecord
{
    /// <summary>Positive while alive; negated when destroyed, so handles of the old life no longer match.</summary>
    internal int Generation;

    internal int ComponentCount;

    /// <summary>Type ids of the components on the entity, unordered; lets destroy skip the pools it has nothing in.</summary>
    internal int[]? Components;
}
