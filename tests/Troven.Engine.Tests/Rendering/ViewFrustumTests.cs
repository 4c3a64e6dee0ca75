using System.Numerics;
using Troven.Engine.Rendering;

namespace Troven.Engine.Tests.Rendering;

/// <summary>A camera at the origin looking down +Z (60° high, 16:9, clips 0.1 to 1000) and what it culls.</summary>
public sealed class ViewFrustumTests
{
    [Theory]
    // fog end 170: culled from 173.4 on, unless the object reaches back into the fog
    [InlineData(170f, 0f, 100f, 1f, true)]
    [InlineData(170f, 0f, 172f, 1f, true)]
    [InlineData(170f, 0f, 180f, 1f, false)]
    [InlineData(170f, 0f, 180f, 10f, true)]
    [InlineData(170f, 0f, 600f, 1f, false)]
    // beside and behind the camera
    [InlineData(170f, 200f, 100f, 1f, false)]
    [InlineData(170f, 0f, -5f, 1f, false)]
    // no fog, or a fog that ends before the near clip: the far clip culls
    [InlineData(0f, 0f, 600f, 1f, true)]
    [InlineData(0.05f, 0f, 600f, 1f, true)]
    [InlineData(0f, 0f, 1200f, 1f, false)]
    // a fog that ends past the far clip: the far clip still culls
    [InlineData(5000f, 0f, 1200f, 1f, false)]
    public void Objects_past_the_fogs_end_are_culled(float fogEnd, float x, float z, float radius, bool visible)
    {
        var frustum = new ViewFrustum();
        frustum.Set(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, MathF.PI / 3f, 16f / 9f, 0.1f, 1000f, fogEnd);
        Assert.Equal(visible, frustum.SphereVisible(new Vector3(x, 0f, z), radius));
    }
}
