using System.Diagnostics;
using System.Numerics;
using Modules.App;
using Modules.EventGroup;
using Modules.LevelSpawner;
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
using Troven.Game.Authoring.Levels;

namespace Troven.Autoplay;

/// <summary>
/// Plays the game through the same pointer a person uses: it presses the tap-to-start area, drags to
/// steer towards the pick-ups the coming road needs, and presses the next-level or restart button. It is
/// an input source wrapped around the host's own (which still supplies the screen size and keys), it
/// ignores the window focus, and its <see cref="RunReporter"/> reports each level's outcome as one line.
/// In <see cref="AutoplayMode.Human"/> it follows the same plan as a person would carry it out: it sees
/// only as far as the fog, steers a reaction time after it saw, moves its thumb no faster than a person
/// and misses where it aims by a seeded amount.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>
    /// Frames a level may take from its request to its result when the bot plays: over five minutes at 60
    /// frames a second, five times the longest shipped level. A level without a result by then never ends.
    /// </summary>
    public const int FRAME_BUDGET_PER_LEVEL = 20_000;

    /// <summary>Frames a person takes to react to a button that appeared.</summary>
    private const int REACTION_FRAMES = 24;
    /// <summary>Screen widths a thumb sweeps in a second, at most; per second so a slow window steers as well as 60 fps.</summary>
    private const float MAX_DRAG_PER_SECOND = 2.1f;

    /// <summary>Seconds between a person seeing the road change and their thumb starting to answer it.</summary>
    public const float HUMAN_REACTION_SECONDS = 0.25f;
    /// <summary>A person's drag at its fastest, in screen widths a second: the brisk drag the arrow keys steer at.</summary>
    private const float HUMAN_DRAG_PER_SECOND = 1.1f;
    /// <summary>How fast a thumb gets up to speed or stops, in screen widths a second per second.</summary>
    private const float HUMAN_DRAG_ACCELERATION = 12f;
    /// <summary>A thumb closes on its aim over about this long instead of landing on it in one frame.</summary>
    private const float HUMAN_SETTLE_SECONDS = 0.1f;
    /// <summary>Seconds a thumb takes to lift at the screen's edge and come down again.</summary>
    private const float HUMAN_REGRIP_SECONDS = 0.15f;
    /// <summary>Spread (one standard deviation, metres) of where a person ends up beside the spot they aim at, for the smallest move.</summary>
    private const float HUMAN_AIM_SPREAD = 0.2f;
    /// <summary>Spread added per metre of the swerve: the longer a move, the further it lands from its aim.</summary>
    private const float HUMAN_AIM_SPREAD_PER_METRE = 0.2f;
    /// <summary>
    /// A new aim (and so a new miss) once the plan moves this far, or after this long on one aim: a person
    /// sees where the last move landed and corrects it, and the smaller the move left, the smaller its miss.
    /// </summary>
    private const float HUMAN_NEW_AIM_METRES = 0.5f;
    private const float HUMAN_AIM_HOLD_SECONDS = 0.3f;
    /// <summary>How much more a new run of pick-ups must be worth before a person gives up the one they steer for.</summary>
    private const float HUMAN_COMMITMENT = 0.2f;

    private readonly Runtime _runtime;
    private readonly IInputSource? _inner;
    private readonly AutoplayMode _mode;
    private readonly RunReporter _reporter;
    private readonly AutoplayPilot _pilot;
    private readonly Random _aimNoise;
    // Plans waiting out the reaction time: when each may be acted on, and where it aims.
    private readonly Queue<(float At, float Aim)> _seen = new();
    // Reused every frame: the bot runs in the input phase, so it must not add garbage to the frame it measures.
    // Room for more buttons and views than a screen has, so that finding them never makes room.
    private readonly List<TTSButton> _ttsButtons = new(16);
    private readonly List<StateTransitionButton> _transitionButtons = new(16);
    private readonly List<AnimatedLevelLoadingView> _loadingViews = new(16);

    private Vector2 _pointer;
    private bool _down;
    private int _buttonSeenFrames;
    private object? _buttonSeen;
    private int _releaseIn;
    private float _aim = float.NaN;
    private float _aimError;
    private float _aimDrawnFor;
    private float _aimDrawnAt = float.NegativeInfinity;
    private float _thumbSpeed;
    private float _gripAt;

    /// <summary>
    /// A bot playing through <paramref name="inner"/>'s screen and keys, its rounds told by
    /// <paramref name="reporter"/>; <paramref name="seed"/> seeds the human mode's aim.
    /// </summary>
    public AutoplayBot(Runtime runtime, AutoplayMode mode, RunReporter reporter, IInputSource? inner = null, int seed = 0)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(reporter);
        _runtime = runtime;
        _mode = mode;
        _reporter = reporter;
        _inner = inner;
        _pilot = mode == AutoplayMode.Human
            ? new AutoplayPilot(LevelLook.FOG_END, HUMAN_REACTION_SECONDS, HUMAN_COMMITMENT)
            : new AutoplayPilot();
        // Its own generator: drawing from the game's shared one would change what the game itself rolls.
        _aimNoise = new Random(seed);
        reporter.RoundStarted += OnRoundStarted;
    }

    public IReadOnlyList<LevelResult> Results => _reporter.Results;

    /// <summary>What reports the bot's rounds (and holds its frame budget).</summary>
    public RunReporter Reporter => _reporter;

    /// <summary>Times the bot has read the whole route ahead.</summary>
    public int RoutePlans => _pilot.Plans;

    /// <summary>
    /// Whether a built level's road is sized for before play (the default): off, the first frame of play
    /// makes the room, as a baseline to compare with.
    /// </summary>
    public bool PreparesRoad { get; set; } = true;

    /// <summary>Reads the whole route every frame instead of when something on it changes; for checking the one against the other.</summary>
    public bool ReadsRouteEveryFrame
    {
        get => _pilot.ReadsEveryFrame;
        set => _pilot.ReadsEveryFrame = value;
    }

    /// <summary>Stopwatch ticks the bot has spent deciding, in total: a profiler tells the bot's share of a frame from the game's.</summary>
    public long DecisionTicks { get; private set; }

    /// <summary>
    /// Puts a bot in charge of the runtime's pointer, with a reporter that ends the run after
    /// <paramref name="maxLevels"/> results; <paramref name="seed"/> seeds the human mode's aim.
    /// </summary>
    public static AutoplayBot Install(Runtime runtime, AutoplayMode mode, int maxLevels, LineOutput output, int seed = 0)
    {
        RunReporter reporter = RunReporter.Install(runtime, maxLevels, output);
        reporter.FrameBudget = FRAME_BUDGET_PER_LEVEL;
        InputState input = runtime.Services.Require<InputState>();
        var bot = new AutoplayBot(runtime, mode, reporter, input.Source, seed);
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
        long start = Stopwatch.GetTimestamp();
        Decide(frame.ScreenWidth, frame.ScreenHeight);
        DecisionTicks += Stopwatch.GetTimestamp() - start;
        frame.Touches.Clear();
        frame.MouseButtonDown = _down;
        frame.MousePosition = _pointer;
    }

    private void Decide(int w, int h)
    {
        EcsStartup? ecs = GameProbe.FindEcs(_runtime);
        World? world = ecs?.World;
        if (world == null || !world.IsAlive)
        {
            _down = false;
            return;
        }
        LevelDataHolder? model = GameProbe.LevelDataOf(ecs!);
        if (_runtime.QuitRequested)
        {
            _down = false;
            return;
        }
        if (_runtime.Time.TimeScale == 0f)
        {
            // Paused (someone pressed the pause key at the window): a thumb holds still over the pause menu,
            // so it neither steers nor lands on one of its buttons.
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

        if (GameProbe.Has<GamePlayState>(world))
        {
            _buttonSeen = null;
            if (_mode != AutoplayMode.Straight && model != null)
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
        PrepareRoad(world);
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

    // A level that has been built but not started is sized for while its loading view is still up, so its
    // first frame of play reads the road without making room for it.
    private void PrepareRoad(World world)
    {
        if (_mode == AutoplayMode.Straight || !PreparesRoad)
        {
            return;
        }
        Filter<Player> players = world.GetFilter<Filter<Player>>();
        if (!players.IsEmpty && players.Get1(0).splineFollower?.Spline is { } spline)
        {
            _pilot.Prepare(world, spline);
        }
    }

    /// <summary>The tap-to-start area, a result button or the way on from a level that could not be loaded, when it is on screen and would take the press.</summary>
    private RectTransform? FindPressTarget()
    {
        UiSystem ui = _runtime.Services.Require<UiSystem>();
        FindAll(_loadingViews);
        foreach (AnimatedLevelLoadingView view in _loadingViews)
        {
            RectTransform? rect = view.NextLevelButton?.GetBehaviour<RectTransform>();
            if (view.ShowsFailure && rect != null && IsHittable(ui, rect))
            {
                return rect;
            }
        }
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

    private void OnRoundStarted()
    {
        _pilot.Reset();
        _seen.Clear();
        _aim = float.NaN;
        _aimDrawnAt = float.NegativeInfinity;
        _thumbSpeed = 0f;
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
        GameSettings settings = _runtime.Services.Require<GameSettings>();
        MovementConfiguration move = settings.Movement;
        bool human = _mode == AutoplayMode.Human;
        float x = follower.MotionOffset.X;
        float dragPerSecond = human ? HUMAN_DRAG_PER_SECOND : MAX_DRAG_PER_SECOND;
        float lateralPerSecond = dragPerSecond * move.horizontalMoveSpeed * 0.7f;
        float frameSeconds = Math.Clamp(_runtime.Time.UnscaledDeltaTime, 1f / 240f, 0.25f);
        float target = _pilot.ChooseLateral(world, model, settings, follower, players.Get1(0).roadWidthType, lateralPerSecond, frameSeconds);
        if (human)
        {
            target = Aim(target, x, move);
        }

        if (!_down)
        {
            if (human && _runtime.Time.UnscaledTime < _gripAt)
            {
                return;
            }
            // Grip the screen in the middle, low, as a thumb would.
            _pointer = new Vector2(w * 0.5f, h * 0.75f);
            _down = true;
            _thumbSpeed = 0f;
            return;
        }
        float metresPerScreen = MathF.Max(move.horizontalMoveSpeed, 0.01f);
        float wantPixels = (target - x) / metresPerScreen * w;
        float step;
        if (human)
        {
            // A thumb has weight: it speeds up and slows down instead of jumping to full speed.
            float wantSpeed = Math.Clamp(wantPixels / HUMAN_SETTLE_SECONDS, -dragPerSecond * w, dragPerSecond * w);
            float change = HUMAN_DRAG_ACCELERATION * w * frameSeconds;
            _thumbSpeed += Math.Clamp(wantSpeed - _thumbSpeed, -change, change);
            step = _thumbSpeed * frameSeconds;
        }
        else
        {
            float maxStep = MAX_DRAG_PER_SECOND * frameSeconds * w;
            step = Math.Clamp(wantPixels, -maxStep, maxStep);
        }
        float next = _pointer.X + step;
        if (next < w * 0.08f || next > w * 0.92f)
        {
            // Out of room: lift the finger and grip again in the middle (a person takes a moment for it).
            _down = false;
            _gripAt = _runtime.Time.UnscaledTime + HUMAN_REGRIP_SECONDS;
            return;
        }
        _pointer = new Vector2(next, _pointer.Y);
    }

    /// <summary>
    /// What a person steers for now: the plan they saw a reaction time ago, missed by a seeded amount that
    /// holds while they keep the same aim, within the road.
    /// </summary>
    private float Aim(float planned, float x, MovementConfiguration move)
    {
        float now = _runtime.Time.UnscaledTime;
        if (MathF.Abs(planned - x) < 1e-3f)
        {
            // Nothing to steer for: the plan is to stay, and staying needs no aim to miss.
            _aimError = 0f;
            _aimDrawnFor = planned;
        }
        else if (MathF.Abs(planned - _aimDrawnFor) > HUMAN_NEW_AIM_METRES || now - _aimDrawnAt > HUMAN_AIM_HOLD_SECONDS)
        {
            _aimDrawnFor = planned;
            _aimDrawnAt = now;
            _aimError = Gaussian() * (HUMAN_AIM_SPREAD + HUMAN_AIM_SPREAD_PER_METRE * MathF.Abs(planned - x));
        }
        _seen.Enqueue((now + HUMAN_REACTION_SECONDS, Math.Clamp(planned + _aimError, move.horLeftMaxOffset, move.horRightMaxOffset)));
        while (_seen.Count > 0 && _seen.Peek().At <= now + 1e-4f)
        {
            _aim = _seen.Dequeue().Aim;
        }
        // Nothing seen long enough ago yet (the round has just begun): stay where the runner is.
        return float.IsNaN(_aim) ? x : _aim;
    }

    // A standard normal draw (Box-Muller), from the bot's own seeded generator.
    private float Gaussian()
    {
        double u = 1.0 - _aimNoise.NextDouble();
        double v = _aimNoise.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
