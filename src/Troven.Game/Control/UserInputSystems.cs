using Modules.Root.ECS;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.UserInput;

/// <summary>
/// Settings asset of the one-finger input and its systems provider: press, hold with displacement,
/// drag start, release, click and long click as signal entities.
/// </summary>
public sealed class UserInputSystems : ISystemsProvider
{
    private float _minToDrag = 0.05f;
    private float _clickCheckTime = 0.2f;

    /// <summary>The asset's name; the group is named after it.</summary>
    public string Name { get; set; } = nameof(UserInputSystems);

    /// <summary>Screen fraction (x plus y) from the press point that starts a drag.</summary>
    public float MinToDrag
    {
        get => _minToDrag;
        set => _minToDrag = value;
    }

    /// <summary>Seconds that separate a click from a long click.</summary>
    public float ClickCheckTime
    {
        get => _clickCheckTime;
        set => _clickCheckTime = value;
    }

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
    {
        var group = new SystemGroup(world, Name);
        group.Add(new InputInit());
        group.Add(new TapTrackerSystem(_clickCheckTime));
        group.Add(new PointerDisplacementSystem(_minToDrag));

        // Press, release and hold are not here: the tap tracker ends them itself, one run later.
        endFrame.OneFrame<PointerDown>();
        endFrame.OneFrame<PointerClick>();
        endFrame.OneFrame<PointerUp>();
        endFrame.OneFrame<OnDragStarted>();
        endFrame.OneFrame<OnScreenClick>();
        endFrame.OneFrame<OnScreenLongClick>();
        return group;
    }
}
