/*
 * Checks the screenshot key with the screenshot service replaced by a recorder that keeps the
 * requested paths and writes no image. Key taps are scripted by frame, the host runs five frames
 * of 0.25 s, and the tests compare the collected paths and log messages.
 */
using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Hosting;
using Troven.Engine.Input;
using Troven.Engine.Rendering;

namespace Troven.Game.Tests.Control;

public class ScreenshotKeyTests
{
    private sealed class FakeScreenshots : IScreenshotService
    {
        public List<string> Paths { get; } = new();

        public bool Save(string path)
        {
            Paths.Add(path);
            return true;
        }
    }

    [Fact]
    public void Each_press_of_the_key_saves_a_time_stamped_file_and_logs()
    {
        var rt = TestGame.CreateRuntime();
        var host = new HeadlessHost(rt, 0.25f);
        var shots = new FakeScreenshots();
        rt.Services.Set<IScreenshotService>(shots);
        ScriptedInputSource script = ScriptedInputSource.AttachTo(rt);
        new SceneObject("dev", rt).AddBehaviour<Myscreenshot_v3>();
        // Frames count from zero, so the tap in frame 1 is stamped (1 + 1) * 0.25 = 0.5 and the
        // one in frame 3 is stamped 1. The tap on B must add no file.
        script.KeyTapAt(1, Key.A).KeyTapAt(3, Key.A).KeyTapAt(2, Key.B);

        using var capture = new LogCapture(currentFlowOnly: true);
        host.Run(5);

        Assert.Equal(["./Screenshot-0.5.png", "./Screenshot-1.png"], shots.Paths);
        Assert.Equal(2, capture.Entries.Count(e => e.Message == "ScreenShot created"));
    }

    [Fact]
    public void Two_presses_while_paused_write_two_files()
    {
        var rt = TestGame.CreateRuntime();
        var host = new HeadlessHost(rt, 0.25f);
        var shots = new FakeScreenshots();
        rt.Services.Set<IScreenshotService>(shots);
        ScriptedInputSource script = ScriptedInputSource.AttachTo(rt);
        new SceneObject("dev", rt).AddBehaviour<Myscreenshot_v3>();
        // Scaled time stands still from here on, so names built from it alone would be equal and
        // Distinct would count one.
        rt.Time.TimeScale = 0f;
        script.KeyTapAt(1, Key.A).KeyTapAt(3, Key.A);

        host.Run(5);

        Assert.Equal(2, shots.Paths.Distinct().Count());
    }
}
