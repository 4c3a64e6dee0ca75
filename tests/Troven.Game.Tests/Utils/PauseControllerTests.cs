using Modules.Utils;
using Troven.Autoplay;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Engine.Input;
using Troven.Game.Authoring.Ui.Screens;

namespace Troven.Game.Tests.Utils;

public class PauseControllerTests
{
    private sealed class Rig
    {
        public Rig(bool behindBot = false)
        {
            Runtime = TestGame.CreateRuntime();
            Host = new HeadlessHost(Runtime);
            Script = ScriptedInputSource.AttachTo(Runtime);
            if (behindBot)
            {
                AutoplayBot.Install(Runtime, AutoplayMode.Straight, 1, _ => { });
            }
            var pause = new SceneObject("Pause", Runtime);
            Pause = pause.AddBehaviour<PauseController>();
            Pause.Overlay = PauseOverlay.Build(pause);
        }

        public Runtime Runtime { get; }

        public HeadlessHost Host { get; }

        public ScriptedInputSource Script { get; }

        public PauseController Pause { get; }

        public void AssertPaused(bool paused)
        {
            Assert.Equal(paused, Pause.IsPaused);
            Assert.Equal(paused ? 0f : 1f, Runtime.Time.TimeScale);
            Assert.Equal(paused, Pause.Overlay!.ActiveSelf);
        }
    }

    [Fact]
    public void Escape_pauses_scaled_time_and_escape_again_goes_on()
    {
        var rig = new Rig();
        rig.Script.KeyTapAt(3, Key.Escape).KeyTapAt(30, Key.Escape);

        rig.Host.Run(5);
        rig.AssertPaused(true);
        float scaled = rig.Runtime.Time.Time;
        float unscaled = rig.Runtime.Time.UnscaledTime;

        rig.Host.Run(20);
        rig.AssertPaused(true);
        Assert.Equal(scaled, rig.Runtime.Time.Time);
        Assert.True(rig.Runtime.Time.UnscaledTime > unscaled + 0.3f);

        rig.Host.Run(10);
        rig.AssertPaused(false);
        Assert.True(rig.Runtime.Time.Time > scaled);
    }

    [Fact]
    public void Losing_focus_pauses_until_the_overlay_is_tapped()
    {
        var rig = new Rig();
        rig.Script.At(3, s => s.WindowFocused = false).At(8, s => s.WindowFocused = true);

        rig.Host.Run(12);
        rig.AssertPaused(true); // the focus came back, the player has not tapped yet

        rig.Script.Wait(2).Tap(640, 600).Wait(2);
        rig.Host.Run(6);
        rig.AssertPaused(false);
    }

    [Fact]
    public void A_bot_in_charge_of_the_pointer_is_not_paused_by_focus()
    {
        var rig = new Rig(behindBot: true);
        rig.Script.At(2, s => s.WindowFocused = false);

        rig.Host.Run(10);

        rig.AssertPaused(false);
    }

    [Fact]
    public void Removing_the_controller_while_paused_leaves_time_running()
    {
        var rig = new Rig();
        rig.Script.KeyTapAt(1, Key.Escape);
        rig.Host.Run(3);
        rig.AssertPaused(true);

        rig.Pause.SceneObject.Destroy();
        rig.Host.Run(2);

        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
    }
}
