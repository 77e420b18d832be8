using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Bets;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// The bottom bar's bet and line buttons of a machine: steps up and down the bet ladder (the bet's
/// one owner is <see cref="BetSelection"/>), the highest step the balance covers, the line-count
/// choices of the model stored per scene, and which buttons can move. <paramref name="betChanged"/>
/// announces a newly chosen bet.
/// </summary>
internal sealed class BetControls(MachineController machine, BetSelection bets, Action<long> betChanged)
{
    private const string Tag = "MachineController -> ";
    private const string ClickSound = "Sound/Clip/Sound/Spin1";

    private IMachineBottomBar? UIBottom => machine.UIBottom;

    private int BetIndex
    {
        get => bets.Index;
        set => bets.Index = value;
    }

    private int RewardLinesNumber
    {
        get => machine.RewardLinesNumber;
        set => machine.RewardLinesNumber = value;
    }

    /// <summary>Rebuilds the ladder for the player's level and restores the stored step.</summary>
    public void UpdateBetValue()
    {
        bets.Rebuild(DataManager.Instance?.PlayerLevel ?? 1);
        UIBottom?.ShowBetValue(bets.Bet);

        // At the top only the down button works; below it, up does and down wherever a lower step is.
        UIBottom?.SetButtonMaxMin(bets.CanStepUp, !bets.CanStepUp || BetIndex > 0);
    }

    /// <summary>Makes <c>BetList[index]</c> the bet and stores the current <see cref="BetIndex"/>.</summary>
    public void SetBetValue(int index)
    {
        if (!bets.Choose(index))
        {
            machine.Log.Error($"{Tag}no bet step {index} on a ladder of {bets.Ladder.Count}");
            return;
        }

        betChanged(bets.Bet);
    }

    // Lowers the bet to the highest step the balance covers; false (nothing changes) when none does.
    public bool GetMaxBet()
    {
        int index = bets.HighestAffordable(DataManager.Instance?.TotalCoins ?? 0);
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

        bets.Save();
        return true;
    }

    /// <summary>One step up the ladder (not during free spins).</summary>
    public void AddBetValue()
    {
        if (machine.FreeSpinTime > 0 || !bets.CanStepUp)
        {
            return;
        }

        AudioManager.Instance?.PlayEffectFromRes(ClickSound, false);
        UIBottom?.SetButtonMaxMin(true, true);
        BetIndex += 1;
        SetBetValue(BetIndex);
        if (!bets.CanStepUp)
        {
            UIBottom?.SetButtonMaxMin(false, true);
        }
    }

    /// <summary>One step down the ladder (also during free spins: it lowers the bet of the remaining ones).</summary>
    public void ReduceBetValue()
    {
        if (!bets.CanStepDown)
        {
            return;
        }

        AudioManager.Instance?.PlayEffectFromRes(ClickSound, false);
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

    public void StepRewardLine(bool up)
    {
        if (machine.cardsMultipleSetting is not { } setting)
        {
            return;
        }

        AudioManager.Instance?.PlayEffectFromRes(ClickSound, false);
        RewardLinesNumber = setting.paytable.GetRewardLine(up, RewardLinesNumber);
        SetRewardLines(RewardLinesNumber);
        UIBottom?.SetRewardLineText(RewardLinesNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        machine.LineController?.ShowAllLines();
        CheckRewardLine();
        machine.Services.Store.SetInt(BetLadder.RewardLineKey(machine.Engine.SceneManager.ActiveSceneName), RewardLinesNumber);
    }

    /// <summary>Tells the bottom bar which line buttons can move.</summary>
    public void CheckRewardLine()
    {
        if (machine.cardsMultipleSetting?.paytable.CheckRewardLine(RewardLinesNumber) is { } usable)
        {
            UIBottom?.SetLineButtonMaxMin(usable.add, usable.sub);
        }
    }

    /// <summary>Rebuilds the active paylines with the first <paramref name="line"/> shapes (or hands it to the machine's own builder).</summary>
    public void SetRewardLines(int line)
    {
        machine.RewardLines.Clear();
        if (machine.GetComponent<ISetRewardLine>() is { } builder)
        {
            builder.SetRewardLine(line);
            return;
        }

        machine.Spin.SetRewardLines(line);
    }

    // The stored line count of this scene, or the model's largest; the bottom bar steps to it again
    // with its own clicks when it has one.
    public void RestoreRewardLines()
    {
        var choices = Paytable.GetLimitLines(machine.NowUseGameMode);
        var key = BetLadder.RewardLineKey(machine.Engine.SceneManager.ActiveSceneName);
        var store = machine.Services.Store;
        int stored = choices.Length > 0
            ? StoredCounters.ReadLines(store, machine.Log, nameof(MachineController), key, choices)
            : store.GetInt(key, RewardLinesNumber);
        RewardLinesNumber = BetLadder.RestoreLines(choices, stored);
        SetRewardLines(RewardLinesNumber);
    }
}
