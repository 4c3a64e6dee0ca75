using System.Numerics;

namespace Troven.Engine.UI;

/// <summary>
/// One UI object as laid out for this frame, in draw order: its screen rectangle, pixels per canvas
/// unit, the opacity and input switches it inherits, and the index of its parent node (-1 for a root
/// canvas).
/// </summary>
public readonly record struct UiNode(
    SceneObject Object,
    UiRect Rect,
    Vector2 Scale,
    float Alpha,
    bool Interactable,
    bool Raycast,
    int Parent,
    int RootCanvas);
