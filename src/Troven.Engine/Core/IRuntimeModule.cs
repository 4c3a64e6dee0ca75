namespace Troven.Engine;

/// <summary>
/// A part of the engine that serves a runtime's frame: input, UI, tweens, animators, physics. Modules are
/// installed in one list at start-up by <see cref="Runtime.Install"/>, never created on first use, so
/// what runs in a frame can be read in one place.
/// </summary>
public interface IRuntimeModule
{
    /// <summary>Joins <paramref name="runtime"/>'s frame phases; called once, by <see cref="Runtime.Install"/>.</summary>
    void Install(Runtime runtime);
}
