/*
 * Shows the game's real screens one at a time, in a wide and a tall window, and checks that their
 * elements stay inside it. The screen templates come from the game's own collection, while the
 * fixture supplies the canvas, the world and the frames. A request for the screen goes through the
 * same systems as in play, and the created copy is then laid out and measured.
 */
using Modules.Zorvek.UI;
using ScreenLayers = Modules.Zorvek.UI.Layers;
using Troven.Engine;
using Troven.Engine.UI;
using Troven.Game.Authoring.Ui.Screens;
using UICoreECS;

namespace Troven.Game.Tests.UI.Hud;

public sealed class ScreenLayoutTests
{
    public static TheoryData<MainScreens, int, int> Cases()
    {
        var data = new TheoryData<MainScreens, int, int>();
        // Cases come from the enum's values, so a screen added there is tested without touching
        // this list.
        foreach (MainScreens id in Enum.GetValues<MainScreens>())
        {
            data.Add(id, 1280, 720);
            data.Add(id, 800, 1280);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_builds_and_keeps_every_element_inside_the_window(MainScreens id, int width, int height)
    {
        var f = new ScreenFixture();
        f.Runtime.ScreenWidth = width;
        f.Runtime.ScreenHeight = height;
        var templates = new SceneObject("Templates", f.Runtime);
        // Switched off before the screens are built under it, so the templates stay inactive and
        // only the requested copy is active.
        templates.SetActive(false);
        f.Collection.Layers = GameScreens.Collection(templates).Layers;
        // The collection has to be filled by now, since starting hands it to the systems.
        f.Start();
        f.Host.Step();
        f.Request((int)ScreenLayers.MainLayer, (int)id);
        // Long enough for the drag hint to reach the end of its swing.
        f.Host.Run(25);

        ECSUIScreen screen = f.Screen((int)ScreenLayers.MainLayer, (int)id);
        Assert.True(screen.SceneObject.ActiveInHierarchy);
        UiSystem ui = f.Runtime.Services.Require<UiSystem>();
        ui.Layout();
        int drawn = 0;
        foreach (UiNode node in ui.Nodes)
        {
            if (!IsUnder(node.Object, screen.SceneObject) || node.Object.GetBehaviour<UiElement>() == null)
            {
                continue;
            }
            drawn++;
            UiRect r = node.Rect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                $"{Path(node.Object)} at {r} leaves the {width}x{height} window");
        }
        // Guards against a screen that built empty, for which the loop would check nothing.
        Assert.True(drawn > 2);
    }

    /// <summary>
    /// Walks up the parents starting with the object itself, so the root counts as being under
    /// itself.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Joins the names from the topmost parent down, so a failure message tells where in the tree
    /// the element sits.
    /// </summary>
    private static string Path(SceneObject obj) =>
        obj.Transform.Parent == null ? obj.Name : Path(obj.Transform.Parent.SceneObject) + "/" + obj.Name;
}
