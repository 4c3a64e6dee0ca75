using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Troven.Engine.Diagnostics;
using Troven.Engine.Rendering;

namespace Troven.Engine.Physics;

/// <summary>
/// The physics of one runtime. Every fixed step it places static and kinematic bodies where their transforms
/// are, steps the simulation, writes dynamic bodies' poses back into their transforms and then tells
/// <see cref="ICollisionHandler"/>s and <see cref="ITriggerHandler"/>s what began during the step, in a fixed order.
/// <para>
/// The library makes no contacts for kinematic bodies against static ones, and a trigger must never push, so
/// every pair with a trigger or a kinematic body is decided here: on a bounding-box overlap the exact shapes
/// are tested, the touching pairs are kept from step to step so each entry is reported once, and the library
/// is told to make no contact. Other pairs get the library's contacts and report their beginning.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IRuntimeModule, IDisposable
{
    /// <summary>Smallest extent a shape is built with, so a zero-size collider stays a valid shape.</summary>
    internal const float MIN_EXTENT = 1e-3f;

    /// <summary>Every layer but "Ignore": what a ray cast hits by default.</summary>
    public const int DEFAULT_RAYCAST_MASK = ~(1 << PhysicsLayers.IGNORE);

    private const int MOVING_BODY_CONTACTS = 8;
    private const int EVENTS_ROOM = 256;
    // A burst wall's bricks are solved together until they fall apart: room for a wall in each one's set.
    private const int MOVING_BODY_ISLAND = 32;
    private const int WARM_PILE_SIDE = 4;
    private const int WARM_SLEEPERS = 300;
    private const float WARM_DEPTH = -100000f;

    private readonly Jitter2.World _world;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingRigidbodies = new();
    private readonly List<Collider> _colliderBuffer = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    // The most room a body of each name needed for its contacts, learnt as bodies go: the next body of that
    // name (the same brick, floor or bone in another level) is made with it.
    private readonly Dictionary<string, (int Contacts, int Connections)> _roomByName = new(256);
    private static readonly Comparison<PendingContact> _deliveryOrder = PendingContactOrder.Instance.Compare;

    // Room for a burst wall's worth of contacts beginning in one step, so the first such step does not make it.
    private readonly List<PendingContact> _events = new(EVENTS_ROOM);
    private readonly List<PendingContact> _delivering = new(EVENTS_ROOM);
    private readonly HashSet<ShapePair> _begun = new(EVENTS_ROOM);
    private readonly List<Behaviour> _handlers = new();
    private readonly Collision _collision = new();
    private int _telling;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private Runtime _runtime = null!;
    private Action? _onFixedStep;
    // The pairs touching in the last step and in this one: a burst wall's worth from the start too.
    private HashSet<ShapePair> _touching = new(EVENTS_ROOM);
    private HashSet<ShapePair> _touchingNext = new(EVENTS_ROOM);
    private bool _orderDirty;
    private bool _stepping;
    private int _rayMask;
    private bool _rayHitsTriggers;

    public PhysicsWorld()
    {
        _world = new Jitter2.World
        {
            SubstepCount = 2,
            BroadPhaseFilter = new ContactFilter(this),
        };
        _onBeginCollide = OnBeginCollide;
        _rayFilter = RayAccepts;
    }

    void IRuntimeModule.Install(Runtime runtime)
    {
        _runtime = runtime;
        Layers = new PhysicsLayers(runtime.Layers);
        _onFixedStep = () => Step(_runtime.Time.FixedDeltaTime);
        runtime.AddPhaseHandler(FramePhase.FixedStep, _onFixedStep);
    }

    /// <summary>
    /// Makes the library's tables for many touching and sleeping bodies before anything is in the world,
    /// with a throw-away pile far below everything, stepped and taken out again: the library makes its
    /// contact records, the lists it sorts contacts into and the room for islands put to sleep the first
    /// time that many are needed at once, which is otherwise a wall bursting in the middle of play. The world
    /// is empty again afterwards; call it once, before the first body is made.
    /// </summary>
    public void WarmTables()
    {
        if (_bodies.Count > 0)
        {
            throw new InvalidOperationException("The tables are warmed before the first body is made.");
        }
        IBroadPhaseFilter? filter = _world.BroadPhaseFilter;
        _world.BroadPhaseFilter = null;
        try
        {
            var pile = new List<RigidBody>(WARM_PILE_SIDE * WARM_PILE_SIDE * WARM_PILE_SIDE);
            // Boxes a little closer than their size: each touches its neighbours, and all are one island.
            for (int x = 0; x < WARM_PILE_SIDE; x++)
            {
                for (int y = 0; y < WARM_PILE_SIDE; y++)
                {
                    for (int z = 0; z < WARM_PILE_SIDE; z++)
                    {
                        pile.Add(WarmBox(new JVector(x * 0.9f, WARM_DEPTH + y * 0.9f, z * 0.9f), asleepAtOnce: false));
                    }
                }
            }
            _world.Step(1f / 60f, false);
            RemoveAll(pile);
            // Boxes apart, still and allowed no wakeful time: every one of their islands goes to sleep in one step.
            for (int i = 0; i < WARM_SLEEPERS; i++)
            {
                pile.Add(WarmBox(new JVector(i * 3f, WARM_DEPTH * 2f, 0f), asleepAtOnce: true));
            }
            _world.Step(1f / 60f, false);
            _world.Step(1f / 60f, false);
            RemoveAll(pile);
        }
        finally
        {
            _world.BroadPhaseFilter = filter;
        }
    }

    private RigidBody WarmBox(JVector position, bool asleepAtOnce)
    {
        RigidBody b = _world.CreateRigidBody();
        b.AddShape(new BoxShape(1f));
        b.Position = position;
        if (asleepAtOnce)
        {
            b.AffectedByGravity = false;
            b.DeactivationTime = TimeSpan.Zero;
        }
        return b;
    }

    // Last made, first taken out: the library's tables of bodies, islands and contacts are left laid out as
    // if the pile had never been, so the bodies that come next are solved in the order of a fresh world.
    private void RemoveAll(List<RigidBody> pile)
    {
        for (int i = pile.Count - 1; i >= 0; i--)
        {
            _world.Remove(pile[i]);
        }
        pile.Clear();
    }

    /// <summary>
    /// On (the default), a body is made with room for the contacts, touching bodies and island its kind
    /// needs (what its name needed before, and a few for any body that moves); off, the library makes that
    /// room on the body's first touches, in the middle of play, as a baseline to compare with.
    /// </summary>
    public bool ReservesContactRoom { get; set; } = true;

    /// <summary>
    /// On (the default), a collider whose scale changes has its shape resized in place; off, it gets a new shape
    /// each time, as a baseline to compare with.
    /// </summary>
    public bool ResizesShapesInPlace { get; set; } = true;

    /// <summary>
    /// On (the default), a joint makes its constraints when it starts and holds them switched off until they take
    /// hold; off, it makes them when they take hold, in the middle of play, as a baseline to compare with.
    /// </summary>
    public bool PreparesJoints { get; set; } = true;

    /// <summary>Constraints the library holds, switched on or off.</summary>
    public int ConstraintCount
    {
        get
        {
            Jitter2.World.SpanData data = _world.RawData;
            return data.Constraints.Length + data.SmallConstraints.Length;
        }
    }

    /// <summary>Which layers touch; the game fills in its matrix at start-up.</summary>
    public PhysicsLayers Layers { get; private set; } = null!;

    /// <summary>Gravity acceleration, metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Solver sub-steps per fixed step.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = value;
    }

    internal float StepSeconds { get; private set; } = 1f / 60f;

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and delivers what began. Runs in every fixed step.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f || _stepping)
        {
            return;
        }
        _stepping = true;
        try
        {
            if (MathF.Abs(dt - StepSeconds) > 1e-7f)
            {
                StepSeconds = dt;
                foreach (PhysicsBody b in _bodies)
                {
                    b.ApplySettings();
                }
            }
            Flush();
            if (_orderDirty)
            {
                _bodies.Sort(static (x, y) => x.Depth.CompareTo(y.Depth));
                _orderDirty = false;
            }
            PushPoses(dt);
            _touchingNext.Clear();
            _begun.Clear();
            _world.Step(dt, false);
            PullPoses();
            CarryOverAndExits();
            (_touching, _touchingNext) = (_touchingNext, _touching);
        }
        finally
        {
            _stepping = false;
        }
        Deliver();
    }

    /// <summary>
    /// The nearest collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/> within
    /// <paramref name="maxDistance"/>, among the layers in <paramref name="layerMask"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = true)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }
        Flush();
        Vector3 dir = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayFilter, null,
                out IDynamicTreeProxy? proxy, out JVector normal, out float lambda) ||
            proxy is not RigidBodyShape shape || !_shapes.TryGetValue(shape.ShapeId, out ColliderShape? cs))
        {
            return false;
        }
        hit = new RaycastHit(cs.Collider, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <inheritdoc cref="Raycast(Vector3, Vector3, float, int, out RaycastHit, bool)"/>
    public bool Raycast(ScreenRay ray, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit, hitTriggers);

    /// <summary>
    /// Runs a few throwaway steps of every kind of contact on a private scratch world, so the first real hit of a
    /// run does not wait for the code to be compiled. Call it while a level loads.
    /// </summary>
    public static void WarmUp() => PhysicsWarmUp.Run();

    public void Dispose()
    {
        if (_onFixedStep != null)
        {
            _runtime.RemovePhaseHandler(FramePhase.FixedStep, _onFixedStep);
            _onFixedStep = null;
            if (ReferenceEquals(_runtime.Services.Get<PhysicsWorld>(), this))
            {
                _runtime.Services.Remove<PhysicsWorld>();
            }
        }
        _world.Dispose();
    }

    internal void Register(Collider collider)
    {
        collider.World = this;
        if (!_pendingColliders.Contains(collider))
        {
            _pendingColliders.Add(collider);
        }
    }

    internal void Unregister(Collider collider)
    {
        _pendingColliders.Remove(collider);
        if (collider.Registered != null)
        {
            Detach(collider.Registered);
        }
    }

    internal void Invalidate(Collider collider)
    {
        if (collider.Registered != null)
        {
            Detach(collider.Registered);
            Register(collider);
        }
    }

    internal void Register(Rigidbody rb)
    {
        rb.World = this;
        if (!_pendingRigidbodies.Contains(rb))
        {
            _pendingRigidbodies.Add(rb);
        }
    }

    internal void Unregister(Rigidbody rb)
    {
        _pendingRigidbodies.Remove(rb);
        PhysicsBody? body = rb.Body;
        if (body == null)
        {
            return;
        }
        rb.Body = null;
        for (int i = body.Shapes.Count - 1; i >= 0; i--)
        {
            Collider c = body.Shapes[i].Collider;
            Detach(body.Shapes[i]);
            // Its colliders stay: they become static or join a body further up.
            if (c.IsActiveAndEnabled)
            {
                Register(c);
            }
        }
        RemoveBody(body);
    }

    /// <summary>Creates the bodies and shapes of behaviours enabled since the last step.</summary>
    internal void Flush()
    {
        if (_pendingRigidbodies.Count == 0 && _pendingColliders.Count == 0)
        {
            return;
        }
        for (int i = 0; i < _pendingRigidbodies.Count; i++)
        {
            Rigidbody rb = _pendingRigidbodies[i];
            if (rb.Body == null && rb.IsActiveAndEnabled)
            {
                CreateBody(rb);
            }
        }
        _pendingRigidbodies.Clear();
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            Collider c = _pendingColliders[i];
            if (c.Registered != null || !c.IsActiveAndEnabled)
            {
                continue;
            }
            Rigidbody? rb = c.FindRigidbody();
            PhysicsBody body;
            if (rb != null)
            {
                // Enabled in the same batch but not yet told so.
                body = rb.Body ?? CreateBody(rb);
            }
            else
            {
                body = AddBody(null, c.Transform);
                if (ReservesContactRoom)
                {
                    ContactRoom.Reserve(body.Body, c.ExpectedContacts, 0);
                }
            }
            Attach(c, body);
        }
        _pendingColliders.Clear();
    }

    private PhysicsBody CreateBody(Rigidbody rb)
    {
        rb.World = this;
        PhysicsBody body = AddBody(rb, rb.Transform);
        rb.Body = body;
        // Colliders below that were static or on a body further up now move with this one.
        _colliderBuffer.Clear();
        rb.SceneObject.GetBehavioursInChildren(_colliderBuffer);
        foreach (Collider c in _colliderBuffer)
        {
            if (c.Registered != null && c.Registered.Body != body && c.FindRigidbody() == rb)
            {
                Detach(c.Registered);
            }
            if (c.Registered == null && c.IsActiveAndEnabled && !_pendingColliders.Contains(c))
            {
                _pendingColliders.Add(c);
            }
        }
        _colliderBuffer.Clear();
        return body;
    }

    private PhysicsBody AddBody(Rigidbody? owner, Transform root)
    {
        RigidBody rigid = _world.CreateRigidBody();
        if (ReservesContactRoom)
        {
            _roomByName.TryGetValue(root.SceneObject.Name, out (int Contacts, int Connections) room);
            if (owner != null)
            {
                // A body that moves touches a few others at once: a brick its neighbours and the floor.
                room = (Math.Max(room.Contacts, MOVING_BODY_CONTACTS), Math.Max(room.Connections, MOVING_BODY_CONTACTS));
                ContactRoom.ReserveIsland(rigid, MOVING_BODY_ISLAND);
            }
            ContactRoom.Reserve(rigid, room.Contacts, room.Connections);
        }
        var body = new PhysicsBody(this, rigid, owner, root);
        int depth = 0;
        for (Transform? t = root.Parent; t != null; t = t.Parent)
        {
            depth++;
        }
        body.Depth = depth;
        rigid.Position = root.Position.ToJ();
        rigid.Orientation = root.Rotation.ToJ();
        body.PushedPosition = root.Position;
        body.PushedRotation = root.Rotation;
        body.PoseVersion = root.Version;
        body.ApplySettings();
        if (owner != null)
        {
            rigid.BeginCollide += _onBeginCollide;
        }
        _bodies.Add(body);
        _orderDirty = true;
        return body;
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Owner != null)
        {
            body.Body.BeginCollide -= _onBeginCollide;
        }
        (int Contacts, int Connections) room = ContactRoom.Of(body.Body);
        if (room.Contacts > 0 || room.Connections > 0)
        {
            string name = body.Root.SceneObject.Name;
            _roomByName.TryGetValue(name, out (int Contacts, int Connections) known);
            _roomByName[name] = (Math.Max(known.Contacts, room.Contacts), Math.Max(known.Connections, room.Connections));
        }
        _world.Remove(body.Body);
        _bodies.Remove(body);
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        Vector3 scale = c.Transform.LossyScale;
        RigidBodyShape convex = c.CreateShape(scale);
        RigidBodyShape shape;
        bool onRoot = c.Transform == body.Root;
        Vector3 offset = c.Center * scale;
        if (onRoot && offset.LengthSquared() < 1e-12f)
        {
            shape = convex;
        }
        else
        {
            RelativePlacement(c, body.Root, out Vector3 position, out Quaternion rotation);
            shape = new TransformedShape(convex, position.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
            body.HasOffsetShapes |= !onRoot;
        }
        body.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        var cs = new ColliderShape(c, body, shape, scale) { Version = c.Transform.Version };
        body.Shapes.Add(cs);
        _shapes[shape.ShapeId] = cs;
        c.Registered = cs;
        c.World = this;
        body.ApplyMass();
    }

    private void Detach(ColliderShape cs)
    {
        PhysicsBody body = cs.Body;
        body.Body.RemoveShape(cs.Shape, MassInertiaUpdateMode.Preserve);
        body.Shapes.Remove(cs);
        _shapes.Remove(cs.Id);
        cs.Collider.Registered = null;
        if (body.Owner == null && body.Shapes.Count == 0)
        {
            RemoveBody(body);
        }
        else
        {
            body.ApplyMass();
        }
    }

    private static void RelativePlacement(Collider c, Transform root, out Vector3 position, out Quaternion rotation)
    {
        Vector3 center = c.Transform.TransformPoint(c.Center);
        Quaternion inverse = Quaternion.Inverse(root.Rotation);
        position = Vector3.Transform(center - root.Position, inverse);
        rotation = c.Transform == root ? Quaternion.Identity : Quaternion.Normalize(inverse * c.Transform.Rotation);
    }

    private void PushPoses(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            Transform root = body.Root;
            int version = root.Version;
            if (version != body.PoseVersion)
            {
                Vector3 position = root.Position;
                Quaternion rotation = root.Rotation;
                if (body.IsParked)
                {
                    body.KinematicVelocity = (position - body.PushedPosition) / dt;
                }
                else
                {
                    if (body.IsKinematic)
                    {
                        body.KinematicVelocity = (position - body.Body.Position.ToNumerics()) / dt;
                    }
                    // Placing a body wakes it in the library, and a transform's version also moves on a scale change
                    // (bricks shrinking away after a burst): a resting body is only placed when it was really moved.
                    if (!body.IsDynamic || !SamePose(body.Body, position, rotation))
                    {
                        body.Body.Position = position.ToJ();
                        body.Body.Orientation = rotation.ToJ();
                    }
                }
                body.PushedPosition = position;
                body.PushedRotation = rotation;
                body.PoseVersion = version;
                CheckShapes(body);
            }
            else
            {
                body.KinematicVelocity = Vector3.Zero;
                if (body.HasOffsetShapes)
                {
                    CheckShapes(body);
                }
            }
        }
    }

    // A changed scale resizes the shape in place (a shrinking coin or brick, a growing limb would otherwise make a
    // new shape every step); a child collider that moved on its body needs a new offset.
    private void CheckShapes(PhysicsBody body)
    {
        for (int i = body.Shapes.Count - 1; i >= 0; i--)
        {
            ColliderShape cs = body.Shapes[i];
            int version = cs.Collider.Transform.Version;
            if (version == cs.Version)
            {
                continue;
            }
            cs.Version = version;
            Collider c = cs.Collider;
            Vector3 scale = c.Transform.LossyScale;
            bool resized = false;
            if (Vector3.DistanceSquared(scale, cs.Scale) > 1e-10f)
            {
                RigidBodyShape convex = cs.Shape is TransformedShape wrapped ? wrapped.OriginalShape : cs.Shape;
                // A shape that sat on its body's origin only because it was scaled to nothing needs its offset now.
                bool needsOffset = cs.Shape is not TransformedShape && (c.Center * scale).LengthSquared() >= 1e-12f;
                if (needsOffset || !ResizesShapesInPlace || !c.Resize(convex, scale))
                {
                    Detach(cs);
                    Attach(c, body);
                    continue;
                }
                cs.Scale = scale;
                resized = true;
            }
            if (cs.Shape is TransformedShape moved && (!cs.OnBodyRoot || resized))
            {
                RelativePlacement(c, body.Root, out Vector3 position, out Quaternion rotation);
                JVector p = position.ToJ();
                JMatrix m = JMatrix.CreateFromQuaternion(rotation.ToJ());
                if ((moved.Translation - p).LengthSquared() > 1e-10f || !SameMatrix(moved.Transformation, m))
                {
                    moved.Translation = p;
                    moved.Transformation = m;
                    if (!resized)
                    {
                        body.ApplyMass();
                    }
                }
            }
            if (resized)
            {
                ((IUpdatableBoundingBox)cs.Shape).UpdateWorldBoundingBox(0f);
                body.ApplyMass();
            }
        }
    }

    // Loose enough for the round trip of a child's pose through its parent's matrix.
    private static bool SamePose(RigidBody body, Vector3 position, Quaternion rotation)
    {
        Quaternion current = body.Orientation.ToNumerics();
        float turned = MathF.Min((current - rotation).LengthSquared(), (current + rotation).LengthSquared());
        return Vector3.DistanceSquared(body.Position.ToNumerics(), position) < 1e-8f && turned < 1e-10f;
    }

    private static bool SameMatrix(in JMatrix a, in JMatrix b) =>
        MathF.Abs(a.M11 - b.M11) + MathF.Abs(a.M12 - b.M12) + MathF.Abs(a.M13 - b.M13) +
        MathF.Abs(a.M21 - b.M21) + MathF.Abs(a.M22 - b.M22) + MathF.Abs(a.M23 - b.M23) +
        MathF.Abs(a.M31 - b.M31) + MathF.Abs(a.M32 - b.M32) + MathF.Abs(a.M33 - b.M33) < 1e-5f;

    private void PullPoses()
    {
        // Parents first: writing a parent moves its children, whose own poses are then written over that.
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            if (!body.IsDynamic)
            {
                continue;
            }
            Transform root = body.Root;
            if (body.Body.IsActive || root.Version != body.PoseVersion)
            {
                root.SetPositionAndRotation(body.Body.Position.ToNumerics(), body.Body.Orientation.ToNumerics());
            }
            body.PoseVersion = root.Version;
        }
    }

    internal bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb ||
            !_shapes.TryGetValue(sa.ShapeId, out ColliderShape? a) || !_shapes.TryGetValue(sb.ShapeId, out ColliderShape? b) ||
            a.Body == b.Body || a.Body.IsParked || b.Body.IsParked || !Layers.CanCollide(a.Layer, b.Layer))
        {
            return false;
        }
        bool trigger = a.Collider.IsTrigger || b.Collider.IsTrigger;
        if (!trigger && !a.Body.IsKinematic && !b.Body.IsKinematic)
        {
            return true;
        }
        RigidBody ba = a.Body.Body;
        RigidBody bb = b.Body.Body;
        JQuaternion oa = ba.Orientation;
        JQuaternion ob = bb.Orientation;
        JVector pa = ba.Position;
        JVector pb = bb.Position;
        Vector3 point = default;
        Vector3 normalTowardsA = default;
        if (trigger)
        {
            if (!NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb))
            {
                return false;
            }
        }
        else
        {
            if (!NarrowPhase.Collision(sa, sb, oa, ob, pa, pb, out JVector pointA, out JVector pointB,
                    out JVector normal, out float penetration) || penetration < 0f)
            {
                return false;
            }
            point = ((pointA + pointB) * 0.5f).ToNumerics();
            // The library's normal runs from A towards B.
            normalTowardsA = -normal.ToNumerics();
        }
        ShapePair key = ShapePair.Of(sa.ShapeId, sb.ShapeId);
        if (_touchingNext.Add(key) && !_touching.Contains(key))
        {
            _events.Add(new PendingContact
            {
                Kind = trigger ? ContactKind.TriggerEnter : ContactKind.CollisionEnter,
                Key = key,
                A = a,
                B = b,
                Point = point,
                NormalTowardsA = normalTowardsA,
                VelocityA = VelocityOf(a.Body),
                VelocityB = VelocityOf(b.Body),
            });
        }
        return false;
    }

    private static Vector3 VelocityOf(PhysicsBody body) =>
        body.IsKinematic ? body.KinematicVelocity : body.IsDynamic ? body.Body.Velocity.ToNumerics() : Vector3.Zero;

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        ShapePair key = ShapePair.Of(data.Key.Key1, data.Key.Key2);
        // Both bodies raise the event for the same pair.
        if (!_begun.Add(key) || !_shapes.TryGetValue(data.Key.Key1, out ColliderShape? a) ||
            !_shapes.TryGetValue(data.Key.Key2, out ColliderShape? b))
        {
            return;
        }
        if (a.Body.Body != arbiter.Body1)
        {
            (a, b) = (b, a);
        }
        _events.Add(new PendingContact
        {
            Kind = ContactKind.CollisionEnter,
            Key = key,
            A = a,
            B = b,
            Arbiter = arbiter,
            VelocityA = VelocityOf(a.Body),
            VelocityB = VelocityOf(b.Body),
        });
    }

    private void CarryOverAndExits()
    {
        foreach (ShapePair key in _touching)
        {
            if (_touchingNext.Contains(key))
            {
                continue;
            }
            bool aLives = _shapes.TryGetValue(key.Lo, out ColliderShape? a);
            bool bLives = _shapes.TryGetValue(key.Hi, out ColliderShape? b);
            if (!aLives || !bLives)
            {
                continue;
            }
            bool parked = a!.Body.IsParked || b!.Body.IsParked;
            // The library stops offering pairs whose bodies both rest; they still touch.
            if (!parked && !a.Body.Body.IsActive && !b!.Body.Body.IsActive &&
                !JBoundingBox.Disjoint(a.Shape.WorldBoundingBox, b.Shape.WorldBoundingBox))
            {
                _touchingNext.Add(key);
                continue;
            }
            if (a.Collider.IsTrigger || b!.Collider.IsTrigger)
            {
                _events.Add(new PendingContact { Kind = ContactKind.TriggerExit, Key = key, A = a, B = b! });
            }
        }
    }

    private void Deliver()
    {
        if (_events.Count == 0)
        {
            return;
        }
        // Through one cached delegate: sorting a list with a comparer makes a new delegate of it every call.
        CollectionsMarshal.AsSpan(_events).Sort(_deliveryOrder);
        // Handlers may start another step's worth of events (by enabling colliders); they wait for the next step.
        _delivering.AddRange(_events);
        _events.Clear();
        try
        {
            foreach (PendingContact e in _delivering)
            {
                DeliverOne(e);
            }
        }
        finally
        {
            _delivering.Clear();
        }
    }

    private void DeliverOne(in PendingContact e)
    {
        Collider a = e.A.Collider;
        Collider b = e.B.Collider;
        switch (e.Kind)
        {
            case ContactKind.TriggerEnter:
                TellTrigger(a, b, enter: true);
                TellTrigger(b, a, enter: true);
                break;
            case ContactKind.TriggerExit:
                TellTrigger(a, b, enter: false);
                TellTrigger(b, a, enter: false);
                break;
            default:
                if (CollectHandlers<ICollisionHandler>(a))
                {
                    TellCollision(a, b, e, towardsA: true);
                }
                if (CollectHandlers<ICollisionHandler>(b))
                {
                    TellCollision(b, a, e, towardsA: false);
                }
                _handlers.Clear();
                break;
        }
    }

    // The record is the world's own, filled again for every side of every contact; a handler that delivers
    // contacts itself (by stepping the world) gets records of its own, so the one it is reading stays as it is.
    private void TellCollision(Collider receiver, Collider other, in PendingContact e, bool towardsA)
    {
        Collision collision = _telling == 0 ? _collision : new Collision();
        ContactsOf(e, towardsA, collision.Points);
        collision.Fill(receiver, other, towardsA ? e.VelocityB - e.VelocityA : e.VelocityA - e.VelocityB);
        _telling++;
        try
        {
            foreach (Behaviour h in _handlers)
            {
                Call(h, static (x, arg) => ((ICollisionHandler)x).OnCollisionEnter((Collision)arg), collision);
            }
        }
        finally
        {
            _telling--;
        }
    }

    private void TellTrigger(Collider receiver, Collider other, bool enter)
    {
        bool any = enter ? CollectHandlers<ITriggerHandler>(receiver) : CollectHandlers<ITriggerExitHandler>(receiver);
        if (!any)
        {
            return;
        }
        foreach (Behaviour h in _handlers)
        {
            if (enter)
            {
                Call(h, static (x, arg) => ((ITriggerHandler)x).OnTriggerEnter((Collider)arg), other);
            }
            else
            {
                Call(h, static (x, arg) => ((ITriggerExitHandler)x).OnTriggerExit((Collider)arg), other);
            }
        }
        _handlers.Clear();
    }

    // Handlers live on the collider's object and on its rigid body's object.
    private bool CollectHandlers<T>(Collider collider) where T : class
    {
        _handlers.Clear();
        if (collider.IsDestroyed || collider.SceneObjectOrNull == null)
        {
            return false;
        }
        AddHandlers<T>(collider.SceneObject);
        Rigidbody? rb = collider.AttachedRigidbody;
        if (rb != null && rb.SceneObject != collider.SceneObject)
        {
            AddHandlers<T>(rb.SceneObject);
        }
        return _handlers.Count > 0;
    }

    private void AddHandlers<T>(SceneObject obj) where T : class
    {
        IReadOnlyList<Behaviour> behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            Behaviour b = behaviours[i];
            if (b is T && b.IsActiveAndEnabled)
            {
                _handlers.Add(b);
            }
        }
    }

    private void Call(Behaviour handler, Action<Behaviour, object> call, object arg)
    {
        if (!handler.IsActiveAndEnabled)
        {
            return;
        }
        try
        {
            call(handler, arg);
        }
        catch (Exception ex)
        {
            _runtime.Exceptions.Report(ex, $"physics event handler {handler}");
        }
    }

    private static void ContactsOf(in PendingContact e, bool towardsA, List<ContactPoint> points)
    {
        points.Clear();
        float sign = towardsA ? 1f : -1f;
        if (e.Arbiter == null)
        {
            points.Add(new ContactPoint(e.Point, e.NormalTowardsA * sign));
            return;
        }
        Arbiter arbiter = e.Arbiter;
        if (arbiter.Handle.IsZero)
        {
            Vector3 mid = (arbiter.Body1.Position.ToNumerics() + arbiter.Body2.Position.ToNumerics()) * 0.5f;
            points.Add(new ContactPoint(mid, Vector3.Zero));
            return;
        }
        ref ContactData data = ref arbiter.Handle.Data;
        JVector p1 = arbiter.Body1.Position;
        JVector p2 = arbiter.Body2.Position;
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            points.Add(PointOf(data.Contact0, p1, p2, sign));
        }
        if ((mask & ContactData.MaskContact1) != 0)
        {
            points.Add(PointOf(data.Contact1, p1, p2, sign));
        }
        if ((mask & ContactData.MaskContact2) != 0)
        {
            points.Add(PointOf(data.Contact2, p1, p2, sign));
        }
        if ((mask & ContactData.MaskContact3) != 0)
        {
            points.Add(PointOf(data.Contact3, p1, p2, sign));
        }
        if (points.Count == 0)
        {
            points.Add(new ContactPoint(((p1 + p2) * 0.5f).ToNumerics(), Vector3.Zero));
        }
    }

    // The library's contact normal runs from body 1 (side A) towards body 2.
    private static ContactPoint PointOf(in ContactData.Contact c, in JVector p1, in JVector p2, float sign)
    {
        Vector3 point = ((p1 + c.RelativePosition1 + p2 + c.RelativePosition2) * 0.5f).ToNumerics();
        return new ContactPoint(point, -c.Normal.ToNumerics() * sign);
    }

    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _shapes.TryGetValue(s.ShapeId, out ColliderShape? cs) && !cs.Body.IsParked &&
        ((_rayMask >> cs.Layer) & 1) != 0 && (_rayHitsTriggers || !cs.Collider.IsTrigger);
}
