using System.Globalization;

namespace Modules.Upgradables.Data;

/// <summary>
/// Reads the number tables designers type: numbers separated by single white-space characters, with ","
/// as the decimal separator and "." as the group separator (so "2,5" is 2.5 and "2.5" is 25).
/// </summary>
public static class NumberListText
{
    private static readonly NumberFormatInfo _format = CreateFormat();

    /// <summary>The numbers of <paramref name="input"/>, in order.</summary>
    /// <exception cref="FormatException">A piece (an empty one included) is not a number; the message names it.</exception>
    public static float[] Parse(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        string[] pieces = input.Split((char[]?)null, StringSplitOptions.None);
        var values = new float[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float | NumberStyles.AllowThousands, _format, out values[i]))
            {
                throw new FormatException($"number {i + 1} of \"{input}\" is \"{pieces[i]}\", which is not a number (separate numbers by one space; write 2,5 for two and a half)");
            }
        }
        return values;
    }

    private static NumberFormatInfo CreateFormat()
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberDecimalSeparator = ",";
        format.NumberGroupSeparator = ".";
        return NumberFormatInfo.ReadOnly(format);
    }
}
