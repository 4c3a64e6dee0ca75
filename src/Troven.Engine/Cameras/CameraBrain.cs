using System.Numerics;
using Troven.Engine.Rendering;

namespace Troven.Engine.Cameras;

/// <summary>
/// Sits on the rendering camera's object and places it every frame: it shows the enabled
/// <see cref="CameraShot"/> with the highest priority and, when that changes, blends from the old shot
/// to the new one (position, rotation, field of view) over <see cref="DefaultBlend"/> seconds, or the
/// one-shot <see cref="BlendOverride"/>. Runs in <see cref="FramePhase.Animation"/> after the animators, so
/// it frames targets where tweens and poses left them this frame.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Order within <see cref="FramePhase.Animation"/>; animators run before it.</summary>
    public const int EVALUATION_ORDER = 100;

    private CameraShot? _fromCamera;
    private CameraPose _fromPose;
    private CameraPose _output;
    private bool _hasOutput;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Seconds a switch blends; 0 cuts.</summary>
    public float DefaultBlend { get; set; } = 2f;

    public BlendStyle Style { get; set; } = BlendStyle.EaseInOut;

    /// <summary>Used by the next switch instead of <see cref="DefaultBlend"/>, then cleared.</summary>
    public float? BlendOverride { get; set; }

    /// <summary>Blend and shake on real time, so they run on while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The camera being shown (blended towards while <see cref="IsBlending"/>).</summary>
    public CameraShot? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    public CameraShake Shake { get; } = new();

    /// <summary>Raised when the shown camera changes: (previous, new); either may be null.</summary>
    public event Action<CameraShot?, CameraShot?>? CameraActivated;

    protected override void OnEnable() =>
        Runtime.AddPhaseHandler(FramePhase.Animation, Evaluate, EVALUATION_ORDER);

    protected override void OnDisable() => Runtime.RemovePhaseHandler(FramePhase.Animation, Evaluate);

    private void Evaluate()
    {
        float dt = IgnoreTimeScale ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
        CameraRegistry registry = Runtime.Services.Require<CameraRegistry>();
        int frame = Runtime.Time.FrameCount;
        foreach (CameraShot camera in registry.Cameras)
        {
            camera.UpdateState(dt, frame);
        }

        if (IsBlending)
        {
            _blendElapsed += dt;
        }
        CameraShot? best = registry.Best();
        if (best != ActiveCamera)
        {
            SwitchTo(best);
        }
        if (ActiveCamera == null)
        {
            return;
        }

        CameraPose pose = ActiveCamera.State;
        if (IsBlending)
        {
            if (_fromCamera != null && _fromCamera.IsActiveAndEnabled)
            {
                _fromPose = _fromCamera.State;
            }
            float t = _blendElapsed / _blendDuration;
            if (t >= 1f)
            {
                IsBlending = false;
                _fromCamera = null;
            }
            else
            {
                pose = CameraPose.Lerp(_fromPose, pose, Ease(t));
            }
        }
        _output = pose;
        _hasOutput = true;
        Place(pose, Shake.Advance(dt));
    }

    private void SwitchTo(CameraShot? next)
    {
        CameraShot? previous = ActiveCamera;
        float duration = BlendOverride ?? DefaultBlend;
        BlendOverride = null;
        ActiveCamera = next;
        if (next != null && _hasOutput && duration > 0f && Style != BlendStyle.Cut)
        {
            // Mid-blend the start is the mixed shot on screen, which no camera holds.
            _fromCamera = IsBlending ? null : previous;
            _fromPose = _output;
            _blendElapsed = 0f;
            _blendDuration = duration;
            IsBlending = true;
        }
        else
        {
            IsBlending = false;
            _fromCamera = null;
        }
        CameraActivated?.Invoke(previous, next);
    }

    private float Ease(float t) => Style == BlendStyle.Linear ? t : t * t * (3f - 2f * t);

    private void Place(in CameraPose pose, Vector2 shake)
    {
        Vector3 position = pose.Position;
        if (shake != Vector2.Zero)
        {
            position += Vector3.Transform(Vector3.UnitX, pose.Rotation) * shake.X +
                        Vector3.Transform(Vector3.UnitY, pose.Rotation) * shake.Y;
        }
        Transform.SetPositionAndRotation(position, pose.Rotation);
        Camera? camera = GetBehaviour<Camera>();
        if (camera != null)
        {
            camera.FieldOfView = pose.FieldOfView;
        }
    }
}
