namespace FableReels.Platform.Core;

/// <summary>
/// The engine's clock. The host advances it once per frame by the frame's real duration (a manual
/// 1/60 s in tests). Game time is scaled by <see cref="TimeScale"/>; unscaled time is not. Fixed steps
/// run at 60 Hz of game time.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame the game advances by at once (a stalled window must not fast-forward a spin).</summary>
    public const double MaxFrameSeconds = 1.0 / 3.0;

    /// <summary>Fixed steps allowed in one frame; at time scale 20 a 60 Hz frame needs 20.</summary>
    public const int MaxFixedStepsPerFrame = 64;

    /// <summary>Tolerance for comparing accumulated times, so a 1.2 s wait resumes on frame 72, not 73.</summary>
    public const double Epsilon = 1e-6;

    public float FixedDeltaTime { get; } = 1f / 60f;

    /// <summary>Multiplier of game time; the developer keys set 20, 1 and 0.1.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds since the start (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds of this frame (scaled).</summary>
    public float DeltaTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the latest fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames completed; the frame being run has this number plus one until it ends.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the engine runs fixed steps (DeltaTime reads the fixed step then).</summary>
    public bool InFixedStep { get; internal set; }

    private double fixedAccumulator;

    /// <summary>Starts a frame: advances the clocks and returns how many fixed steps are due.</summary>
    internal int BeginFrame(double unscaledSeconds)
    {
        if (unscaledSeconds < 0 || double.IsNaN(unscaledSeconds))
        {
            unscaledSeconds = 0;
        }

        unscaledSeconds = Math.Min(unscaledSeconds, MaxFrameSeconds);
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledSeconds;
        UnscaledTime += unscaledSeconds;
        var scaled = unscaledSeconds * Math.Max(0f, TimeScale);
        DeltaTime = (float)scaled;
        Time += scaled;
        fixedAccumulator += scaled;
        var steps = 0;
        while (fixedAccumulator + Epsilon >= FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= FixedDeltaTime;
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame)
        {
            fixedAccumulator = 0;
        }

        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
