using System.Numerics;

namespace Troven.Engine.Rendering;

/// <summary>
/// What the main camera cannot see: anything behind it, and anything beyond the fog's end, where everything is
/// drawn in plain fog colour. What only changes the look of a thing out of sight (a spin, its particles, the
/// pose of its bones) can wait until it comes back. <see cref="IsOutOfSight(Vector3)"/> answers for a point,
/// with <see cref="WAKE_MARGIN"/> to spare for the thing's own size and for the camera's move and turn over the
/// few frames a <see cref="SightMemo"/> keeps an answer. Read from the main camera once a frame, as it was last
/// placed, the same with or without a window; with no camera nothing is out of sight, and with no fog only
/// what is behind it. One per runtime (a module).
/// </summary>
public sealed class SightRange : IRuntimeModule
{
    /// <summary>Metres past the fog's end before a thing counts as out of sight.</summary>
    public const float WAKE_MARGIN = 12f;

    /// <summary>Frames a <see cref="SightMemo"/> keeps its answer; the margin covers a fast camera over them.</summary>
    public const int RECHECK_FRAMES = 4;

    private Runtime _runtime = null!;
    private RenderRegistry? _registry;
    private RenderSettings? _settings;
    private Vector3 _eye;
    private Vector3 _forward;
    private bool _any;
    private float _outOfSightSquared = float.PositiveInfinity;
    private int _frame;
    private int _stagger;

    /// <summary>Off, nothing is out of sight and everything does its work every frame (to compare the two).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Where the main camera was at the start of this frame.</summary>
    public Vector3 Eye => _eye;

    /// <summary>Distance from <see cref="Eye"/> past which things are out of sight this frame; infinite without fog.</summary>
    public float Distance => MathF.Sqrt(_outOfSightSquared);

    void IRuntimeModule.Install(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Input, Refresh, int.MinValue + 1);
    }

    /// <summary>
    /// True when <paramref name="point"/> lies so far behind the camera, or so far beyond the fog's end, that
    /// nothing there can be seen.
    /// </summary>
    public bool IsOutOfSight(Vector3 point) =>
        _any && (Vector3.Dot(point - _eye, _forward) < -WAKE_MARGIN || Vector3.DistanceSquared(point, _eye) > _outOfSightSquared);

    /// <summary>
    /// Whether <paramref name="transform"/> is out of sight, asked again only every <see cref="RECHECK_FRAMES"/>
    /// frames (placing a moving thing costs more than the answer): <paramref name="memo"/> keeps the answer,
    /// and memos first asked together are spread over those frames.
    /// </summary>
    public bool IsOutOfSight(Transform transform, ref SightMemo memo)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (_frame >= memo.Due)
        {
            memo.OutOfSight = IsOutOfSight(transform.Position);
            memo.Due = _frame + (memo.Due == 0 ? 1 + _stagger++ % RECHECK_FRAMES : RECHECK_FRAMES);
        }
        return memo.OutOfSight;
    }

    /// <summary>Takes the main camera's place and the fog as they are now.</summary>
    public void Refresh()
    {
        _frame++;
        _registry ??= _runtime.Services.Get<RenderRegistry>();
        _settings ??= _runtime.Services.Get<RenderSettings>();
        Camera? camera = Enabled ? _registry?.MainCamera : null;
        _any = camera != null;
        if (camera == null)
        {
            return;
        }
        _eye = camera.Transform.Position;
        _forward = camera.Transform.Forward;
        float fogEnd = _settings?.FogEnd ?? 0f;
        float distance = fogEnd + WAKE_MARGIN;
        _outOfSightSquared = fogEnd > camera.NearClip && float.IsFinite(fogEnd) ? distance * distance : float.PositiveInfinity;
    }
}
