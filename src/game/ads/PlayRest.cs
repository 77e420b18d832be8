using FableReels.Game.Features;
using FableReels.Game.Hud;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Store;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Ads;

/// <summary>
/// "The next rest" of play, for whatever must not break into it (interstitials, reminders): no
/// reel turning, no result or bonus game being played out, and no panel open over the game. Outside
/// a machine the lobby is at rest unless a panel is open.
/// </summary>
public static class PlayRest
{
    /// <summary>True when nothing is going on that an overlay would interrupt.</summary>
    public static bool IsAtRest(Engine engine)
    {
        if (MachineController.curMachine is { } machine
            && (machine.StateOfSpin != SpinStates.Idle || machine.SpinRunning))
        {
            return false;
        }

        return !IsOpen(UITopController.instance?.UTMask)
            && !IsOpen(BonusGameWinNum.instance?.Mask)
            && !IsOpen(PopupsControl.instance?.Mask)
            && RateApp.instance?.IsOpen != true
            && !IsAdvertOnScreen(engine);
    }

    /// <summary>True while the advert network has an advert on screen.</summary>
    public static bool IsAdvertOnScreen(Engine engine) => engine.Services.Ads switch
    {
        HouseAdNetwork house => house.Showing != null,
        FakeAdNetwork fake => fake.IsInterstitialShowing || fake.IsRewardedVideoShowing,
        _ => false,
    };

    private static bool IsOpen(SceneObject? obj) => obj is { IsDestroyed: false, activeInHierarchy: true };
}
