namespace Troven.Engine.Rendering;

/// <summary>Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's world placement.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh Mesh { get; set; } = Mesh.Box;

    public Material Material { get; set; } = new(Color.White);

    /// <summary>Casts a shadow on the ground.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The merged batch that draws this renderer instead of it, if it was combined as static geometry.</summary>
    public StaticBatch? StaticBatch { get; internal set; }

    protected override void OnEnable() => Runtime.Services.Require<RenderRegistry>().Renderers.Add(this);

    protected override void OnDisable()
    {
        Runtime.Services.Require<RenderRegistry>().Renderers.Remove(this);
        // A hidden or destroyed piece must vanish from its merged mesh too.
        StaticBatch?.SourceLost(this);
    }

    protected override void OnCloned(CloneContext context) => StaticBatch = null;
}
