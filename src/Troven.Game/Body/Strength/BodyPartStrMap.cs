using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Modules.Zorvek.Model;

/// <summary>
/// The five parts of <see cref="LevelDataHolder"/> by <see cref="BodyTypePart"/>. Every walk over it visits
/// the parts in <see cref="Order"/>; sums and the biggest-part search depend on that order, so it is a
/// fixed array rather than a hash map. Entries are never added, removed or replaced.
/// </summary>
public sealed class BodyPartStrMap : IReadOnlyDictionary<BodyTypePart, BodyPartStrAmount>
{
    /// <summary>The order every walk over the parts follows.</summary>
    public static readonly IReadOnlyList<BodyTypePart> Order =
        [BodyTypePart.ArmLeft, BodyTypePart.ArmRight, BodyTypePart.LegLeft, BodyTypePart.LegRight, BodyTypePart.Torso];

    private const int PART_COUNT = 5;

    private readonly BodyPartStrAmount[] _inOrder = new BodyPartStrAmount[PART_COUNT];
    private readonly BodyPartStrAmount[] _byPart = new BodyPartStrAmount[PART_COUNT];

    public BodyPartStrMap()
    {
        for (int i = 0; i < PART_COUNT; i++)
        {
            var amount = new BodyPartStrAmount();
            _inOrder[i] = amount;
            _byPart[(int)Order[i]] = amount;
        }
    }

    public int Count => PART_COUNT;

    public BodyPartStrAmount this[BodyTypePart key] =>
        (uint)key < PART_COUNT ? _byPart[(int)key] : throw new KeyNotFoundException($"{key} is not a body part");

    public IEnumerable<BodyTypePart> Keys => Order;

    public IEnumerable<BodyPartStrAmount> Values => _inOrder;

    /// <summary>The part at <paramref name="index"/> of <see cref="Order"/>.</summary>
    public BodyPartStrAmount AtOrderIndex(int index) => _inOrder[index];

    public bool ContainsKey(BodyTypePart key) => (uint)key < PART_COUNT;

    public bool TryGetValue(BodyTypePart key, [MaybeNullWhen(false)] out BodyPartStrAmount value)
    {
        if ((uint)key < PART_COUNT)
        {
            value = _byPart[(int)key];
            return true;
        }
        value = null;
        return false;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<BodyTypePart, BodyPartStrAmount>> IEnumerable<KeyValuePair<BodyTypePart, BodyPartStrAmount>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the parts in <see cref="Order"/> without allocating.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<BodyTypePart, BodyPartStrAmount>>
    {
        private readonly BodyPartStrMap _map;
        private int _index;

        internal Enumerator(BodyPartStrMap map)
        {
            _map = map;
            _index = -1;
        }

        public readonly KeyValuePair<BodyTypePart, BodyPartStrAmount> Current => new(Order[_index], _map._inOrder[_index]);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < PART_COUNT;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
