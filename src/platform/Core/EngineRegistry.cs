namespace FableReels.Platform.Core;

/// <summary>
/// The single things of one running game, one slot per type: the scene's one top bar, the root
/// object's player data, the game's start options, its per-run counters. A game's static
/// <c>instance</c> accessors read the slot of their type in <see cref="Engine.Current"/>'s registry,
/// so two engines side by side (tests on different threads) never see each other's.
/// <code>
/// protected override void Awake() => Engine.Registry.Set(this);
/// protected override void OnDestroy() => Engine.Registry.Clear(this);
/// public static TipPanel? instance => Engine.Current?.Registry.Get&lt;TipPanel&gt;();
/// </code>
/// A component in a slot counts only while it lives in this registry's engine: once destroyed (or
/// if it belongs to another engine) <see cref="Get{T}"/> answers null, whether or not it cleared
/// its slot. A slot is keyed by the exact type it was set as, not by base types or interfaces.
///
/// Like the rest of the engine it is used from the thread that ticks the engine only.
/// </summary>
public sealed class EngineRegistry
{
    // Every registry numbers types alike: the first type ever asked for is slot 0 everywhere.
    private static readonly List<Type> slotTypes = new();

    private readonly Engine engine;
    private object?[] slots = new object?[32];

    internal EngineRegistry(Engine engine) => this.engine = engine;

    /// <summary>Puts <paramref name="value"/> in the slot of <typeparamref name="T"/>, in place of what was there.</summary>
    public void Set<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        var index = Slot<T>.Index;
        if (index >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        }

        slots[index] = value;
    }

    /// <summary>
    /// What the slot of <typeparamref name="T"/> holds; null when it is empty, or holds a component
    /// that has been destroyed or belongs to another engine.
    /// </summary>
    public T? Get<T>() where T : class
    {
        var index = Slot<T>.Index;
        if (index >= slots.Length || slots[index] is not T value)
        {
            return null;
        }

        return value is Component c && (c.IsDestroyed || c.gameObjectOrNull?.Engine != engine) ? null : value;
    }

    /// <summary>
    /// What the slot of <typeparamref name="T"/> holds, made by <paramref name="create"/> and kept
    /// there when it holds nothing (state of the running game that lives as long as the engine).
    /// </summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (Get<T>() is { } found)
        {
            return found;
        }

        var made = create();
        Set(made);
        return made;
    }

    /// <summary>
    /// Empties the slot of <typeparamref name="T"/> when it still holds <paramref name="value"/>; a
    /// newer value that took the slot meanwhile stays. True when the slot was emptied.
    /// </summary>
    public bool Clear<T>(T value) where T : class
    {
        var index = Slot<T>.Index;
        if (index >= slots.Length || !ReferenceEquals(slots[index], value))
        {
            return false;
        }

        slots[index] = null;
        return true;
    }

    private static int NumberOf(Type type)
    {
        lock (slotTypes)
        {
            slotTypes.Add(type);
            return slotTypes.Count - 1;
        }
    }

    // The runtime initialises this once per type, on first use, whichever thread gets there first.
    private static class Slot<T>
    {
        public static readonly int Index = NumberOf(typeof(T));
    }
}
