using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Troven.Engine.Diagnostics;

namespace Troven.Engine.Physics;

/// <summary>
/// Pins the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> at this object's origin,
/// with the swing of <see cref="Axis"/> kept inside a cone and the twist about it kept inside a range,
/// both measured from the pose the two bodies had when the joint woke (its rest pose). The constraints
/// hold only from the first step either body is simulated, so a kinematic ragdoll driven by an animator costs
/// nothing until it is let go. They are made when the joint starts (with the character, behind a level's
/// loading view), switched off, and are set from the bodies' poses and switched on when they take hold,
/// as constraints made at that moment would be; the fall itself makes nothing.
/// </summary>
public sealed class BallSocketJoint : Behaviour
{
    private Quaternion _restRelative = Quaternion.Identity;
    private Rigidbody? _body;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;
    private Jitter2.World? _jitterWorld;
    private bool _holding;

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

    /// <summary>True once the constraints hold the two bodies together.</summary>
    public bool IsConnected => _holding;

    protected override void Awake()
    {
        _body = GetBehaviour<Rigidbody>();
        if (ConnectedBody != null)
        {
            _restRelative = Quaternion.Normalize(Quaternion.Inverse(ConnectedBody.Transform.Rotation) * Transform.Rotation);
        }
    }

    protected override void Start()
    {
        PhysicsBody? own = _body != null ? Live(_body) : null;
        PhysicsBody? other = ConnectedBody != null ? Live(ConnectedBody) : null;
        if (own == null || other == null || _socket != null || !own.World.PreparesJoints)
        {
            return;
        }
        try
        {
            Make(other.Body, own.Body, switchedOff: true);
        }
        catch (ArgumentException)
        {
            // Made when they take hold instead, where a failure is told.
            Disconnect();
        }
    }

    protected override void FixedUpdate()
    {
        if (_holding || _body == null || ConnectedBody == null)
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
        _holding = false;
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
            if (!Prepared(a, b))
            {
                // Not made at the start (the switch was off, or a body was not there yet, or went since).
                Disconnect();
                Make(a, b, switchedOff: false);
            }
            _socket!.Initialize(Transform.Position.ToJ());
            _cone!.Initialize(coneCentreWorld.ToJ(), axisWorld.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(ConeAngle, 1f, 179f)));
            _twist!.Initialize(restAxisWorld.ToJ(), axisWorld.ToJ(), AngularLimit.FromDegree(TwistMin, TwistMax));
            foreach (Constraint c in (ReadOnlySpan<Constraint>)[_socket, _cone, _twist])
            {
                c.ResetWarmStart();
                c.IsEnabled = true;
            }
            _holding = true;
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Joint on \"{Name}\" could not be made: {e.Message}");
            Disconnect();
        }
    }

    // Made at the start, between these two bodies, and still in the library (a body taken out takes its constraints).
    private bool Prepared(RigidBody a, RigidBody b) =>
        _socket is { IsValid: true } && _cone is { IsValid: true } && _twist is { IsValid: true } &&
        ReferenceEquals(_socket.Body1, a) && ReferenceEquals(_socket.Body2, b);

    // Made ahead, they stay off until the joint takes hold: nothing of them is solved meanwhile, whatever the bodies do.
    private void Make(RigidBody a, RigidBody b, bool switchedOff)
    {
        _jitterWorld = a.World;
        _socket = Create<BallSocket>(_jitterWorld, a, b, switchedOff);
        _cone = Create<ConeLimit>(_jitterWorld, a, b, switchedOff);
        _twist = Create<TwistAngle>(_jitterWorld, a, b, switchedOff);
    }

    private static T Create<T>(Jitter2.World world, RigidBody a, RigidBody b, bool switchedOff) where T : Constraint, new()
    {
        T constraint = world.CreateConstraint<T>(a, b);
        if (switchedOff)
        {
            constraint.IsEnabled = false;
        }
        return constraint;
    }

    private void Disconnect()
    {
        _holding = false;
        if (_jitterWorld == null)
        {
            return;
        }
        Remove(_socket);
        Remove(_cone);
        Remove(_twist);
        _socket = null;
        _cone = null;
        _twist = null;
        _jitterWorld = null;
    }

    private void Remove(Constraint? c)
    {
        if (c == null || !c.IsValid)
        {
            return;
        }
        try
        {
            _jitterWorld!.Remove(c);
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
