namespace Modules.Zorvek.Misc;

/// <summary>The game's tolerant float comparison: relative, so it means the same for small and large values.</summary>
public static class FloatComparator
{
    public const float FLOAT_EQUALITY_TOLERANCE = 0.005f;

    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> differ by less than the tolerance relative to
    /// their magnitudes. Two NaNs are equal; 0 is nearly equal only to 0.
    /// </summary>
    public static bool IsNearlyEqual(float a, float b)
    {
        if (a == b || (float.IsNaN(a) && float.IsNaN(b)))
        {
            return true;
        }
        if (a == 0f || b == 0f)
        {
            return false;
        }
        return MathF.Abs(a - b) / (MathF.Abs(a) + MathF.Abs(b)) < FLOAT_EQUALITY_TOLERANCE;
    }
}
