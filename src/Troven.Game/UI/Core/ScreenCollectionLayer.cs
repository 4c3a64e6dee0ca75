namespace UICoreECS;

/// <summary>The screen templates of one layer.</summary>
public sealed class ScreenCollectionLayer
{
    public int LayerID { get; set; }

    public ScreenIDEntry[] Screens { get; set; } = [];

    /// <summary>The template of the first entry with <paramref name="id"/>, or null.</summary>
    public ECSUIScreen? GetScreen(int id)
    {
        foreach (ScreenIDEntry entry in Screens)
        {
            if (entry.ID == id)
            {
                return entry.Screen;
            }
        }
        return null;
    }
}
