using Troven.Engine.Ecs;

namespace Modules.CameraUtils;

/// <summary>
/// Carries out switch requests: the bound cameras with the requested id are enabled and aimed at the
/// new targets, every other bound camera is disabled; the brain then blends to the new shot.
/// </summary>
public sealed class CameraSwitchSystem : IRunSystem
{
    private Filter<SwitchCameraSignal> _signals = null!;
    private Filter<VirtualCamera> _cameras = null!;

    public void Run()
    {
        if (_signals.IsEmpty)
        {
            return;
        }
        foreach (int s in _signals)
        {
            ref SwitchCameraSignal signal = ref _signals.Get1(s);
            foreach (int c in _cameras)
            {
                ref VirtualCamera bound = ref _cameras.Get1(c);
                if (bound.id == signal.CameraId)
                {
                    bound.Camera.Enabled = true;
                    bound.Camera.LookAt = signal.LookAt;
                    bound.Camera.Follow = signal.Follow;
                }
                else
                {
                    bound.Camera.Enabled = false;
                }
            }
            _signals.GetEntity(s).Del<SwitchCameraSignal>();
        }
    }
}
