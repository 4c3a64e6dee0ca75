using System.Numerics;

namespace Modules.Upgradables.Data;

/// <summary>A vector per upgrade level: a designer's table, continued geometrically per component past its end.</summary>
public sealed class UpgradableVector
{
    private Vector3[] _values = [];
    private Vector3 _valueIncreaseRate = Vector3.One;
    private string _yValuesRange = string.Empty;
    private string _zValuesRange = string.Empty;

    public Vector3[] Values
    {
        get => _values;
        set => _values = value ?? [];
    }

    /// <summary>Factor per level beyond the table, per component.</summary>
    public Vector3 ValueIncreaseRate
    {
        get => _valueIncreaseRate;
        set => _valueIncreaseRate = value;
    }

    /// <summary>The y components typed as text.</summary>
    public string YValuesRange
    {
        get => _yValuesRange;
        set => _yValuesRange = value ?? string.Empty;
    }

    /// <summary>The z components typed as text.</summary>
    public string ZValuesRange
    {
        get => _zValuesRange;
        set => _zValuesRange = value ?? string.Empty;
    }

    public Vector3 Value(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        int n = _values.Length;
        if (n == 0)
        {
            throw new InvalidOperationException("the vector table is empty; add at least one vector");
        }
        return level < n
            ? _values[level]
            : OneByOneMultiplication(_values[n - 1], VectorPow(_valueIncreaseRate, level - n + 1));
    }

    public void AddValue(Vector3 value) => _values = [.. _values, value];

    public void DeleteValue(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _values.Length);
        _values = [.. _values[..index], .. _values[(index + 1)..]];
    }

    /// <summary>
    /// Builds the table from the two texts: x is always 0, and the shorter list repeats its last number.
    /// </summary>
    /// <exception cref="FormatException">A piece of either text is not a number.</exception>
    public void ValuesFromString()
    {
        float[] y = FloatsFromString(_yValuesRange);
        float[] z = FloatsFromString(_zValuesRange);
        var values = new Vector3[Math.Max(y.Length, z.Length)];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = new Vector3(0f, y[Math.Min(i, y.Length - 1)], z[Math.Min(i, z.Length - 1)]);
        }
        _values = values;
    }

    public static Vector3 VectorPow(Vector3 vector, float degree) =>
        new(MathF.Pow(vector.X, degree), MathF.Pow(vector.Y, degree), MathF.Pow(vector.Z, degree));

    public static Vector3 OneByOneMultiplication(Vector3 a, Vector3 b) => a * b;

    public static float[] FloatsFromString(string input) => NumberListText.Parse(input);
}
