/*
 * Checks when the engine calls a component's callbacks and when timed work resumes, fires or is
 * dropped. Recorder writes each callback to one shared list, which the tests compare with the
 * expected order; Waiter notes the frame on which its sequence resumed. Time moves only when a
 * test runs frames, so every result is exact and does not depend on the machine's speed.
 */
using System.Collections;
using FableReels.Platform.Core;

namespace FableReels.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders, so the order across parent and child can be seen. Being static,
        /// it outlives a test and must be cleared before use.
        /// </summary>
        public static List<string> Calls { get; } = new();
        public string Tag = "";

        private void Add(string what) => Calls.Add($"{Tag}.{what}");

        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_come_in_the_documented_order()
    {
        var t = new TestEngine();
        Recorder.Calls.Clear();
        var o = new SceneObject("A");
        o.AddComponent<Recorder>().Tag = "a";
        // Awake and OnEnable run as the component is added (Tag is set after), so check by position.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        t.Frames(1);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        o.SetActive(false);
        // Switching the object off and on calls back at once and repeats neither Awake nor Start.
        // Destroy only marks the object, so nothing of it is in the list yet.
        o.SetActive(true);
        SceneObject.Destroy(o);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        t.Frames(1);
        // An object marked for destruction still gets its whole frame; it is disabled and
        // destroyed at the end of it.
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_children_destroy_first()
    {
        var t = new TestEngine();
        Recorder.Calls.Clear();
        var parent = new SceneObject("P");
        parent.SetActive(false);
        var child = new SceneObject("C", parent);
        // Built by hand so that the tags are set before Awake can run, unlike with
        // AddComponent<Recorder>().
        var rp = new Recorder { Tag = "p" };
        var rc = new Recorder { Tag = "c" };
        parent.AddComponent(rp);
        child.AddComponent(rc);
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // Works without a frame. Waking goes from parent to child, taking down from child to
        // parent, so a child can still reach its parent in OnDestroy.
        SceneObject.DestroyImmediate(parent);
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, Recorder.Calls);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Stays -1 until the sequence gets past its wait.
        /// </summary>
        public long ResumedOnFrame = -1;
        public float Seconds = 1.14f;

        public IEnumerator Run()
        {
            yield return Wait.Seconds(Seconds);
            ResumedOnFrame = Engine.Clock.FrameCount;
        }
    }

    [Theory]
    [InlineData(1.14f, 69)] // 68.4 frames: resumes on the first frame at or past the moment
    [InlineData(1.2f, 72)] // exactly 72 frames: not one late through rounding
    [InlineData(0.5f, 30)]
    public void Seconds_wait_resumes_on_the_exact_frame(float seconds, long frames)
    {
        var t = new TestEngine();
        var w = new SceneObject("W").AddComponent<Waiter>();
        w.Seconds = seconds;
        w.StartSequence(w.Run());
        // Stopping one frame short and then running one more catches a wait that ends too early as
        // well as one that ends too late.
        t.Frames((int)frames - 1);
        Assert.Equal(-1, w.ResumedOnFrame);
        t.Frames(1);
        Assert.Equal(frames, w.ResumedOnFrame);
    }

    [Fact]
    public void Sequence_stops_with_its_object_and_delayed_call_can_be_cancelled()
    {
        var t = new TestEngine();
        var w = new SceneObject("W").AddComponent<Waiter>();
        w.StartSequence(w.Run());
        var fired = 0;
        var kept = w.Delay(0.5f, () => fired++);
        // Adds 100 so that a cancelled call that still ran would show as 101, not as a second run
        // of the kept one.
        var cancelled = w.Delay(0.5f, () => fired += 100);
        cancelled.Cancel();
        t.Advance(0.5);
        Assert.Equal(1, fired);
        Assert.False(kept.IsPending);
        // The sequence needs 1.14 s and only 0.5 s have passed, so it is still waiting here; the 2
        // s that follow would have resumed it.
        w.gameObject.SetActive(false);
        t.Advance(2);
        Assert.Equal(-1, w.ResumedOnFrame);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_delayed_calls()
    {
        var t = new TestEngine();
        var w = new SceneObject("W").AddComponent<Waiter>();
        var fired = false;
        w.Delay(1f, () => fired = true);
        // The object goes at the end of the first frame, long before the call is due at 1 s.
        SceneObject.Destroy(w.gameObject);
        t.Advance(2);
        Assert.False(fired);
    }
}
