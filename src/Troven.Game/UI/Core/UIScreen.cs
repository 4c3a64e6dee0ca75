using Troven.Engine.Ecs;

namespace UICoreECS;

/// <summary>A created screen: its identity, whether it was last shown, and its UI object.</summary>
public struct UIScreen : IAutoReset<UIScreen>
{
    public int Layer;
    public int ID;
    public bool Active;
    public ECSUIScreen? Screen;

    /// <summary>
    /// Destroys the screen's object when it is still alive and clears the identity. Screens are never
    /// removed during play; this runs when the world itself goes away, so a rebuilt world starts without
    /// orphaned screens.
    /// </summary>
    public static void CustomReset(ref UIScreen component)
    {
        if (component.Screen is { IsDestroyed: false } screen && !screen.SceneObject.IsDestroyed)
        {
            screen.SceneObject.Destroy();
        }
        component.Screen = null;
        component.Active = false;
        component.Layer = 0;
        component.ID = 0;
    }

    public readonly void AutoReset(ref UIScreen c) => CustomReset(ref c);
}
