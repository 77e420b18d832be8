using System.Collections;
using FableReels.Platform.Services;

namespace FableReels.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object.
///
/// Lifecycle, in this fixed order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component is added to an object that is active in the
///   hierarchy, or later at the object's first activation (never for an object that is never active).</item>
/// <item><see cref="OnEnable"/>: right after Awake, and every time the component becomes enabled and
///   active again.</item>
/// <item><see cref="Start"/>: once, at the beginning of the frame after it was enabled for the first
///   time, before its first <see cref="FixedUpdate"/> or <see cref="Update"/>.</item>
/// <item>Each frame: starts, then fixed steps (<see cref="FixedUpdate"/>, 0 or more at 60 Hz of game
///   time, each followed by the sequences waiting for a fixed step), then starts of components made
///   during fixed steps, then pointer events, then <see cref="Update"/>, then timed sequences resume, then delayed calls run, then
///   tweens advance, then <see cref="LateUpdate"/>, then end-of-frame waits, then destruction.</item>
/// <item><see cref="OnDisable"/>: when disabled or its object leaves the active hierarchy, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which its object (or it) was destroyed,
///   children before parents. Timed sequences, delayed calls and cleanups owned by the component are
///   cancelled right after it.</item>
/// </list>
/// Traps: a sequence stops when its object is deactivated (not when the component is only disabled);
/// a disabled component gets no Update but its delayed calls still run.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool isEnabled = true;
    private List<Action>? cleanups;

    internal SceneObject? gameObjectOrNull => owner;

    public SceneObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public string name => gameObject.name;

    public Engine Engine => gameObject.Engine;

    /// <summary>The engine's services (store, resources, audio, clock, random, log ...).</summary>
    public ServiceSet Services => Engine.Services;

    public ILog Log => Engine.Services.Log;

    public Clock Time => Engine.Clock;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal int LifecycleIndex { get; set; } = -1;

    /// <summary>Which per-frame callbacks this component's type overrides (looked up once).</summary>
    internal ComponentTypeInfo? TypeInfo;

    public bool IsDestroyed { get; internal set; }

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
            {
                return;
            }

            isEnabled = value;
            if (owner != null)
            {
                Engine.Lifecycle.ComponentEnabledChanged(this);
            }
        }
    }

    public bool isActiveAndEnabled => isEnabled && owner != null && !IsDestroyed && owner.activeInHierarchy;

    internal void Attach(SceneObject obj) => owner = obj;

    internal Component CloneRaw() => (Component)MemberwiseClone();

    internal void AttachForClone(SceneObject obj)
    {
        owner = obj;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
        IsDestroyed = false;
        LifecycleIndex = -1;
        cleanups = null;
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called on the copy after <see cref="SceneObject.Instantiate"/>, before its Awake, to fix up deep state.</summary>
    protected internal virtual void OnInstantiated(CloneMap map)
    {
    }

    /// <summary>Runs a timed sequence owned by this component. It stops when the component is destroyed or its object is deactivated.</summary>
    public Sequence StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>Calls back once after <paramref name="seconds"/> of game time; cancelled when this component is destroyed.</summary>
    public DelayedCall Delay(float seconds, Action callback) => Engine.Scheduler.After(seconds, callback, this);

    /// <summary>Cancels every pending delayed call owned by this component.</summary>
    public void CancelAllDelays() => Engine.Scheduler.CancelAll(this);

    /// <summary>Registers an action that runs when this component is destroyed (e.g. removing an event handler).</summary>
    public void OnDestroyed(Action cleanup) => (cleanups ??= new List<Action>()).Add(cleanup);

    internal void RunCleanups()
    {
        if (cleanups == null)
        {
            return;
        }

        var list = cleanups;
        cleanups = null;
        foreach (var c in list)
        {
            c();
        }
    }

    /// <summary>Removes this component from its object at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component?.owner == null || component.IsDestroyed)
        {
            return;
        }

        component.Engine.Lifecycle.QueueDestroy(component);
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
