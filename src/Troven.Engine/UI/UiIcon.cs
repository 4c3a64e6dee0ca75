namespace Troven.Engine.UI;

/// <summary>Small procedural pictures an <see cref="Image"/> can draw inside its rectangle, so screens need no texture files.</summary>
public enum UiIcon
{
    None,
    Circle,
    Heart,
    Star,
    Hand,
    Play,

    /// <summary>A cog wheel with a hole, for settings.</summary>
    Gear,
}
