using FableReels.Platform.Core;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// The developer tool. Its test flags rig the next spin's window with a wanted feature
/// (<see cref="DeveloperRigging"/>) and are cleared by that spin.
/// </summary>
public sealed partial class TestTool : Component
{
    [ThreadStatic] public static bool isNeedWild;
    [ThreadStatic] public static bool isNeedScatter;
    [ThreadStatic] public static bool isNeedBonus;
    [ThreadStatic] public static bool isNeedBigWin;
    [ThreadStatic] public static bool isNeedFreeSpin;
    [ThreadStatic] public static bool isNeedFiveKind;
    [ThreadStatic] public static bool isNeedJackpot;
    [ThreadStatic] public static bool isNeedBonusA;
    [ThreadStatic] public static bool isNeedBonusB;

    /// <summary>Clears all nine flags.</summary>
    public static void ClearFlags()
    {
        isNeedWild = isNeedScatter = isNeedBonus = isNeedBigWin = isNeedFreeSpin = false;
        isNeedFiveKind = isNeedJackpot = isNeedBonusA = isNeedBonusB = false;
    }
}
