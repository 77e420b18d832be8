using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Bets;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Machine;

public sealed partial class MachineController
{
    private const string ClickSound = "Sound/Clip/Sound/Spin1";

    /// <summary>Rebuilds the ladder for the player's level and restores the stored step.</summary>
    public void UpdateBetValue()
    {
        BetList = BetLadder.Build(DataManager.Instance?.PlayerLevel ?? 1);
        BetIndex = BetLadder.ClampIndex(Services.Store.GetInt(BetLadder.BetIndexKey, 0), BetList.Count);
        BetCoinsNow = BetList[BetIndex];
        UIBottom?.ShowBetValue(BetCoinsNow);
        if (BetIndex < BetList.Count - 1)
        {
            UIBottom?.SetButtonMaxMin(true, BetIndex > 0);
        }
        else
        {
            UIBottom?.SetButtonMaxMin(false, true);
        }
    }

    /// <summary>Makes <c>BetList[index]</c> the bet and stores the current <see cref="BetIndex"/>.</summary>
    public void SetBetValue(int index)
    {
        if (index < 0 || index >= BetList.Count)
        {
            Log.Error($"{Tag}no bet step {index} on a ladder of {BetList.Count}");
            return;
        }

        BetCoinsNow = BetList[index];
        Services.Store.SetInt(BetLadder.BetIndexKey, BetIndex);
        Dele_UpdateBetValue?.Invoke(BetCoinsNow);
    }

    /// <summary>Lowers the bet to the highest step the balance covers; false (nothing changes) when none does.</summary>
    public bool GetMaxBet()
    {
        int index = BetLadder.HighestAffordable(BetList, DataManager.Instance?.TotalCoins ?? 0);
        if (index < 0)
        {
            return false;
        }

        SetBetValue(index);
        BetIndex = index;
        UIBottom?.SetButtonMaxMin(true, true);
        if (index == 0)
        {
            UIBottom?.SetButtonMaxMin(true, false);
        }

        Services.Store.SetInt(BetLadder.BetIndexKey, index);
        return true;
    }

    /// <summary>One step up the ladder (not during free spins).</summary>
    public void AddBetValue()
    {
        if (FreeSpinTime > 0 || BetIndex >= BetList.Count - 1)
        {
            return;
        }

        PlayEffect(ClickSound);
        UIBottom?.SetButtonMaxMin(true, true);
        BetIndex += 1;
        SetBetValue(BetIndex);
        if (BetIndex >= BetList.Count - 1)
        {
            UIBottom?.SetButtonMaxMin(false, true);
        }
    }

    /// <summary>One step down the ladder (also during free spins: it lowers the bet of the remaining ones).</summary>
    public void ReduceBetValue()
    {
        if (BetIndex <= 0 || BetList.Count == 0)
        {
            return;
        }

        PlayEffect(ClickSound);
        UIBottom?.SetButtonMaxMin(true, true);
        BetIndex -= 1;
        SetBetValue(BetIndex);
        if (BetIndex <= 0)
        {
            UIBottom?.SetButtonMaxMin(true, false);
        }
    }

    /// <summary>The next line-count choice of the model (wrapping), stored for this scene.</summary>
    public void AddRewardLine() => StepRewardLine(true);

    /// <summary>The previous line-count choice of the model (wrapping), stored for this scene.</summary>
    public void SubRewardLine() => StepRewardLine(false);

    private void StepRewardLine(bool up)
    {
        if (_cardsMultipleSetting == null)
        {
            return;
        }

        PlayEffect(ClickSound);
        RewardLinesNumber = _cardsMultipleSetting.paytable.GetRewardLine(up, RewardLinesNumber);
        SetRewardLines(RewardLinesNumber);
        UIBottom?.SetRewardLineText(RewardLinesNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LineController?.ShowAllLines();
        CheckRewardLine();
        Services.Store.SetInt(BetLadder.RewardLineKey(Engine.SceneManager.ActiveSceneName), RewardLinesNumber);
    }

    /// <summary>Tells the bottom bar which line buttons can move.</summary>
    public void CheckRewardLine()
    {
        if (_cardsMultipleSetting?.paytable.CheckRewardLine(RewardLinesNumber) is { } usable)
        {
            UIBottom?.SetLineButtonMaxMin(usable.add, usable.sub);
        }
    }
}
