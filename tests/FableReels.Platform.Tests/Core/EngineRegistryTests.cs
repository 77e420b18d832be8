/*
 * Checks the engine's registry, which keeps one value per type and belongs to a single engine. The
 * small components below put themselves in their slot on Awake, and plain classes serve as values
 * without a lifecycle. A new TestEngine becomes the current engine of its thread, and scene
 * objects made afterwards belong to it, so the order in which engines and objects are created
 * matters in these tests.
 */
using FableReels.Platform.Core;

namespace FableReels.Platform.Tests.Core;

public class EngineRegistryTests
{
    private sealed class Panel : Component
    {
        /// <summary>
        /// Goes through the current engine on each read, so the same property gives different
        /// panels on different threads, and null where no engine is current.
        /// </summary>
        public static Panel? instance => Engine.Current?.Registry.Get<Panel>();

        protected internal override void Awake() => Engine.Registry.Set(this);

        protected internal override void OnDestroy() => Engine.Registry.Clear(this);
    }

    // Registers itself and never clears its slot.
    private sealed class Sticky : Component
    {
        protected internal override void Awake() => Engine.Registry.Set(this);
    }

    private sealed class Counter
    {
        public int Value;
    }

    // Types of their own, so that the first use of their slots races between the threads below.
    private sealed class Mark<TTag>(int owner)
    {
        /// <summary>
        /// The number of the thread that made the mark, so a value leaking from the other engine
        /// can be told apart.
        /// </summary>
        public int Owner { get; } = owner;
    }

    /// <summary>
    /// The tags are never created; they only make Mark&lt;TagA&gt;, Mark&lt;TagB&gt; and
    /// Mark&lt;TagC&gt; separate types, each with its own slot.
    /// </summary>
    private sealed class TagA;

    private sealed class TagB;

    private sealed class TagC;

    [Fact]
    public void A_newer_value_takes_the_slot_and_only_the_one_in_it_clears_it()
    {
        var registry = new TestEngine().Engine.Registry;
        var first = new Counter();
        var second = new Counter();
        Assert.Null(registry.Get<Counter>());

        registry.Set(first);
        registry.Set(second);
        Assert.Same(second, registry.Get<Counter>());

        // The one that left late must not take the newer one with it.
        Assert.False(registry.Clear(first));
        Assert.Same(second, registry.Get<Counter>());
        Assert.True(registry.Clear(second));
        Assert.Null(registry.Get<Counter>());

        // The slot is empty again, so the first factory runs; the second finds it taken and its 8
        // is never stored.
        var made = registry.GetOrAdd(() => new Counter { Value = 7 });
        Assert.Same(made, registry.GetOrAdd(() => new Counter { Value = 8 }));
        Assert.Equal(7, made.Value);
    }

    [Fact]
    public void A_destroyed_component_or_one_of_another_engine_never_counts()
    {
        var other = new TestEngine();
        // Made before the second engine exists, so this panel belongs to the first one and
        // registers there.
        var foreign = new SceneObject("Foreign").AddComponent<Panel>();
        var t = new TestEngine();
        var sticky = new SceneObject("Sticky").AddComponent<Sticky>();
        Assert.Same(sticky, t.Engine.Registry.Get<Sticky>());

        // Still in its slot after its object was taken apart at the end of the frame.
        SceneObject.Destroy(sticky.gameObject);
        t.Frames(1);
        Assert.Null(t.Engine.Registry.Get<Sticky>());

        // Forces the foreign panel into this engine's slot; Get must still answer null, while its
        // own engine goes on finding it.
        t.Engine.Registry.Set(foreign);
        Assert.Null(t.Engine.Registry.Get<Panel>());
        Assert.Null(Panel.instance);
        Assert.Same(foreign, other.Engine.Registry.Get<Panel>());
        Assert.Equal(0, t.Engine.ExceptionCount + other.Engine.ExceptionCount);
    }

    [Fact]
    public void Two_engines_on_two_threads_see_only_their_own()
    {
        const int rounds = 200;
        // Holds both threads until each has its engine, so that their first use of the slots
        // overlaps.
        using var start = new Barrier(2);
        var seen = new List<string>[2];

        void Play(int owner)
        {
            var t = new TestEngine();
            // Each thread writes only its own list, and the lists are read after both joins, so no
            // lock is needed.
            var mine = seen[owner] = new List<string>();
            start.SignalAndWait();
            try
            {
                PlayRounds(t, owner, mine);
            }
            catch (Exception ex)
            {
                // An exception leaving a thread would end the whole test process, so it is kept as
                // text and fails the final assertions instead.
                mine.Add(ex.ToString());
            }

            if (t.Engine.ExceptionCount > 0)
            {
                mine.AddRange(t.Log.Lines.Select(l => $"{l.Level}: {l.Message}"));
            }
        }

        void PlayRounds(TestEngine t, int owner, List<string> mine)
        {
            t.Engine.Registry.Set(new Mark<TagA>(owner));
            t.Engine.Registry.Set(new Mark<TagB>(owner));
            t.Engine.Registry.Set(new Mark<TagC>(owner));
            for (var i = 0; i < rounds; i++)
            {
                var panel = new SceneObject("Panel" + i).AddComponent<Panel>();
                t.Frames(1);
                var registry = Engine.Current!.Registry;
                if (Panel.instance != panel
                    || registry.Get<Mark<TagA>>()?.Owner != owner
                    || registry.Get<Mark<TagB>>()?.Owner != owner
                    || registry.Get<Mark<TagC>>()?.Owner != owner)
                {
                    mine.Add($"round {i}: another engine's value");
                }

                // The panel leaves its slot in OnDestroy, which runs at the end of the next frame;
                // only after that frame must the slot be empty.
                SceneObject.Destroy(panel.gameObject);
                t.Frames(1);
                if (Panel.instance != null)
                {
                    mine.Add($"round {i}: a destroyed panel");
                }
            }
        }

        var threads = new[] { new Thread(() => Play(0)), new Thread(() => Play(1)) };
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Empty(seen[0]);
        Assert.Empty(seen[1]);
    }
}
