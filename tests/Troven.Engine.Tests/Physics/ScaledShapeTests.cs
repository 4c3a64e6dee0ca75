using System.Numerics;
using Troven.Engine.Physics;

namespace Troven.Engine.Tests.Physics;

/// <summary>
/// A collider whose object is scaled while in the world (a limb growing, a brick shrinking) keeps its shape,
/// resized in place: rays and triggers meet it at its new size, on the body's origin or off it.
/// </summary>
public class ScaledShapeTests
{
    [Theory]
    [InlineData("box", false)]
    [InlineData("sphere", false)]
    [InlineData("capsule", false)]
    [InlineData("box", true)]
    [InlineData("sphere", true)]
    public void A_scaled_collider_is_met_at_its_new_size(string kind, bool onChild)
    {
        var f = new PhysicsFixture();
        SceneObject body = f.Body("Body", Vector3.Zero, kinematic: true);
        SceneObject holder = onChild ? body.CreateChild("Part") : body;
        Collider collider = kind switch
        {
            "box" => holder.AddBehaviour<BoxCollider>(),
            "sphere" => holder.AddBehaviour<SphereCollider>(),
            _ => holder.AddBehaviour<CapsuleCollider>(),
        };
        if (kind == "capsule")
        {
            ((CapsuleCollider)collider).Height = 1f;
        }
        SceneObject trigger = f.StaticBox("Trigger", new Vector3(0f, 0f, 1.95f), new Vector3(0.2f), trigger: true);
        RecordingHandler seen = trigger.AddBehaviour<RecordingHandler>();
        f.Steps(5);
        Assert.Empty(seen.Entered);

        // Half a metre out at scale 1; at scale 4 it reaches 2 m out, into the trigger.
        f.Steps(30, i => holder.Transform.LocalScale = new Vector3(1f + 3f * (i + 1) / 30f));

        Assert.Equal([collider], seen.Entered);
        Assert.True(f.World.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, 20f, PhysicsWorld.DEFAULT_RAYCAST_MASK, out RaycastHit hit));
        Assert.Equal(collider, hit.Collider);
        Assert.Equal(8f, hit.Distance, 0.05f);
    }
}
