/*
 * Builds the group that serves screen requests, and has the end-frame group clear the UIUpdate
 * notices which serving them creates.
 */
using Modules.Root.ECS;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace UICoreECS;

/// <summary>Contributes the screen framework to the game scene's schedule (group "UICore").</summary>
public sealed class UICoreSystemsProvider : Behaviour, ISystemsProvider
{
    public const string GROUP_NAME = "UICore";

    private Transform? _uiRoot;
    private ScreensCollection? _screens;

    /// <summary>Where screens are created (scene data).</summary>
    public Transform? UiRoot
    {
        get => _uiRoot;
        set => _uiRoot = value;
    }

    public ScreensCollection? Screens
    {
        get => _screens;
        set => _screens = value;
    }

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
    {
        var group = new SystemGroup(world, GROUP_NAME);
        // Stands before the switch system, so a tag set in one run lasts until this group's next
        // run clears it.
        group.OneFrame<ScreenUpdateTag>();
        // Without a root, screens go under this behaviour's own transform.
        group.Add(new ScreenSwitchSystem(_screens ?? new ScreensCollection(), _uiRoot ?? Transform));
        endFrame.OneFrame<UIUpdate>();
        return group;
    }
}
