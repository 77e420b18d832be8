/*
 * Drives tweens and sequences through a test engine at 60 frames per second and checks values,
 * callbacks and lifetime at chosen frames. Each test starts tweens on a scene object, runs a
 * counted number of frames and compares the result with the value worked out from duration, delay,
 * ease and loops. Values on the way are compared with a tolerance, while end values are mostly
 * compared exactly. Further tests cover sequences, killing and completing, pausing, the choice of
 * random source, and memory use per frame.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Platform.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The object is never handed the host, yet its tweens run in the host's engine, so the host
    /// must be created first.
    /// </summary>
    private static (TestEngine Host, Transform Tr) Setup()
    {
        var host = new TestEngine();
        return (host, new SceneObject("Obj").transform);
    }

    private static float X(Transform t) => t.localPosition.X;

    [Theory]
    [InlineData(LoopType.Restart, 30, 50f)]
    [InlineData(LoopType.Restart, 60, 0f)]
    [InlineData(LoopType.Restart, 90, 50f)]
    [InlineData(LoopType.Restart, 120, 100f)]
    [InlineData(LoopType.Yoyo, 30, 50f)]
    [InlineData(LoopType.Yoyo, 60, 100f)]
    [InlineData(LoopType.Yoyo, 75, 75f)]
    [InlineData(LoopType.Yoyo, 120, 0f)]
    [InlineData(LoopType.Incremental, 90, 150f)]
    [InlineData(LoopType.Incremental, 120, 200f)]
    [InlineData(LoopType.Incremental, 200, 200f)]
    public void Loops_show_the_right_value_at_each_frame(LoopType loopType, int frames, float expected)
    {
        var (host, tr) = Setup();
        // Two linear loops of 60 frames each. At frame 75 Yoyo is a quarter into its way back, so
        // 75; at frame 90 Incremental has added a full 100 and half of the next, so 150. Frame 200
        // lies past the end at 120 and must still show the final value.
        tr.DOLocalMoveX(100, 1f).SetEase(Ease.Linear).SetLoops(2, loopType);
        host.Frames(frames);
        // Restart at frame 60 has just begun its second loop again from the start.
        Assert.Equal(expected, X(tr), 3);
    }

    [Fact]
    public void A_tween_ends_exactly_and_removes_itself()
    {
        var (host, tr) = Setup();
        var completed = 0;
        // No ease is set, so the default OutQuad applies. After 21 frames, 0.35 of 0.7 s, Y is
        // 0.75 x 7.3 = 5.475.
        var t = tr.DOLocalMove(new Vector3(0.1f, 7.3f, 0), 0.7f).OnComplete(() => completed++);
        host.Frames(21);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f) * 7.3f, tr.localPosition.Y, 3);
        host.Frames(30);
        // Exact equality on purpose: the last step must write the target itself, even though 0.7 s
        // and 0.1 have no exact binary form.
        Assert.Equal(new Vector3(0.1f, 7.3f, 0), tr.localPosition);
        Assert.Equal(1, completed);
        Assert.True(t.IsKilled);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void Goto_shows_any_position_and_restart_plays_again_from_the_start()
    {
        var (host, tr) = Setup();
        var t = tr.DOLocalMoveX(100, 2f).SetEase(Ease.InQuad).SetDelay(1f);
        // The position counts the delay: 2 s less the 1 s delay is half of the 2 s duration, and
        // InQuad makes that 0.25, so X is 25.
        t.Goto(2f);
        Assert.Equal(25f, X(tr), 3);
        host.Frames(30);
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 0.75f) * 100, X(tr), 3);
        t.Pause();
        // A paused tween still shows the position it is sent to, 0.75 of the way, and the 30
        // frames after it change nothing.
        t.Goto(2.5f);
        host.Frames(30);
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 0.75f) * 100, X(tr), 3);
        // Restart also ends the pause. It brings back the delay as well, so 120 frames are 1 s of
        // waiting and 1 s of motion, which is 25 again.
        t.Restart();
        Assert.Equal(0f, X(tr));
        host.Frames(60 + 60);
        Assert.Equal(25f, X(tr), 3);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_until_completed()
    {
        var (host, tr) = Setup();
        tr.DOScale(2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 615 frames are 10.25 s, or 20.5 loops of 0.5 s. Twenty finished loops leave the yoyo
        // going forward, halfway from 1 to 2.
        host.Frames(600 + 15);
        Assert.Equal(1.5f, tr.localScale.X, 3);
        // An endless tween has no last loop, so completing it must settle on the target value 2
        // and remove it.
        Assert.Equal(1, Tween.Complete(tr));
        Assert.Equal(2f, tr.localScale.X);
        Assert.False(Tween.IsTweening(tr));
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_is_over()
    {
        var (host, tr) = Setup();
        var started = false;
        tr.DOLocalMoveX(100, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        host.Frames(15);
        Assert.False(started);
        // Moved during the delay, so the tween must start from 50 and not from 0. The next 45
        // frames use up the remaining 0.25 s of delay and run half the tween: 50 to 100 gives 75.
        tr.localPosition = new Vector3(50, 0, 0);
        host.Frames(15 + 30);
        Assert.True(started);
        Assert.Equal(75f, X(tr), 3);
    }

    [Fact]
    public void Relative_and_from()
    {
        var (host, tr) = Setup();
        tr.localPosition = new Vector3(10, 0, 0);
        tr.DOLocalMoveBy(new Vector3(5, 0, 0), 0.5f);
        host.Frames(30);
        Assert.Equal(15f, X(tr));

        // From turns the tween round: X jumps to 100 at once, before a frame runs, and then
        // travels back to the 15 it had.
        tr.DOLocalMoveX(100, 0.5f).From();
        Assert.Equal(100f, X(tr));
        host.Frames(30);
        Assert.Equal(15f, X(tr));
    }

    [Theory]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 360f, 720f)]
    [InlineData(0f, -1080f, RotateMode.FastBeyond360, -540f, -1080f)]
    [InlineData(350f, 10f, RotateMode.Fast, 360f, 370f)]
    [InlineData(10f, 350f, RotateMode.Fast, 0f, -10f)]
    [InlineData(90f, 360f, RotateMode.LocalAxisAdd, 270f, 450f)]
    public void Rotations_go_beyond_360_when_asked(float from, float to, RotateMode mode, float half, float end)
    {
        var (host, tr) = Setup();
        tr.localRotation = from;
        // Fast takes the short way round, so 350 to 10 climbs 20 degrees to 370, and 10 to 350
        // drops 20 to -10. FastBeyond360 uses the target as given, and LocalAxisAdd adds it to the
        // start: 90 + 360 = 450. The angle is not wrapped into 0 to 360.
        tr.DOLocalRotate(to, 1f, mode).SetEase(Ease.Linear);
        host.Frames(30);
        Assert.Equal(half, tr.localRotation, 3);
        host.Frames(30);
        Assert.Equal(end, tr.localRotation, 3);
    }

    [Fact]
    public void Flips_narrow_the_object_and_keep_its_own_scale()
    {
        var (host, tr) = Setup();
        tr.localScale = new Vector3(1.2f, 1.2f, 1);
        // A flip scales X by the cosine of its angle, so 90 degrees shows a width of 0. The
        // object's own 1.2 must be remembered apart from that, or flipping back could not restore
        // it.
        tr.DOFlip(90, 0.5f);
        host.Frames(30);
        Assert.Equal(0f, tr.localScale.X);
        tr.DOFlip(0, 0.5f);
        host.Frames(30);
        Assert.Equal(1.2f, tr.localScale.X, 5);

        // Brings the object's own scale to 1, so the widths read below are the plain cosine.
        tr.DOScale(1f, 0.1f);
        host.Frames(6);
        var seen = new List<float>();
        tr.DOFlip(720, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(tr.localScale.X));
        host.Frames(60);
        // 720 degrees over 60 frames is 12 per frame, so the fifteenth update stands at 180
        // degrees, where the width is -1.
        Assert.Equal(-1f, seen[14], 3);
        Assert.Equal(1f, tr.localScale.X);
        Assert.Equal(720f, tr.GetFlipAngle());
        Assert.Equal(1f, tr.localScale.Y);
    }

    [Fact]
    public void Sequences_keep_order_joins_intervals_and_callbacks()
    {
        var (host, tr) = Setup();
        var log = new List<string>();
        // Append adds at the end, Join starts with the child appended last, and Insert uses a time
        // from the start. X and scale begin at 0, Y runs from 0.25 to 0.5, the pause from 1 to
        // 1.5, and the way back from 1.5 to 2.5, which gives the length of 2.5.
        var s = Tween.Sequence()
            .AppendCallback(() => log.Add($"begin {X(tr)}"))
            .Append(tr.DOLocalMoveX(100, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("moved")))
            .Join(tr.DOScale(3f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"pause over {X(tr)}"))
            .Append(tr.DOLocalMoveX(0, 1f).SetEase(Ease.Linear))
            .Insert(0.25f, tr.DOLocalMoveY(10, 0.25f).SetEase(Ease.Linear));
        s.OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, s.Length, 4);

        // At 0.25 s X is a quarter along, the scale is halfway from 1 to 3, and the inserted Y
        // move is only about to start.
        host.Frames(15);
        Assert.Equal(25f, X(tr), 3);
        Assert.Equal(2f, tr.localScale.X, 3);
        Assert.Equal(0f, tr.localPosition.Y, 3);
        host.Frames(15);
        Assert.Equal(3f, tr.localScale.X, 3);
        Assert.Equal(10f, tr.localPosition.Y, 3);
        host.Frames(30);
        Assert.Equal(100f, X(tr), 3);
        Assert.Equal(["begin 0", "moved"], log);
        // Frame 89 is just short of 1.5 s, so the callback must wait for the next frame, neither
        // early nor late.
        host.Frames(29);
        Assert.Equal(["begin 0", "moved"], log);
        host.Frames(1);
        Assert.Equal(["begin 0", "moved", "pause over 100"], log);
        host.Frames(30);
        Assert.Equal(50f, X(tr), 3);
        host.Frames(30);
        Assert.Equal(0f, X(tr), 3);
        Assert.Equal(["begin 0", "moved", "pause over 100", "done"], log);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void Restarting_sequence_replays_callbacks_and_rewinds_later_children()
    {
        var (host, tr) = Setup();
        var begins = 0;
        Tween.Sequence()
            .AppendCallback(() => begins++)
            .Append(tr.DOLocalMoveX(100, 0.5f).SetEase(Ease.Linear))
            .Append(tr.DOLocalMoveX(-100, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3);
        // 75 frames are 1.25 s, a quarter into the second pass. X is 50 only if the second child
        // was rewound and the first started from 0 again, not from -100.
        host.Frames(60 + 15);
        Assert.Equal(2, begins);
        Assert.Equal(50f, X(tr), 3);
        host.Frames(200);
        Assert.Equal(3, begins);
        Assert.Equal(-100f, X(tr), 3);
    }

    [Fact]
    public void Completing_an_object_fires_completion_and_killing_does_not()
    {
        var (host, tr) = Setup();
        var img = tr.gameObject.AddComponent<Image>();
        var log = new List<string>();
        tr.DOScale(2f, 1f).OnComplete(() => log.Add("scale")).OnKill(() => log.Add("scale killed"));
        // Still inside its 3 s delay when completed, so completion must also work on a tween that
        // has not started.
        img.DOFade(0f, 1f).SetDelay(3f).OnComplete(() => log.Add("fade"));
        Tween.Sequence().Append(tr.DOLocalMoveX(50, 1f)).AppendCallback(() => log.Add("seq"));
        host.Frames(5);
        // The sequence is found through its child's target and counts once, which makes three. The
        // log shows that they complete in the order they were created, with the kill callback
        // straight after completion.
        Assert.Equal(3, Tween.Complete(tr.gameObject));
        Assert.Equal(["scale", "scale killed", "fade", "seq"], log);
        Assert.Equal(2f, tr.localScale.X);
        Assert.Equal(0f, img.color.A);
        Assert.Equal(50f, X(tr));

        log.Clear();
        tr.DOScale(5f, 1f).OnComplete(() => log.Add("scale")).OnKill(() => log.Add("scale killed"));
        host.Frames(30);
        var mid = tr.localScale.X;
        // Killing leaves the value where it was and runs the kill callback alone; the 60 frames
        // that follow prove that nothing moves on.
        Assert.Equal(1, Tween.Kill(tr));
        host.Frames(60);
        Assert.Equal(["scale killed"], log);
        Assert.Equal(mid, tr.localScale.X);

        tr.DOScale(7f, 1f).SetId("pulse").OnComplete(() => log.Add("by id"));
        // With complete set, the tween jumps to its target and reports completion before it goes.
        Assert.Equal(1, Tween.Kill("pulse", complete: true));
        Assert.Equal(7f, tr.localScale.X);
        Assert.Contains("by id", log);
    }

    [Fact]
    public void Destroying_the_object_kills_its_tweens_without_completing()
    {
        var (host, tr) = Setup();
        var completed = false;
        var killed = false;
        var t = tr.DOLocalMoveX(100, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        var childKilled = false;
        // The sequence targets nothing itself, but its child does, so destroying the object must
        // end the whole sequence and its later callback must not run.
        var seq = Tween.Sequence().Append(tr.DOScale(2f, 1f).OnKill(() => childKilled = true)).AppendCallback(() => completed = true);
        host.Frames(10);
        SceneObject.Destroy(tr.gameObject);
        host.Frames(120);
        Assert.False(completed);
        Assert.True(killed);
        Assert.True(t.IsKilled && seq.IsKilled && childKilled);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void Pause_play_and_unscaled_time()
    {
        var (host, tr) = Setup();
        var other = new SceneObject("Other").transform;
        tr.DOLocalMoveX(60, 1f).SetEase(Ease.Linear).SetId("a");
        // Runs on unscaled time, so the time scale of 0 set further down must not stop it.
        other.DOLocalMoveX(60, 1f).SetEase(Ease.Linear).SetUpdate(true);
        host.Frames(15);
        Assert.Equal(1, Tween.Pause("a"));
        host.Frames(30);
        Assert.Equal(15f, X(tr), 3);
        Tween.Play("a");
        // X has been resumed but stands still, because scaled time does not pass. The other object
        // uses these 15 frames to finish its 60.
        host.Engine.Clock.TimeScale = 0f;
        host.Frames(15);
        Assert.Equal(15f, X(tr), 3);
        Assert.Equal(60f, X(other), 3);
        host.Engine.Clock.TimeScale = 1f;
        host.Frames(15);
        Assert.Equal(30f, X(tr), 3);
    }

    /// <summary>
    /// A repeatable generator that counts its draws, so a test can prove which random stream was
    /// used.
    /// </summary>
    private sealed class CountingRandom : IRandomSource
    {
        public int Calls;
        private uint state = 12345;

        /// <summary>
        /// The upper bound is exclusive. Math.Max keeps the divisor at 1 or more, so an empty range
        /// such as 5 to 5 returns 5 and does not divide by zero.
        /// </summary>
        public int Range(int min, int max) => min + (int)(Next() % (uint)Math.Max(1, max - min));

        /// <summary>
        /// The remainder runs from 0 to 9999 and is divided by 9999, so both ends of the range can
        /// come up.
        /// </summary>
        public float Range(float min, float max) => min + (max - min) * (Next() % 10000) / 9999f;

        public void NextBytes(Span<byte> buffer) => Calls++;

        public void Reseed(ulong seed) => state = (uint)seed;

        private uint Next()
        {
            Calls++;
            state = state * 1664525 + 1013904223;
            // Drops the low eight bits, which repeat in short cycles in a generator of this kind.
            return state >> 8;
        }
    }

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("punch")]
    public void Shakes_move_and_come_back_exactly_using_the_cosmetic_stream(string kind)
    {
        var outcome = new CountingRandom();
        var cosmetic = new CountingRandom();
        var host = new TestEngine(outcome, cosmetic);
        var tr = new SceneObject("Obj").transform;
        tr.localPosition = new Vector3(3.3f, -7.1f, 0);
        tr.localRotation = 12.5f;
        tr.localScale = new Vector3(1.1f, 1.1f, 1);
        var (pos, rot, scale) = (tr.localPosition, tr.localRotation, tr.localScale);
        _ = kind switch
        {
            "position" => tr.DOShakePosition(0.5f, 30f, 20, 90f, snapping: true),
            "rotation" => tr.DOShakeRotation(0.5f, 30f, 20),
            "scale" => tr.DOShakeScale(0.5f, 0.3f),
            _ => tr.DOPunchScale(new Vector3(0.2f, 0.2f, 0), 0.5f),
        };
        // Seven frames are about 0.12 s, well inside the 0.5 s effect, so something must be off
        // its resting value.
        host.Frames(7);
        Assert.True(tr.localPosition != pos || tr.localRotation != rot || tr.localScale != scale);
        if (kind == "position")
        {
            // Snapping applies to the offset, not to the position, which starts at the fraction
            // 3.3. The tolerance covers the rounding of the subtraction.
            var offset = tr.localPosition - pos;
            Assert.Equal(MathF.Round(offset.X), offset.X, 3);
        }

        host.Frames(30);
        Assert.Equal(pos, tr.localPosition);
        Assert.Equal(rot, tr.localRotation);
        Assert.Equal(scale, tr.localScale);
        // Shakes are for show, so they must not draw from the main stream and shift its later
        // results. A punch may draw nothing at all, hence the exception below.
        Assert.Equal(0, outcome.Calls);
        Assert.True(kind == "punch" || cosmetic.Calls > 0);
    }

    [Fact]
    public void Fades_colours_fills_and_free_values()
    {
        var (host, tr) = Setup();
        var img = tr.gameObject.AddComponent<Image>();
        img.type = ImageType.Filled;
        img.fillAmount = 0f;
        var group = tr.gameObject.AddComponent<CanvasGroup>();
        var seen = new List<float>();
        img.DOFillAmount(1f, 0.5f).SetEase(Ease.Linear);
        img.DOColor(new Color(1, 0, 0, 0.5f), 0.5f);
        group.DOFade(0f, 0.5f);
        // The setter gets one value per frame, so index 14 is frame 15, halfway from 10 to 20.
        Tween.Float(10, 20, 0.5f, seen.Add).SetEase(Ease.Linear);
        host.Frames(15);
        Assert.Equal(0.5f, img.fillAmount, 3);
        host.Frames(15);
        Assert.Equal(new Color(1, 0, 0, 0.5f), img.color);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(20f, seen[^1]);
        Assert.Equal(15f, seen[14], 3);
    }

    [Fact]
    public void Killing_or_completing_from_an_own_callback_ends_the_tween_once()
    {
        var (host, tr) = Setup();
        var log = new List<string>();
        // Declared before it is assigned so that the callback can refer to the tween it belongs
        // to.
        Tween? self = null;
        self = tr.DOLocalMoveX(100, 1f).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                if (X(tr) >= 50)
                {
                    self!.Complete();
                }
            })
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // X passes 50 at about frame 30 of 60. By frame 40 it can be 100 only because the callback
        // completed the tween, and each callback must have run once.
        host.Frames(40);
        Assert.Equal(["complete", "kill"], log);
        Assert.Equal(100f, X(tr));

        log.Clear();
        var other = new SceneObject("B").transform;
        Tween? t2 = null;
        t2 = other.DOScale(3f, 0.1f).OnUpdate(() => t2!.Kill()).OnComplete(() => log.Add("complete"));
        // Far longer than the tween's 0.1 s, so a completion that wrongly followed the kill would
        // have shown up.
        host.Frames(30);
        Assert.Empty(log);
    }

    [Fact]
    public void Children_of_a_looping_sequence_complete_on_every_pass()
    {
        var (host, tr) = Setup();
        var done = 0;
        // One pass lasts 0.5 s, so three take 90 frames, and the 100 run below leave room for a
        // fourth completion to show.
        Tween.Sequence().Append(tr.DOLocalMoveX(10, 0.25f).OnComplete(() => done++)).AppendInterval(0.25f).SetLoops(3);
        host.Frames(100);
        Assert.Equal(3, done);
    }

    [Fact]
    public void Delayed_call_and_a_throwing_callback_is_reported()
    {
        var (host, _) = Setup();
        var fired = 0;
        Tween.DelayedCall(0.5f, () => fired++);
        // Throws around frame 6. The engine has to count the exception and keep running, or the
        // call due at frame 30 would never fire.
        Tween.DelayedCall(0.1f, () => throw new InvalidOperationException("x"));
        host.Frames(29);
        Assert.Equal(0, fired);
        host.Frames(1);
        Assert.Equal(1, fired);
        Assert.Equal(1, host.Engine.ExceptionCount);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var host = new TestEngine();
        for (var i = 0; i < 500; i++)
        {
            var tr = new SceneObject("O" + i).transform;
            // The durations are far longer than the test, so no tween ends and the measurement
            // covers running tweens only: 500 objects with three each.
            tr.DOLocalMove(new Vector3(100, 100, 0), 100f).SetLoops(-1, LoopType.Yoyo);
            tr.DOScale(2f, 50f);
            tr.gameObject.AddComponent<Image>().DOFade(0f, 70f);
        }

        // Two frames run first so that the tweens have started and one-time allocations are over
        // before the baseline is taken.
        host.Frames(2);
        var engine = host.Engine;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // Steps the clock and the tweens directly, which keeps the rest of the engine's frame
            // out of the measurement.
            engine.Clock.BeginFrame(TestEngine.Frame);
            engine.Tweens.Update();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
