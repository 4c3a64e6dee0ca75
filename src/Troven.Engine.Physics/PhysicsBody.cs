using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Troven.Engine.Physics;

/// <summary>
/// One library body: a <see cref="Rigidbody"/> with the colliders that belong to it, or a single static collider.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, RigidBody body, Rigidbody? owner, Transform root)
    {
        World = world;
        Body = body;
        Owner = owner;
        Root = root;
        body.Tag = this;
    }

    public PhysicsWorld World { get; }

    public RigidBody Body { get; }

    /// <summary>The rigid body behaviour, or null for a static collider's own body.</summary>
    public Rigidbody? Owner { get; }

    /// <summary>The transform the body's pose is read from and written to.</summary>
    public Transform Root { get; }

    public List<ColliderShape> Shapes { get; } = new();

    /// <summary>The root's version when the pose was last exchanged; any other value means someone moved it.</summary>
    public int PoseVersion { get; set; } = int.MinValue;

    /// <summary>How fast a kinematic body's transform moved during the last step.</summary>
    public Vector3 KinematicVelocity { get; set; }

    /// <summary>Depth of the root in its hierarchy, so parents write their poses before their children.</summary>
    public int Depth { get; set; }

    public bool IsDynamic => Owner is { IsKinematic: false };

    /// <summary>
    /// A kinematic body left out of the simulation: the library holds it as a static body, and nothing places it,
    /// pairs with it or hits it with a ray.
    /// </summary>
    public bool IsParked { get; private set; }

    /// <summary>The root's pose when its version last changed, so a parked body knows where and how fast it goes.</summary>
    public Vector3 PushedPosition { get; set; }

    public Quaternion PushedRotation { get; set; } = Quaternion.Identity;

    public bool IsKinematic => Owner is { IsKinematic: true };

    public bool HasOffsetShapes { get; set; }

    /// <summary>Motion type, gravity and drag from the behaviour.</summary>
    public void ApplySettings()
    {
        if (Owner == null)
        {
            Body.MotionType = MotionType.Static;
            return;
        }
        bool park = Owner.IsKinematic && Owner.ParksWhileKinematic;
        MotionType wanted = park ? MotionType.Static : Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != wanted)
        {
            Vector3 carried = KinematicVelocity;
            if (IsParked)
            {
                // Where an unparked kinematic body would stand now: where its transform was at the last step.
                Body.Position = PushedPosition.ToJ();
                Body.Orientation = PushedRotation.ToJ();
            }
            IsParked = park;
            if (park)
            {
                // A static body in the library: nothing integrates, places or pairs it until it is let go.
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                Body.MotionType = wanted;
            }
            else
            {
                Body.MotionType = wanted;
                if (wanted == MotionType.Kinematic)
                {
                    // Kinematic bodies are placed, never integrated: a leftover velocity would drift them off their transform.
                    Body.Velocity = JVector.Zero;
                    Body.AngularVelocity = JVector.Zero;
                }
                else
                {
                    // A ragdoll let go mid-run keeps the speed it was carried at.
                    ApplyMass();
                    Body.Velocity = carried.ToJ();
                    Body.SetActivationState(true);
                }
            }
        }
        Body.AffectedByGravity = Owner.UseGravity;
        float dt = World.StepSeconds;
        Body.Damping = (StepFactor(Owner.Drag, dt), StepFactor(Owner.AngularDrag, dt));
    }

    public void ApplyMass()
    {
        if (Owner != null && Shapes.Count > 0)
        {
            Body.SetMassInertia(Owner.Mass);
        }
    }

    private static float StepFactor(float perSecond, float dt) => Math.Clamp(1f - MathF.Exp(-perSecond * dt), 0f, 1f);
}
