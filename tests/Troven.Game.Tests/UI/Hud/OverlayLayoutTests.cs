/*
 * Opens the pause menu, or the settings from it, in a wide and a tall window and checks the
 * laid-out rectangles against the window's edges.
 */
using Troven.Engine;
using Troven.Engine.UI;
using Troven.Game.Tests.Utils;

namespace Troven.Game.Tests.UI.Hud;

public sealed class OverlayLayoutTests
{
    [Theory]
    [InlineData("pause", 1280, 720)]
    [InlineData("pause", 800, 1280)]
    [InlineData("settings", 1280, 720)]
    [InlineData("settings", 800, 1280)]
    public void The_pause_menu_and_the_settings_keep_every_element_inside_the_window(string menu, int width, int height)
    {
        var rig = new PauseControllerTests.Rig();
        // The size is set before the first step, so the menus open in a window of that size.
        rig.Script.ScreenWidth = width;
        rig.Script.ScreenHeight = height;
        rig.Host.Step();
        rig.Pause.Pause();
        if (menu == "settings")
        {
            rig.Pause.OpenSettings();
        }
        rig.Host.Run(25);

        SceneObject root = menu == "settings" ? rig.Pause.SettingsOverlay! : rig.Pause.Overlay!;
        UiSystem ui = rig.Runtime.Services.Require<UiSystem>();
        // Lays out once more so the rectangles read below match the menu's present state.
        ui.Layout();
        int drawn = 0;
        foreach (UiNode node in ui.Nodes)
        {
            if (!node.Object.Transform.IsChildOf(root.Transform) || node.Object.GetBehaviour<UiElement>() == null)
            {
                continue;
            }
            drawn++;
            UiRect r = node.Rect;
            // Half a unit of slack absorbs rounding at the edges.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                $"{node.Object.Name} at {r} leaves the {width}x{height} window");
        }
        // Without this count the test would pass when the filter matched nothing.
        Assert.True(drawn > 10);
    }
}
