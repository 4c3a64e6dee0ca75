using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Troven.Engine.Diagnostics;

namespace Troven.Engine.Physics;

/// <summary>
/// Pins the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> at this object's origin,
/// with the swing of <see cref="Axis"/> kept inside a cone and the twist about it kept inside a range,
/// both measured from the pose the two bodies had when the joint woke (its rest pose). The constraints
/// are made the first time either body is simulated, so a kinematic ragdoll driven by an animator costs
/// nothing until it is let go.
/// </summary>
public sealed class BallSocketJoint : Behaviour
{
    private Quaternion _restRelative = Quaternion.Identity;
    private Rigidbody? _body;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;
    private Jitter2.World? _jitterWorld;

    /// <summary>The body this one hangs from; null leaves the joint inert.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The limb's own axis in this object's local space (the bone direction, e.g. down for a leg).</summary>
    public Vector3 Axis { get; set; } = -Vector3.UnitY;

    /// <summary>Centre of the swing cone in this object's rest frame; the axis itself unless set (knees and elbows bend one way).</summary>
    public Vector3? ConeAxis { get; set; }

    /// <summary>Largest angle between <see cref="Axis"/> and the cone centre, degrees.</summary>
    public float ConeAngle { get; set; } = 45f;

    public float TwistMin { get; set; } = -20f;

    public float TwistMax { get; set; } = 20f;

    /// <summary>True once the library constraints exist.</summary>
    public bool IsConnected => _socket != null;

    protected override void Awake()
    {
        _body = GetBehaviour<Rigidbody>();
        if (ConnectedBody != null)
        {
            _restRelative = Quaternion.Normalize(Quaternion.Inverse(ConnectedBody.Transform.Rotation) * Transform.Rotation);
        }
    }

    protected override void FixedUpdate()
    {
        if (_socket != null || _body == null || ConnectedBody == null)
        {
            return;
        }
        if (_body.IsKinematic && ConnectedBody.IsKinematic)
        {
            return;
        }
        Connect();
    }

    protected override void OnDisable() => Disconnect();

    protected override void OnDestroy() => Disconnect();

    protected override void OnCloned(CloneContext context)
    {
        _socket = null;
        _cone = null;
        _twist = null;
        _jitterWorld = null;
    }

    private void Connect()
    {
        PhysicsBody? own = Live(_body!);
        PhysicsBody? other = Live(ConnectedBody!);
        // A parked body is not in the simulation yet: the joint waits until it is.
        if (own == null || other == null || own.IsParked || other.IsParked)
        {
            return;
        }
        // The library reads both bodies' current poses; the transforms are the truth this step.
        Sync(own);
        Sync(other);

        Quaternion parentRotation = ConnectedBody!.Transform.Rotation;
        Quaternion ownRotation = Transform.Rotation;
        Vector3 axis = Vector3.Normalize(Axis);
        Vector3 restAxisWorld = Vector3.Transform(axis, parentRotation * _restRelative);
        Vector3 coneCentreWorld = Vector3.Transform(Vector3.Normalize(ConeAxis ?? axis), parentRotation * _restRelative);
        Vector3 axisWorld = Vector3.Transform(axis, ownRotation);

        try
        {
            RigidBody a = other.Body;
            RigidBody b = own.Body;
            _jitterWorld = a.World;
            _socket = _jitterWorld.CreateConstraint<BallSocket>(a, b);
            _socket.Initialize(Transform.Position.ToJ());
            _cone = _jitterWorld.CreateConstraint<ConeLimit>(a, b);
            _cone.Initialize(coneCentreWorld.ToJ(), axisWorld.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(ConeAngle, 1f, 179f)));
            _twist = _jitterWorld.CreateConstraint<TwistAngle>(a, b);
            _twist.Initialize(restAxisWorld.ToJ(), axisWorld.ToJ(), AngularLimit.FromDegree(TwistMin, TwistMax));
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Joint on \"{Name}\" could not be made: {e.Message}");
            Disconnect();
        }
    }

    private void Disconnect()
    {
        if (_jitterWorld == null)
        {
            return;
        }
        foreach (Constraint? c in new Constraint?[] { _socket, _cone, _twist })
        {
            if (c == null)
            {
                continue;
            }
            try
            {
                _jitterWorld.Remove(c);
            }
            catch (InvalidOperationException)
            {
                // Already gone with one of its bodies.
            }
            catch (ArgumentException)
            {
                // Already gone with one of its bodies.
            }
        }
        _socket = null;
        _cone = null;
        _twist = null;
        _jitterWorld = null;
    }

    private static PhysicsBody? Live(Rigidbody rb)
    {
        if (rb.Body == null)
        {
            rb.World?.Flush();
        }
        return rb.Body;
    }

    private static void Sync(PhysicsBody body)
    {
        body.Body.Position = body.Root.Position.ToJ();
        body.Body.Orientation = body.Root.Rotation.ToJ();
    }
}
