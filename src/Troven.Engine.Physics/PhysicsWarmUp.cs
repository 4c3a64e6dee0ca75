using System.Numerics;

namespace Troven.Engine.Physics;

/// <summary>
/// Throwaway steps on a scratch runtime: boxes, spheres and capsules landing on a floor, a kinematic runner
/// crossing a trigger and hitting a wall, and a ray cast, so the JIT has compiled every path before play.
/// </summary>
internal static class PhysicsWarmUp
{
    private const int STEPS = 20;

    public static void Run()
    {
        Runtime? previous = Runtime.CurrentOrNull;
        try
        {
            var runtime = new Runtime();
            PhysicsWorld world = PhysicsWorld.Of(runtime);
            var listener = new SceneObject("WarmUpRunner", runtime);
            listener.Transform.Position = new Vector3(-3f, 0.5f, 0f);
            listener.AddBehaviour<Rigidbody>().IsKinematic = true;
            listener.AddBehaviour<CapsuleCollider>().Height = 1f;
            listener.AddBehaviour<WarmUpHandler>();

            AddStatic(runtime, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), false);
            AddStatic(runtime, "Trigger", new Vector3(-1f, 0.5f, 0f), Vector3.One, true);
            AddStatic(runtime, "Wall", new Vector3(1f, 0.5f, 0f), Vector3.One, false);

            AddDynamic(runtime, new Vector3(5f, 1f, 0f)).AddBehaviour<BoxCollider>();
            AddDynamic(runtime, new Vector3(5f, 2.2f, 0f)).AddBehaviour<BoxCollider>();
            AddDynamic(runtime, new Vector3(7f, 1f, 0f)).AddBehaviour<SphereCollider>();
            AddDynamic(runtime, new Vector3(9f, 1.2f, 0f)).AddBehaviour<CapsuleCollider>();

            for (int i = 0; i < STEPS; i++)
            {
                listener.Transform.Position += new Vector3(0.25f, 0f, 0f);
                world.Step(1f / 60f);
            }
            world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.DEFAULT_RAYCAST_MASK, out _);
            world.Dispose();
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private static void AddStatic(Runtime runtime, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var o = new SceneObject(name, runtime);
        o.Transform.Position = position;
        BoxCollider box = o.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    private static SceneObject AddDynamic(Runtime runtime, Vector3 position)
    {
        var o = new SceneObject("WarmUpBody", runtime);
        o.Transform.Position = position;
        o.AddBehaviour<Rigidbody>();
        return o;
    }
}
