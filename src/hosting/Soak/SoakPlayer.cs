using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using FableReels.Game.Features;
using FableReels.Game.Features.UglyDuckling;
using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Game.Scenes;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Store;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Slot.Soak;

/// <summary>
/// Plays one machine scene headless as a player on auto-spin would: the scene is built by the game's
/// own scene flow, the spin button is held until auto-spin engages, every panel that waits for the
/// player is answered ("OK", "Collect"), a bonus game that waits for a pick gets one chosen uniformly,
/// and every change of the balance is booked in a <see cref="SoakLedger"/>. The clock runs at
/// <see cref="SoakOptions.TimeScale"/> times game speed in frame steps of 1/60 s; while the coins of
/// the coin grab fly it runs at game speed, and the player taps a coin a second as the payback
/// figures' modelled player does.
/// </summary>
public sealed class SoakPlayer : IDisposable
{
    /// <summary>Game speed of a soak: frames of 0.1 game seconds, the longest that is still no longer than the reels' last move, so every wait and step runs and the outcomes match a soak at 1×.</summary>
    public const float DefaultTimeScale = 6f;

    public const string SpinButtonPath = "MachineHud/SpinButton";

    /// <summary>Seconds the spin button is held to switch auto-spin on.</summary>
    private const double HoldSeconds = 0.7;

    /// <summary>Game seconds without a change of the machine's state after which the player looks for something to answer.</summary>
    private const double WaitingSeconds = 6;

    /// <summary>Game seconds without a change after which the soak gives up.</summary>
    private const double StuckSeconds = 180;

    /// <summary>The balance below which the soak puts coins in, in bets.</summary>
    private const long GrantBelowBets = 200;

    /// <summary>The highest level a soak starts at.</summary>
    public const int MaxLevel = 999;

    private static readonly string[] AnswerLabels = ["OK", "Collect", "Start"];
    private static readonly string[] AnswerNames = ["OK", "btnOK", "Collect", "btnCollect"];
    private const string CloseName = "btnClose";

    private readonly SoakOptions options;
    private readonly SoakLog log = new();
    private readonly HeadlessHost host;
    private readonly Random picks;
    private readonly Dictionary<string, int> features = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> notPlayed = new(StringComparer.Ordinal);
    private readonly Queue<long> levelUpGifts = new();
    private MachineController mc = null!;
    private DataManager data = null!;
    private MachineTheme theme = null!;
    private SoakLedger ledger = null!;
    private int paidSpins, freeSpins, panelsAnswered;
    private bool betExpected, granting, lastSpinFree;
    private long winExpected;
    private int lines;
    private long bet;
    private long largestWin;
    private ExtraBonus? map;
    private bool boxGameOpen;

    private SoakPlayer(SoakOptions options)
    {
        this.options = options;
        picks = new Random(unchecked((int)(options.Seed ^ (options.Seed >> 32)) ^ 0x50AC));
        host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory, Seed = options.Seed, Log = log, ResourcesRoot = options.ResourcesRoot });
    }

    /// <summary>The machine scenes a soak can play.</summary>
    public static IReadOnlyList<string> Scenes { get; } = MachineThemes.MachineScenes.Select(s => s.ToString()).ToArray();

    /// <summary>Plays the soak; null with <paramref name="error"/> when it cannot start (unknown scene, bad numbers).</summary>
    public static SoakReport? Run(SoakOptions options, out string? error)
    {
        error = Check(options);
        if (error != null)
        {
            return null;
        }

        using var player = new SoakPlayer(options);
        return player.Play(out error);
    }

    /// <summary>What is wrong with <paramref name="options"/>, or null.</summary>
    public static string? Check(SoakOptions options)
    {
        if (!Scenes.Contains(options.Scene, StringComparer.Ordinal))
        {
            return $"unknown machine scene \"{options.Scene}\"; the machine scenes are: {string.Join(", ", Scenes)}";
        }

        if (options.Spins < 1)
        {
            return $"--spins must be at least 1 (got {options.Spins})";
        }

        if (options.Level < 1 || options.Level > MaxLevel)
        {
            return $"--level must be 1 to {MaxLevel} (got {options.Level})";
        }

        if (options.TimeScale is not (> 0 and <= 100) || options.StartCoins < 0)
        {
            return "the time scale must be above 0 and at most 100, the start balance not negative";
        }

        return null;
    }

    public void Dispose() => host.Dispose();

    private SoakReport? Play(out string? error)
    {
        var watch = Stopwatch.StartNew();
        if (!Open(out error))
        {
            return null;
        }

        host.Engine.Clock.TimeScale = options.TimeScale;
        StartAutoSpin();
        double lastChange = host.Engine.Clock.Time;
        double lastAnswer = lastChange;
        var lastState = (mc.StateOfSpin, paidSpins + freeSpins);
        string? stuck = null;
        while (!Finished())
        {
            if (!PlayCoinGrab())
            {
                host.Frames(1);
            }

            WatchBoxGame();
            DeclineGemChest();
            bonusOwed = host.Store.GetString(BonusOwedKey, "").Length > 0;
            double now = host.Engine.Clock.Time;
            var state = (mc.StateOfSpin, paidSpins + freeSpins);
            if (state != lastState)
            {
                lastState = state;
                lastChange = now;
                lastAnswer = now;
                continue;
            }

            if (now - lastAnswer >= WaitingSeconds)
            {
                // The machine has not moved for a while: something waits for the player.
                lastAnswer = now;
                if (Answer())
                {
                    continue;
                }

                if (mc.StateOfSpin == SpinStates.Idle && !mc.IsAutoSpin && paidSpins < options.Spins)
                {
                    // Auto-spin was switched off by the game (a panel, the shop): the player holds the button again.
                    StartAutoSpin();
                }
            }

            if (now - lastChange >= StuckSeconds)
            {
                stuck = $"the machine did not move for {StuckSeconds} s in {mc.StateOfSpin} after {paidSpins} paid spins; on screen: {DescribeButtons()}";
                break;
            }
        }

        // Whatever is still on its way (a level-up gift's flight) lands.
        host.Advance(5);
        Answer();
        host.Advance(1);
        return Report(watch.Elapsed.TotalSeconds, stuck);
    }

    private bool Open(out string? error)
    {
        error = null;
        host.Engine.MakeCurrent();
        var store = host.Store;
        store.SetString(DataManager.TotalCoinsKey, options.StartCoins.ToString(CultureInfo.InvariantCulture));
        store.SetInt(DataManager.PlayerLevelKey, options.Level);

        // As the start scene leaves it: the scenes registered, the root object with its services.
        GameScenes.Register(host.Engine, new StartOptions());
        GameRoot.Create();
        var themeResult = MachineThemes.Load(host.Services.Resources, options.Scene);
        if (!themeResult.Ok)
        {
            error = string.Join("\n", themeResult.Problems);
            return false;
        }

        theme = themeResult.Theme!;
        host.Engine.SceneManager.LoadScene(options.Scene);
        host.Frames(3);
        if (host.Engine.SceneManager.ActiveSceneName != options.Scene || MachineController.curMachine is not { IsSetUp: true } machine || DataManager.Instance is not { } player)
        {
            error = $"the machine scene \"{options.Scene}\" did not open: " + string.Join("; ", log.Errors);
            return false;
        }

        mc = machine;
        data = player;
        if (options.WithFeatures && mc.SRController == null && host.Engine.SceneManager.FindObject(FableReels.Game.Scenes.Machines.MachineSceneBuilder.RootName) is { } canvas)
        {
            // The scene has no features of its own yet: the soak adds the game's feature set, as the
            // feature tests do, and hands its dispatcher to the machine.
            var set = FeatureSet.AddTo(canvas, options.Scene, theme.GameMode);
            mc.SRController = set.Dispatcher;
            map = set.Map;
            host.Frames(2);
        }

        map ??= mc.FindInScene<ExtraBonus>();
        ledger = new SoakLedger(data.TotalCoins);
        data.Dele_UpdateTotalCoins += OnCoins;
        data.Dele_PlayerLevelUp += OnLevelUp;
        mc.Dele_OnSpinInit += OnSpinInit;
        mc.Dele_OnSpinStart += OnSpinStart;
        mc.Dele_Processing += OnProcessing;
        mc.Dele_Idle += OnIdle;

        // The player plays every line: the lines button is pressed until the count is the largest.
        int most = mc.cardsMultipleSetting?.paytable.GetMaxRewardLine(mc.RewardLinesNumber) ?? mc.RewardLinesNumber;
        for (int guard = 0; guard < 60 && mc.RewardLinesNumber != most; guard++)
        {
            mc.AddRewardLine();
        }

        lines = mc.RewardLinesNumber;

        // And the level's largest bet: the bet button is pressed up to the top of the ladder.
        for (int guard = 0; guard < 100 && mc.BetIndex < mc.BetList.Count - 1; guard++)
        {
            mc.AddBetValue();
        }

        bet = mc.BetCoinsNow;
        TopUp();
        return true;
    }

    // Holds the spin button until auto-spin engages, as a player does.
    private void StartAutoSpin()
    {
        if (host.Engine.SceneManager.FindObject(SpinButtonPath) is { } button && button.activeInHierarchy)
        {
            host.Press(SpinButtonPath);
            host.Advance(HoldSeconds);
            host.Release();
        }

        if (!mc.IsAutoSpin)
        {
            // No spin button in this scene: auto-spin is switched on the way the slider's reward does it.
            mc.IsAutoSpin = true;
            mc.OneSpin();
        }
    }

    private bool Finished() =>
        paidSpins >= options.Spins && !mc.IsAutoSpin && mc.StateOfSpin == SpinStates.Idle && !mc.SpinRunning && mc.FreeSpinTime <= 0;

    private void OnSpinInit()
    {
        betExpected = mc.FreeSpinTime <= 0;
        winExpected = 0;
    }

    private void OnSpinStart()
    {
        bool free = mc.LastFreeSpinTime >= 0;
        if (free)
        {
            freeSpins++;
            if (!lastSpinFree)
            {
                Count(nameof(CardType.FreeSpin));
            }
        }
        else
        {
            paidSpins++;
            ledger.ExpectedBets += mc.BetCoinsNow;
            if (paidSpins >= options.Spins)
            {
                // The last paid spin is on its way: auto-spin off, the free spins it wins still play.
                if (mc.FindInScene<SpinButtonScript>() is { } button)
                {
                    button.SetAutoSpin(false);
                }

                mc.IsAutoSpin = false;
            }
        }

        lastSpinFree = free;
        betExpected = false;
    }

    private void OnProcessing()
    {
        winExpected = mc.WinCoinsNow;
        ledger.ExpectedSpinWins += mc.WinCoinsNow;
        largestWin = Math.Max(largestWin, mc.WinCoinsNow);
        CountFeatures();
    }

    private void OnIdle() => TopUp();

    private void OnLevelUp()
    {
        int old = data.PlayerLevel - 1;
        long gift = PlayerProgression.LevelUpFreeCoins(CoinPackages.OneDollarCoins(old), old);
        levelUpGifts.Enqueue(Math.Min(gift, int.MaxValue));
    }

    // Keeps the player in coins: a recorded grant when the balance falls below a few hundred bets.
    private void TopUp()
    {
        long floor = checked(Math.Max(mc.BetCoinsNow, 1) * GrantBelowBets);
        if (data.TotalCoins >= floor)
        {
            return;
        }

        granting = true;
        data.AddCoins(checked(floor * 5 - data.TotalCoins));
        granting = false;
    }

    // The store key under which decided bonus prizes wait for their payment.
    private static readonly string BonusOwedKey = "PendingCredits_" + BonusPayout.BonusKind;

    // Whether a decided bonus prize was owed at the last frame.
    private bool bonusOwed;

    private void OnCoins(long balance)
    {
        long delta = balance - ledger.Balance;
        LedgerEntryKind kind;
        if (granting)
        {
            kind = LedgerEntryKind.Grant;
        }
        else if (delta < 0)
        {
            kind = betExpected && -delta == mc.BetCoinsNow ? LedgerEntryKind.Bet : LedgerEntryKind.OtherDebit;
            betExpected = false;
        }
        else if (winExpected > 0 && delta == winExpected)
        {
            kind = LedgerEntryKind.SpinWin;
            winExpected = 0;
        }
        else if (levelUpGifts.Count > 0 && levelUpGifts.Peek() == delta)
        {
            levelUpGifts.Dequeue();
            kind = LedgerEntryKind.Reward;
        }
        else if (mc.StateOfSpin is SpinStates.ShowFreeSpinWinAndRewardTransitions or SpinStates.OnProcessing
                 || bonusOwed || host.Store.GetString(BonusOwedKey, "").Length > 0)
        {
            // A bonus prize is paid one second after "OK", which may come after the machine is back in Idle:
            // a credit while a decided bonus prize is owed is that prize.
            kind = LedgerEntryKind.FeatureWin;
        }
        else
        {
            kind = LedgerEntryKind.Reward;
        }

        ledger.Book(balance, kind);
    }

    // The features the spin's records start, in the dispatcher's order, named by the class that plays them.
    private void CountFeatures()
    {
        int Count(CardType ct)
        {
            foreach (var r in mc.WinResultList)
            {
                if (r.WinType == ct)
                {
                    return r.WinNum;
                }
            }

            return 0;
        }

        var spin = new SpinFeatures(mc.NowUseGameMode, options.Scene, Count(CardType.FreeSpin), Count(CardType.Bonus),
            Count(CardType.BonusA), Count(CardType.BonusB), Count(CardType.Jackpot), MapToShow: false);
        int step = 0;
        while (true)
        {
            (step, var feature) = SpecialFeatureOrder.Next(step, spin, NoDiamondBox.Instance);
            if (feature == SpecialFeature.End)
            {
                return;
            }

            string? name = feature switch
            {
                SpecialFeature.BonusGame => theme.BonusGame,
                SpecialFeature.BonusBGame => theme.BonusBGame,
                SpecialFeature.GrabCoin => theme.JackpotGame,
                _ => null,
            };
            if (name != null)
            {
                this.Count(name);
                if (!CanPlay(feature))
                {
                    notPlayed[name] = notPlayed.GetValueOrDefault(name) + 1;
                }
            }
        }
    }

    // The modelled player never spends gems: a gem chest offered when a feature starts is declined.
    private static void DeclineGemChest()
    {
        if (Game.Store.UIDiamondPanel.instance is { IsOffered: true } chest)
        {
            chest.OnBtnGoOn();
        }
    }

    // The diamond box is the dispatcher's own roll; counting features never draws from the outcome stream.
    private sealed class NoDiamondBox : IRandomSource
    {
        public static readonly NoDiamondBox Instance = new();

        public int Range(int min, int max) => Math.Max(min, max - 1);
        public float Range(float min, float max) => max;
        public void NextBytes(Span<byte> buffer) => buffer.Clear();
        public void Reseed(ulong seed) { }
    }

    // Whether the scene holds the game of a dispatcher step (the dispatcher skips it otherwise).
    private static bool CanPlay(SpecialFeature feature)
    {
        if (SpecialRewardController.instance is not { } d)
        {
            return false;
        }

        var holder = feature switch
        {
            SpecialFeature.BonusBGame => d.BonusBFather,
            SpecialFeature.GrabCoin => d.CoinGrabGame,
            _ => d.BonusFather,
        };
        return holder is { IsDestroyed: false } && holder.GetComponentInChildren<IBonusGame>(true) != null;
    }

    // The coin grab under way, and when its player taps next.
    private GrabCoinGame? grabGame;
    private double grabNextTap;
    private bool grabPotBooked;
    private int grabGames, grabTaps;
    private long grabPots, grabBets;

    // Plays the coin grab as the payback figures' modelled player does (CoinGrabPrice): the coins move a
    // step every frame, so while they fly the clock runs at game speed, 60 frames a second; and at the
    // middle of every second of play the player taps the first coin on the screen that the pointer can
    // reach. True when it ran this iteration's frames (a tap is a press frame and a release frame).
    private bool PlayCoinGrab()
    {
        var stage = GrabCoin.instance;
        var game = stage is { gameObject.activeInHierarchy: true } ? stage.Game : null;
        host.Engine.Clock.TimeScale = game is { IsOver: false } ? 1f : options.TimeScale;
        if (stage == null || game == null)
        {
            return false;
        }

        if (!ReferenceEquals(game, grabGame))
        {
            grabGame = game;
            grabNextTap = double.NaN;
            grabPotBooked = false;
            grabGames++;
        }

        double now = host.Engine.Clock.Time;
        if (game.IsOver)
        {
            if (!grabPotBooked)
            {
                grabPotBooked = true;
                grabPots += game.TotalGrabCoins;
                grabBets += game.BetCoinsNow;
            }

            return false;
        }

        if (!game.IsPlaying(now))
        {
            return false;
        }

        if (double.IsNaN(grabNextTap))
        {
            // The first frame of play is "Go".
            grabNextTap = now + 0.5 / Simulation.CoinGrabPrice.TapsPerSecond;
        }

        if (now < grabNextTap)
        {
            return false;
        }

        grabNextTap += 1 / Simulation.CoinGrabPrice.TapsPerSecond;
        Vector2? covered = null;
        foreach (var coin in stage.listCoins)
        {
            if (coin.Flight is not { IsOnScreen: true } || !coin.gameObject.activeInHierarchy)
            {
                continue;
            }

            var at = HeadlessHost.CentreOf(coin.transform);
            if (TreeWalker.HitTest(host.Engine, at) is not { } hit || !IsBelow(hit.gameObject, coin.gameObject))
            {
                covered ??= at;
                continue;
            }

            int before = game.Grabs;
            host.PressAt(at);
            host.Release();
            grabTaps += game.Grabs - before;
            return true;
        }

        // No coin in reach: a panel that opened on its own (the piggy bank is full) lies over the game, and
        // the player closes it, spending this second's tap.
        if (covered is { } point && CloseButtonAt(point, PressableButtons()) is { } close)
        {
            host.PressAt(CentreOf(close));
            host.Release();
            panelsAnswered++;
            return true;
        }

        return false;
    }

    // The treasure map's box game is met when its panel of boxes opens.
    private void WatchBoxGame()
    {
        // Every fragment shows the map with the box panel folded away (scale y 0); the box game is met when it unfolds.
        bool open = map is { gamePanel: { activeInHierarchy: true } panel } && panel.transform.localScale.Y > 0.5f;
        if (open && !boxGameOpen)
        {
            Count(nameof(ExtraBonus));
        }

        boxGameOpen = open;
    }

    private void Count(string feature) => features[feature] = features.GetValueOrDefault(feature) + 1;

    // Answers what waits for the player, as a player sees it: a button labelled "OK", "Collect" or
    // "Start" that is not covered; when another panel covers it, that panel's close button; else a pick
    // in the bonus game (or box game) that holds the machine. True when something was pressed.
    private const string RatePromptNoThanks = "PersistentUI/PopupLayer/RateApp/localRateForm/noThanks";

    private bool Answer()
    {
        // An advert over the machine holds the next spin: the player closes it.
        if (host.Ads.IsInterstitialShowing || host.Ads.IsRewardedVideoShowing)
        {
            host.Ads.CloseInterstitial();
            host.Ads.CloseRewardedVideo();
            return true;
        }

        // The rate prompt after a bonus win: "no thanks".
        if (FableReels.Game.Store.RateApp.instance is { IsOpen: true, localRateForm.activeSelf: true })
        {
            host.Tap(RatePromptNoThanks);
            return true;
        }

        var buttons = PressableButtons();
        var answers = buttons.Where(IsAnswer).ToList();
        var answer = answers.FirstOrDefault(Reachable);
        if (answer == null && answers.Count > 0)
        {
            // Something lies over the answer (a tip panel that opened on its own): the player closes it.
            answer = answers.Select(a => CloseButtonOver(a, buttons)).FirstOrDefault(c => c != null);
        }

        if (answer == null && mc.StateOfSpin != SpinStates.Idle && SpecialRewardController.instance is { } dispatcher)
        {
            // A bonus game waits for a pick: one of its buttons, chosen uniformly.
            var fathers = new[] { dispatcher.BonusFather, dispatcher.BonusBFather, dispatcher.CoinGrabGame, map?.gamePanel };
            var inGame = buttons.Where(b => fathers.Any(f => f is { activeInHierarchy: true } && IsBelow(b.gameObject, f))).ToList();
            var reachable = inGame.Where(Reachable).ToList();
            if (reachable.Count > 0)
            {
                answer = reachable[picks.Next(reachable.Count)];
            }
            else
            {
                // A tip that opened on its own (the piggy bank is full) covers the game: the player closes it first.
                answer = inGame.Select(b => CloseButtonOver(b, buttons)).FirstOrDefault(c => c != null);
            }
        }

        if (answer == null)
        {
            return false;
        }

        host.PressAt(CentreOf(answer));
        host.Release();
        panelsAnswered++;
        return true;
    }

    private static Vector2 CentreOf(Button b) => HeadlessHost.CentreOf(b.transform);

    // The pointer at the button's centre lands on the button (or a part of it).
    private bool Reachable(Button b) =>
        TreeWalker.HitTest(host.Engine, CentreOf(b)) is { } hit && IsBelow(hit.gameObject, b.gameObject);

    // Every button of the active scene and the persistent objects that can be pressed now.
    private List<Button> PressableButtons()
    {
        var sm = host.Engine.SceneManager;
        var buttons = new List<Button>();
        foreach (var scene in new[] { sm.ActiveScene, sm.Persistent })
        {
            foreach (var root in scene.Roots)
            {
                if (root.activeInHierarchy)
                {
                    buttons.AddRange(root.GetComponentsInChildren<Button>().Where(Pressable));
                }
            }
        }

        return buttons;
    }

    // The close button of the panel that covers <paramref name="covered"/>, when it can be reached.
    private Button? CloseButtonOver(Button covered, List<Button> buttons) => CloseButtonAt(CentreOf(covered), buttons);

    // The close button of the panel that lies at <paramref name="point"/>, when it can be reached.
    private Button? CloseButtonAt(Vector2 point, List<Button> buttons)
    {
        if (TreeWalker.HitTest(host.Engine, point) is not { } hit)
        {
            return null;
        }

        for (var panel = hit.gameObject.Parent; panel != null; panel = panel.Parent)
        {
            var close = buttons.FirstOrDefault(b => b.gameObject.name == CloseName && IsBelow(b.gameObject, panel) && Reachable(b));
            if (close != null)
            {
                return close;
            }
        }

        return null;
    }

    // What a player could press when the soak gave up: each shown button's path, and whether it is usable and reachable.
    private string DescribeButtons()
    {
        var sm = host.Engine.SceneManager;
        var shown = new List<string>();
        foreach (var scene in new[] { sm.ActiveScene, sm.Persistent })
        {
            foreach (var root in scene.Roots)
            {
                foreach (var b in root.GetComponentsInChildren<Button>())
                {
                    var cover = Reachable(b) ? "" : $" (covered by {TreeWalker.HitTest(host.Engine, CentreOf(b))?.gameObject.Path ?? "nothing: outside the screen or the pointer passes through"})";
                    shown.Add($"{b.gameObject.Path}{(Pressable(b) ? "" : " (not pressable)")}{cover}");
                }
            }
        }

        return shown.Count == 0 ? "no buttons" : string.Join(", ", shown);
    }

    private static bool Pressable(Button b) => b.enabled && b.interactable && b.gameObject.activeInHierarchy;

    private static bool IsAnswer(Button b) =>
        AnswerNames.Contains(b.gameObject.name, StringComparer.Ordinal)
        || b.gameObject.GetComponentsInChildren<Text>().Any(t => AnswerLabels.Contains(t.text.Trim(), StringComparer.OrdinalIgnoreCase));

    private static bool IsBelow(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private SoakReport Report(double wallSeconds, string? stuck)
    {
        long end = data.TotalCoins;
        var problems = ledger.Close(end).ToList();
        long stored = StoredAmounts.Read(host.Store, host.Services.Log, nameof(SoakPlayer), DataManager.TotalCoinsKey, -1, minimum: 0);
        if (stored != end)
        {
            problems.Add($"the store holds a balance of {stored}, the player {end}");
        }

        var errors = log.Errors.ToList();
        if (stuck != null)
        {
            errors.Add("SoakPlayer -> " + stuck);
        }

        if (host.Engine.ExceptionCount > 0)
        {
            errors.Add($"SoakPlayer -> components threw {host.Engine.ExceptionCount} exceptions");
        }

        return new SoakReport
        {
            Scene = options.Scene,
            Model = theme.GameMode.ToString(),
            Spins = paidSpins,
            SpinsAsked = options.Spins,
            FreeSpins = freeSpins,
            Lines = lines,
            Bet = bet,
            LargestWin = largestWin,
            TotalBet = ledger.Sum(LedgerEntryKind.Bet),
            TotalWon = ledger.Won,
            SpinWins = ledger.Sum(LedgerEntryKind.SpinWin),
            FeatureWins = ledger.Sum(LedgerEntryKind.FeatureWin),
            Rewards = ledger.Sum(LedgerEntryKind.Reward),
            Grants = ledger.Sum(LedgerEntryKind.Grant),
            StartBalance = ledger.Start,
            EndBalance = end,
            LedgerBalanced = problems.Count == 0,
            LedgerProblems = problems,
            EndState = mc.StateOfSpin.ToString(),
            Features = features,
            FeaturesNotPlayed = notPlayed,
            CoinGrab = grabGames == 0 ? null : new SoakCoinGrab(grabGames, grabTaps, grabPots, grabBets),
            PanelsAnswered = panelsAnswered,
            Errors = errors,
            GameSeconds = host.Engine.Clock.Time,
            WallSeconds = wallSeconds,
        };
    }

    /// <summary>The log of a soak: error lines kept, the rest only counted.</summary>
    private sealed class SoakLog : ILog
    {
        private readonly List<string> errors = [];

        public IReadOnlyList<string> Errors => errors;

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        }
    }
}
