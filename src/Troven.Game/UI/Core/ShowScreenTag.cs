namespace UICoreECS;

/// <summary>A request, on an entity of its own, to show screen <see cref="ID"/> of layer <see cref="Layer"/>; <see cref="ScreenSwitchSystem.NO_SCREEN"/> clears the layer.</summary>
public struct ShowScreenTag
{
    public int Layer;
    public int ID;
}
