using System.Collections;
using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Game.Slot.Bets;
using FableReels.Game.Slot.Spin;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// Runs one slot machine: the spin state machine and one spin as a timed sequence (the balance
/// checked once, bet and outcome booked together, the reels started, the payout, the hand-over to
/// the celebration and the features, back to idle). Its collaborators do the rest: set-up
/// (<see cref="MachineSetup"/>), the money (<see cref="SpinBooking"/> over the <see cref="Wallet"/>),
/// the outcome (<see cref="SpinRules"/>), the reels (<see cref="ReelChoreography"/>), free spins
/// (<see cref="FreeSpinSeries"/>), auto-spin (<see cref="Machine.AutoSpin"/>) and the bet
/// (<see cref="BetSelection"/>, <see cref="BetControls"/>). <see cref="Dele_OnSpinOutcome"/> hands
/// each <see cref="Outcome"/> to those who show it. The machine object carries
/// <see cref="CardsImagesSetting"/>, <see cref="CardsMultipleSetting"/> and <see cref="CardsTypeSetting"/>
/// (added before this component); its reels are "Stack1" to "Stack5" with cells "Card01" to "Card05".
/// </summary>
public sealed partial class MachineController : Component
{
    private const string Tag = "MachineController -> ";

    // The rule state the evaluation reads and changes (mode, lines, free-spin counters, sticky wilds).
    private SpinContext spin = new(LevelData.GameMode.New1Vamo, new Paytable());
    private LevelData.GameMode sceneMode = LevelData.GameMode.New1Vamo;
    private bool contextReady;
    private SpinStates _spinStates = SpinStates.Idle;
    private readonly MachineSetup setup;
    private readonly ReelChoreography reels;
    private readonly FreeSpinSeries freeSpins;
    private readonly SpinBooking booking;
    private readonly AutoSpin autoSpin = new(default);
    private readonly BetSelection bets;
    private readonly BetControls betControls;
    private DataManager? dataManager;

    // The spin sequence under way (from its first frame until it has started the reels or given up);
    // the automatic or free spin scheduled on entering Idle; and whether a spin's outcome is decided
    // and its bet taken (the step out of Idle consumes it).
    private Sequence? spinSequence;
    private DelayedCall? scheduledSpin;
    private bool outcomeDecided;

    public MachineController()
    {
        setup = new MachineSetup(this);
        reels = new ReelChoreography(this);
        freeSpins = new FreeSpinSeries(this, InitStacks);
        booking = new SpinBooking(this, freeSpins);
        bets = new BetSelection(() => Services.Store, () => Services.Log);
        betControls = new BetControls(this, bets, bet => Dele_UpdateBetValue?.Invoke(bet));
    }

    /// <summary>Current game mode: the scene gives the machine's model, free spins switch it.</summary>
    public LevelData.GameMode NowUseGameMode
    {
        get => contextReady ? spin.NowUseGameMode : sceneMode;
        set
        {
            if (contextReady)
            {
                spin.ChangeGameMode(value);
            }
            else
            {
                sceneMode = value;
            }
        }
    }

    /// <summary>
    /// The strip set of this machine scene's base game ("CardTypeData/" + the name), when its theme record
    /// names one; null reads the mode's own set. Free-spin modes always read their own.
    /// </summary>
    public string? SceneStripSet;

    /// <summary>Seconds between reel stops for a quick stop.</summary>
    public float StackStopFastTime = 0.1f;

    /// <summary>The machine's music.</summary>
    public AudioClip? BGM;

    /// <summary>When true, <see cref="Logger"/> writes "MachineController -> " + message to the debug log.</summary>
    public bool IsLog = true;

    // The partners found at set-up: the bars, the feature dispatcher, the win celebration, the payline display.
    public IMachineTopBar? UITop;
    public IMachineBottomBar? UIBottom;
    public ISpecialRewardController? SRController;
    public IWinAnimController? waController;
    public ILinesController? LineController;

    /// <summary>Marker placed on every winning cell (optional template).</summary>
    public SceneObject? winCellAnim;

    /// <summary>Paid spins, and spins with a win (the latter counted by the win celebration).</summary>
    public int totalSpinCount, totalWinCount;

    /// <summary>The interstitials of the auto-spin rule: the one set, else the game's gate, else none; while one shows, spins wait.</summary>
    public IInterstitialAds Ads { get => field ?? Engine.Registry.Get<IInterstitialAds>() ?? NoInterstitials.Instance; set; } = null!;

    /// <summary>The outcome of the last spin (with its win and records cleared while the next one is decided).</summary>
    public SpinOutcome Outcome { get; private set; } = SpinOutcome.None;

    /// <summary>The machine of the current machine scene.</summary>
    public static MachineController? curMachine => Engine.Current?.Registry.Get<MachineController>();

    /// <summary>Sum of paid bets of the running game (0 outside one).</summary>
    public static long totalCost
    {
        get => SpinTotals.Current?.Cost ?? 0;
        set => SpinTotals.Require().Cost = value;
    }

    /// <summary>Sum of coins won in the running game, bonus games included (0 outside one).</summary>
    public static long totalWin
    {
        get => SpinTotals.Current?.Win ?? 0;
        set => SpinTotals.Require().Win = value;
    }

    // The spin cycle: set up; paid (before the payout); back to rest; a spin begins; the reels start.
    public event VoidDelegate? Dele_MachineInit;
    public event VoidDelegate? Dele_Processing;
    public event VoidDelegate? Dele_Idle;
    public event VoidDelegate? Dele_OnSpinInit;
    public event VoidDelegate? Dele_OnSpinStart;

    /// <summary>
    /// The outcome the reels, the celebration, the payline display and the dispatcher are to show: raised
    /// when a spin's outcome is decided (before the reels start), when the next spin clears its win, and
    /// when a preview stages one.
    /// </summary>
    public event VoidDelegate<SpinOutcome>? Dele_OnSpinOutcome;

    /// <summary>A reel starts moving (raised by its cells).</summary>
    public VoidDelegate<StackScript>? Dele_OnStackStart;

    /// <summary>A reel's bottom cell has landed.</summary>
    public VoidDelegate<StackScript>? Dele_OnStackStop;

    /// <summary>The win celebration starts (raised by the celebration, or by the machine when the scene has none).</summary>
    public VoidDelegate? Dele_OnSpinWinAnim;

    public event VoidDelegate<long>? Dele_UpdateBetValue;

    /// <summary>False when set-up stopped (a missing machine component); such a machine does not spin.</summary>
    public bool IsSetUp { get; private set; }

    public SpinStates StateOfSpin => _spinStates;

    /// <summary>True while a spin sequence is on its way to starting the reels.</summary>
    public bool SpinRunning => spinSequence is { IsRunning: true };

    protected override void Awake()
    {
        if (MissionsManager.Instance == null)
        {
            // Not started from the first scene: go there instead.
            Log.Error(Tag + "no scene loader; loading the first scene");
            Engine.SceneManager.LoadScene(0);
            return;
        }

        Engine.Registry.Set(this);
        Dele_OnStackStop += ReelChoreography.OnStackStop;
        Dele_OnStackStart += ReelChoreography.OnStackStart;
        autoSpin.AdvertClock = Services.LocalClock.Now;
        if (!setup.FindParts())
        {
            return;
        }

        spin = new SpinContext(sceneMode, setup.Paytable!.paytable);
        contextReady = true;
        IsSetUp = true;

        // A win decided by a run that ended before paying it is paid before anything else.
        PendingWin.CreditOnStart(Engine);
        dataManager = DataManager.Instance;
        if (dataManager != null)
        {
            dataManager.Dele_PlayerLevelUp += UpdateBetValue;
        }

        setup.SubscribePartners();
        InitStacks();
        setup.InitAllCards();
        var self = gameObject;
        DataManager.runningMachine = () => self.IsDestroyed ? null : self;
        Dele_MachineInit?.Invoke();
    }

    protected override void Start()
    {
        if (!IsSetUp)
        {
            return;
        }

        UITop = FindInScene<IMachineTopBar>();
        UIBottom = FindInScene<IMachineBottomBar>();
        betControls.RestoreRewardLines();
        UpdateBetValue();
        if (BGM != null)
        {
            AudioManager.Instance?.PlayMusic(BGM, true);
        }

        setup.SetUpReels(reels.Frames);
        bool series = SeriesRecord.Resume(this, spin, freeSpins);
        if ((SRController as IBonusGameKeeper)?.ResumeKept(() => _spinStates = SpinStates.ShowFreeSpinWinAndRewardTransitions) != true && series)
        {
            scheduledSpin = Delay(1f, OneSpin);
        }
    }

    protected override void OnDestroy()
    {
        if (!IsSetUp)
        {
            return;
        }

        bets.Save();
        if (dataManager != null)
        {
            dataManager.Dele_PlayerLevelUp -= UpdateBetValue;
        }

        // Left while the reels were still turning: the decided win is paid on the way out. A running
        // free-spin series stays in the store and resumes on the next entry.
        PendingWin.CreditOnStart(Engine);
        Engine.Registry.Clear(this);
    }

    /// <summary>Writes "MachineController -> " + message to the debug log when <see cref="IsLog"/> is on.</summary>
    public void Logger(string message)
    {
        if (IsLog)
        {
            Log.Debug(Tag + message);
        }
    }

    // ---- the state machine -------------------------------------------------------------------------

    /// <summary>Advances the spin cycle one step; a step that is not allowed now is refused and logged.</summary>
    public void NextState()
    {
        if (!SpinCycle.TryNext(_spinStates, outcomeDecided, out var next))
        {
            Log.Warning($"{Tag}NextState refused in {_spinStates}: no spin has been decided");
            return;
        }

        switch (next)
        {
            case SpinStates.OnSpin:
                outcomeDecided = false;
                Logger("OnSpin");
                UIBottom?.SetButtonActive(false);
                Dele_OnSpinStart?.Invoke();
                AudioManager.Instance?.PlayEffectFromRes(IsAutoSpin ? "Sound/Clip/autoSpin" : "Sound/Clip/btnSpin", false);
                _spinStates = SpinStates.OnSpin;
                break;
            case SpinStates.OnStop:
                Logger("OnStop");
                _spinStates = SpinStates.OnStop;
                break;
            case SpinStates.ShowFreeSpinWinAndRewardTransitions:
                Logger("OnProcessing");
                _spinStates = SpinStates.ShowFreeSpinWinAndRewardTransitions;
                Dele_Processing?.Invoke();
                ShowResult();
                break;
            case SpinStates.OnProcessing:
                Logger("ShowFreeSpinWin");
                _spinStates = SpinStates.OnProcessing;
                freeSpins.ShowTotalIfDue(NextState);
                break;
            case SpinStates.Idle:
                InitStacks();
                UIBottom?.SetButtonActive(true);
                Dele_Idle?.Invoke();
                Logger("Idle");
                _spinStates = SpinStates.Idle;
                if (autoSpin.AdvertDue(Services.LocalClock.Now))
                {
                    (FindInScene<IInterstitialAds>() ?? Ads).PlayShowInterstitial();
                }

                if (FreeSpinTime > 0 || IsAutoSpin)
                {
                    scheduledSpin = Delay(0.2f, OneSpin);
                }

                break;
        }
    }

    // ---- one spin ----------------------------------------------------------------------------------

    /// <summary>The spin button: start a spin from <see cref="SpinStates.Idle"/>, or stop the moving reels early.</summary>
    public void MachineSpin()
    {
        if (_spinStates == SpinStates.OnSpin)
        {
            reels.QuickStop(StackStopFastTime);
        }

        // Automatic and free spins start themselves; a spin already on its way is not doubled.
        else if (_spinStates == SpinStates.Idle && scheduledSpin is not { IsPending: true } && !SpinRunning && !IsAutoSpin && FreeSpinTime <= 0)
        {
            OneSpin();
        }
    }

    /// <summary>Starts the spin sequence (one at a time, from <see cref="SpinStates.Idle"/> only).</summary>
    public void OneSpin()
    {
        if (!IsSetUp || _spinStates != SpinStates.Idle || SpinRunning || SpinHolds.Of(Engine).Dropped(this))
        {
            return;
        }

        // While an advert covers the machine, or a panel holds the spins that start themselves, the spin waits, asking again every 0.2 s.
        scheduledSpin?.Cancel();
        scheduledSpin = Ads.IsShowing || SpinHolds.Of(Engine).Waits(this) ? Delay(0.2f, OneSpin) : null;
        spinSequence = scheduledSpin == null ? StartSequence(DoOneSpin()) : spinSequence;
    }

    private IEnumerator DoOneSpin()
    {
        yield return null;
        freeSpins.ShowTransition();
        yield return Wait.Seconds(spin.transitionFreespinTime * 0.5f);
        freeSpins.CheckChangeGameMode();
        yield return Wait.Seconds(spin.transitionFreespinTime * 0.5f);
        spin.transitionFreespinTime = 0;

        if (!setup.StripsFitReels(NowUseGameMode))
        {
            yield break;
        }

        // The spin's one look at the balance: a bet it does not cover is lowered to one it does, or
        // the shop opens. The debit itself then answers whether the bet was taken.
        bool paid = FreeSpinTime <= 0;
        if (SpinGate.WhyNot(Engine, paid) is { } why)
        {
            Log.Error($"{Tag}spin refused: {why}");
            SpinGate.Show(why);
            yield break;
        }

        if (paid && (DataManager.Instance?.TotalCoins ?? 0) < BetCoinsNow && !betControls.GetMaxBet())
        {
            Logger("not enough coins for the lowest bet");
            UITop?.ShowShop();
            yield break;
        }

        if (paid)
        {
            totalSpinCount++;
            totalCost += BetCoinsNow;
        }

        Dele_OnSpinInit?.Invoke();
        Present(Outcome with { Wins = [], CoinWin = 0 });
        var outcome = booking.Book(paid);
        if (outcome == null)
        {
            Log.Error($"{Tag}spin refused: the bet of {BetCoinsNow} could not be taken");
            yield break;
        }

        // The symbols go into the cells only once the bet and the outcome are booked.
        ReelChoreography.SetCells(outcome, AllCardsList);
        freeSpins.WinCoins += outcome.CoinWin;
        Present(outcome);
        outcomeDecided = true;
        NextState();
        reels.Start(outcome);
        freeSpins.CheckTotalDue();
    }

    // Pays the decided coin win and starts the win celebration.
    private void ShowResult()
    {
        long win = Outcome.CoinWin;
        booking.Pay(Outcome);
        totalWin += win;
        if (waController != null)
        {
            waController.StartWinAnim();
            return;
        }

        // No celebration in this scene: what it would do at its end happens at once.
        if (win > 0)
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

    /// <summary>Makes <paramref name="outcome"/> the one shown, and tells those who show it (previews stage one this way).</summary>
    public void Present(SpinOutcome outcome)
    {
        Outcome = outcome;
        featureWins = 0;
        Dele_OnSpinOutcome?.Invoke(outcome);
    }
}
