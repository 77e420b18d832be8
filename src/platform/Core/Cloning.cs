/*
 * Copies a template tree in passes that must keep their order. The tree is built first, and each
 * source object, transform and live component is recorded with its copy in a map made for that
 * call. Only then are component fields redirected through the map, since a field may point at
 * something copied later in the walk. The OnInstantiated hooks follow, and the lifecycle is told
 * last.
 */
using System.Collections;
using System.Reflection;

namespace FableReels.Platform.Core;

/// <summary>Maps objects and components of a template to their copies, for <see cref="Component.OnInstantiated"/>.</summary>
public sealed class CloneMap
{
    /// <summary>
    /// Keys compare by reference, so a type that overrides Equals cannot make two distinct template
    /// parts share one entry.
    /// </summary>
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of a template's object, component or transform; the value itself when it lies outside the template.</summary>
    public T Resolve<T>(T value) where T : class =>
        value != null && Map.TryGetValue(value, out var copy) ? (T)copy : value!;
}

/// <summary>
/// Copies a template tree. Components are copied field by field; fields that point at objects,
/// components or transforms inside the template are pointed at their copies (also inside lists and
/// arrays, which are copied); events (delegate fields) start empty on the copy.
/// </summary>
internal static class Cloning
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Instantiate(SceneObject template, SceneObject? parent)
    {
        var map = new CloneMap();
        var copy = CopyTree(template, parent, map, isRoot: true);
        var components = new List<Component>();
        Collect(copy, components);
        foreach (var c in components)
        {
            Remap(c, map);
        }

        // A separate loop, so a hook that looks at another component of the copy finds its fields
        // already remapped.
        foreach (var c in components)
        {
            c.OnInstantiated(map);
        }

        // Lifecycle starts once the whole copy is wired, in hierarchy order.
        foreach (var c in components)
        {
            c.Engine.Lifecycle.ComponentAdded(c);
        }

        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, CloneMap map, bool isRoot)
    {
        var copy = new SceneObject(isRoot ? src.name + "(Clone)" : src.name, parent);
        if (isRoot)
        {
            copy.name = src.name;
        }

        copy.SetActiveRaw(src.activeSelf);
        var t = copy.transform;
        var s = src.transform;
        t.localPosition = s.localPosition;
        t.localRotation = s.localRotation;
        t.localScale = s.localScale;
        t.Size = s.Size;
        t.Pivot = s.Pivot;
        t.Anchor = s.Anchor;
        map.Map[src] = copy;
        map.Map[s] = t;
        // A destroyed component gets no copy and no map entry, so a field that refers to it keeps
        // that reference.
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var cc = c.CloneRaw();
            cc.AttachForClone(copy);
            copy.AddComponentRaw(cc);
            map.Map[c] = cc;
        }

        foreach (var child in src.Children)
        {
            CopyTree(child, copy, map, isRoot: false);
        }

        return copy;
    }

    /// <summary>
    /// Lists an object's components before those of its children, which gives the hooks and the
    /// lifecycle a parent-first order.
    /// </summary>
    private static void Collect(SceneObject o, List<Component> list)
    {
        list.AddRange(o.Components);
        foreach (var c in o.Children)
        {
            Collect(c, list);
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var list = new List<FieldInfo>();
            // Reflection on a derived type leaves out the private fields of its bases, so each
            // level is asked for its own. The walk stops before Component, whose own fields are
            // therefore never remapped.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            }

            var arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }

    private static void Remap(Component c, CloneMap map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var ft = f.FieldType;
            // Structs are skipped whole, references inside them included. A readonly field is
            // rewritten only if its declared type is a class: a readonly List is remapped, a
            // readonly IList is left alone.
            if (ft.IsValueType || f.IsInitOnly && !ft.IsClass)
            {
                continue;
            }

            var value = f.GetValue(c);
            if (value == null)
            {
                continue;
            }

            // Covers any delegate field, not just events; if kept, the copy would call the
            // template's subscribers.
            if (typeof(Delegate).IsAssignableFrom(ft))
            {
                f.SetValue(c, null);
                continue;
            }

            f.SetValue(c, RemapValue(value, map));
        }
    }

    /// <summary>
    /// Mapped values are swapped for their copies; arrays and lists are rebuilt, recursing into
    /// elements. A list of a template child, an outside object and null becomes the child's copy,
    /// the same outside object and null.
    /// </summary>
    private static object RemapValue(object value, CloneMap map)
    {
        if (map.Map.TryGetValue(value, out var copy))
        {
            return copy;
        }

        switch (value)
        {
            case Array arr when !arr.GetType().GetElementType()!.IsValueType:
                {
                    var a = (Array)arr.Clone();
                    for (var i = 0; i < a.Length; i++)
                    {
                        var v = a.GetValue(i);
                        if (v != null)
                        {
                            a.SetValue(RemapValue(v, map), i);
                        }
                    }

                    return a;
                }
            case Array arr:
                return arr.Clone();
            // Matches exactly List<>, not its subclasses; those, like dictionaries, fall to the
            // default and stay the same instance.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var l = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var v in list)
                    {
                        l.Add(v == null ? null : RemapValue(v, map));
                    }

                    return l;
                }
            default:
                return value;
        }
    }
}
