namespace UICoreECS;

/// <summary>One-frame notice, on an entity of its own, that the screens changed so displays refresh.</summary>
public struct UIUpdate
{
}
