using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;

namespace FableReels.Desktop.Hosting;

/// <summary>The test tool's riggings of the next spin, by the names the command line gives them.</summary>
public static class TestSpins
{
    private static readonly (string Name, Action Set)[] Kinds =
    [
        ("big-win", () => TestTool.isNeedBigWin = true),
        ("wild", () => TestTool.isNeedWild = true),
        ("scatter", () => TestTool.isNeedScatter = true),
        ("bonus", () => TestTool.isNeedBonus = true),
        ("free-spin", () => TestTool.isNeedFreeSpin = true),
        ("five-kind", () => TestTool.isNeedFiveKind = true),
        ("jackpot", () => TestTool.isNeedJackpot = true),
        ("bonus-a", () => TestTool.isNeedBonusA = true),
        ("bonus-b", () => TestTool.isNeedBonusB = true),
    ];

    public static IEnumerable<string> Names => Kinds.Select(k => k.Name);

    public static bool IsKnown(string kind) => Kinds.Any(k => k.Name == kind);

    /// <summary>Sets the flag named <paramref name="kind"/> in the game of <paramref name="engine"/>; false for a name it does not know.</summary>
    public static bool Rig(Engine engine, string kind)
    {
        engine.MakeCurrent();
        foreach (var (name, set) in Kinds)
        {
            if (name == kind)
            {
                set();
                return true;
            }
        }

        return false;
    }
}
