namespace UICoreECS;

/// <summary>Settings asset: every screen template the game can show, by layer and id.</summary>
public sealed class ScreensCollection
{
    public ScreenCollectionLayer[] Layers { get; set; } = [];

    /// <summary>The template for (<paramref name="layer"/>, <paramref name="id"/>) from the first layer with that id, or null.</summary>
    public ECSUIScreen? GetScreen(int id, int layer)
    {
        foreach (ScreenCollectionLayer l in Layers)
        {
            if (l.LayerID == layer)
            {
                return l.GetScreen(id);
            }
        }
        return null;
    }
}
