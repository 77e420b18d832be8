using FableReels.Platform.Scenes;

namespace FableReels.Platform.Core;

/// <summary>
/// A node of the scene tree: a name, an active flag, a parent, ordered children (later siblings draw
/// on top), a transform and components. Objects belong to the engine that was current when they were
/// made (<see cref="Engine.Current"/>) and to the scene being built or active at that moment.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool selfActive = true;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Engine = Engine.Current ?? throw new InvalidOperationException("No engine is current on this thread; create scene objects inside a host.");
        this.name = name;
        transform = new Transform(this);
        if (parent != null)
        {
            Scene = parent.Scene;
            parent.children.Add(this);
            Parent = parent;
        }
        else
        {
            Scene = Engine.SceneManager.SceneForNewObjects;
            Scene.AddRoot(this);
        }
    }

    public Engine Engine { get; }

    public string name { get; set; }

    public Transform transform { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene the object lives in (the persistent scene for objects that survive loads).</summary>
    public Scene Scene { get; internal set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Set by <see cref="Destroy"/>; the object is taken apart at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    public bool activeSelf => selfActive;

    /// <summary>Active itself, all its parents active and its scene loaded.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o.selfActive)
                {
                    return false;
                }
            }

            return Scene.IsActivated;
        }
    }

    public int SiblingIndex
    {
        get
        {
            var list = Parent?.children ?? Scene.RootList;
            return list.IndexOf(this);
        }
        set
        {
            var list = Parent?.children ?? Scene.RootList;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetActive(bool value)
    {
        if (selfActive == value)
        {
            return;
        }

        var was = activeInHierarchy;
        selfActive = value;
        var now = activeInHierarchy;
        if (was != now)
        {
            Engine.Lifecycle.HierarchyActiveChanged(this, now);
        }
    }

    public void SetParent(SceneObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == Parent)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");
            }
        }

        var worldPos = transform.position;
        var worldRot = transform.rotation;
        var wasActive = activeInHierarchy;
        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        Parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (newParent.Scene != Scene)
            {
                SetSceneRecursive(newParent.Scene);
            }
        }
        else
        {
            Scene.AddRoot(this);
        }

        if (worldPositionStays)
        {
            transform.position = worldPos;
            transform.rotation = worldRot;
        }

        var nowActive = activeInHierarchy;
        if (wasActive != nowActive)
        {
            Engine.Lifecycle.HierarchyActiveChanged(this, nowActive);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in children)
        {
            c.SetSceneRecursive(scene);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.gameObjectOrNull != null)
        {
            throw new InvalidOperationException("A component lives on one object only.");
        }

        component.Attach(this);
        components.Add(component);
        Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of the kind on this object or below it, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the kind on this object and below it, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in children)
        {
            child.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>The first component of the kind on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A descendant by a path of child names separated by "/"; null when any step is missing.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var c in current.children)
            {
                if (c.name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The first descendant (depth first) with the name, inactive ones included.</summary>
    public SceneObject? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.name == childName)
            {
                return c;
            }

            var found = c.FindDeep(childName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The path of names from the scene root down to this object ("HUD/BottomBar/SpinButton").</summary>
    public string Path => Parent == null ? name : Parent.Path + "/" + name;

    /// <summary>An active object anywhere in the loaded scenes by name, or by a path from a root ("GameManager", "HUD/SpinButton").</summary>
    public static SceneObject? Find(Engine engine, string nameOrPath) => engine.SceneManager.FindObject(nameOrPath);

    /// <summary>Marks the object for destruction at the end of the current frame (at once after <paramref name="delaySeconds"/>, if given).</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            obj.Engine.Scheduler.After(delaySeconds, () => Destroy(obj), owner: null);
            return;
        }

        obj.Engine.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Takes the object apart now: disable and destroy callbacks, children first, then detaches it.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        obj.Engine.Lifecycle.DestroyNow(obj);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
    }

    internal void DetachFromTree()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    /// <summary>Copies a template (with its components and children) under a parent; the copy starts its own lifecycle.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        Cloning.Instantiate(template, parent);

    internal void AddChildRaw(SceneObject child) => children.Add(child);

    internal void AddComponentRaw(Component component) => components.Add(component);

    internal void SetActiveRaw(bool value) => selfActive = value;

    public override string ToString() => $"SceneObject({Path})";
}
