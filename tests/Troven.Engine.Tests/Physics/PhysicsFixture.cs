/*
 * Builds the small scenes that the physics tests share. The constructor takes the PhysicsWorld out
 * of the runtime's services, the helpers create objects in that runtime, and Steps advances the
 * world directly at a fixed DT, without a host.
 */
using System.Numerics;
using Troven.Engine.Physics;

namespace Troven.Engine.Tests.Physics;

/// <summary>A runtime with its physics world and helpers to place bodies in a line or two.</summary>
internal sealed class PhysicsFixture
{
    public const float DT = 1f / 60f;

    public PhysicsFixture()
        : this(TestRuntime.WithPhysics())
    {
    }

    /// <summary>Around a runtime that already has its physics world installed.</summary>
    public PhysicsFixture(Runtime runtime)
    {
        Runtime = runtime;
        // Needs a runtime whose physics world is already registered.
        World = Runtime.Services.Require<PhysicsWorld>();
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World { get; }

    /// <summary>
    /// Static because it gets a collider but no Rigidbody.
    /// </summary>
    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name, Runtime) { Layer = layer };
        o.Transform.Position = position;
        BoxCollider box = o.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// Has no collider yet, so a test can add its own shape, on the object or on a child.
    /// </summary>
    public SceneObject Body(string name, Vector3 position, bool kinematic, int layer = 0)
    {
        var o = new SceneObject(name, Runtime) { Layer = layer };
        o.Transform.Position = position;
        o.AddBehaviour<Rigidbody>().IsKinematic = kinematic;
        return o;
    }

    public SceneObject KinematicBox(string name, Vector3 position, int layer = 0)
    {
        SceneObject o = Body(name, position, kinematic: true, layer);
        o.AddBehaviour<BoxCollider>();
        return o;
    }

    public void Steps(int count, Action<int>? before = null)
    {
        for (int i = 0; i < count; i++)
        {
            // Runs before the step, with a count from 0, so a move made here is seen by that same
            // step.
            before?.Invoke(i);
            World.Step(DT);
        }
    }
}
