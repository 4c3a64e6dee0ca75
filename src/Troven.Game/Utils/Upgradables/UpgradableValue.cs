namespace Modules.Upgradables.Data;

/// <summary>A number per upgrade level: a designer's table, continued geometrically past its end.</summary>
public sealed class UpgradableValue
{
    private float[] _values = [];
    private float _valueIncreaseRate = 1f;
    private string _valuesRange = string.Empty;

    /// <summary>Value per level, level 0 first.</summary>
    public float[] Values
    {
        get => _values;
        set => _values = value ?? [];
    }

    /// <summary>Factor per level beyond the table.</summary>
    public float ValueIncreaseRate
    {
        get => _valueIncreaseRate;
        set => _valueIncreaseRate = value;
    }

    /// <summary>The table typed as text; <see cref="ValuesFromString"/> turns it into <see cref="Values"/>.</summary>
    public string ValuesRange
    {
        get => _valuesRange;
        set => _valuesRange = value ?? string.Empty;
    }

    /// <summary>The table entry for <paramref name="level"/>, or the last entry times the rate once per level past the table.</summary>
    public float Value(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        int n = _values.Length;
        if (n == 0)
        {
            throw new InvalidOperationException("the value table is empty; add at least one value");
        }
        return level < n ? _values[level] : _values[n - 1] * MathF.Pow(_valueIncreaseRate, level - n + 1);
    }

    public void AddValue(float value) => _values = [.. _values, value];

    public void DeleteValue(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _values.Length);
        _values = [.. _values[..index], .. _values[(index + 1)..]];
    }

    /// <summary>Replaces the table with the numbers of <see cref="ValuesRange"/>.</summary>
    /// <exception cref="FormatException">A piece of the text is not a number.</exception>
    public void ValuesFromString() => _values = NumberListText.Parse(_valuesRange);
}
