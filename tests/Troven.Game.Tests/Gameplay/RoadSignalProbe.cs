using Modules.Zorvek.Components;
using Troven.Engine.Ecs;

namespace Troven.Game.Tests.Gameplay;

/// <summary>Runs last in the road group and writes down the strength signals each frame ends with.</summary>
internal sealed class RoadSignalProbe : IRunSystem
{
    private Filter<StrChangedSignal> _strChanged = null!;

    /// <summary>Per frame run: how many entities carried a strength signal.</summary>
    public List<int> StrChanged { get; } = [];

    public void Run() => StrChanged.Add(_strChanged.Count);
}
