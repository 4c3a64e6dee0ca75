using System.Numerics;
using Troven.Engine;
using Troven.Engine.Physics;
using Troven.Game.Authoring.Levels;

namespace Troven.Game.Authoring.Characters;

/// <summary>
/// Gives a rig its ragdoll: eleven bodies (pelvis, chest, head, upper and lower arms, thighs, shins),
/// each a collider and a kinematic rigid body on its bone, joined by ball sockets with cone and twist
/// limits. While kinematic the bodies are parked: the animation moves the bones and the physics step leaves
/// them alone; made dynamic they join it where the bones are and fall as one body.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>The bodies of one ragdoll.</summary>
    public const int BODY_COUNT = 11;

    /// <summary>The ragdoll layer's index.</summary>
    public static int PlayerRagdollLayer() => GameLayers.Index(GameLayers.RAGDOLL);

    /// <summary>Keeps the parts of one ragdoll from colliding with each other, also once an enemy's parts move to "EnemyBodyPart".</summary>
    public static void ConfigureLayers(PhysicsWorld world)
    {
        int ragdoll = PlayerRagdollLayer();
        int enemyPart = GameLayers.Index(GameLayers.ENEMY_BODY_PART);
        world.Layers.SetCollision(ragdoll, ragdoll, false);
        world.Layers.SetCollision(enemyPart, enemyPart, false);
        world.Layers.SetCollision(ragdoll, enemyPart, false);
    }

    /// <summary>Adds the ragdoll to <paramref name="rig"/> and fills its collider list, pelvis first.</summary>
    public static void Build(CharacterRig rig, int layer)
    {
        ConfigureLayers(rig.Runtime.Services.Require<PhysicsWorld>());
        rig.RagdollColliders.Clear();

        Rigidbody pelvis = Body(rig, rig.Hips, layer, 10f, Box(rig.Hips, new Vector3(0.3f, 0.2f, 0.2f), new Vector3(0f, 0f, 0f)));
        Rigidbody chest = Body(rig, rig.Spine1, layer, 12f, Box(rig.Spine1, new Vector3(0.36f, 0.36f, 0.22f), new Vector3(0f, 0.16f, 0f)));
        Rigidbody head = Body(rig, rig.Head, layer, 4f, Sphere(rig.Head, 0.14f, new Vector3(0f, 0.13f, 0f)));
        Joint(rig.Spine1, pelvis, Vector3.UnitY, null, 30f, 20f);
        Joint(rig.Head, chest, Vector3.UnitY, null, 40f, 35f);

        foreach ((Transform arm, Transform forearm, float side) in new[] { (rig.ArmLeft, rig.ForeArmLeft, 1f), (rig.ArmRight, rig.ForeArmRight, -1f) })
        {
            Body(rig, arm, layer, 2f, Capsule(arm, 0.055f, 0.32f, new Vector3(0f, -0.14f, 0f)));
            Body(rig, forearm, layer, 1.5f, Capsule(forearm, 0.05f, 0.36f, new Vector3(0f, -0.16f, 0f)));
            // Shoulders swing widely, out to the side more than back; elbows only fold forward.
            Joint(arm, chest, -Vector3.UnitY, Vector3.Normalize(new Vector3(side, -1f, 0.4f)), 85f, 40f);
            Joint(forearm, arm.SceneObject.GetBehaviour<Rigidbody>()!, -Vector3.UnitY, Vector3.Normalize(new Vector3(0f, -1f, 1.2f)), 65f, 15f);
        }
        foreach ((Transform leg, Transform shin, float side) in new[] { (rig.LegLeft, rig.ShinLeft, 1f), (rig.LegRight, rig.ShinRight, -1f) })
        {
            Body(rig, leg, layer, 6f, Capsule(leg, 0.075f, 0.46f, new Vector3(0f, -0.2f, 0f)));
            Body(rig, shin, layer, 4f, Capsule(shin, 0.06f, 0.48f, new Vector3(0f, -0.22f, 0f)));
            Joint(leg, pelvis, -Vector3.UnitY, Vector3.Normalize(new Vector3(0.15f * side, -1f, 0.5f)), 55f, 20f);
            // Knees only fold backwards: the cone is centred half-way through the bend.
            Joint(shin, leg.SceneObject.GetBehaviour<Rigidbody>()!, -Vector3.UnitY, Vector3.Normalize(new Vector3(0f, -1f, -1.2f)), 62f, 8f);
        }

        rig.RagdollPelvis = pelvis.SceneObject.GetBehaviour<Collider>();
        rig.RagdollSpine = chest.SceneObject.GetBehaviour<Collider>();
    }

    private static Rigidbody Body(CharacterRig rig, Transform bone, int layer, float mass, Collider collider)
    {
        bone.SceneObject.Layer = layer;
        Rigidbody rb = bone.SceneObject.AddBehaviour<Rigidbody>();
        rb.IsKinematic = true;
        // An animated bone touches nothing that listens; re-placing eleven of them per character every step
        // was most of the physics step.
        rb.ParksWhileKinematic = true;
        rb.Mass = mass;
        rb.Drag = 0.2f;
        rb.AngularDrag = 1.5f;
        rig.RagdollColliders.Add(collider);
        return rb;
    }

    private static void Joint(Transform bone, Rigidbody connected, Vector3 axis, Vector3? coneAxis, float cone, float twist)
    {
        BallSocketJoint j = bone.SceneObject.AddBehaviour<BallSocketJoint>();
        j.ConnectedBody = connected;
        j.Axis = axis;
        j.ConeAxis = coneAxis;
        j.ConeAngle = cone;
        j.TwistMin = -twist;
        j.TwistMax = twist;
    }

    private static BoxCollider Box(Transform bone, Vector3 size, Vector3 center)
    {
        BoxCollider c = bone.SceneObject.AddBehaviour<BoxCollider>();
        c.Size = size;
        c.Center = center;
        return c;
    }

    private static SphereCollider Sphere(Transform bone, float radius, Vector3 center)
    {
        SphereCollider c = bone.SceneObject.AddBehaviour<SphereCollider>();
        c.Radius = radius;
        c.Center = center;
        return c;
    }

    private static CapsuleCollider Capsule(Transform bone, float radius, float height, Vector3 center)
    {
        CapsuleCollider c = bone.SceneObject.AddBehaviour<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Center = center;
        return c;
    }
}
