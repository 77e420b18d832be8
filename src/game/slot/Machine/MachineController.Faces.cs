using FableReels.Game.Reels;
using FableReels.Platform.UI;

namespace FableReels.Game.Slot.Machine;

public sealed partial class MachineController
{
    // Prizes the spin's bonus games added to its win figure (cleared with each new outcome).
    private long featureWins;

    // ---- faces: the names the HUD, the features and the tests use, over whoever owns the value ----

    public int RewardLinesNumber { get => spin.RewardLinesNumber; set => spin.RewardLinesNumber = value; }
    public long BetCoinsNow { get => bets.Bet; set => bets.Bet = value; }
    public int BetIndex { get => bets.Index; set => bets.Index = value; }
    public List<long> BetList => bets.Ladder;
    public bool IsAutoSpin { get => autoSpin.On; set => autoSpin.On = value; }
    public DateTime AutoSpinADCD { get => autoSpin.AdvertClock; set => autoSpin.AdvertClock = value; }
    public int FreeSpinTime { get => spin.FreeSpinTime; set => spin.FreeSpinTime = value; }
    public bool IsFreeSpin => freeSpins.IsFreeSpin;
    public int LastFreeSpinTime { get => freeSpins.LastFreeSpinTime; set => freeSpins.LastFreeSpinTime = value; }
    public long FreeSpinWinCoins { get => freeSpins.WinCoins; set => freeSpins.WinCoins = value; }
    public List<CardType[]> SlotsList_Original => setup.Strips;
    public List<List<CardScript>> AllCardsList => setup.Cells;
    public int totalCardsCount => setup.CellCount;
    public List<Image> StackImage => reels.Frames;
    public List<StackScript> Stacks => reels.Stacks;
    public List<int[]> RewardLines => spin.RewardLines;
    public SpinContext Spin => spin;
    public CardsImagesSetting? CardsImages => setup.Images;
    public CardsTypeSetting? CardsTypes => setup.Types;
    public CardsMultipleSetting? cardsMultipleSetting => setup.Paytable;

    /// <summary>The last outcome's window (a copy), one array of three symbols per reel (row 0 on top).</summary>
    public List<CardType[]> SlotsList_Result => Outcome.CopyWindow();

    /// <summary>The last outcome's win records (a copy); setting them stages an outcome for a preview.</summary>
    public List<SpinWinLine> WinResultList { get => [.. Outcome.Wins]; set => Present(Outcome with { Wins = value }); }

    /// <summary>The spin's win figure: the outcome's coin win and the prizes its bonus games added; setting it stages a win.</summary>
    public long WinCoinsNow { get => Outcome.CoinWin + featureWins; set => Present(Outcome with { CoinWin = value }); }

    /// <summary>A bonus game of this spin decided <paramref name="coins"/> more: they join the win figure (not the paid win).</summary>
    public void AddFeatureWin(long coins) => featureWins = checked(featureWins + coins);

    internal T? FindInScene<T>() where T : class => setup.FindInScene<T>();

    /// <summary>Tells the reels to land, <paramref name="stackStopTime"/> apart.</summary>
    public void StopAnima(float stackStopTime) => reels.Stop(stackStopTime);

    /// <summary>A cell has landed; the last one ends the stop.</summary>
    public void CompleteStack() => reels.CellLanded(totalCardsCount);

    private void InitStacks() => setup.InitStacks(NowUseGameMode, NowUseGameMode == sceneMode ? SceneStripSet : null);

    // ---- bet and lines: the bottom bar's buttons (see BetControls) ----

    public void UpdateBetValue() => betControls.UpdateBetValue();
    public void SetBetValue(int index) => betControls.SetBetValue(index);
    public void AddBetValue() => betControls.AddBetValue();
    public void ReduceBetValue() => betControls.ReduceBetValue();
    public void AddRewardLine() => betControls.StepRewardLine(true);
    public void SubRewardLine() => betControls.StepRewardLine(false);
    public void CheckRewardLine() => betControls.CheckRewardLine();
    public void SetRewardLines(int line) => betControls.SetRewardLines(line);
    /// <summary>The payback test on this machine (keys T and Y, <see cref="MachinePayback"/>).</summary>
    public Simulation.SimulationReport? TestPayback(int spinCount) => MachinePayback.Run(this, spinCount);
}
