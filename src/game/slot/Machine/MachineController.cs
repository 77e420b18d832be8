using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// Runs one slot machine: set-up from its scene, the spin state machine, one spin as a timed
/// sequence (balance check, bet, outcome, reel start, staggered stop with anticipation, payout,
/// presentation, hand-over to the features, back to idle), free spins with their mode switches,
/// auto-spin, bets and lines, and the events the rest of the scene follows the spin by.
///
/// The machine object carries <see cref="CardsImagesSetting"/>, <see cref="CardsMultipleSetting"/>
/// and <see cref="CardsTypeSetting"/> (added before this component); its reels are the objects
/// "Stack1" to "Stack5" with cells "Card01" to "Card05".
/// </summary>
public sealed partial class MachineController : Component
{
    private const string Tag = "MachineController -> ";

    // The rule state the evaluation reads and changes (mode, lines, bet, free-spin counters).
    private SpinContext spin = new(LevelData.GameMode.New1Vamo, new Paytable());
    private LevelData.GameMode sceneMode = LevelData.GameMode.New1Vamo;
    private bool contextReady;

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

    /// <summary>Number of active paylines.</summary>
    public int RewardLinesNumber { get => spin.RewardLinesNumber; set => spin.RewardLinesNumber = value; }

    /// <summary>Seconds between reel stops for a quick stop.</summary>
    public float StackStopFastTime = 0.1f;

    /// <summary>The machine's music.</summary>
    public AudioClip? BGM;

    /// <summary>When true, <see cref="Logger"/> writes "MachineController -> " + message to the debug log.</summary>
    public bool IsLog = true;

    private SpinStates _spinStates = SpinStates.Idle;

    public SpinStates StateOfSpin => _spinStates;

    public IMachineTopBar? UITop;
    public IMachineBottomBar? UIBottom;

    /// <summary>The feature dispatcher.</summary>
    public ISpecialRewardController? SRController;

    /// <summary>The win celebration.</summary>
    public IWinAnimController? waController;

    /// <summary>The payline display.</summary>
    public ILinesController? LineController;

    /// <summary>The total bet of a spin.</summary>
    public long BetCoinsNow { get => spin.BetCoinsNow; set => spin.BetCoinsNow = value; }

    /// <summary>Position of <see cref="BetCoinsNow"/> in <see cref="BetList"/>.</summary>
    public int BetIndex;

    /// <summary>Coin win of the last spin.</summary>
    public long WinCoinsNow;

    public bool IsAutoSpin;

    /// <summary>Free spins still to play.</summary>
    public int FreeSpinTime { get => spin.FreeSpinTime; set => spin.FreeSpinTime = value; }

    private CardsImagesSetting? _cardsImageSetting;
    private CardsTypeSetting? _cardsTypeSetting;
    private CardsMultipleSetting? _cardsMultipleSetting;

    /// <summary>The bet ladder.</summary>
    public List<long> BetList = [];

    /// <summary>Win records of the last spin.</summary>
    public List<SpinWinLine> WinResultList = [];

    /// <summary>The strips of the reels in use.</summary>
    public List<CardType[]> SlotsList_Original = [];

    /// <summary>The last outcome window, one array of three symbols per reel (row 0 on top).</summary>
    public List<CardType[]> SlotsList_Result = [];

    /// <summary>Active paylines, one row per reel each.</summary>
    public List<int[]> RewardLines => spin.RewardLines;

    /// <summary>Per reel, its cells top to bottom, the first one hidden above the window.</summary>
    public List<List<CardScript>> AllCardsList = [];

    /// <summary>Number of cells of all reels.</summary>
    public int totalCardsCount;

    /// <summary>Free-spin multiplier of <c>New1VamoFreeSpin</c>.</summary>
    public int spinMultiple { get => spin.spinMultiple; set => spin.spinMultiple = value; }

    /// <summary>When auto-spin (re)started or the last auto-spin advertisement was shown.</summary>
    public DateTime AutoSpinADCD;

    /// <summary>The canvas scaler object, read by the top bar.</summary>
    public SceneObject? CS;

    /// <summary>The 50 payline shapes.</summary>
    public int[,] OriginalRewardLines_Five => Paylines.OriginalRewardLines_Five;

    /// <summary>The machine of the current machine scene.</summary>
    public static MachineController? curMachine => Engine.Current?.Registry.Get<MachineController>();

    /// <summary>Shown once when free spins begin (optional template).</summary>
    public SceneObject? transitionAnim;

    /// <summary>Marker placed on every winning cell (optional template).</summary>
    public SceneObject? winCellAnim;

    /// <summary>Paid spins, and spins with a win (the latter counted by the win celebration).</summary>
    public int totalSpinCount, totalWinCount;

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

    /// <summary><see cref="totalWin"/> / <see cref="totalCost"/>, updated every spin.</summary>
    public float payBack;

    /// <summary>Free spins left after the current spin; -1 when the current spin was paid.</summary>
    public int LastFreeSpinTime = -1;

    /// <summary>Pause before the next spin's first step (twice its half); set by the evaluation, cleared each spin.</summary>
    public float transitionFreespinTime { get => spin.transitionFreespinTime; set => spin.transitionFreespinTime = value; }

    /// <summary>A free-spin series is running.</summary>
    public bool IsFreeSpin;

    /// <summary>The series' total is to be shown after this spin.</summary>
    public bool NeedShowFreeSpinWinCoins;

    /// <summary>Coins won in the current free-spin series.</summary>
    public long FreeSpinWinCoins;

    /// <summary>The anticipation frames of reels 3 to 5.</summary>
    public List<Image> StackImage = [];

    public bool isDOFade = true;

    private int _completeNumber;

    public event VoidDelegate? Dele_MachineInit;
    public event VoidDelegate? Dele_Processing;
    public event VoidDelegate? Dele_Idle;
    public event VoidDelegate? Dele_OnSpinInit;
    public event VoidDelegate? Dele_OnSpinStart;

    /// <summary>A reel starts moving (raised by its cells).</summary>
    public VoidDelegate<StackScript>? Dele_OnStackStart;

    /// <summary>A reel's bottom cell has landed.</summary>
    public VoidDelegate<StackScript>? Dele_OnStackStop;

    /// <summary>The win celebration starts (raised by the celebration, or by the machine when the scene has none).</summary>
    public VoidDelegate? Dele_OnSpinWinAnim;

    public event VoidDelegate<long>? Dele_UpdateBetValue;

    /// <summary>The rule state of the machine (mode, paytable, paylines, bet, free-spin counters, sticky wilds).</summary>
    public SpinContext Spin => spin;

    public CardsImagesSetting? CardsImages => _cardsImageSetting;
    public CardsTypeSetting? CardsTypes => _cardsTypeSetting;
    public CardsMultipleSetting? cardsMultipleSetting => _cardsMultipleSetting;

    /// <summary>False when set-up stopped (a missing machine component); such a machine does not spin.</summary>
    public bool IsSetUp { get; private set; }

    /// <summary>
    /// The interstitial service of the auto-spin rule when no ad manager is found in the scene or
    /// among the persistent objects at the moment of use; by default one that never shows an advertisement.
    /// </summary>
    public IInterstitialAds Ads { get; set; } = NoInterstitials.Instance;

    /// <summary>
    /// Runs the payback simulator on this machine (the developer keys T and Y). The simulator sets
    /// it; without one the machine logs that it has none.
    /// </summary>
    public static Action<MachineController, int>? PaybackRunner { get; set; }

    private LevelData? levelData;
    private DataManager? dataManager;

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
        Dele_OnStackStop += OnStackStop;
        Dele_OnStackStart += OnStackStart;
        AutoSpinADCD = Services.LocalClock.Now;

        SetUpSharedInterface();
        SRController = FindInScene<ISpecialRewardController>();
        waController = FindInScene<IWinAnimController>();
        LineController = FindInScene<ILinesController>();

        if (!CheckScripts())
        {
            return;
        }

        spin = new SpinContext(sceneMode, _cardsMultipleSetting!.paytable);
        contextReady = true;
        levelData = new LevelData(Services.Resources, Log);
        IsSetUp = true;

        // A win decided by a run that ended before paying it is paid before anything else.
        PendingWin.CreditOnStart(Engine);
        EventHandle();
        InitStacks();
        InitAllCards();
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
        RestoreRewardLines();
        UpdateBetValue();
        if (BGM != null)
        {
            AudioManager.Instance?.PlayMusic(BGM, true);
        }

        totalCardsCount = AllCardsList.Sum(reel => reel.Count);
        RandmnStack();
        foreach (var reel in GetComponentsInChildren<StackScript>(true))
        {
            reel.SetUp();
            if (reel.StackImage != null)
            {
                StackImage.Add(reel.StackImage);
                reel.StackImage.gameObject.SetParent(gameObject, worldPositionStays: true);
                reel.StackImage.gameObject.SetActive(false);
            }
        }

        var slider = MissionsManager.Instance?.objSpinSlider;
        if (slider != null)
        {
            var copy = SceneObject.Instantiate(slider, gameObject.Parent);
            copy.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        if (!IsSetUp)
        {
            return;
        }

        Services.Store.SetInt(Bets.BetLadder.BetIndexKey, BetIndex);
        if (dataManager != null)
        {
            dataManager.Dele_PlayerLevelUp -= UpdateBetValue;
        }

        // Left while the reels were still turning: the decided win is paid on the way out. A running
        // free-spin series ends with the machine.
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

    // ---- set-up ----------------------------------------------------------------------------------

    // A machine scene without a top bar gets a copy of the shared machine interface.
    private void SetUpSharedInterface()
    {
        if (FindInScene<IMachineTopBar>() != null)
        {
            return;
        }

        var template = MissionsManager.Instance?.objUI;
        if (template == null)
        {
            return;
        }

        var sceneDispatcher = FindInScene<ISpecialRewardController>() as Component;
        var ui = SceneObject.Instantiate(template);
        ui.SetActive(true);
        foreach (var child in ui.Children)
        {
            var p = child.transform.localPosition;
            child.transform.localPosition = new System.Numerics.Vector3(0, p.Y, 0);
        }

        if (sceneDispatcher == null)
        {
            return;
        }

        // The scene brought its own feature dispatcher: it replaces the template's.
        if (ui.GetComponentInChildren<ISpecialRewardController>(true) is Component copied && copied != sceneDispatcher)
        {
            SceneObject.Destroy(copied.gameObject);
        }

        var oldUi = sceneDispatcher.gameObject.Parent?.Parent;
        var map = ui.GetComponentInChildren<ITreasureMap>(true) as Component;
        var home = map?.gameObject.Parent ?? ui;
        sceneDispatcher.gameObject.SetParent(home);
        sceneDispatcher.gameObject.SiblingIndex = 0;
        sceneDispatcher.transform.localPosition = System.Numerics.Vector3.Zero;
        if (oldUi != null && oldUi != ui)
        {
            Log.Debug("Destroy OldUI:" + oldUi.name);
            SceneObject.Destroy(oldUi);
        }
    }

    /// <summary>The machine object must carry its three settings; a missing one stops set-up.</summary>
    public bool CheckScripts()
    {
        _cardsImageSetting = GetComponent<CardsImagesSetting>();
        if (_cardsImageSetting == null)
        {
            Log.Error("Missing Component : CardsImagesSetting!");
            return false;
        }

        _cardsMultipleSetting = GetComponent<CardsMultipleSetting>();
        if (_cardsMultipleSetting == null)
        {
            Log.Error("Missing Component : CardsMultipleSetting!");
            return false;
        }

        _cardsTypeSetting = GetComponent<CardsTypeSetting>();
        if (_cardsTypeSetting == null)
        {
            Log.Error("Missing Component : CardsTypeSetting!");
            return false;
        }

        return true;
    }

    /// <summary>Subscribes the level-up, the piggy-bank panel and the treasure map to the machine's events.</summary>
    public void EventHandle()
    {
        dataManager = DataManager.Instance;
        if (dataManager != null)
        {
            dataManager.Dele_PlayerLevelUp += UpdateBetValue;
        }

        if (FindInScene<IPiggyBankPanel>() is { } piggy)
        {
            Dele_Idle += piggy.OnIdle;
        }

        if (FindInScene<ITreasureMap>() is { } map)
        {
            Dele_MachineInit += map.OnMachineInit;
            Dele_OnSpinStart += map.AroundStart;
        }
    }

    /// <summary>(Re)reads the strips of the current mode at the player's level: reels 1 to 3, and 4 to 6 where the scene has them.</summary>
    public void InitStacks()
    {
        SlotsList_Original.Clear();
        if (_cardsTypeSetting == null)
        {
            return;
        }

        if (_cardsImageSetting != null)
        {
            _cardsTypeSetting.strips.SetPictureSymbols(_cardsImageSetting.CardsImagesList.Keys);
        }

        int level = DataManager.Instance?.PlayerLevel ?? 1;
        var result = _cardsTypeSetting.strips.GetData(levelData, NowUseGameMode, level, LevelData.MaxReels,
            NowUseGameMode == sceneMode ? SceneStripSet : null);
        if (result is { Ok: false })
        {
            Log.Error(Tag + "no reel strips: " + result.Error);
        }

        var strips = _cardsTypeSetting.strips.listStackTypes;
        for (int k = 0; k < strips.Count; k++)
        {
            if (k < 3 || FindSceneObject("Stack" + (k + 1)) != null)
            {
                SlotsList_Original.Add(strips[k]);
            }
        }
    }

    /// <summary>Collects the cells of the reels "Stack1" to "Stack6" that the scene has.</summary>
    public void InitAllCards()
    {
        AllCardsList.Clear();
        for (int k = 1; k <= LevelData.MaxReels; k++)
        {
            var reel = FindSceneObject("Stack" + k)?.GetComponent<StackScript>();
            if (reel == null)
            {
                if (k <= 3)
                {
                    Log.Error(Tag + "missing reel \"Stack" + k + "\"");
                }

                continue;
            }

            reel.SetUp();
            AllCardsList.Add(reel.CardsList);
        }
    }

    /// <summary>A random window on the reels before the first spin (drawn from the cosmetic stream: it decides nothing).</summary>
    public void RandmnStack()
    {
        var window = SpinEvaluator.GetRandomResult(SlotsList_Original, Services.CosmeticRandom);
        for (int k = 0; k < AllCardsList.Count; k++)
        {
            var cells = AllCardsList[k];
            if (cells.Count > 0)
            {
                cells[0].SetRealCardImage();
            }

            for (int row = 0; row < SpinEvaluator.Rows && row + 1 < cells.Count && k < window.Count; row++)
            {
                cells[row + 1].TypeOfCard = window[k][row];
                cells[row + 1].SetRealCardImage();
            }

            // Cells below the window come into sight as the reel starts: they show a plain symbol too.
            for (int i = SpinEvaluator.Rows + 1; i < cells.Count; i++)
            {
                cells[i].TypeOfCard = cells[i].GetRandomType();
                cells[i].SetRealCardImage();
            }

            if (cells.Count > 2)
            {
                cells[2].Old18200B7Align();
            }
        }
    }

    // The stored line count of this scene, or the model's largest; the bottom bar steps to it again
    // with its own clicks when it has one.
    private void RestoreRewardLines()
    {
        var choices = Paytable.GetLimitLines(NowUseGameMode);
        var key = Bets.BetLadder.RewardLineKey(Engine.SceneManager.ActiveSceneName);
        int stored = Services.Store.GetInt(key, choices.Length > 0 ? choices[^1] : RewardLinesNumber);
        RewardLinesNumber = Bets.BetLadder.RestoreLines(choices, stored);
        SetRewardLines(RewardLinesNumber);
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
                PlayEffect(IsAutoSpin ? "Sound/Clip/autoSpin" : "Sound/Clip/btnSpin");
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
                if (NowUseGameMode == LevelData.GameMode.New1VamoFreeSpin)
                {
                    FindInScene<INew1VamoViscousWild>()?.ShowWildRell();
                }

                if (NeedShowFreeSpinWinCoins)
                {
                    ShowFreeSpinTotal();
                }
                else
                {
                    NextState();
                }

                break;
            case SpinStates.Idle:
                InitStacks();
                UIBottom?.SetButtonActive(true);
                Dele_Idle?.Invoke();
                Logger("Idle");
                _spinStates = SpinStates.Idle;
                AutoSpinAdvertisement();
                if (FreeSpinTime > 0 || IsAutoSpin)
                {
                    scheduledSpin = Delay(0.2f, OneSpin);
                }

                break;
        }
    }

    private void ShowFreeSpinTotal()
    {
        IsFreeSpin = false;
        NeedShowFreeSpinWinCoins = false;
        var audio = AudioManager.Instance;
        if (BGM != null)
        {
            audio?.PlayMusic(BGM, true);
        }

        audio?.StopAllEffect();
        void Done()
        {
            FreeSpinWinCoins = 0;
            NextState();
        }

        var display = FindInScene<IBonusWinDisplay>();
        if (display != null)
        {
            display.ShowBonusGameWinNum(false, FreeSpinWinCoins, Done);
        }
        else
        {
            Done();
        }
    }

    // The auto-spin advertisement: at most one interstitial per 5 minutes of auto-spin.
    private void AutoSpinAdvertisement()
    {
        var now = Services.LocalClock.Now;
        if (IsAutoSpin)
        {
            if (now - AutoSpinADCD > TimeSpan.FromMinutes(5))
            {
                (FindInScene<IInterstitialAds>() ?? Ads).PlayShowInterstitial();
                AutoSpinADCD = now;
            }
        }
        else
        {
            AutoSpinADCD = now;
        }
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private void PlayEffect(string path) => AudioManager.Instance?.PlayEffectFromRes(path, false);

    /// <summary>
    /// A component that does <typeparamref name="T"/>: in the machine's scene, inactive objects
    /// included, else among the active persistent objects (templates kept there are inactive).
    /// </summary>
    internal T? FindInScene<T>() where T : class
    {
        var own = gameObject.Scene;
        foreach (var scene in new[] { own, Engine.SceneManager.Persistent })
        {
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed)
                {
                    continue;
                }

                var found = root.GetComponentInChildren<T>(includeInactive: scene == own);
                if (found != null && found is not Component { IsDestroyed: true })
                {
                    return found;
                }
            }
        }

        return null;
    }

    private SceneObject? FindSceneObject(string objectName)
    {
        foreach (var root in gameObject.Scene.Roots)
        {
            if (root.name == objectName)
            {
                return root;
            }

            var found = root.FindDeep(objectName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
