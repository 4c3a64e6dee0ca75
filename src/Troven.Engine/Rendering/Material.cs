namespace Troven.Engine.Rendering;

/// <summary>Surface look shared by renderers: base colour, optional emission and texture.</summary>
public sealed class Material
{
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Light the surface gives off regardless of lighting (glowing coins, energy cells).</summary>
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>Optional texture generated in code (e.g. sign numbers, brick patterns).</summary>
    public TextureData? Texture { get; set; }

    /// <summary>Skips lighting; drawn in its plain colour.</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws after opaque geometry with alpha blending.</summary>
    public bool Transparent => Color.A < 0.999f;

    public override string ToString() => Name;
}
