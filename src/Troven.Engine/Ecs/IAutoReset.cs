namespace Troven.Engine.Ecs;

/// <summary>
/// Implemented by a component struct that needs a defined clean state. The world calls
/// <see cref="AutoReset"/> when a fresh component is created (before the first <c>Get</c> returns it),
/// when the component is removed (including one-frame removal) and when its entity is destroyed.
/// </summary>
/// <typeparam name="T">The component type itself.</typeparam>
public interface IAutoReset<T> where T : struct
{
    /// <summary>Brings <paramref name="c"/> into its clean state and releases what it holds.</summary>
    void AutoReset(ref T c);
}
