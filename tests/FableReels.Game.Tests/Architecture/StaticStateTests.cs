using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using FableReels.Game.Scenes;
using FableReels.Platform.Core;

namespace FableReels.Game.Tests.Architecture;

/// <summary>
/// Nothing a running game changes is process-wide: its single components, options and counters
/// live in its engine's registry, so two games side by side (the tests) never see each other's.
/// These look at every static field of the engine layer and the game.
/// </summary>
public class StaticStateTests
{
    private static readonly Assembly[] Assemblies =
        [typeof(Engine).Assembly, typeof(Game.Slot.Paytable).Assembly, typeof(GameScenes).Assembly, typeof(Game.Slot.Soak.SoakPlayer).Assembly];

    // Static state that may change while the program runs, each with the reason it may.
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["FableReels.Game.Slot.Simulation.LineTable.cache"] = "tables that depend only on their key, made once each under the cache's lock and never changed",
        ["FableReels.Platform.Core.Cloning.FieldCache"] = "the copied fields of each component type, found once by reflection under the cache's lock",
        ["FableReels.Platform.Core.ComponentTypeInfo.Cache"] = "which callbacks each component type overrides, found once (a concurrent dictionary)",
        ["FableReels.Platform.Core.EngineRegistry.slotTypes"] = "numbers the registry's slot types, one per type, only ever added to under its lock",
        ["FableReels.Platform.Tweening.Flip.States"] = "the flip angle of each transform, kept beside it and gone with it; only the transform's engine touches it",
        ["FableReels.Platform.UI.BitmapFont.Cache"] = "fonts read once per resource set, under the lock of that set's entry",
    };

    private static readonly Type[] Containers =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(SortedDictionary<,>), typeof(ConcurrentDictionary<,>), typeof(ConditionalWeakTable<,>),
    ];

    [Fact]
    public void Only_the_engine_pointer_is_per_thread()
    {
        var perThread = StaticFields().Where(f => f.IsDefined(typeof(ThreadStaticAttribute), false)).Select(NameOf).ToArray();
        NoneBut(perThread.Except(["FableReels.Platform.Core.Engine.current"]), "per-thread fields");
        Assert.Contains("FableReels.Platform.Core.Engine.current", perThread);
    }

    [Fact]
    public void Every_static_field_is_readonly_or_const_unless_listed_with_its_reason()
    {
        var writable = StaticFields()
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(ThreadStaticAttribute), false))
            .Select(NameOf)
            .Where(n => !Allowed.ContainsKey(n));
        NoneBut(writable, "writable static fields");
    }

    [Fact]
    public void A_readonly_static_container_that_can_still_be_filled_is_listed_with_its_reason()
    {
        var containers = StaticFields()
            .Where(f => f.IsInitOnly && f.FieldType.IsGenericType && Containers.Contains(f.FieldType.GetGenericTypeDefinition()))
            .Select(NameOf)
            .Where(n => !Allowed.ContainsKey(n));
        NoneBut(containers, "static containers");
    }

    [Fact]
    public void Every_listed_field_still_exists()
    {
        var names = StaticFields().Select(NameOf).ToHashSet(StringComparer.Ordinal);
        NoneBut(Allowed.Keys.Except(names), "listed fields that are gone");
    }

    // Names them all, one a line (a plain assertion would cut the list short).
    private static void NoneBut(IEnumerable<string> found, string what)
    {
        var list = found.ToArray();
        if (list.Length > 0)
        {
            Assert.Fail($"{list.Length} {what}:\n{string.Join('\n', list)}");
        }
    }

    // Declared fields of every type the sources declare; the compiler's own types (lambda caches,
    // closures, iterators, array data) are not state of ours.
    private static IEnumerable<FieldInfo> StaticFields() =>
        from assembly in Assemblies
        from type in assembly.GetTypes()
        where !IsCompilerMade(type)
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        orderby NameOf(field)
        select field;

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<'))
            {
                return true;
            }
        }

        return false;
    }

    private static string NameOf(FieldInfo field) => $"{field.DeclaringType!.FullName}.{field.Name}";
}
