using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Platform.Core;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// A machine's free-spin series: entering it (the free-spin mode of <c>New1Vamo</c> and <c>New3atk</c>
/// with its look, pictures, strips and paytable), taking one spin of it at a time, adding up its
/// win, showing the total after its last spin, and switching back at the next spin. The count of
/// spins left is the spin context's (<see cref="SpinContext.FreeSpinTime"/>), changed by the rules.
/// </summary>
internal sealed class FreeSpinSeries(MachineController machine, Action reloadReels)
{
    /// <summary>A series is running.</summary>
    public bool IsFreeSpin;

    /// <summary>Free spins left after the current spin; -1 when the current spin was paid.</summary>
    public int LastFreeSpinTime = -1;

    /// <summary>The series' total is to be shown after this spin.</summary>
    public bool NeedShowTotal;

    /// <summary>Coins won in the current series.</summary>
    public long WinCoins;

    /// <summary>Shown once when free spins begin (an optional template; no machine scene has one yet).</summary>
    public SceneObject? TransitionAnim;

    private int FreeSpinTime => machine.FreeSpinTime;

    /// <summary>On a spin's first frame: free spins were just won on a paid spin.</summary>
    public void ShowTransition()
    {
        if (TransitionAnim != null && FreeSpinTime > 0 && LastFreeSpinTime == -1)
        {
            var copy = SceneObject.Instantiate(TransitionAnim);
            copy.transform.localPosition = System.Numerics.Vector3.Zero;
            copy.SetActive(true);
            SceneObject.Destroy(copy, 3f);
        }
    }

    /// <summary>At the start of each spin: into the free-spin mode when a series begins, back when it is over.</summary>
    public void CheckChangeGameMode()
    {
        if (LastFreeSpinTime <= 0 && FreeSpinTime > 0)
        {
            WinCoins = 0;
            if (machine.NowUseGameMode == LevelData.GameMode.New3atk)
            {
                ChangeGameMode(LevelData.GameMode.New3atkFreeSpin);
            }
            else if (machine.NowUseGameMode == LevelData.GameMode.New1Vamo)
            {
                ChangeGameMode(LevelData.GameMode.New1VamoFreeSpin);
            }

            AudioManager.Instance?.PlayEffectFromRes("Sound/Clip/freespin", false);
            return;
        }

        if (LastFreeSpinTime < 0 || FreeSpinTime != 0)
        {
            return;
        }

        if (machine.NowUseGameMode == LevelData.GameMode.New3atkFreeSpin)
        {
            ChangeGameMode(LevelData.GameMode.New3atk);
        }
        else if (machine.NowUseGameMode == LevelData.GameMode.New1VamoFreeSpin)
        {
            machine.Spin.ViscousWild.ClearWildRell();
            machine.FindInScene<INew1VamoViscousWild>()?.ClearWildRell();
            ChangeGameMode(LevelData.GameMode.New1Vamo);
        }
    }

    /// <summary>Switches the game mode with its look, pictures, strips and paytable.</summary>
    public void ChangeGameMode(LevelData.GameMode mode)
    {
        machine.FindInScene<IFreeSpinModeSwitch>()?.SwitchMode(!mode.ToString().Contains("FreeSpin", StringComparison.Ordinal));
        machine.NowUseGameMode = mode;
        switch (mode)
        {
            case LevelData.GameMode.New1Vamo:
            case LevelData.GameMode.New1VamoFreeSpin:
                machine.FindInScene<INew1VamoViscousWild>()?.ChangeImages(mode);
                break;
            case LevelData.GameMode.New3atk:
                machine.FindInScene<INew3atkFreeSpin>()?.OutFreeSpin();
                break;
            case LevelData.GameMode.New3atkFreeSpin:
                machine.FindInScene<INew3atkFreeSpin>()?.GetInFreeSpin();
                break;
            default:
                return;
        }

        machine.CardsImages?.InitImagesList();
        reloadReels();
    }

    /// <summary>Inside the spin's booking: one free spin is taken (the series' first starts its music).</summary>
    public void TakeOne(string scene)
    {
        if (!IsFreeSpin)
        {
            AudioManager.Instance?.PlayMusicFromRes("Sound/Clip/freeSpinBGM", true);
            if (scene == nameof(MissionLevel.New3atkTheLittleMatchGirl))
            {
                AudioManager.Instance?.PlayEffectFromRes("Sound/Clip/thunder", true, 0.4f);
            }
        }

        machine.FreeSpinTime -= 1;
        IsFreeSpin = true;
        LastFreeSpinTime = FreeSpinTime;
    }

    /// <summary>Once the reels are on their way: the last spin of a series that won something shows its total.</summary>
    public void CheckTotalDue()
    {
        if (IsFreeSpin && LastFreeSpinTime == 0 && FreeSpinTime == 0 && WinCoins > 0)
        {
            NeedShowTotal = true;
        }
    }

    /// <summary>
    /// The step after the payout: the sticky wilds of a <c>New1Vamo</c> free spin show, and a finished
    /// series' total is shown on the bonus win display (if the scene has one); then <paramref name="done"/>.
    /// </summary>
    public void ShowTotalIfDue(Action done)
    {
        if (machine.NowUseGameMode == LevelData.GameMode.New1VamoFreeSpin)
        {
            machine.FindInScene<INew1VamoViscousWild>()?.ShowWildRell();
        }

        if (!NeedShowTotal)
        {
            done();
            return;
        }

        IsFreeSpin = false;
        NeedShowTotal = false;
        var audio = AudioManager.Instance;
        if (machine.BGM != null)
        {
            audio?.PlayMusic(machine.BGM, true);
        }

        audio?.StopAllEffect();
        void Done()
        {
            WinCoins = 0;
            done();
        }

        var display = machine.FindInScene<IBonusWinDisplay>();
        if (display != null)
        {
            display.ShowBonusGameWinNum(false, WinCoins, Done);
        }
        else
        {
            Done();
        }
    }
}
