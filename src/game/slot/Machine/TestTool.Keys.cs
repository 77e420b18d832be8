using FableReels.Platform.Input;

namespace FableReels.Game.Slot.Machine;

public sealed partial class TestTool
{
    /// <summary>
    /// The test keys, read every frame while the tool is on in developer mode: 1 (wild) and 2 (scatter) while held, 3 to
    /// 9 on press: bonus, big win, free spins, five of a kind, jackpot, bonus A, bonus B. A flag set
    /// stays until the next spin's window consumes it.
    /// </summary>
    public static void ReadKeys(InputState input)
    {
        if (input.GetKey(Key.Alpha1))
        {
            isNeedWild = true;
        }

        if (input.GetKey(Key.Alpha2))
        {
            isNeedScatter = true;
        }

        (Key Key, Action Set)[] pressed =
        [
            (Key.Alpha3, () => isNeedBonus = true),
            (Key.Alpha4, () => isNeedBigWin = true),
            (Key.Alpha5, () => isNeedFreeSpin = true),
            (Key.Alpha6, () => isNeedFiveKind = true),
            (Key.Alpha7, () => isNeedJackpot = true),
            (Key.Alpha8, () => isNeedBonusA = true),
            (Key.Alpha9, () => isNeedBonusB = true),
        ];
        foreach (var (key, set) in pressed)
        {
            if (input.GetKeyDown(key))
            {
                set();
            }
        }
    }
}
