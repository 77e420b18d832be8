using System.Globalization;
using FableReels.Game.Profile;
using FableReels.Platform.Services;

namespace FableReels.Game.Store;

/// <summary>
/// The timed collect bonus: every 30 minutes a small coin reward, five collections a cycle, the
/// fifth paying no coins and opening the big bonus wheel instead. The deadline is kept as whole
/// seconds from 1 January 2019 local time ("nextSeconds"), so a restart resumes the countdown; a
/// deadline a full interval or more ahead (the clock was set back) is replaced by a fresh interval.
/// The cycle position is "collectCount". The button shows what this says and credits the coins.
/// </summary>
public sealed class CollectBonusCycle
{
    public const string CollectCountKey = "collectCount";
    public const string NextSecondsKey = "nextSeconds";

    /// <summary>Collections in one cycle; the last of them opens the wheel.</summary>
    public const int Steps = 5;

    /// <summary>The cycle position of the wheel.</summary>
    public const int WheelStep = Steps - 1;

    /// <summary>Minutes to wait before each collection.</summary>
    public static readonly IReadOnlyList<float> listNeedTime = [30f, 30f, 30f, 30f, 30f];

    private static readonly float[] RewardFactors = [0.03f, 0.04f, 0.05f, 0.06f];

    private readonly ILocalClock clock;
    private readonly IKeyValueStore store;

    /// <summary>
    /// Reads the stored cycle and deadline and sets a fresh deadline where the stored one cannot
    /// stand. A damaged stored cycle or deadline reads as its default and is named in <paramref name="log"/>.
    /// </summary>
    public CollectBonusCycle(ILocalClock clock, IKeyValueStore store, ILog log, int playerLevel)
    {
        this.clock = clock;
        this.store = store;
        listReward = Rewards(playerLevel);
        collectCount = StoredCounters.CollectStep.Read(store, log);
        nextSeconds = StoredCounters.CollectDeadline.Read(store, log);
        InitCollect();
    }

    /// <summary>Coins of collections 0 to 4 (entry 4 is 0: the wheel).</summary>
    public IReadOnlyList<long> listReward { get; }

    /// <summary>The position in the cycle: the next collection pays <c>listReward[collectCount]</c>.</summary>
    public int collectCount { get; private set; }

    /// <summary>The deadline in seconds from the calendar's origin; -1 before it is set.</summary>
    public int nextSeconds { get; private set; }

    /// <summary>Whole seconds from the calendar's origin to now.</summary>
    public int SecondsNow => SecondsOf(clock.Now);

    /// <summary>Seconds left before the next collection opens (0 or less: open now).</summary>
    public int Remaining => nextSeconds - SecondsNow;

    public bool IsReady => Remaining <= 0;

    /// <summary>True when the next collection opens the wheel.</summary>
    public bool NextIsWheel => listReward[collectCount] == 0;

    /// <summary>Collections left before the wheel (the progress label).</summary>
    public int CollectionsLeft => WheelStep - collectCount;

    /// <summary>
    /// The five amounts: m × 0.03, 0.04, 0.05, 0.06 truncated, and 0 for the wheel, with m = 700
    /// below level 10 and the level's largest bet from level 10.
    /// </summary>
    public static long[] Rewards(int playerLevel)
    {
        float m = playerLevel < 10 ? 700f : PlayerProgression.GetCurMaxBet(playerLevel);
        var rewards = new long[Steps];
        for (int k = 0; k < RewardFactors.Length; k++)
        {
            rewards[k] = (long)(m * RewardFactors[k]);
        }

        return rewards;
    }

    /// <summary>Whole seconds from 1 January 2019, 00:00 local wall time to <paramref name="localNow"/>.</summary>
    public static int SecondsOf(DateTime localNow)
    {
        double seconds = (DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified) -
                          DateTime.SpecifyKind(GameCalendar.BaseTime, DateTimeKind.Unspecified)).TotalSeconds;
        return (int)Math.Clamp(Math.Floor(seconds), int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// "Next Bonus\n$21 in 00:29:59"; "WHEEL" for the fifth; a passed deadline reads 00:00:00. The
    /// amount is written by <paramref name="shortForm"/> (the game's K, M, B form).
    /// </summary>
    public string CountdownText(Func<long, string> shortForm)
    {
        long reward = listReward[collectCount];
        string label = reward != 0 ? "$" + shortForm(reward) : "WHEEL";
        var left = TimeSpan.FromSeconds(Math.Max(0, Remaining));
        string clockText = ((int)left.TotalHours).ToString("00", CultureInfo.InvariantCulture) + ":" +
                           left.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" +
                           left.Seconds.ToString("00", CultureInfo.InvariantCulture);
        return "Next Bonus\n" + label + " in " + clockText;
    }

    /// <summary>Sets the deadline <paramref name="minute"/> minutes from now (less one second) and stores it.</summary>
    public void SetNextCollectTime(float minute)
    {
        nextSeconds = (int)(SecondsNow + (double)minute * 60 - 1);
        store.SetInt(NextSecondsKey, nextSeconds);
    }

    /// <summary>
    /// Takes the collection that is due: answers the coins it pays (0 for the wheel) and whether it
    /// opens the wheel, advances and stores the cycle and a fresh deadline. Call it inside the
    /// transaction that credits the coins, so both land together. Null when the time is not up.
    /// </summary>
    public (long Coins, bool Wheel)? Collect()
    {
        if (!IsReady)
        {
            return null;
        }

        int step = collectCount;
        long coins = listReward[step];
        collectCount = step == WheelStep ? 0 : step + 1;
        store.SetInt(CollectCountKey, collectCount);
        SetNextCollectTime(listNeedTime[collectCount]);
        return (coins, step == WheelStep);
    }

    private void InitCollect()
    {
        if (nextSeconds < 0 || Remaining >= listNeedTime[collectCount] * 60)
        {
            SetNextCollectTime(listNeedTime[collectCount]);
        }
    }
}
