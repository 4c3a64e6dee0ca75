using System.Buffers;
using System.Reflection;
using Troven.Engine.Diagnostics;
using Troven.Engine.Persistence;
using Troven.Engine.Scenes;
using Troven.Engine.Timing;

namespace Troven.Engine;

/// <summary>
/// One running game: its clock, scenes, behaviours, routines and the modules hooked into the frame.
/// <see cref="Tick"/> runs one frame in the fixed phase order; a host calls it (and <see cref="Render"/>)
/// from its loop. Nothing reaches a runtime except through what was handed it (a scene object, a
/// behaviour, a module, an injected field), so several runtimes may run side by side, in tests on
/// different threads.
/// </summary>
public sealed class Runtime
{
    private static readonly Dictionary<(Type, string), bool> _overrideCache = new();

    private readonly List<(int Order, Action Handler)>[] _phaseHandlers;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startSnapshot = new();
    private readonly List<Behaviour> _updatable = new();
    private readonly List<Behaviour> _fixedUpdatable = new();
    private readonly List<Behaviour> _iterate = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Behaviour> _behaviourDestroyQueue = new();
    private readonly List<(SceneObject Obj, float At)> _timedDestroys = new();
    private readonly List<Behaviour> _deferredAwake = new();
    private readonly List<IRuntimeModule> _modules = new();
    private int _deferAwakeDepth;

    public Runtime(int seed = 0)
    {
        _phaseHandlers = new List<(int, Action)>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _phaseHandlers.Length; i++)
        {
            _phaseHandlers[i] = new List<(int, Action)>();
        }
        Time = new GameTime();
        Routines = new RoutineScheduler(Time, Exceptions);
        Scenes = new SceneManager(this);
        Random = new Random(seed);
    }

    public GameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public ServiceRegistry Services { get; } = new();

    /// <summary>This runtime's table of named object layers.</summary>
    public Layers Layers { get; } = new();

    /// <summary>The modules hooked into this runtime's frame, in the order they were installed.</summary>
    public IReadOnlyList<IRuntimeModule> Modules => _modules;

    /// <summary>Persistent key-value preferences; in memory until a host opens the player's file.</summary>
    public Preferences Preferences { get; set; } = new(null);

    /// <summary>The shared random generator; seeded from the command line for repeatable runs.</summary>
    public Random Random { get; set; }

    /// <summary>Folder of content (levels, settings), next to the executable by default.</summary>
    public string ContentDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Folder for preferences, the log and analytics.</summary>
    public string DataDirectory { get; set; } = string.Empty;

    /// <summary>True when no window or renderer exists (virtual clock).</summary>
    public bool IsHeadless { get; set; } = true;

    /// <summary>Screen size in pixels as the host last reported it.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Where every callback's exception is counted and logged; the frame carries on.</summary>
    public ExceptionReporter Exceptions { get; } = new();

    /// <summary>Exceptions that callbacks threw so far (<see cref="Exceptions"/>).</summary>
    public int ExceptionCount => Exceptions.Count;

    /// <summary>
    /// Things the run was asked to do that failed although the game went on (a level that could not be
    /// loaded, a screenshot not written), as <see cref="NoteFailure"/> counted them; a run with any ends in failure.
    /// </summary>
    public int FailureCount { get; private set; }

    /// <summary>Counts a failure the game recovered from; the one who recovers logs what it was.</summary>
    public void NoteFailure() => FailureCount++;

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>
    /// Hooks <paramref name="modules"/> into this runtime, in order: each joins the frame phases it serves and
    /// is offered as a service of its own type. A runtime's modules are installed once, at start-up, before
    /// any scene is built, so one list says what runs; a second module of a type already installed is refused.
    /// </summary>
    public void Install(params IEnumerable<IRuntimeModule> modules)
    {
        ArgumentNullException.ThrowIfNull(modules);
        foreach (IRuntimeModule module in modules)
        {
            ArgumentNullException.ThrowIfNull(module);
            Type type = module.GetType();
            if (Services.Contains(type))
            {
                throw new InvalidOperationException($"A {type.Name} is already installed in this runtime");
            }
            Services.Set(type, module);
            _modules.Add(module);
            module.Install(this);
        }
    }

    /// <summary>Hooks a module into a frame phase; lower <paramref name="order"/> runs first.</summary>
    public void AddPhaseHandler(FramePhase phase, Action handler, int order = 0)
    {
        List<(int Order, Action Handler)> list = _phaseHandlers[(int)phase];
        int at = list.FindLastIndex(h => h.Order <= order) + 1;
        list.Insert(at, (order, handler));
    }

    public void RemovePhaseHandler(FramePhase phase, Action handler)
    {
        _phaseHandlers[(int)phase].RemoveAll(h => h.Handler == handler);
    }

    /// <summary>Runs one frame (everything but drawing) after <paramref name="unscaledDelta"/> seconds of real or virtual time.</summary>
    public void Tick(float unscaledDelta)
    {
        float dt = Math.Clamp(unscaledDelta, 0f, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.DeltaTime = dt * Time.TimeScale;
        Time.UnscaledTime += dt;
        Time.Time += Time.DeltaTime;

        RunPhase(FramePhase.Input);
        RunFixedSteps();
        RunPhase(FramePhase.UiEvents);
        StartPending();
        UpdateBehaviours();
        RunPhase(FramePhase.AfterUpdate);
        Routines.Resume();
        RunTimedDestroys();
        RunPhase(FramePhase.Tweens);
        RunPhase(FramePhase.Animation);
        ProcessDestroyQueues();
        Scenes.ProcessPending();
        ProcessDestroyQueues();
        RunPhase(FramePhase.EndOfFrame);
    }

    /// <summary>Draws the frame through the modules registered for <see cref="FramePhase.Render"/>.</summary>
    public void Render()
    {
        RunPhase(FramePhase.Render);
    }

    /// <summary>
    /// Defers <c>Awake</c> of behaviours added until the returned scope ends, so a builder can create a
    /// whole hierarchy and set its fields first, as a scene does when it loads.
    /// </summary>
    public AwakeScope DeferAwake()
    {
        _deferAwakeDepth++;
        return new AwakeScope(this);
    }

    /// <summary>Ends a <see cref="DeferAwake"/> scope.</summary>
    public readonly struct AwakeScope(Runtime runtime) : IDisposable
    {
        public void Dispose() => runtime.EndDeferAwake();
    }

    private void EndDeferAwake()
    {
        if (--_deferAwakeDepth > 0)
        {
            return;
        }
        // Awake may create more objects; those wake at once since the scope is closed.
        Behaviour[] batch = _deferredAwake.ToArray();
        _deferredAwake.Clear();
        foreach (Behaviour b in batch)
        {
            b.AwakePending = false;
            TryAwake(b);
        }
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        // Which calls the type has of its own is found now, as objects are built, rather than at its first enable,
        // which for a switched-off template's copies (screens) comes in play: the lookup makes reflection objects.
        Type t = b.GetType();
        Overrides(t, "Update");
        Overrides(t, "FixedUpdate");
        if (_deferAwakeDepth > 0)
        {
            DeferAwakeOf(b);
            return;
        }
        TryAwake(b);
    }

    private void DeferAwakeOf(Behaviour b)
    {
        if (!b.AwakePending)
        {
            b.AwakePending = true;
            _deferredAwake.Add(b);
        }
    }

    internal void OnBehaviourActivityChanged(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }
        if (!b.Awoken)
        {
            // Inside a deferred scope (scene build, instantiate) activation must not wake anything early.
            if (_deferAwakeDepth > 0)
            {
                DeferAwakeOf(b);
            }
            else
            {
                TryAwake(b);
            }
            return;
        }
        bool shouldBeEnabled = b.IsActiveAndEnabled;
        if (shouldBeEnabled && !b.EnabledCalled)
        {
            Enable(b);
        }
        else if (!shouldBeEnabled && b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Invoke(b, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    private void TryAwake(Behaviour b)
    {
        if (b.Awoken || b.IsDestroyed || b.SceneObjectOrNull == null || !b.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        b.Awoken = true;
        Invoke(b, static x => x.CallAwake(), "Awake");
        if (b.IsActiveAndEnabled && !b.EnabledCalled)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        b.EnabledCalled = true;
        if (!b.RegisteredForUpdate)
        {
            b.RegisteredForUpdate = true;
            Type t = b.GetType();
            if (Overrides(t, "Update"))
            {
                _updatable.Add(b);
            }
            if (Overrides(t, "FixedUpdate"))
            {
                _fixedUpdatable.Add(b);
            }
            if (!b.Started)
            {
                _pendingStart.Add(b);
            }
        }
        Invoke(b, static x => x.CallOnEnable(), "OnEnable");
    }

    private static bool Overrides(Type t, string method)
    {
        lock (_overrideCache)
        {
            if (!_overrideCache.TryGetValue((t, method), out bool result))
            {
                MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
                result = m != null && m.DeclaringType != typeof(Behaviour);
                _overrideCache[(t, method)] = result;
            }
            return result;
        }
    }

    private void StartPending()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }
        _startSnapshot.Clear();
        _startSnapshot.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (Behaviour b in _startSnapshot)
        {
            if (b.IsDestroyed || b.Started)
            {
                continue;
            }
            if (!b.IsActiveAndEnabled)
            {
                // Starts the first frame it is active again.
                _pendingStart.Add(b);
                continue;
            }
            b.Started = true;
            Invoke(b, static x => x.CallStart(), "Start");
        }
        _startSnapshot.Clear();
    }

    private void UpdateBehaviours() => CallEach(_updatable, static x => x.CallUpdate(), "Update");

    /// <summary>Calls <paramref name="call"/> on each started, active behaviour of <paramref name="list"/> (a snapshot, so callbacks may add more) and drops the destroyed ones.</summary>
    private void CallEach(List<Behaviour> list, Action<Behaviour> call, string what)
    {
        _iterate.Clear();
        _iterate.AddRange(list);
        bool anyDead = false;
        foreach (Behaviour b in _iterate)
        {
            if (b.IsDestroyed)
            {
                anyDead = true;
                continue;
            }
            if (b.Started && b.IsActiveAndEnabled)
            {
                Invoke(b, call, what);
            }
        }
        _iterate.Clear();
        if (anyDead)
        {
            list.RemoveAll(static b => b.IsDestroyed);
        }
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        Time.FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (Time.FixedAccumulator >= step - 1e-6f && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.FixedAccumulator -= step;
            Time.FixedTime += step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                FixedUpdateBehaviours();
                RunPhase(FramePhase.FixedStep);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        if (Time.FixedAccumulator >= step)
        {
            // Too far behind: drop the backlog rather than spiral.
            Time.FixedAccumulator %= step;
        }
    }

    private void FixedUpdateBehaviours() => CallEach(_fixedUpdatable, static x => x.CallFixedUpdate(), "FixedUpdate");

    private void RunPhase(FramePhase phase)
    {
        List<(int Order, Action Handler)> handlers = _phaseHandlers[(int)phase];
        for (int i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i].Handler();
            }
            catch (Exception e)
            {
                Exceptions.Report(e, $"frame phase {phase}");
            }
        }
    }

    private void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Exceptions.Report(e, $"{what} of {b}");
        }
    }

    internal void QueueDestroy(SceneObject o, float seconds = 0f)
    {
        if (o.IsDestroyed || o.IsDestroyQueued)
        {
            return;
        }
        if (seconds > 0f)
        {
            _timedDestroys.Add((o, Time.Time + seconds));
            return;
        }
        o.IsDestroyQueued = true;
        _destroyQueue.Add(o);
    }

    internal void QueueDestroy(Behaviour b)
    {
        if (b.IsDestroyed || b.DestroyQueued)
        {
            return;
        }
        b.DestroyQueued = true;
        _behaviourDestroyQueue.Add(b);
    }

    private void RunTimedDestroys()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].At <= Time.Time + 1e-6f)
            {
                SceneObject o = _timedDestroys[i].Obj;
                _timedDestroys.RemoveAt(i);
                QueueDestroy(o);
            }
        }
    }

    private void ProcessDestroyQueues()
    {
        // OnDestroy handlers may queue more; loop until quiet.
        while (_destroyQueue.Count > 0 || _behaviourDestroyQueue.Count > 0)
        {
            // Snapshots come from the shared pool: objects are destroyed in play (coins, effects), and a fresh
            // array per batch would make those frames allocate.
            if (_behaviourDestroyQueue.Count > 0)
            {
                int n = _behaviourDestroyQueue.Count;
                Behaviour[] bs = ArrayPool<Behaviour>.Shared.Rent(n);
                _behaviourDestroyQueue.CopyTo(bs);
                _behaviourDestroyQueue.Clear();
                try
                {
                    for (int i = 0; i < n; i++)
                    {
                        DestroyBehaviourNow(bs[i]);
                    }
                }
                finally
                {
                    ArrayPool<Behaviour>.Shared.Return(bs, clearArray: true);
                }
            }
            if (_destroyQueue.Count > 0)
            {
                int n = _destroyQueue.Count;
                SceneObject[] os = ArrayPool<SceneObject>.Shared.Rent(n);
                _destroyQueue.CopyTo(os);
                _destroyQueue.Clear();
                try
                {
                    for (int i = 0; i < n; i++)
                    {
                        DestroyNow(os[i]);
                    }
                }
                finally
                {
                    ArrayPool<SceneObject>.Shared.Return(os, clearArray: true);
                }
            }
        }
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }
        MarkAndTearDown(o);
        o.Transform.DetachFromParentSilently();
        o.Scene.RemoveRoot(o);
        o.ForgetScene();
    }

    private void MarkAndTearDown(SceneObject o)
    {
        o.IsDestroyed = true;
        // OnDestroy may add or remove behaviours and children, so both lists are walked as snapshots (pooled).
        IReadOnlyList<Behaviour> behaviours = o.Behaviours;
        int nb = behaviours.Count;
        Behaviour[] bs = ArrayPool<Behaviour>.Shared.Rent(nb);
        try
        {
            for (int i = 0; i < nb; i++)
            {
                bs[i] = behaviours[i];
            }
            for (int i = 0; i < nb; i++)
            {
                TearDown(bs[i]);
            }
        }
        finally
        {
            ArrayPool<Behaviour>.Shared.Return(bs, clearArray: true);
        }
        IReadOnlyList<Transform> children = o.Transform.Children;
        int nc = children.Count;
        Transform[] cs = ArrayPool<Transform>.Shared.Rent(nc);
        try
        {
            for (int i = 0; i < nc; i++)
            {
                cs[i] = children[i];
            }
            for (int i = 0; i < nc; i++)
            {
                MarkAndTearDown(cs[i].SceneObject);
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(cs, clearArray: true);
        }
    }

    private void DestroyBehaviourNow(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }
        TearDown(b);
        b.SceneObjectOrNull?.DetachBehaviour(b);
    }

    private void TearDown(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Invoke(b, static x => x.CallOnDisable(), "OnDisable");
        }
        b.IsDestroyed = true;
        Routines.StopAllOwnedBy(b);
        if (b.Awoken)
        {
            Invoke(b, static x => x.CallOnDestroy(), "OnDestroy");
        }
        if (b.AwakePending)
        {
            b.AwakePending = false;
            _deferredAwake.Remove(b);
        }
    }
}
