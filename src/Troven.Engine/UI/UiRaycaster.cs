namespace Troven.Engine.UI;

/// <summary>
/// Lets the pointer reach the canvas it sits on: while this behaviour is disabled the elements of its
/// canvas are still drawn but receive no pointer events and do not count as "pointer over UI". A canvas
/// without a raycaster takes no input; a raycaster on a nested canvas governs that subtree.
/// </summary>
public sealed class UiRaycaster : Behaviour
{
}
