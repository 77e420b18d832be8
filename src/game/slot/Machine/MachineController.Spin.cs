using System.Collections;
using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Machine;

public sealed partial class MachineController
{
    // The spin sequence under way (from its first frame until it has started the reels or given up).
    private Sequence? spinSequence;

    // The automatic or free spin scheduled on entering Idle.
    private DelayedCall? scheduledSpin;

    // Set when a spin's outcome is decided and its bet taken; the step out of Idle consumes it.
    private bool outcomeDecided;

    /// <summary>The spin button: start a spin from <see cref="SpinStates.Idle"/>, or stop the moving reels early.</summary>
    public void MachineSpin()
    {
        switch (_spinStates)
        {
            case SpinStates.OnSpin:
                stopCall?.Cancel();
                if (GetComponent<ISetSpinStartAnim>() == null && !stopStarted)
                {
                    StopAnima(StackStopFastTime);
                }

                break;
            case SpinStates.Idle:
                // Automatic and free spins start themselves; a spin already on its way is not doubled.
                if (scheduledSpin is not { IsPending: true } && !SpinRunning && !IsAutoSpin && FreeSpinTime <= 0)
                {
                    OneSpin();
                }

                break;
        }
    }

    /// <summary>True while a spin sequence is on its way to starting the reels.</summary>
    public bool SpinRunning => spinSequence is { IsRunning: true };

    /// <summary>Starts the spin sequence (one at a time, from <see cref="SpinStates.Idle"/> only).</summary>
    public void OneSpin()
    {
        if (!IsSetUp || _spinStates != SpinStates.Idle || SpinRunning)
        {
            return;
        }

        scheduledSpin?.Cancel();
        spinSequence = StartSequence(DoOneSpin());
    }

    private IEnumerator DoOneSpin()
    {
        yield return null;
        if (transitionAnim != null && FreeSpinTime > 0 && LastFreeSpinTime == -1)
        {
            // Free spins were just won on a paid spin.
            var copy = SceneObject.Instantiate(transitionAnim);
            copy.transform.localPosition = System.Numerics.Vector3.Zero;
            copy.SetActive(true);
            SceneObject.Destroy(copy, 3f);
        }

        yield return Wait.Seconds(transitionFreespinTime * 0.5f);
        CheckChangeGameMode();
        yield return Wait.Seconds(transitionFreespinTime * 0.5f);
        transitionFreespinTime = 0;

        if (SlotsList_Original.Count == 0 || SlotsList_Original.Count != AllCardsList.Count)
        {
            Log.Error($"{Tag}spin refused: {SlotsList_Original.Count} reel strips for {AllCardsList.Count} reels in {NowUseGameMode}");
            yield break;
        }

        var data = DataManager.Instance;
        long coins = data?.TotalCoins ?? 0;
        if (coins - BetCoinsNow < 0 && FreeSpinTime <= 0)
        {
            if (!GetMaxBet())
            {
                Logger("not enough coins for the lowest bet");
                UITop?.ShowShop();
                yield break;
            }
        }

        if (FreeSpinTime <= 0)
        {
            totalSpinCount++;
            totalCost += BetCoinsNow;
        }

        Dele_OnSpinInit?.Invoke();
        ReSetSlots();

        // Bet, outcome, win and history land in the store together: what is decided here is paid later.
        bool decided = false;
        Services.Store.Transaction(() =>
        {
            if (FreeSpinTime != 0)
            {
                if (!IsFreeSpin)
                {
                    AudioManager.Instance?.PlayMusicFromRes("Sound/Clip/freeSpinBGM", true);
                    if (Engine.SceneManager.ActiveSceneName == nameof(MissionLevel.New3atkTheLittleMatchGirl))
                    {
                        AudioManager.Instance?.PlayEffectFromRes("Sound/Clip/thunder", true, 0.4f);
                    }
                }

                FreeSpinTime -= 1;
                IsFreeSpin = true;
                LastFreeSpinTime = FreeSpinTime;
            }
            else
            {
                if (!InsertCoins())
                {
                    return;
                }

                LastFreeSpinTime = -1;
            }

            spin.ActiveScene = Engine.SceneManager.ActiveSceneName;
            SlotsList_Result = SpinResult(SlotsList_Original);
            WinResultList = JudgeReward(SlotsList_Result);
            WinCoinsNow = GetWinCoins();
            FreeSpinWinCoins += WinCoinsNow;
            PendingWin.Decide(Services.Store, new SpinHistoryRow(
                Services.LocalClock.Now, spin.ActiveScene, NowUseGameMode, LastFreeSpinTime >= 0, BetCoinsNow,
                RewardLinesNumber, WindowText.Format(SlotsList_Result), WinCoinsNow));
            decided = true;
        });

        if (!decided)
        {
            Log.Error($"{Tag}spin refused: the bet of {BetCoinsNow} could not be taken");
            yield break;
        }

        payBack = totalCost == 0 ? 0f : (float)totalWin / totalCost;
        outcomeDecided = true;
        NextState();
        if (GetComponent<ISetSpinStartAnim>() is { } startAnim)
        {
            startAnim.SetSpinStartAnim();
        }
        else
        {
            SpinAnima();
        }

        if (IsFreeSpin && LastFreeSpinTime == 0 && FreeSpinTime == 0 && FreeSpinWinCoins > 0)
        {
            NeedShowFreeSpinWinCoins = true;
        }
    }

    /// <summary>Takes the bet of a paid spin: experience, the debit, the piggy bank's share and the gem toss. False when the balance does not cover it.</summary>
    public bool InsertCoins()
    {
        var data = DataManager.Instance;
        if (data == null || BetCoinsNow < 0 || data.TotalCoins < BetCoinsNow)
        {
            return false;
        }

        data.AddExp(BetCoinsNow);
        if (!data.SpendCoins(BetCoinsNow))
        {
            return false;
        }

        data.PiggyBankCoins += (long)(BetCoinsNow * 0.9f);
        FindInScene<IThrowCoin>()?.Throwing(BetIndex + 1, BetCoinsNow);
        return true;
    }

    /// <summary>Pays <see cref="WinCoinsNow"/> and starts the win celebration.</summary>
    public void ShowResult()
    {
        var data = DataManager.Instance;
        if (data != null)
        {
            bool paid = false;
            Services.Store.Transaction(() =>
            {
                paid = WinCoinsNow <= 0 || data.AddCoins(WinCoinsNow);
                if (paid)
                {
                    PendingWin.Clear(Services.Store);
                }
            });

            if (!paid)
            {
                Log.Error($"{Tag}win of {WinCoinsNow} could not be credited; kept for the next start");
            }
        }
        else
        {
            Log.Error($"{Tag}no player data: win of {WinCoinsNow} kept for the next start");
        }

        totalWin += WinCoinsNow;
        if (waController != null)
        {
            waController.StartWinAnim();
            return;
        }

        // No celebration in this scene: what it would do at its end happens at once.
        if (WinCoinsNow > 0)
        {
            totalWinCount++;
        }

        Dele_OnSpinWinAnim?.Invoke();
        if (SRController != null)
        {
            SRController.StartSpecailState();
        }
        else
        {
            NextState();
        }
    }

    /// <summary>Clears the last spin's win and records.</summary>
    public void ReSetSlots()
    {
        WinCoinsNow = 0;
        WinResultList = [];
    }

    // ---- outcome and evaluation ----------------------------------------------------------------

    /// <summary>A fresh random window from the strips in use.</summary>
    public List<CardType[]> GetRandomResult() => SpinEvaluator.GetRandomResult(SlotsList_Original, Services.Random);

    /// <summary>One spin's outcome: a fresh window, the developer hooks, copied into the cells.</summary>
    public List<CardType[]> SpinResult(List<CardType[]> list)
    {
        _ = list;
        var window = GetRandomResult();
        if (FindInScene<IWindowReplacement>() is { Replace: true } hax)
        {
            window = hax.ReplaceRell(window);
        }

        CheckTestCards(window);
        for (int k = 0; k < window.Count && k < AllCardsList.Count; k++)
        {
            var cells = AllCardsList[k];
            for (int row = 0; row < window[k].Length && row + 1 < cells.Count; row++)
            {
                cells[row + 1].TypeOfCard = window[k][row];
            }
        }

        return window;
    }

    /// <summary>All win records of a window under the current mode.</summary>
    public List<SpinWinLine> JudgeReward(List<CardType[]> ct)
    {
        var records = SpinEvaluator.JudgeReward(ct, spin, out var error);
        if (error != null)
        {
            Log.Error(Tag + error.Message);
        }

        return records;
    }

    /// <summary>The coin win of <see cref="WinResultList"/> at the current bet and line count.</summary>
    public long GetWinCoins() => SpinEvaluator.GetWinCoins(WinResultList, BetCoinsNow, RewardLinesNumber);

    public float GetCurMultiple() => SpinEvaluator.GetCurMultiple(spin);

    /// <summary>Rebuilds the active paylines with the first <paramref name="line"/> shapes (or hands it to the machine's own builder).</summary>
    public void SetRewardLines(int line)
    {
        RewardLines.Clear();
        if (GetComponent<ISetRewardLine>() is { } builder)
        {
            builder.SetRewardLine(line);
            return;
        }

        spin.SetRewardLines(line);
    }

    public bool IsSpecialCard(CardType cardType) => SpinEvaluator.IsSpecialCard(cardType);

    public bool ContainsType(CardType[] types, CardType type) => SpinEvaluator.ContainsType(types, type);

    public void DisorderArrays(List<CardType[]> list) => SpinEvaluator.DisorderArrays(list, Services.Random);

    /// <summary>The developer test rigging of a window; changes nothing unless a test flag is set, and clears the flags.</summary>
    public void CheckTestCards(List<CardType[]> resultList)
    {
        if (TestTool.isNeedBigWin)
        {
            foreach (var reel in resultList)
            {
                Array.Fill(reel, CardType.B1);
            }
        }

        bool want = TestTool.isNeedWild || TestTool.isNeedScatter || TestTool.isNeedBonus || TestTool.isNeedFiveKind
            || TestTool.isNeedFreeSpin || TestTool.isNeedJackpot || TestTool.isNeedBonusA || TestTool.isNeedBonusB;
        var wanted = CardType.B1;
        if (TestTool.isNeedWild) wanted = CardType.Wild;
        if (TestTool.isNeedScatter) wanted = CardType.Scatter;
        if (TestTool.isNeedBonus) wanted = CardType.Bonus;
        if (TestTool.isNeedFreeSpin) wanted = CardType.FreeSpin;
        if (TestTool.isNeedJackpot) wanted = CardType.Jackpot;
        if (TestTool.isNeedBonusA) wanted = CardType.BonusA;
        if (TestTool.isNeedBonusB) wanted = CardType.BonusB;

        bool hasPicture = _cardsImageSetting?.CardsImagesList.ContainsKey(wanted) ?? false;
        if (want && hasPicture)
        {
            if (TestTool.isNeedJackpot)
            {
                Set(resultList, 2, 1, wanted);
            }
            else
            {
                for (int k = 0; k < 3; k++)
                {
                    Set(resultList, k, 1, wanted);
                }
            }

            Set(resultList, 0, 0, CardType.B1);
            Set(resultList, 1, 2, CardType.B1);
            Set(resultList, 2, 2, CardType.B2);
            Set(resultList, 3, 2, CardType.Wild);
            Set(resultList, 4, 0, CardType.Wild);
            Logger("need type:" + wanted + " " + resultList.Count + "+" + (resultList.Count > 0 ? resultList[0].Length : 0));
        }
        else if (want)
        {
            Log.Error("this level no " + wanted);
        }

        if (TestTool.isNeedFiveKind && resultList.Count > 4)
        {
            for (int k = 0; k < 5; k++)
            {
                Set(resultList, k, 1, wanted);
            }
        }

        TestTool.ClearFlags();
    }

    private static void Set(List<CardType[]> window, int reel, int row, CardType type)
    {
        if (reel < window.Count && row < window[reel].Length)
        {
            window[reel][row] = type;
        }
    }

    /// <summary>The payback simulator on this machine; see <see cref="PaybackRunner"/>.</summary>
    public void TestPayback(int spinCount)
    {
        if (PaybackRunner == null)
        {
            Log.Error(Tag + "this build has no payback simulator");
            return;
        }

        PaybackRunner(this, spinCount);
    }

    // ---- free spins and modes --------------------------------------------------------------------

    /// <summary>At the start of each spin: switch into the free-spin mode when a series begins, back when it is over.</summary>
    public void CheckChangeGameMode()
    {
        if (LastFreeSpinTime <= 0 && FreeSpinTime > 0)
        {
            FreeSpinWinCoins = 0;
            if (NowUseGameMode == LevelData.GameMode.New3atk)
            {
                ChangeGameMode(LevelData.GameMode.New3atkFreeSpin);
            }
            else if (NowUseGameMode == LevelData.GameMode.New1Vamo)
            {
                ChangeGameMode(LevelData.GameMode.New1VamoFreeSpin);
            }

            PlayEffect("Sound/Clip/freespin");
            return;
        }

        if (LastFreeSpinTime < 0)
        {
            return;
        }

        if (FreeSpinTime == 0)
        {
            if (NowUseGameMode == LevelData.GameMode.New3atkFreeSpin)
            {
                ChangeGameMode(LevelData.GameMode.New3atk);
            }
            else if (NowUseGameMode == LevelData.GameMode.New1VamoFreeSpin)
            {
                spin.ViscousWild.ClearWildRell();
                FindInScene<INew1VamoViscousWild>()?.ClearWildRell();
                ChangeGameMode(LevelData.GameMode.New1Vamo);
            }
        }
    }

    /// <summary>Switches the game mode with its look, pictures, strips and paytable.</summary>
    public void ChangeGameMode(LevelData.GameMode GM)
    {
        FindInScene<IFreeSpinModeSwitch>()?.SwitchMode(!GM.ToString().Contains("FreeSpin", StringComparison.Ordinal));
        NowUseGameMode = GM;
        switch (GM)
        {
            case LevelData.GameMode.New1Vamo:
            case LevelData.GameMode.New1VamoFreeSpin:
                FindInScene<INew1VamoViscousWild>()?.ChangeImages(GM);
                break;
            case LevelData.GameMode.New3atk:
                FindInScene<INew3atkFreeSpin>()?.OutFreeSpin();
                break;
            case LevelData.GameMode.New3atkFreeSpin:
                FindInScene<INew3atkFreeSpin>()?.GetInFreeSpin();
                break;
            default:
                return;
        }

        _cardsImageSetting?.InitImagesList();
        InitStacks();
    }
}
