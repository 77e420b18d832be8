using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Machine;

/// <summary>What the developer tool asks of the next window (its test flags, read once per spin).</summary>
/// <param name="BigWin">Every cell B1.</param>
/// <param name="Wanted">The feature symbol to place, or null when none is asked for.</param>
/// <param name="Jackpot">The symbol goes on the middle of reel 3 only (the three-reel jackpot).</param>
/// <param name="FiveKind">The symbol (B1 when none) fills the middle row of five reels.</param>
public readonly record struct RigWish(bool BigWin, CardType? Wanted, bool Jackpot, bool FiveKind)
{
    /// <summary>The developer tool's flags as they stand now.</summary>
    public static RigWish FromTestTool()
    {
        CardType? wanted = null;
        if (TestTool.isNeedWild)
        {
            wanted = CardType.Wild;
        }

        if (TestTool.isNeedScatter)
        {
            wanted = CardType.Scatter;
        }

        if (TestTool.isNeedBonus)
        {
            wanted = CardType.Bonus;
        }

        if (TestTool.isNeedFreeSpin)
        {
            wanted = CardType.FreeSpin;
        }

        if (TestTool.isNeedJackpot)
        {
            wanted = CardType.Jackpot;
        }

        if (TestTool.isNeedBonusA)
        {
            wanted = CardType.BonusA;
        }

        if (TestTool.isNeedBonusB)
        {
            wanted = CardType.BonusB;
        }

        return new RigWish(TestTool.isNeedBigWin, wanted, TestTool.isNeedJackpot, TestTool.isNeedFiveKind);
    }
}

/// <summary>
/// The developer rigging of a spin's window: the developer panel's typed window replaces the drawn
/// one, then the test flags force a feature, and the flags are cleared. Nothing changes unless a
/// panel is replacing or a flag is set. The machine hands <see cref="Rig"/> to the spin rules.
/// </summary>
internal sealed class DeveloperRigging(Func<IWindowReplacement?> panel, Func<CardType, bool> hasPicture, ILog log, Action<string> logger,
    LevelData.GameMode? mode = null, Action<string>? tell = null)
{
    /// <summary>Rigs a freshly drawn window (see the class summary).</summary>
    public List<CardType[]> Rig(List<CardType[]> drawn)
    {
        var window = panel() is { Replace: true } hax ? hax.ReplaceRell(drawn) : drawn;
        Apply(window, RigWish.FromTestTool(), hasPicture, log, logger, mode, tell);
        TestTool.ClearFlags();
        return window;
    }

    /// <summary>
    /// Forces <paramref name="wish"/> into <paramref name="window"/>: all B1 for a big win; the wanted
    /// symbol on the middle row of reels 1 to 3 (reel 3 alone for the jackpot) with a few fixed cells
    /// that keep it from paying on lines by accident; the middle of all five reels for five of a kind.
    /// A wanted symbol the machine has no picture of is not placed: it is logged, and <paramref name="tell"/>
    /// says on screen that the machine lacks the feature; so is five of a kind on fewer than five reels.
    /// On the three-reel model the jackpot fills reel 3 behind a pair on the middle line (one jackpot
    /// symbol alone may pay nothing and never starts a coin grab, which takes three).
    /// </summary>
    public static void Apply(List<CardType[]> window, RigWish wish, Func<CardType, bool> hasPicture, ILog log, Action<string> logger,
        LevelData.GameMode? mode = null, Action<string>? tell = null)
    {
        if (wish.FiveKind && window.Count < 5)
        {
            log.Error("this level no FiveKind");
            tell?.Invoke(LacksTip("five of a kind"));
            wish = wish with { FiveKind = false };
        }

        if (wish.BigWin)
        {
            foreach (var reel in window)
            {
                Array.Fill(reel, CardType.B1);
            }
        }

        bool want = wish.Wanted != null || wish.FiveKind;
        var wanted = wish.Wanted ?? CardType.B1;
        // A machine whose bonus game is started by bonus A symbols (the snow queen's model) has no
        // Bonus symbol: the test tool's "bonus" asks for its bonus game all the same.
        if (wanted == CardType.Bonus && !hasPicture(CardType.Bonus) && hasPicture(CardType.BonusA))
        {
            wanted = CardType.BonusA;
        }

        // The free spins of the New3atk model start from three scatters: it has no free-spin symbol.
        if (wanted == CardType.FreeSpin && !hasPicture(CardType.FreeSpin) && mode == LevelData.GameMode.New3atk)
        {
            wanted = CardType.Scatter;
        }

        if (want && hasPicture(wanted))
        {
            if (wish.Jackpot)
            {
                Set(window, 2, 1, wanted);
            }
            else
            {
                // Bonus A pays only as a line of four or more; the other feature symbols count from three.
                int reels = wanted == CardType.BonusA ? 4 : 3;
                for (int k = 0; k < reels; k++)
                {
                    Set(window, k, 1, wanted);
                }
            }

            Set(window, 0, 0, CardType.B1);
            Set(window, 1, 2, CardType.B1);
            Set(window, 2, 2, CardType.B2);
            Set(window, 3, 2, CardType.Wild);
            Set(window, 4, 0, CardType.Wild);
            if (wish.Jackpot && mode == LevelData.GameMode.Old18200B7)
            {
                // The three-reel jackpot: reel 3 full of jackpots (three of them start the coin grab where
                // the machine has one) behind a pair of B1 on the middle line, which pays its combination.
                for (int row = 0; row < 3; row++)
                {
                    Set(window, 2, row, wanted);
                }

                Set(window, 0, 1, CardType.B1);
                Set(window, 1, 1, CardType.B1);
            }

            logger("need type:" + wanted + " " + window.Count + "+" + (window.Count > 0 ? window[0].Length : 0));
        }
        else if (want)
        {
            log.Error("this level no " + wanted);
            tell?.Invoke(LacksTip(Feature(wanted)));
        }

        if (wish.FiveKind && window.Count > 4)
        {
            for (int k = 0; k < 5; k++)
            {
                Set(window, k, 1, wanted);
            }
        }
    }

    /// <summary>What the screen says when the machine lacks the feature a test spin asks for.</summary>
    public static string LacksTip(string feature) => $"Test spin: this machine has no {feature}";

    /// <summary>The feature a wanted symbol stands for, in the player's words.</summary>
    public static string Feature(CardType wanted) => wanted switch
    {
        CardType.Wild => "wild symbol",
        CardType.Scatter => "scatter",
        CardType.Bonus => "bonus game",
        CardType.FreeSpin => "free spins",
        CardType.Jackpot => "jackpot",
        CardType.BonusA => "bonus A game",
        CardType.BonusB => "bonus B game",
        _ => wanted.ToString(),
    };

    private static void Set(List<CardType[]> window, int reel, int row, CardType type)
    {
        if (reel < window.Count && row < window[reel].Length)
        {
            window[reel][row] = type;
        }
    }
}
