using System.Numerics;

namespace Troven.Engine.Raylib.Rendering;

/// <summary>The visible renderers of one mesh and material this frame, drawn in one instanced call.</summary>
internal sealed class InstanceGroup(Troven.Engine.Rendering.Mesh mesh, Troven.Engine.Rendering.Material material)
{
    public Troven.Engine.Rendering.Mesh Mesh { get; } = mesh;

    public Troven.Engine.Rendering.Material Material { get; } = material;

    /// <summary>Raylib-layout world matrices; only the first <see cref="Count"/> are live.</summary>
    public Matrix4x4[] Transforms = new Matrix4x4[16];

    public int Count;

    /// <summary>Frames since the group last had something to draw; idle groups are dropped.</summary>
    public int IdleFrames;

    public void Add(in Matrix4x4 rowVectorWorld)
    {
        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Transforms.Length * 2);
        }
        Transforms[Count++] = RaylibConvert.ToRaylib(rowVectorWorld);
    }
}
