using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.Root.ECS;

/// <summary>
/// Owns the game scene's one ECS world: builds it from the configured module providers whenever it
/// becomes enabled, runs the per-frame schedule every frame and the physics-step schedule every fixed
/// step, and tears both down when disabled or destroyed.
/// </summary>
public sealed class EcsStartup : Behaviour
{
    private List<object?> _systemProviders = new();
    private List<object?>? _fixedUpdateSystemProviders;
    private World? _world;
    private SystemGroup? _systems;
    private SystemGroup? _fixedUpdateSystems;

    /// <summary>Contributors to the per-frame schedule, in schedule order (scene data).</summary>
    public List<object?> SystemProviders
    {
        get => _systemProviders;
        set => _systemProviders = value;
    }

    /// <summary>Contributors to the physics-step schedule; may be null.</summary>
    public List<object?>? FixedUpdateSystemProviders
    {
        get => _fixedUpdateSystemProviders;
        set => _fixedUpdateSystemProviders = value;
    }

    /// <summary>The world while running; null before the first build and after teardown.</summary>
    public World? World => _world;

    public SystemGroup? Systems => _systems;

    public SystemGroup? FixedUpdateSystems => _fixedUpdateSystems;

    protected override void OnEnable() => Build();

    protected override void OnDisable() => Teardown();

    protected override void OnDestroy() => Teardown();

    protected override void Update() => _systems?.Run();

    protected override void FixedUpdate() => _fixedUpdateSystems?.Run();

    // A schedule that failed to start is reported once (by the caller of OnEnable) and taken down whole, so
    // nothing runs half-built and nothing fails again every frame.
    private void Build()
    {
        try
        {
            BuildSchedules();
        }
        catch (Exception)
        {
            SystemGroup? systems = _systems;
            SystemGroup? fixedSystems = _fixedUpdateSystems;
            World? world = _world;
            (_systems, _fixedUpdateSystems, _world) = (null, null, null);
            DestroyQuietly(fixedSystems);
            DestroyQuietly(systems);
            world?.Destroy();
            throw;
        }
    }

    private void DestroyQuietly(SystemGroup? group)
    {
        try
        {
            group?.Destroy();
        }
        catch (Exception e)
        {
            Runtime.Exceptions.Report(e, $"tearing down the systems of {this} after they failed to start");
        }
    }

    private void BuildSchedules()
    {
        _world = new World();
        _systems = new SystemGroup(_world);
        _fixedUpdateSystems = new SystemGroup(_world, "FixedUpdateSystems");
        var fixedEndFrame = new SystemGroup(_world, "FixedUpdateEndFrame");
        var endFrame = new SystemGroup(_world, "EndFrame");

        var time = new TimeService();
        foreach (SystemGroup schedule in (ReadOnlySpan<SystemGroup>)[_systems, _fixedUpdateSystems])
        {
            schedule.Inject(time, typeof(TimeService));
            // A system reaches the runtime only as a field it declares: the runtime itself (for its clock,
            // preferences and the host's backends, which a host may swap) or one of its engine modules.
            // Providers read the same from the schedule they are handed.
            schedule.Inject(Runtime);
            foreach (IRuntimeModule module in Runtime.Modules)
            {
                schedule.Inject(module);
            }
        }
        _systems.Add(new FrameTimeSystem(Runtime));
        _fixedUpdateSystems.Add(new FixedTimeSystem(Runtime));

        foreach (object? entry in _systemProviders)
        {
            if (entry is ISystemsProvider provider)
            {
                _systems.Add(provider.GetSystems(_world, endFrame, _systems));
            }
        }
        if (_fixedUpdateSystemProviders != null)
        {
            foreach (object? entry in _fixedUpdateSystemProviders)
            {
                if (entry is ISystemsProvider provider)
                {
                    _fixedUpdateSystems.Add(provider.GetSystems(_world, fixedEndFrame, _fixedUpdateSystems));
                }
            }
        }

        _systems.Add(endFrame);
        _fixedUpdateSystems.Add(fixedEndFrame);
        // A system that throws is reported and the systems after it still run, end of frame included.
        Action<ISystem, Exception> report = (system, e) => Runtime.Exceptions.Report(e, $"system {system.GetType().Name}");
        _systems.ExceptionHandler = report;
        _fixedUpdateSystems.ExceptionHandler = report;

        _systems.Init();
        _fixedUpdateSystems.Init();
    }

    private void Teardown()
    {
        if (_fixedUpdateSystems != null)
        {
            _fixedUpdateSystems.Destroy();
            _fixedUpdateSystems = null;
        }
        if (_systems == null)
        {
            return;
        }
        _systems.Destroy();
        _systems = null;
        _world!.Destroy();
        _world = null;
    }
}
