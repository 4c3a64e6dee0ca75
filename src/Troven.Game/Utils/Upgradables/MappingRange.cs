namespace Modules.Utils.Data;

/// <summary>Maps a number through piecewise linear ranges, kept sorted by their start.</summary>
public sealed class MappingRange
{
    private MappingRangeEntry[] _entries = [];

    public void AddEntry(MappingRangeEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _entries = [.. _entries, entry];
        Sort();
    }

    public void DeleteEntry(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _entries.Length);
        _entries = [.. _entries[..index], .. _entries[(index + 1)..]];
        Sort();
    }

    public MappingRangeEntry[] GetEntries() => _entries;

    /// <summary>Orders the entries by <see cref="MappingRangeEntry.Min"/>; entries with equal starts keep their order.</summary>
    public void Sort()
    {
        if (_entries.Length > 0)
        {
            _entries = [.. _entries.OrderBy(e => e.Min)];
        }
    }

    /// <summary>The last entry that starts strictly below <paramref name="value"/>, or the first entry when none does.</summary>
    public MappingRangeEntry GetRange(float value)
    {
        if (_entries.Length == 0)
        {
            throw new InvalidOperationException("the mapping has no ranges; add at least one entry");
        }
        MappingRangeEntry found = _entries[0];
        foreach (MappingRangeEntry entry in _entries)
        {
            if (entry.Min < value)
            {
                found = entry;
            }
        }
        return found;
    }

    public float GetRangedValue(float value) => GetRange(value).GetRangedValue(value);
}
