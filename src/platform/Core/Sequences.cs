using System.Buffers;
using System.Collections;

namespace FableReels.Platform.Core;

/// <summary>Things a timed sequence can yield. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Wait one frame.</summary>
    public static readonly Wait NextFrame = new FrameWait();

    /// <summary>Wait for the next fixed step (60 Hz of game time).</summary>
    public static readonly Wait FixedStep = new FixedWait();

    /// <summary>Resume at the end of this frame, after LateUpdate.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Wait N seconds of game time (scaled); resumes on the first frame at or past the moment.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, false);

    /// <summary>Wait N seconds of unscaled time.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, true);

    /// <summary>Wait until the condition holds (checked once a frame).</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition, true);

    /// <summary>Wait while the condition holds.</summary>
    public static Wait While(Func<bool> condition) => new UntilWait(condition, false);

    internal sealed class FrameWait : Wait;

    internal sealed class FixedWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(float seconds, bool unscaled) : Wait
    {
        public float SecondsToWait { get; } = seconds;
        public bool Unscaled { get; } = unscaled;
    }

    internal sealed class UntilWait(Func<bool> condition, bool untilTrue) : Wait
    {
        public bool Done() => condition() == untilTrue;
    }
}

/// <summary>A running timed sequence; <see cref="Stop"/> ends it. Yield it from another sequence to wait for it.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal Kind WaitKind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Wait.UntilWait? Until;
    internal Sequence? Awaited;

    internal enum Kind { Frame, Seconds, RealSeconds, Fixed, EndOfFrame, Until, Sequence }

    public bool IsRunning { get; internal set; } = true;

    internal SequenceRunner? Runner;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Stack.Clear();
        Runner?.Remove(this);
    }
}

/// <summary>Runs every timed sequence of an engine at its point of the frame.</summary>
public sealed class SequenceRunner
{
    private readonly Engine engine;
    private readonly List<Sequence> running = new();

    internal SequenceRunner(Engine engine)
    {
        this.engine = engine;
    }

    public int Count => running.Count;

    /// <summary>Starts a routine: it runs at once up to its first yield.</summary>
    public Sequence Start(Component? owner, IEnumerator routine)
    {
        var seq = new Sequence { Owner = owner, Runner = this };
        seq.Stack.Push(routine);
        running.Add(seq);
        Step(seq);
        return seq;
    }

    internal void Remove(Sequence seq) => running.Remove(seq);

    public void StopAll(Component owner)
    {
        foreach (var s in running.ToArray())
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var s in running.ToArray())
        {
            if (s.Owner != null && s.Owner.gameObjectOrNull == obj)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Resumes the sequences waiting for frames, seconds or conditions.</summary>
    internal void RunFramePhase() => RunWhere(s => s.WaitKind switch
    {
        Sequence.Kind.Frame => engine.Clock.FrameCount >= s.ResumeFrame,
        Sequence.Kind.Seconds => engine.Clock.Time + Clock.Epsilon >= s.ResumeAt,
        Sequence.Kind.RealSeconds => engine.Clock.UnscaledTime + Clock.Epsilon >= s.ResumeAt,
        Sequence.Kind.Until => engine.Clock.FrameCount >= s.ResumeFrame && s.Until!.Done(),
        Sequence.Kind.Sequence => !s.Awaited!.IsRunning,
        _ => false,
    });

    internal void RunFixedPhase() => RunWhere(s => s.WaitKind == Sequence.Kind.Fixed);

    internal void RunEndOfFramePhase() => RunWhere(s => s.WaitKind == Sequence.Kind.EndOfFrame);

    private void RunWhere(Func<Sequence, bool> due)
    {
        // Most phases find nothing due (the fixed phase runs several times a frame at a low frame
        // rate): look first, and copy the list only when something is to run.
        int first = -1;
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].IsRunning && due(running[i]))
            {
                first = i;
                break;
            }
        }

        if (first < 0)
        {
            return;
        }

        // The sequences running now, in order: a sequence started by one of them waits for the next phase.
        int count = running.Count - first;
        var snapshot = ArrayPool<Sequence>.Shared.Rent(count);
        running.CopyTo(first, snapshot, 0, count);
        try
        {
            Step(snapshot[0]);
            for (int i = 1; i < count; i++)
            {
                var s = snapshot[i];
                if (s.IsRunning && due(s))
                {
                    Step(s);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Sequence>.Shared.Return(snapshot);
        }
    }

    private void Step(Sequence seq)
    {
        while (seq.IsRunning)
        {
            if (seq.Owner != null && (seq.Owner.IsDestroyed || seq.Owner.gameObjectOrNull == null))
            {
                seq.Stop();
                return;
            }

            if (seq.Stack.Count == 0)
            {
                seq.Stop();
                return;
            }

            var top = seq.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                engine.ReportException(ex, seq.Owner);
                seq.Stop();
                return;
            }

            if (!moved)
            {
                seq.Stack.Pop();
                continue;
            }

            var y = top.Current;
            switch (y)
            {
                case null:
                case Wait.FrameWait:
                    seq.WaitKind = Sequence.Kind.Frame;
                    seq.ResumeFrame = engine.Clock.FrameCount + 1;
                    return;
                case Wait.SecondsWait w:
                    if (w.Unscaled)
                    {
                        seq.WaitKind = Sequence.Kind.RealSeconds;
                        seq.ResumeAt = engine.Clock.UnscaledTime + w.SecondsToWait;
                    }
                    else
                    {
                        seq.WaitKind = Sequence.Kind.Seconds;
                        seq.ResumeAt = engine.Clock.Time + w.SecondsToWait;
                    }

                    return;
                case Wait.FixedWait:
                    seq.WaitKind = Sequence.Kind.Fixed;
                    return;
                case Wait.EndOfFrameWait:
                    seq.WaitKind = Sequence.Kind.EndOfFrame;
                    return;
                case Wait.UntilWait u:
                    if (u.Done())
                    {
                        continue;
                    }

                    seq.WaitKind = Sequence.Kind.Until;
                    seq.Until = u;
                    seq.ResumeFrame = engine.Clock.FrameCount + 1;
                    return;
                case Sequence other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    seq.WaitKind = Sequence.Kind.Sequence;
                    seq.Awaited = other;
                    return;
                case IEnumerator nested:
                    seq.Stack.Push(nested);
                    continue;
                default:
                    // Anything else waits one frame, like null.
                    seq.WaitKind = Sequence.Kind.Frame;
                    seq.ResumeFrame = engine.Clock.FrameCount + 1;
                    return;
            }
        }
    }
}
