using Troven.Engine.Ecs;

namespace Modules.CameraUtils;

/// <summary>Sets the brain's blend time from this frame's switch requests (the last one wins) before they are carried out.</summary>
public sealed class CameraSwitchSpeedSystem : IRunSystem
{
    private Filter<SwitchCameraSignal> _signals = null!;
    private Filter<LumarigCameraBrain> _brains = null!;

    public void Run()
    {
        foreach (int s in _signals)
        {
            float blend = _signals.Get1(s).BlendTime;
            foreach (int b in _brains)
            {
                _brains.Get1(b).LumarigBrain.DefaultBlend = blend;
            }
        }
    }
}
