using System.Numerics;
using Jitter2.LinearMath;

namespace Troven.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its descendants, up to the next rigid body) one moving body.
/// A dynamic body is driven by gravity, forces and contacts and writes its pose into the transform after every
/// physics step; a kinematic body follows its transform and pushes nothing: its contacts and overlaps are only
/// reported.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private bool _isKinematic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private float _drag = 0.1f;
    private float _angularDrag = 0.3f;
    private bool _parksWhileKinematic;

    internal PhysicsWorld? World;
    internal PhysicsBody? Body;

    /// <summary>Follows the transform instead of being simulated.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>
    /// Leaves the body out of the simulation while it is kinematic: it follows its transform for nothing, touches,
    /// triggers and stops no ray, and costs the physics step nothing, yet its <see cref="Velocity"/> still tells
    /// how fast the transform moves. When it turns dynamic it takes its place where the transform was at the last
    /// step, at that speed. For bodies that only matter once they fall, such as an animated character's ragdoll.
    /// </summary>
    public bool ParksWhileKinematic
    {
        get => _parksWhileKinematic;
        set
        {
            if (_parksWhileKinematic == value)
            {
                return;
            }
            _parksWhileKinematic = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Total mass in kilograms, spread over the colliders by their volumes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            Body?.ApplyMass();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Linear velocity loss per second (0 keeps it all); applied as a per-step factor.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            Body?.ApplySettings();
        }
    }

    /// <summary>Angular velocity loss per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            Body?.ApplySettings();
        }
    }

    /// <summary>
    /// World-space velocity. For a kinematic body it is how fast its transform moved over the last step, and
    /// setting it has no effect.
    /// </summary>
    public Vector3 Velocity
    {
        get
        {
            PhysicsBody? b = Live();
            if (b == null)
            {
                return Vector3.Zero;
            }
            return _isKinematic ? b.KinematicVelocity : b.Body.Velocity.ToNumerics();
        }
        set
        {
            PhysicsBody? b = Live();
            if (b != null && !_isKinematic)
            {
                b.Body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Live()?.Body.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            PhysicsBody? b = Live();
            if (b != null && !_isKinematic)
            {
                b.Body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>True while the body sleeps (or has no body yet).</summary>
    public bool IsSleeping => Live() is not { } b || !b.Body.IsActive;

    /// <summary>A force at the centre of mass, applied over the next step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Live() is { } b && !_isKinematic)
        {
            JVector f = force.ToJ();
            b.Body.AddForce(f);
        }
    }

    /// <summary>An instantaneous change of momentum at the centre of mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Live() is { } b && !_isKinematic)
        {
            JVector i = impulse.ToJ();
            b.Body.ApplyImpulse(i);
        }
    }

    /// <summary>An instantaneous impulse at a world point: pushes and spins.</summary>
    public void AddImpulseAtPoint(Vector3 impulse, Vector3 worldPoint)
    {
        if (Live() is { } b && !_isKinematic)
        {
            JVector i = impulse.ToJ();
            JVector p = worldPoint.ToJ();
            b.Body.ApplyImpulse(i, p);
        }
    }

    /// <summary>Puts the body (and its island) to sleep at the start of the next step.</summary>
    public void Sleep()
    {
        if (Live() is { IsParked: false } b)
        {
            b.Body.SetActivationState(false);
        }
    }

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp()
    {
        if (Live() is { IsParked: false } b)
        {
            b.Body.SetActivationState(true);
        }
    }

    // A body made in this frame exists from the first call on, so spawn code can push it at once.
    private PhysicsBody? Live()
    {
        if (Body == null && World != null)
        {
            World.Flush();
        }
        return Body;
    }

    protected override void OnEnable() => Runtime.Services.Require<PhysicsWorld>().Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected override void OnCloned(CloneContext context)
    {
        World = null;
        Body = null;
    }
}
