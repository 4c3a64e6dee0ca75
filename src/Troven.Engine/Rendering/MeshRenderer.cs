namespace Troven.Engine.Rendering;

/// <summary>Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's world placement.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh Mesh { get; set; } = Mesh.Box;

    public Material Material { get; set; } = new(Color.White);

    /// <summary>Casts a shadow on the ground.</summary>
    public bool CastShadows { get; set; } = true;
}
