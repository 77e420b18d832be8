/*
 * Keeps a registry of an engine's components and turns changes in activity, frame phases and
 * destruction into their callbacks. Adding, enabling or activating a component leads to Activate,
 * which runs Awake and OnEnable and queues Start; the reverse changes lead to Deactivate.
 * Engine.Tick drives RunStarts, RunUpdates and finally RunDestroys, which drains the objects and
 * components queued for destruction. Flags on the component (Awoken, EnabledCalled, Started,
 * IsDestroyed) record what has been delivered, and LifecycleIndex ties it to its slot in the live
 * list.
 */
using FableReels.Platform.Scenes;

namespace FableReels.Platform.Core;

/// <summary>Delivers the component callbacks in their documented order (see <see cref="Component"/>).</summary>
public sealed class Lifecycle
{
    private readonly Engine engine;
    /// <summary>
    /// Update order is the order of adding. A destroyed component leaves null in its slot, so the
    /// indices of the others stay valid until Compact renumbers them.
    /// </summary>
    private readonly List<Component?> live = new();
    /// <summary>
    /// May hold a component twice, when it is disabled and enabled again before its Start; the
    /// Started flag makes RunStarts skip the second entry.
    /// </summary>
    private readonly List<Component> toStart = new();
    private readonly List<object> toDestroy = new();
    /// <summary>
    /// Number of null slots in the live list.
    /// </summary>
    private int holes;

    internal Lifecycle(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>Components alive (created, not yet destroyed).</summary>
    public int LiveCount => live.Count - holes;

    /// <summary>
    /// A component added to an inactive object is only registered here; its Awake comes from
    /// HierarchyActiveChanged at first activation.
    /// </summary>
    internal void ComponentAdded(Component c)
    {
        c.LifecycleIndex = live.Count;
        live.Add(c);
        if (c.gameObject.activeInHierarchy)
        {
            Activate(c);
        }
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so that an Awake that throws or toggles activity does not run
            // again.
            c.Awoken = true;
            Guard(c, c.Awake);
            // Awake may have deactivated or destroyed its own object; OnEnable then waits for a
            // later activation, if any.
            if (c.IsDestroyed || c.gameObjectOrNull == null || !c.gameObject.activeInHierarchy)
            {
                return;
            }
        }

        if (c.enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Guard(c, c.OnEnable);
            if (!c.Started)
            {
                toStart.Add(c);
            }
        }
    }

    private void Deactivate(Component c)
    {
        // Pairs each OnDisable with an earlier OnEnable; a component that never got OnEnable hears
        // nothing.
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, c.OnDisable);
        }
    }

    /// <summary>
    /// On an inactive object the new flag has no immediate effect; Activate reads it when the
    /// object becomes active.
    /// </summary>
    internal void ComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.gameObject.activeInHierarchy)
        {
            return;
        }

        if (c.enabled)
        {
            Activate(c);
        }
        else
        {
            Deactivate(c);
        }
    }

    /// <summary>An object became active or inactive in the hierarchy: walk its subtree in hierarchy order.</summary>
    internal void HierarchyActiveChanged(SceneObject obj, bool nowActive)
    {
        if (!nowActive)
        {
            engine.Sequences.StopAllOf(obj);
        }

        // Walks a copy, because callbacks may add or remove components.
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            if (nowActive)
            {
                Activate(c);
            }
            else
            {
                Deactivate(c);
            }
        }

        foreach (var child in obj.Children.ToArray())
        {
            // A child switched off itself was inactive before and stays so, hence its whole
            // subtree is skipped.
            if (child.activeSelf)
            {
                HierarchyActiveChanged(child, nowActive);
            }
        }
    }

    /// <summary>A whole scene became active: its objects wake up in hierarchy order.</summary>
    internal void SceneActivated(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray())
        {
            if (root.activeSelf)
            {
                HierarchyActiveChanged(root, true);
            }
        }
    }

    internal void RunStarts()
    {
        if (toStart.Count == 0)
        {
            return;
        }

        var batch = toStart.ToArray();
        // Cleared before the callbacks, so components enabled by a Start queue for the next
        // RunStarts, which may be the second one of the same tick.
        toStart.Clear();
        foreach (var c in batch)
        {
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }

            if (!c.isActiveAndEnabled)
            {
                // Started later, when it is enabled again.
                continue;
            }

            c.Started = true;
            Guard(c, c.Start);
        }
    }

    /// <summary>
    /// Phase 0 is Update, 1 is LateUpdate and any other value FixedUpdate.
    /// </summary>
    internal void RunUpdates(int phase)
    {
        // Components added during the pass lie beyond this count and wait; destroyed ones only
        // turn null, so the index stays in range.
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = live[i];
            if (c == null)
            {
                continue;
            }

            // Most components (pictures, texts) have none of the three: they cost one flag test.
            var flags = c.TypeInfo ??= ComponentTypeInfo.Of(c.GetType());
            bool has = phase switch { 0 => flags.HasUpdate, 1 => flags.HasLateUpdate, _ => flags.HasFixedUpdate };
            if (!has || !c.Started || c.IsDestroyed || !c.enabled || !c.gameObject.activeInHierarchy)
            {
                continue;
            }

            // Called directly rather than through Guard: a method group makes a new delegate per
            // call, which every component would allocate every frame.
            try
            {
                switch (phase)
                {
                    case 0:
                        c.Update();
                        break;
                    case 1:
                        c.LateUpdate();
                        break;
                    default:
                        c.FixedUpdate();
                        break;
                }
            }
            catch (Exception ex)
            {
                engine.ReportException(ex, c);
            }
        }
    }

    /// <summary>
    /// Queuing does not set IsDestroyed, so the same item can be queued twice; RunDestroys skips it
    /// the second time.
    /// </summary>
    internal void QueueDestroy(object objOrComponent)
    {
        toDestroy.Add(objOrComponent);
    }

    internal void RunDestroys()
    {
        // Repeats until empty, so whatever OnDestroy callbacks queue also goes in this frame.
        while (toDestroy.Count > 0)
        {
            var batch = toDestroy.ToArray();
            toDestroy.Clear();
            foreach (var item in batch)
            {
                switch (item)
                {
                    case SceneObject o when !o.IsDestroyed:
                        DestroyNow(o);
                        break;
                    case Component c when !c.IsDestroyed:
                        DestroyComponent(c);
                        break;
                }
            }
        }

        // With 200 slots, 100 holes are kept and 101 trigger compaction; 64 or fewer never do.
        if (holes > 64 && holes > live.Count / 2)
        {
            Compact();
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray())
        {
            DestroyNow(child);
        }

        foreach (var c in obj.Components.ToArray())
        {
            DestroyComponent(c);
        }

        // Marked and detached only after the component callbacks, which can therefore still reach
        // the object and its parents.
        obj.MarkDestroyed();
        obj.DetachFromTree();
        engine.RaiseObjectDestroyed(obj);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Deactivate(c);
        // A component that never woke gets no OnDestroy, though its cleanups still run.
        if (c.Awoken)
        {
            Guard(c, c.OnDestroy);
        }

        // Set after OnDestroy, so lookups that skip destroyed components still find this one
        // during that callback.
        c.IsDestroyed = true;
        engine.Sequences.StopAll(c);
        engine.Scheduler.CancelAll(c);
        try
        {
            c.RunCleanups();
        }
        catch (Exception ex)
        {
            engine.ReportException(ex, c);
        }

        if (c.LifecycleIndex >= 0 && c.LifecycleIndex < live.Count && live[c.LifecycleIndex] == c)
        {
            live[c.LifecycleIndex] = null;
            holes++;
        }

        c.gameObjectOrNull?.RemoveComponentInternal(c);
        engine.RaiseComponentDestroyed(c);
    }

    private void Compact()
    {
        var kept = new List<Component>(live.Count - holes);
        foreach (var c in live)
        {
            if (c != null)
            {
                c.LifecycleIndex = kept.Count;
                kept.Add(c);
            }
        }

        live.Clear();
        live.AddRange(kept);
        holes = 0;
    }

    /// <summary>
    /// Reports an exception instead of passing it on, so one failing callback does not stop the
    /// walk over the others.
    /// </summary>
    private void Guard(Component c, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            engine.ReportException(ex, c);
        }
    }
}

/// <summary>Which per-frame callbacks a component type overrides, so empty ones cost nothing.</summary>
internal sealed class ComponentTypeInfo
{
    /// <summary>
    /// Shared by engines on different threads, hence the concurrent dictionary.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }

    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, static type => new ComponentTypeInfo
    {
        HasUpdate = Overrides(type, nameof(Component.Update)),
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate)),
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
    });

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        // The lookup yields the most derived version, so a type overriding only Update gets false
        // for LateUpdate, still declared by Component; an override inherited from an intermediate
        // base counts.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
