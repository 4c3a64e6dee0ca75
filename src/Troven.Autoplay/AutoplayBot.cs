using System.Numerics;
using Modules.App;
using Modules.EventGroup;
using Modules.PlayerLevel;
using Modules.Root.ECS;
using Modules.Zorvek;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Model;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Input;
using Troven.Engine.Splines;
using Troven.Engine.UI;

namespace Troven.Autoplay;

/// <summary>
/// Plays the game through the same pointer a person uses: it presses the tap-to-start area, drags to
/// steer towards the pick-ups the coming road needs, and presses the next-level or restart button. It is
/// an input source wrapped around the host's own (which still supplies the screen size and keys), it
/// ignores the window focus, and it reports each level's outcome as one line.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Frames a person takes to react to a button that appeared.</summary>
    private const int REACTION_FRAMES = 24;
    /// <summary>Screen widths a thumb sweeps in a second, at most; per second so a slow window steers as well as 60 fps.</summary>
    private const float MAX_DRAG_PER_SECOND = 2.1f;

    private readonly Runtime _runtime;
    private readonly IInputSource? _inner;
    private readonly AutoplayMode _mode;
    private readonly int _maxLevels;
    private readonly Action<string> _output;
    private readonly List<LevelResult> _results = new();
    private readonly AutoplayPilot _pilot = new();
    // Reused every frame: the bot runs in the input phase, so it must not add garbage to the frame it measures.
    private readonly List<TTSButton> _ttsButtons = new();
    private readonly List<StateTransitionButton> _transitionButtons = new();

    private Vector2 _pointer;
    private bool _down;
    private int _buttonSeenFrames;
    private object? _buttonSeen;
    private int _releaseIn;
    private bool _playing;
    private int _playStartFrame;
    private int _playLevel;

    public AutoplayBot(Runtime runtime, AutoplayMode mode, int maxLevels, Action<string> output, IInputSource? inner = null)
    {
        _runtime = runtime;
        _mode = mode;
        _maxLevels = maxLevels;
        _output = output;
        _inner = inner;
    }

    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>Puts a bot in charge of the runtime's pointer.</summary>
    public static AutoplayBot Install(Runtime runtime, AutoplayMode mode, int maxLevels, Action<string> output)
    {
        InputState input = runtime.Services.Require<InputState>();
        var bot = new AutoplayBot(runtime, mode, maxLevels, output, input.Source);
        input.Source = bot;
        return bot;
    }

    public void Poll(InputFrame frame)
    {
        _inner?.Poll(frame);
        // The bot needs no focus: under a virtual display the window may never hold it, and a run must
        // not stop because someone clicked another window. So it reports the focus as always held.
        frame.WindowFocused = true;
        if (frame.ScreenWidth <= 0)
        {
            frame.ScreenWidth = _runtime.ScreenWidth;
            frame.ScreenHeight = _runtime.ScreenHeight;
        }
        Decide(frame.ScreenWidth, frame.ScreenHeight);
        frame.Touches.Clear();
        frame.MouseButtonDown = _down;
        frame.MousePosition = _pointer;
    }

    private void Decide(int w, int h)
    {
        EcsStartup? ecs = FindEcs();
        World? world = ecs?.World;
        if (world == null || !world.IsAlive)
        {
            _down = false;
            return;
        }
        LevelDataHolder? model = LevelDataOf(ecs!);
        TrackRun(world, model);
        if (_runtime.QuitRequested)
        {
            _down = false;
            return;
        }

        if (_releaseIn > 0)
        {
            // A click in progress: hold, then let go.
            if (--_releaseIn == 0)
            {
                _down = false;
            }
            return;
        }

        if (Has<GamePlayState>(world))
        {
            _buttonSeen = null;
            if (_mode == AutoplayMode.Smart && model != null)
            {
                Steer(world, model, w, h);
            }
            else
            {
                _down = false;
            }
            return;
        }

        _down = false;
        RectTransform? target = FindPressTarget();
        if (target == null)
        {
            _buttonSeen = null;
            return;
        }
        if (!ReferenceEquals(target, _buttonSeen))
        {
            _buttonSeen = target;
            _buttonSeenFrames = 0;
        }
        if (++_buttonSeenFrames < REACTION_FRAMES)
        {
            return;
        }
        _pointer = target.ScreenRect.Center;
        _down = true;
        _releaseIn = 3;
        _buttonSeen = null;
    }

    /// <summary>The tap-to-start area or a result button, when it is on screen and would take the press.</summary>
    private RectTransform? FindPressTarget()
    {
        UiSystem ui = _runtime.Services.Require<UiSystem>();
        FindAll(_ttsButtons);
        foreach (TTSButton tts in _ttsButtons)
        {
            RectTransform? rect = tts.Area?.GetBehaviour<RectTransform>();
            if (rect != null && IsHittable(ui, rect))
            {
                return rect;
            }
        }
        FindAll(_transitionButtons);
        foreach (StateTransitionButton button in _transitionButtons)
        {
            Button? b = button.Button;
            RectTransform? rect = b?.GetBehaviour<RectTransform>();
            if (b != null && rect != null && b.Interactable && IsHittable(ui, rect))
            {
                return rect;
            }
        }
        return null;
    }

    private static bool IsHittable(UiSystem ui, RectTransform rect)
    {
        if (!rect.IsActiveAndEnabled || rect.ScreenRect.Width < 1)
        {
            return false;
        }
        SceneObject? hit = ui.HitTest(rect.ScreenRect.Center);
        return hit != null && hit.Transform.IsChildOf(rect.Transform);
    }

    /// <summary>The active <typeparamref name="T"/>s of every loaded scene, scene by scene, into <paramref name="results"/>.</summary>
    private void FindAll<T>(List<T> results) where T : class
    {
        results.Clear();
        IReadOnlyList<Troven.Engine.Scenes.Scene> scenes = _runtime.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                roots[r].GetBehavioursInChildren(results);
            }
        }
    }

    /// <summary>The game's world owner, in whichever loaded scene it is: a level scene may be the active one.</summary>
    private EcsStartup? FindEcs()
    {
        IReadOnlyList<Troven.Engine.Scenes.Scene> scenes = _runtime.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            EcsStartup? ecs = scenes[s].FindBehaviour<EcsStartup>();
            if (ecs != null)
            {
                return ecs;
            }
        }
        return null;
    }

    private static LevelDataHolder? LevelDataOf(EcsStartup ecs)
    {
        List<object?> providers = ecs.SystemProviders;
        for (int i = 0; i < providers.Count; i++)
        {
            if (providers[i] is ZorvekProvider zorvek)
            {
                return zorvek.LevelData;
            }
        }
        return null;
    }

    private static bool Has<T>(World world) where T : struct =>
        !world.GetFilter<Filter<GameState, T>>().IsEmpty;

    private void TrackRun(World world, LevelDataHolder? model)
    {
        bool playing = Has<GamePlayState>(world);
        if (playing && !_playing)
        {
            _playing = true;
            _playStartFrame = _runtime.Time.FrameCount;
            _playLevel = ProgressionInfo.CurrentLevel;
            _pilot.Reset();
        }
        if (!_playing)
        {
            return;
        }
        bool won = Has<RoundCompletedState>(world);
        bool lost = Has<RoundFailedState>(world);
        if (!won && !lost)
        {
            return;
        }
        _playing = false;
        var result = new LevelResult(
            _playLevel + 1,
            won,
            model?.collectedGoldCount ?? 0,
            model?.PaidGoldMultiplier ?? 1,
            ShownSigns(world),
            _runtime.Time.FrameCount - _playStartFrame);
        _results.Add(result);
        _output(result.ToString());
        if (_results.Count >= _maxLevels)
        {
            int completed = _results.Count(r => r.Completed);
            _output($"summary: levels={_results.Count} completed={completed} failed={_results.Count - completed} " +
                    $"gold={_results.Sum(r => r.Gold)} all_completed={(completed == _results.Count ? "yes" : "no")}");
            _runtime.Quit(0);
        }
    }

    private static List<int> ShownSigns(World world)
    {
        var signs = new List<int>();
        Filter<FinishPodium> podiums = world.GetFilter<Filter<FinishPodium>>();
        foreach (int i in podiums)
        {
            foreach (var girl in podiums.Get1(i).finishGirlsAnimatorsArray ?? [])
            {
                if (girl != null && girl.OnSignShownEvent.Count > 0)
                {
                    signs.Add(girl.StrValue);
                }
            }
        }
        return signs;
    }

    private void Steer(World world, LevelDataHolder model, int w, int h)
    {
        Filter<Player> players = world.GetFilter<Filter<Player>>();
        if (players.IsEmpty)
        {
            _down = false;
            return;
        }
        SplineFollower? follower = players.Get1(0).splineFollower;
        if (follower?.Spline == null)
        {
            return;
        }
        MovementConfiguration move = _runtime.Services.Require<GameSettings>().Movement;
        float x = follower.MotionOffset.X;
        float lateralPerSecond = MAX_DRAG_PER_SECOND * move.horizontalMoveSpeed * 0.7f;
        float frameSeconds = Math.Clamp(_runtime.Time.UnscaledDeltaTime, 1f / 240f, 0.25f);
        float target = _pilot.ChooseLateral(world, model, _runtime.Services.Require<GameSettings>(), follower, players.Get1(0).roadWidthType, lateralPerSecond, frameSeconds);

        if (!_down)
        {
            // Grip the screen in the middle, low, as a thumb would.
            _pointer = new Vector2(w * 0.5f, h * 0.75f);
            _down = true;
            return;
        }
        float metresPerScreen = MathF.Max(move.horizontalMoveSpeed, 0.01f);
        float wantPixels = (target - x) / metresPerScreen * w;
        float maxStep = MAX_DRAG_PER_SECOND * frameSeconds * w;
        float step = Math.Clamp(wantPixels, -maxStep, maxStep);
        float next = _pointer.X + step;
        if (next < w * 0.08f || next > w * 0.92f)
        {
            // Out of room: lift the finger and grip again in the middle next frame.
            _down = false;
            return;
        }
        _pointer = new Vector2(next, _pointer.Y);
    }
}
