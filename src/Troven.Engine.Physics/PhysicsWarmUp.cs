using System.Numerics;

namespace Troven.Engine.Physics;

/// <summary>
/// Throwaway steps on a scratch runtime so the JIT has compiled every path before play: boxes, spheres and
/// capsules landing on a floor, and a kinematic runner of all three shapes creeping through triggers and into
/// walls of all three, so approach, entry, staying, exit and several events in one step all run.
/// </summary>
internal static class PhysicsWarmUp
{
    private const float STEP = 1f / 60f;
    private const float RUNNER_SPEED = 0.1f;

    private static int _done;

    public static void Run()
    {
        // Compiled code stays for the process; later level loads need not pay again.
        if (Interlocked.Exchange(ref _done, 1) == 1)
        {
            return;
        }
        var runtime = new Runtime();
        var world = new PhysicsWorld();
        runtime.Install(world);
        SceneObject runner = Runner(runtime);

        Static<BoxCollider>(runtime, new Vector3(5f, -0.5f, 0f), true, false).Size = new Vector3(30f, 1f, 30f);
        // Two triggers in one place: their entries land in the same step and get sorted.
        Static<BoxCollider>(runtime, new Vector3(0f, 0.5f, 0f), false, true);
        Static<SphereCollider>(runtime, new Vector3(0f, 0.5f, 0f), false, true);
        Static<CapsuleCollider>(runtime, new Vector3(2f, 0.5f, 0f), false, true);
        Static<BoxCollider>(runtime, new Vector3(4.5f, 0.5f, 1.2f), false, false);
        Static<SphereCollider>(runtime, new Vector3(4.5f, 0.5f, -1.2f), false, false);
        Static<CapsuleCollider>(runtime, new Vector3(6.5f, 0.5f, 0f), false, false);

        Dynamic<BoxCollider>(runtime, new Vector3(12f, 1f, 0f));
        Dynamic<BoxCollider>(runtime, new Vector3(12f, 2.2f, 0f));
        Dynamic<SphereCollider>(runtime, new Vector3(14f, 1f, 0f));
        Dynamic<CapsuleCollider>(runtime, new Vector3(16f, 1.5f, 0f));

        for (float x = -2f; x < 9f; x += RUNNER_SPEED)
        {
            runner.Transform.Position = new Vector3(x, 0.5f, 0f);
            world.Step(STEP);
        }
        world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.DEFAULT_RAYCAST_MASK, out _);
        world.Dispose();
    }

    private static SceneObject Runner(Runtime runtime)
    {
        var runner = new SceneObject("WarmUpRunner", runtime);
        runner.AddBehaviour<Rigidbody>().IsKinematic = true;
        runner.AddBehaviour<CapsuleCollider>().Height = 1f;
        runner.AddBehaviour<WarmUpHandler>();
        SceneObject left = runner.CreateChild("Left");
        left.Transform.LocalPosition = new Vector3(0f, 0f, 1.2f);
        left.AddBehaviour<SphereCollider>();
        SceneObject right = runner.CreateChild("Right");
        right.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        right.AddBehaviour<BoxCollider>();
        return runner;
    }

    private static T Static<T>(Runtime runtime, Vector3 position, bool ground, bool trigger) where T : Collider, new()
    {
        var o = new SceneObject(ground ? "WarmUpFloor" : "WarmUpObstacle", runtime);
        o.Transform.Position = position;
        T c = o.AddBehaviour<T>();
        c.IsTrigger = trigger;
        o.AddBehaviour<WarmUpHandler>();
        return c;
    }

    private static void Dynamic<T>(Runtime runtime, Vector3 position) where T : Collider, new()
    {
        var o = new SceneObject("WarmUpBody", runtime);
        o.Transform.Position = position;
        o.AddBehaviour<Rigidbody>();
        o.AddBehaviour<T>();
        o.AddBehaviour<WarmUpHandler>();
    }
}
