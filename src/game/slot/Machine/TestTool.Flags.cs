using FableReels.Platform.Core;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// The developer tool. Its test flags rig the next spin's window of the running game with a wanted
/// feature (<see cref="DeveloperRigging"/>) and are cleared by that spin. Outside a running game they
/// read false and there is nothing to rig.
/// </summary>
public sealed partial class TestTool : Component
{
    public static bool isNeedWild { get => Has(Rig.Wild); set => Put(Rig.Wild, value); }
    public static bool isNeedScatter { get => Has(Rig.Scatter); set => Put(Rig.Scatter, value); }
    public static bool isNeedBonus { get => Has(Rig.Bonus); set => Put(Rig.Bonus, value); }
    public static bool isNeedBigWin { get => Has(Rig.BigWin); set => Put(Rig.BigWin, value); }
    public static bool isNeedFreeSpin { get => Has(Rig.FreeSpin); set => Put(Rig.FreeSpin, value); }
    public static bool isNeedFiveKind { get => Has(Rig.FiveKind); set => Put(Rig.FiveKind, value); }
    public static bool isNeedJackpot { get => Has(Rig.Jackpot); set => Put(Rig.Jackpot, value); }
    public static bool isNeedBonusA { get => Has(Rig.BonusA); set => Put(Rig.BonusA, value); }
    public static bool isNeedBonusB { get => Has(Rig.BonusB); set => Put(Rig.BonusB, value); }

    /// <summary>The names of the test spins (the command line's and the tests'), in the developer keys' order.</summary>
    public static IEnumerable<string> KindNames => ["big-win", "wild", "scatter", "bonus", "free-spin", "five-kind", "jackpot", "bonus-a", "bonus-b"];

    /// <summary>Sets the flag of the test spin named <paramref name="kind"/> in the running game; false for a name it does not know.</summary>
    public static bool RigKind(string kind)
    {
        Rig? flag = kind switch
        {
            "big-win" => Rig.BigWin,
            "wild" => Rig.Wild,
            "scatter" => Rig.Scatter,
            "bonus" => Rig.Bonus,
            "free-spin" => Rig.FreeSpin,
            "five-kind" => Rig.FiveKind,
            "jackpot" => Rig.Jackpot,
            "bonus-a" => Rig.BonusA,
            "bonus-b" => Rig.BonusB,
            _ => null,
        };
        if (flag is { } f)
        {
            Put(f, true);
        }

        return flag != null;
    }

    /// <summary>Clears all nine flags.</summary>
    public static void ClearFlags() => Engine.Current?.Registry.Set(Riggings.None);

    [Flags]
    private enum Rig
    {
        None = 0, Wild = 1, Scatter = 2, Bonus = 4, BigWin = 8, FreeSpin = 16, FiveKind = 32, Jackpot = 64, BonusA = 128, BonusB = 256,
    }

    // The registry's slot for the flags of the running game.
    private sealed record Riggings(Rig Set)
    {
        public static readonly Riggings None = new(Rig.None);
    }

    private static bool Has(Rig flag) => Engine.Current?.Registry.Get<Riggings>() is { } r && (r.Set & flag) != 0;

    private static void Put(Rig flag, bool on)
    {
        if (Engine.Current is not { } engine)
        {
            return;
        }

        var set = engine.Registry.Get<Riggings>()?.Set ?? Rig.None;
        engine.Registry.Set(new Riggings(on ? set | flag : set & ~flag));
    }
}
