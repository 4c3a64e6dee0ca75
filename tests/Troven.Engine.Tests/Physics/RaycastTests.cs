/*
 * Checks raycasts against the physics world and the rays that a camera casts through a pixel. The
 * first test fixes the rules for mask, range and hit data, the second the pixel-to-direction
 * mapping, and the last joins the two by picking an object from the screen centre.
 */
using System.Numerics;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;

namespace Troven.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void HitsTheNearestColliderInTheMask()
    {
        var f = new PhysicsFixture();
        // Closer than Near, so it would win if the default mask did not leave its layer out.
        SceneObject ignored = f.StaticBox("Ignored", new Vector3(0f, 0f, 2f), Vector3.One, layer: PhysicsLayers.IGNORE);
        SceneObject near = f.StaticBox("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        f.StaticBox("Far", new Vector3(0f, 0f, 9f), Vector3.One);
        SceneObject body = f.Body("Body", new Vector3(0f, 0f, -5f), kinematic: true);
        SceneObject part = body.CreateChild("Part");
        part.AddBehaviour<SphereCollider>();

        // The direction has length 3, yet the distance must be 5 - 0.5 = 4.5 in world units, not
        // 1.5 multiples of the direction.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, 100f, PhysicsWorld.DEFAULT_RAYCAST_MASK, out RaycastHit hit));
        Assert.Same(near.GetBehaviour<Collider>(), hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 4.5f), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f);

        // ~0 sets all the mask bits, which brings the IGNORE layer back in.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, ~0, out hit));
        Assert.Same(ignored, hit.Collider.SceneObject);
        // Near's face at 4.5 lies beyond the range of 4.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, PhysicsWorld.DEFAULT_RAYCAST_MASK, out _));

        Assert.True(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, ~0, out hit));
        // The hit names the child's collider, but its Rigidbody and Transform are those of the
        // body that owns it.
        Assert.Same(part.GetBehaviour<Collider>(), hit.Collider);
        Assert.Same(body.GetBehaviour<Rigidbody>(), hit.Rigidbody);
        Assert.Same(body.Transform, hit.Transform);
    }

    /// <summary>
    /// Pixel y grows downwards, so the top right corner (1280, 0) expects up = 1.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(0f, 360f, -1f, 0f)]
    [InlineData(1280f, 0f, 1f, 1f)]
    public void ScreenRayGoesThroughThePixel(float px, float py, float expectRight, float expectUp)
    {
        var rt = TestRuntime.WithPhysics();
        var o = new SceneObject("Camera", rt);
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        Camera cam = o.AddBehaviour<Camera>();
        cam.FieldOfView = 90f;

        ScreenRay ray = ScreenRay.FromCamera(cam, new Vector2(px, py), 1280, 720);

        // Looking along +z with y up, screen right is -x; at depth 1 the edges are tan(45°) = 1 away (x scaled by aspect).
        Vector3 atDepthOne = ray.Direction / ray.Direction.Z;
        Assert.Equal(o.Transform.Position, ray.Origin);
        // For pixel x = 0, expectRight is -1 and the expected value is 1280 / 720, about 1.778.
        Assert.Equal(-expectRight * 1280f / 720f, atDepthOne.X, 3);
        Assert.Equal(expectUp, atDepthOne.Y, 3);
    }

    [Fact]
    public void ScreenRayFromCameraPicksWhatIsAtTheCentre()
    {
        var f = new PhysicsFixture();
        var camObject = new SceneObject("Camera", f.Runtime);
        camObject.Transform.Position = new Vector3(0f, 5f, -5f);
        camObject.Transform.LookAt(Vector3.Zero);
        Camera cam = camObject.AddBehaviour<Camera>();
        SceneObject target = f.StaticBox("Target", Vector3.Zero, Vector3.One);

        // (400, 300) is the middle of 800 x 600, so the ray runs along the camera's view direction
        // to the target at the origin.
        ScreenRay ray = ScreenRay.FromCamera(cam, new Vector2(400f, 300f), 800, 600);

        Assert.True(f.World.Raycast(ray, 50f, PhysicsWorld.DEFAULT_RAYCAST_MASK, out RaycastHit hit));
        Assert.Same(target, hit.Collider.SceneObject);
    }
}
