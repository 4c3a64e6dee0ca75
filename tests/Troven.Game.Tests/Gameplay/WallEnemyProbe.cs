using Modules.Zorvek.Components;
using Troven.Engine.Ecs;

namespace Troven.Game.Tests.Gameplay;

/// <summary>Last in the group: counts the frames in which the runner was told its strength changed.</summary>
internal sealed class WallEnemyProbe : IRunSystem
{
    private Filter<Player, StrChangedSignal> _changed = null!;

    public int StrChangedFrames { get; private set; }

    public void Run()
    {
        if (!_changed.IsEmpty)
        {
            StrChangedFrames++;
        }
    }
}
