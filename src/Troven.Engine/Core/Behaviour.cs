using System.Collections;
using Troven.Engine.Timing;

namespace Troven.Engine;

/// <summary>
/// Logic or data attached to a <see cref="SceneObject"/>. Lifecycle: <see cref="Awake"/> when created,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes active and enabled or stops being so,
/// <see cref="Start"/> before its first update, <see cref="Update"/> every frame, <see cref="FixedUpdate"/>
/// every fixed step, and <see cref="OnDestroy"/> when it or its object is destroyed (end of frame).
/// Fields are copied by <see cref="Cloner"/> when the object is instantiated.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool RegisteredForUpdate;
    internal bool DestroyQueued;
    internal bool AwakePending;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Own switch; the behaviour runs only while enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_sceneObject != null)
            {
                Runtime.OnBehaviourActivityChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && _sceneObject != null && _sceneObject.ActiveInHierarchy && !IsDestroyed;

    public string Name => _sceneObject?.Name ?? GetType().Name;

    internal void Bind(SceneObject owner) => _sceneObject = owner;

    internal void ResetLifecycleForCopy(bool enabled)
    {
        _sceneObject = null;
        _enabled = enabled;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
        RegisteredForUpdate = false;
        DestroyQueued = false;
        AwakePending = false;
        IsDestroyed = false;
    }

    /// <summary>Called once when the behaviour is created (added, instantiated or loaded with its scene).</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once, on the first frame the behaviour is active after its creation, before its first update.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called on a copy made by <see cref="Cloner"/> after its fields were copied and remapped, before Awake.</summary>
    protected virtual void OnCloned(CloneContext context)
    {
    }

    // The runtime calls the lifecycle through these, so subclasses in any assembly override plain protected methods.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnCloned(CloneContext context) => OnCloned(context);

    /// <summary>Queues this behaviour (not its object) for removal at the end of the frame.</summary>
    public void Destroy() => Runtime.QueueDestroy(this);

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetBehaviourInChildren<T>(includeInactive);

    public T? GetBehaviourInParent<T>() where T : class => SceneObject.GetBehaviourInParent<T>();

    /// <summary>Starts a routine owned by this behaviour; it stops when the behaviour is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of scaled time (while this behaviour lives).</summary>
    public Routine Invoke(Action action, float seconds) => Runtime.Routines.Start(DelayedCall(action, seconds), this);

    private static IEnumerator DelayedCall(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    public override string ToString() => $"{GetType().Name} ({Name})";
}
