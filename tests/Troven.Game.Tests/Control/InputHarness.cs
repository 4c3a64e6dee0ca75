/*
 * Drives the game's input systems with scripted input and records the signals they raise. The
 * constructor sets up the runtime, a headless host, the input script and an EcsStartup with three
 * providers; a test fills Script, calls Play, and reads Early, Late or LateTimeline. Each Recorder
 * adds one Seen entry per run to a list that the harness owns.
 */
using System.Numerics;
using Modules.Root.ECS;
using Modules.Zorvek.UserInput;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;
using Troven.Engine.Input;

namespace Troven.Game.Tests.Control;

/// <summary>
/// A world with the input group between two recorders: "early" runs before it, "late" after it. Each
/// frame both note which input signals they see, so lifetimes show up frame by frame.
/// </summary>
internal sealed class InputHarness
{
    public const float FRAME = 0.05f;

    public InputHarness(int width = 800, int height = 600)
    {
        Runtime = TestGame.CreateRuntime();
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
        Host = new HeadlessHost(Runtime, FRAME);
        Script = ScriptedInputSource.AttachTo(Runtime);
        var o = new SceneObject("ecs", Runtime);
        // The providers must be in the list before the startup awakes, so awakening is held back
        // until the block ends. Their order in the list is what puts the recorders on either side
        // of the input group.
        using (Runtime.DeferAwake())
        {
            Startup = o.AddBehaviour<EcsStartup>();
            Startup.SystemProviders.AddRange([new RecorderProvider("early", Early), Provider, new RecorderProvider("late", Late)]);
        }
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public ScriptedInputSource Script { get; }

    public EcsStartup Startup { get; }

    public UserInputSystems Provider { get; } = new();

    public List<Seen> Early { get; } = new();

    public List<Seen> Late { get; } = new();

    /// <summary>Runs until the script is done plus <paramref name="extra"/> frames.</summary>
    public void Play(int extra = 2)
    {
        // Steps until the script has nothing left, then runs the extra frames so that signals
        // raised after the last input, and their removal, are recorded too.
        while (!Script.IsIdle)
        {
            Host.Step();
        }
        Host.Run(extra);
    }

    /// <summary>The late recorder's frames as compact strings, e.g. "down hold(0.000) | hold | up | click".</summary>
    public string LateTimeline() => string.Join(" | ", Late.Select(s => s.Describe()));

    /// <summary>
    /// What one recorder saw in one frame: counts of each signal, plus values from the last hold
    /// and the last click.
    /// </summary>
    internal sealed record Seen(int Down, int Up, int Holds, float XDisplacement, float YDisplacement, bool DragStarted,
        int DragSignals, int Clicks, int LongClicks, Vector3 ClickPos)
    {
        public string Describe()
        {
            // Parts come in a fixed order that says nothing about the order within the frame.
            // Counts above one get a suffix, so one down and two holds give "down hold x2"; drag
            // is shown without a count, and a frame with no signals gives "-".
            var parts = new List<string>();
            if (Down > 0) parts.Add(Down == 1 ? "down" : $"down x{Down}");
            if (Holds > 0) parts.Add(Holds == 1 ? "hold" : $"hold x{Holds}");
            if (DragSignals > 0) parts.Add("drag");
            if (Up > 0) parts.Add(Up == 1 ? "up" : $"up x{Up}");
            if (Clicks > 0) parts.Add(Clicks == 1 ? "click" : $"click x{Clicks}");
            if (LongClicks > 0) parts.Add(LongClicks == 1 ? "long" : $"long x{LongClicks}");
            return parts.Count == 0 ? "-" : string.Join(" ", parts);
        }
    }

    private sealed class Recorder(List<Seen> log) : IRunSystem
    {
        /// <summary>
        /// Nothing in this class assigns the filters; they must be filled in before the first Run.
        /// </summary>
        private Filter<OnScreenTapDown> _down = null!;
        private Filter<OnScreenTapUp> _up = null!;
        private Filter<OnScreenHold> _holds = null!;
        private Filter<OnDragStarted> _drags = null!;
        private Filter<OnScreenClick> _clicks = null!;
        private Filter<OnScreenLongClick> _longClicks = null!;

        public void Run()
        {
            float x = 0, y = 0;
            bool dragStarted = false;
            // With several holds in a frame the last one wins; with none, the displacements stay 0
            // and dragStarted stays false.
            foreach (int i in _holds)
            {
                x = _holds.Get1(i).XDisplacement;
                y = _holds.Get1(i).YDisplacement;
                dragStarted = _holds.Get1(i).DragStarted;
            }
            Vector3 clickPos = default;
            foreach (int i in _clicks)
            {
                clickPos = _clicks.Get1(i).ScreenClickPos;
            }
            // Runs after the click loop, so a long click's position replaces a click's when both
            // occur in one frame.
            foreach (int i in _longClicks)
            {
                clickPos = _longClicks.Get1(i).ScreenClickPos;
            }
            // An entry is added even when nothing was seen, so the position in the list matches
            // the number of runs so far.
            log.Add(new Seen(_down.Count, _up.Count, _holds.Count, x, y, dragStarted, _drags.Count, _clicks.Count, _longClicks.Count, clickPos));
        }
    }

    private sealed class RecorderProvider(string name, List<Seen> log) : ISystemsProvider
    {
        public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems) =>
            new SystemGroup(world, name).Add(new Recorder(log));
    }
}
