namespace Troven.Engine.Persistence;

/// <summary>The kind of value a preference entry holds.</summary>
public enum PreferenceType
{
    /// <summary>A 32-bit integer.</summary>
    Int,

    /// <summary>A 32-bit float.</summary>
    Float,

    /// <summary>A string.</summary>
    String,
}
