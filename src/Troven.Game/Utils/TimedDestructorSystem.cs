using Troven.Engine.Ecs;

namespace Modules.Utils;

/// <summary>
/// Counts every <see cref="DestroyTag"/> down by the frame time and destroys its entity (and with it a bound
/// scene object) once nothing is left. An entity is destroyed in the first frame whose accumulated time
/// reaches its countdown, counting the frame in which it is first seen.
/// </summary>
public sealed class TimedDestructorSystem : IRunSystem
{
    private Filter<DestroyTag> _filter = null!;
    private TimeService _time = null!;

    public void Run()
    {
        foreach (int i in _filter)
        {
            ref DestroyTag tag = ref _filter.Get1(i);
            tag.DestroyTime -= _time.DeltaTime;
            // Not-a-number never compares as positive, so a broken countdown ends too.
            if (!(tag.DestroyTime > 0f))
            {
                _filter.GetEntity(i).Destroy();
            }
        }
    }
}
