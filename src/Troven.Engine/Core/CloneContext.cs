namespace Troven.Engine;

/// <summary>
/// The original-to-copy map of one <see cref="Cloner.Instantiate"/> call. References into the copied
/// hierarchy map to their copies; everything else maps to itself.
/// </summary>
public sealed class CloneContext
{
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied hierarchy, else the original.</summary>
    public T Remap<T>(T original) where T : class =>
        original != null && Map.TryGetValue(original, out object? copy) ? (T)copy : original!;

    public bool IsInside(object original) => Map.ContainsKey(original);
}
