using FableReels.Game.Profile;
using FableReels.Platform.Services;

namespace FableReels.Game.Store;

/// <summary>
/// The daily bonus: one collection a calendar day, climbing a seven-step ladder on consecutive days.
/// A missed day starts again at the first step; after the seventh step every further consecutive
/// day pays the seventh amount. The state is "curBonusLevel" (the step paid next) and "lastBonusDay"
/// (the day number of the last collection). The panel shows what this says and credits the coins.
/// </summary>
public sealed class DailyBonusLadder
{
    public const string CurBonusLevelKey = "curBonusLevel";
    public const string LastBonusDayKey = "lastBonusDay";
    public const int Steps = 7;
    public const int LastStep = Steps - 1;

    private static readonly float[] StepFactors = [0.4f, 0.5f, 0.7f, 0.9f, 1.2f, 1.5f];

    private readonly ILocalClock clock;
    private readonly IKeyValueStore store;
    private readonly ILog log;
    private int lastBonusDay;

    /// <summary>Makes the ladder for the player's level; the amounts stay fixed for its life. A damaged stored step or day is named in <paramref name="log"/>.</summary>
    public DailyBonusLadder(ILocalClock clock, IKeyValueStore store, ILog log, int playerLevel)
    {
        this.clock = clock;
        this.store = store;
        this.log = log;
        listDailyBonus = Amounts(playerLevel);
        NowDay = Today;
        Refresh();
    }

    /// <summary>Coin amount of steps 0 to 6.</summary>
    public IReadOnlyList<long> listDailyBonus { get; }

    /// <summary>The day number when the ladder was made (the panel re-reads the state when the day moves on).</summary>
    public int NowDay { get; private set; }

    /// <summary>The step that the next collection pays, 0 to 6.</summary>
    public int curBonusLevel { get; private set; }

    public int Today => GameCalendar.DayNumber(clock.Now);

    /// <summary>The day of the last collection; two days before today when there never was one.</summary>
    public int LastBonusDay => lastBonusDay;

    /// <summary>
    /// The seven amounts: m × 0.4, 0.5, 0.7, 0.9, 1.2, 1.5 and m + m, each truncated and rounded
    /// down to ten, with m = 200 below level 5 and the level's largest bet from level 5.
    /// </summary>
    public static long[] Amounts(int playerLevel)
    {
        float m = playerLevel < 5 ? 200f : PlayerProgression.GetCurMaxBet(playerLevel);
        var amounts = new long[Steps];
        for (int k = 0; k < StepFactors.Length; k++)
        {
            amounts[k] = ToTens(m * StepFactors[k]);
        }

        amounts[LastStep] = ToTens(m + m);
        return amounts;
    }

    private static long ToTens(float v) => v >= long.MaxValue ? long.MaxValue / 10 * 10 : (long)v / 10 * 10;

    /// <summary>Whether a bonus waits today (the lobby highlights its button). A clock set back offers nothing until the stored day is passed again.</summary>
    public bool IsCanGetBonus() => Today - LastBonusDay > 0;

    /// <summary>How long until the next bonus can be collected (zero while one waits).</summary>
    public TimeSpan NextBonusIn => IsCanGetBonus() ? TimeSpan.Zero : GameCalendar.UntilNextDay(clock.Now);

    /// <summary>
    /// Re-reads the stored state for today: a whole missed day starts the ladder again at step 0
    /// (and stores it). Returns whether a bonus can be collected now.
    /// </summary>
    public bool Refresh()
    {
        int today = Today;
        int last = StoredCounters.LastBonusDay(today).Read(store, log);
        lastBonusDay = last;
        curBonusLevel = StoredCounters.DailyBonusStep.Read(store, log);
        NowDay = today;
        if (today - last > 1)
        {
            curBonusLevel = 0;
            store.SetInt(CurBonusLevelKey, 0);
        }

        return today - last > 0;
    }

    /// <summary>Today's amount when a bonus waits, else 0.</summary>
    public long OfferedAmount => IsCanGetBonus() ? listDailyBonus[curBonusLevel] : 0;

    /// <summary>
    /// Takes today's bonus: stores today as "lastBonusDay" and the next step (stopping at 6) as
    /// "curBonusLevel". Returns the step paid and its amount, or null when nothing waits today
    /// (collected already, or the clock went back), so a second tap never pays twice.
    /// </summary>
    public (int Step, long Amount)? Collect()
    {
        if (!Refresh())
        {
            return null;
        }

        int step = curBonusLevel;
        int next = step <= LastStep - 1 ? step + 1 : step;
        store.Transaction(() =>
        {
            store.SetInt(LastBonusDayKey, NowDay);
            store.SetInt(CurBonusLevelKey, next);
        });
        curBonusLevel = next;
        lastBonusDay = NowDay;
        return (step, listDailyBonus[step]);
    }

    /// <summary>The coins that fly to the coin box for a step: 6, 6, 7, 7, 8, 8, 9.</summary>
    public static int FlyingCoins(int step) => step / 2 + 6;
}
