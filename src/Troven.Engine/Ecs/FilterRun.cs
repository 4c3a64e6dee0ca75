namespace Troven.Engine.Ecs;

/// <summary>
/// A stretch of a filter whose entities have consecutive ids: positions <see cref="FirstIndex"/> on hold ids
/// <see cref="FirstId"/> on, so their components lie side by side in each pool's storage.
/// </summary>
public readonly struct FilterRun
{
    internal FilterRun(int firstIndex, int firstId, int length)
    {
        FirstIndex = firstIndex;
        FirstId = firstId;
        Length = length;
    }

    /// <summary>The filter position of the run's first entity.</summary>
    public int FirstIndex { get; }

    /// <summary>The id of the run's first entity; the others follow it one by one.</summary>
    public int FirstId { get; }

    /// <summary>How many entities the run holds.</summary>
    public int Length { get; }

    /// <summary>
    /// The run's part of a storage span indexed by entity id (a filter's <c>ItemsN</c>): element k belongs to the
    /// run's k-th entity.
    /// </summary>
    public Span<T> Slice<T>(Span<T> itemsById) => itemsById.Slice(FirstId, Length);
}
