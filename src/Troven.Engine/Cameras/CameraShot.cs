using System.Numerics;

namespace Troven.Engine.Cameras;

/// <summary>
/// A camera placement the brain can show: it follows a target at an offset and aims at a look-at target.
/// While enabled (behaviour enabled and object active) it is a candidate; the brain shows the enabled one
/// with the highest <see cref="Priority"/>. A following camera moves its own object, so its transform is
/// always the shot it proposes; without a follow target it stays where it was placed.
/// </summary>
public sealed class CameraShot : Behaviour
{
    private int _updatedFrame = -1;
    private bool _snap = true;

    /// <summary>Higher wins; among equal priorities the camera enabled last wins.</summary>
    public int Priority { get; set; }

    /// <summary>What the camera rides along with; null leaves it at its own placement.</summary>
    public Transform? Follow { get; set; }

    /// <summary>What the camera looks at; null keeps its own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Camera position relative to <see cref="Follow"/>, along the axes of <see cref="FollowSpace"/>.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 3f, -6f);

    public FollowSpace FollowSpace { get; set; } = FollowSpace.World;

    /// <summary>Time constant in seconds of the position lag behind the follow target; 0 sticks to it.</summary>
    public float FollowDamping { get; set; }

    /// <summary>The aim stage; null means the camera never turns towards <see cref="LookAt"/>.</summary>
    public CameraAimStage? Aim { get; set; } = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The shot as last computed (the brain updates every enabled camera once per frame).</summary>
    public CameraPose State { get; private set; }

    internal long EnableSequence { get; private set; }

    protected override void OnEnable()
    {
        EnableSequence = Runtime.Services.Require<CameraRegistry>().Add(this);
        _snap = true;
        State = new CameraPose(Transform.Position, Transform.Rotation, FieldOfView);
    }

    protected override void OnDisable() => Runtime.Services.Require<CameraRegistry>().Remove(this);

    /// <summary>Computes this frame's shot once, however many brains ask.</summary>
    internal void UpdateState(float dt, int frame)
    {
        if (_updatedFrame == frame)
        {
            return;
        }
        _updatedFrame = frame;
        bool snap = _snap;
        _snap = false;

        Vector3 position = Transform.Position;
        if (Follow != null)
        {
            Vector3 desired = Follow.Position + Vector3.Transform(FollowOffset, OffsetAxes(Follow));
            position = snap || FollowDamping <= 0f ? desired : Vector3.Lerp(State.Position, desired, DampFactor(FollowDamping, dt));
        }

        Quaternion rotation = Transform.Rotation;
        if (LookAt != null && Aim != null)
        {
            Vector3 point = LookAt.Position + Vector3.Transform(Aim.TrackedObjectOffset, LookAt.Rotation);
            Vector3 dir = point - position;
            if (dir.LengthSquared() > 1e-10f)
            {
                Quaternion desired = MathUtil.LookRotation(dir, Vector3.UnitY);
                rotation = snap || Aim.Damping <= 0f
                    ? desired
                    : Quaternion.Normalize(Quaternion.Slerp(State.Rotation, desired, DampFactor(Aim.Damping, dt)));
            }
        }

        if (Follow != null || LookAt != null)
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
        State = new CameraPose(position, rotation, FieldOfView);
    }

    private Quaternion OffsetAxes(Transform target) => FollowSpace switch
    {
        FollowSpace.Target => target.Rotation,
        FollowSpace.TargetYaw => YawOf(target.Forward),
        _ => Quaternion.Identity,
    };

    private static Quaternion YawOf(Vector3 forward)
    {
        float yaw = MathF.Atan2(forward.X, forward.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static float DampFactor(float timeConstant, float dt) => 1f - MathF.Exp(-dt / timeConstant);
}
