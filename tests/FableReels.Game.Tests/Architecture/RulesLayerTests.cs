/*
 * Walks the declarations of the assembly that holds Paytable by reflection and lists the places
 * where an engine-side type is named. Offenders visits each type's base, interfaces, generic
 * parameters, fields, properties, events, methods and constructors; Parts takes each used type
 * apart, and IsEngineSide judges the pieces by namespace. Only signatures are looked at, not the
 * statements inside method bodies. The last test runs the same walk over two small sample classes,
 * so an empty result for the real assembly can be told from a walk that finds nothing.
 */
using System.Reflection;
using FableReels.Game.Slot;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;

namespace FableReels.Game.Tests.Architecture;

/// <summary>
/// The rules project (src/rules) holds plain classes: no type in it may be, hold, take or hand out a
/// component, scene object, widget, tween or any other engine-side type. Its project references keep
/// the game's own types out; this keeps the engine's scene side out.
/// </summary>
public class RulesLayerTests
{
    /// <summary>Namespaces of the engine that rules must not name.</summary>
    static readonly string[] EngineSide =
    [
        "FableReels.Platform.Core", "FableReels.Platform.Scenes", "FableReels.Platform.UI", "FableReels.Platform.Rendering",
        "FableReels.Platform.Tweening", "FableReels.Platform.Hosting", "FableReels.Platform.Input", "FableReels.Platform.Audio",
    ];

    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a member is reported on the type that declares
    /// it and not again on its subclasses. Private and static members count too.
    /// </summary>
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// The added dot makes the match end at a namespace boundary: "FableReels.Platform.UI.Text"
    /// would count, "FableReels.Platform.UIKit" would not. A type without a namespace is never
    /// engine-side.
    /// </summary>
    static bool IsEngineSide(Type t) =>
        t.Namespace is { } ns && EngineSide.Any(e => ns == e || ns.StartsWith(e + ".", StringComparison.Ordinal));

    /// <summary>The engine-side types <paramref name="t"/> is made of: itself, its elements and its generic arguments.</summary>
    static IEnumerable<Type> Parts(Type t)
    {
        // Arrays, by-ref and pointer types are judged by what they wrap, so Sprite[] and a ref
        // Sprite parameter both come down to Sprite.
        if (t.HasElementType)
        {
            return Parts(t.GetElementType()!);
        }

        // A type parameter has no engine type of its own, only those its constraints name: T :
        // Component gives Component, an unconstrained T gives nothing.
        if (t.IsGenericParameter)
        {
            return t.GetGenericParameterConstraints().SelectMany(Parts);
        }

        var own = IsEngineSide(t) ? [t] : Array.Empty<Type>();
        // For Dictionary<string, Sprite[]> the dictionary itself and string give nothing, and the
        // array argument recurses to Sprite.
        return t.IsGenericType ? own.Concat(t.GetGenericArguments().SelectMany(Parts)) : own;
    }

    /// <summary>Every place in <paramref name="types"/> that names an engine-side type, as "Type: where: EngineType".</summary>
    static List<string> Offenders(IEnumerable<Type> types)
    {
        var found = new List<string>();
        void Check(Type owner, string where, Type? used)
        {
            // BaseType is null for interfaces, which are among the types scanned.
            if (used is null)
            {
                return;
            }

            // One place naming the same type twice, as in Dictionary<Sprite, Sprite>, is reported
            // once.
            foreach (var part in Parts(used).Distinct())
            {
                found.Add($"{owner.FullName}: {where}: {part.FullName}");
            }
        }

        foreach (var type in types)
        {
            Check(type, "base type", type.BaseType);
            // GetInterfaces also returns inherited interfaces, so one taken on by a base class is
            // reported for its subclasses too.
            foreach (var i in type.GetInterfaces())
            {
                Check(type, "interface", i);
            }

            foreach (var g in type.IsGenericTypeDefinition ? type.GetGenericArguments() : [])
            {
                Check(type, $"generic argument {g.Name}", g);
            }

            foreach (var f in type.GetFields(Declared))
            {
                Check(type, $"field {f.Name}", f.FieldType);
            }

            foreach (var p in type.GetProperties(Declared))
            {
                Check(type, $"property {p.Name}", p.PropertyType);
            }

            foreach (var e in type.GetEvents(Declared))
            {
                Check(type, $"event {e.Name}", e.EventHandlerType);
            }

            // Property and event accessors are among the methods, so a property is reported again
            // through its getter or setter. The cast gives methods and constructors a common
            // element type; constructors then skip the return-type branch.
            foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (m is MethodInfo mi)
                {
                    Check(type, $"method {m.Name} returns", mi.ReturnType);
                    foreach (var g in mi.IsGenericMethodDefinition ? mi.GetGenericArguments() : [])
                    {
                        Check(type, $"method {m.Name} generic argument {g.Name}", g);
                    }
                }

                foreach (var p in m.GetParameters())
                {
                    Check(type, $"method {m.Name} parameter {p.Name}", p.ParameterType);
                }
            }
        }

        return found;
    }

    static readonly Assembly Rules = typeof(Paytable).Assembly;

    [Fact]
    public void No_rules_type_names_a_component_scene_or_widget_type()
    {
        // Guards the anchor: if Paytable moved to another assembly, the scan below would pass or
        // fail for the wrong project.
        Assert.Equal("FableReels.Rules", Rules.GetName().Name);
        var offenders = Offenders(Rules.GetTypes());
        Assert.True(offenders.Count == 0, "Rules that name engine-side types:\n" + string.Join('\n', offenders));
    }

    [Fact]
    public void The_rules_reference_no_assembly_of_ours_but_the_platform()
    {
        var ours = Rules.GetReferencedAssemblies().Select(a => a.Name!).Where(n => n.StartsWith("FableReels.", StringComparison.Ordinal));
        // The whole list must match, so losing the platform reference fails as surely as gaining
        // another one.
        Assert.Equal(["FableReels.Platform"], ours);
    }

    // A class that breaks every rule once, to show the check finds each kind of place.
    sealed class Offender : Component
    {
        public SceneObject? target = null;
        public List<Tween> Running { get; } = [];
        public Dictionary<string, Sprite[]>? Pictures = null;
        public Color Tint(Component? owner) => Color.White;
        /// <summary>
        /// Has neither a parameter nor a result of an engine type, so only the constraint on T can
        /// give it away.
        /// </summary>
        public void Wait<T>() where T : Component { }
    }

    /// <summary>
    /// Uses the same shapes as Offender (array field, generic auto-property, method) with system
    /// types only; any entry for it would make the lists differ.
    /// </summary>
    sealed class Plain
    {
        public int[] pays = [];
        public IReadOnlyList<long> Amounts { get; } = [];
        public long Pay(int units, long bet) => units * bet;
    }

    [Fact]
    public void The_check_names_each_offending_place()
    {
        var offenders = Offenders([typeof(Offender), typeof(Plain)]);
        string name = typeof(Offender).FullName!;
        // Both sides are sorted because reflection promises no member order. Running accounts for
        // three of the nine entries: its backing field, the property and the getter.
        Assert.Equal(
        new[]
        {
            $"{name}: base type: {typeof(Component).FullName}",
            $"{name}: field target: {typeof(SceneObject).FullName}",
            $"{name}: field <Running>k__BackingField: {typeof(Tween).FullName}",
            $"{name}: field Pictures: {typeof(Sprite).FullName}",
            $"{name}: property Running: {typeof(Tween).FullName}",
            $"{name}: method get_Running returns: {typeof(Tween).FullName}",
            $"{name}: method Tint returns: {typeof(Color).FullName}",
            $"{name}: method Tint parameter owner: {typeof(Component).FullName}",
            $"{name}: method Wait generic argument T: {typeof(Component).FullName}",
        }.Order(), offenders.Order());
    }
}
