namespace UICoreECS;

/// <summary>On a screen's entity for one frame after the screen was (re)shown.</summary>
public struct ScreenUpdateTag
{
}
