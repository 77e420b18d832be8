using System.Numerics;
using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.Rendering;
using FableReels.Platform.Scenes;
using FableReels.Platform.Services;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>
/// A minimal machine scene built in code on the headless host: the machine object with its three
/// settings, five reels of five cells, "AnimaPool", and a small HUD of recording partners (top and
/// bottom bar, the developer panel's window replacement, ads, the bonus win display). The strips give
/// every reel a single symbol (A1, B1, A2, B2, A3), so a drawn window never wins; tests choose the
/// windows that matter through <see cref="Windows"/>.
/// </summary>
internal sealed class MachineRig : IDisposable
{
    public const string VamoScene = nameof(MissionLevel.New1VamoTheElfOfTheRose);
    public const string AtkScene = nameof(MissionLevel.New3atkTheLittleMermaid);

    private static readonly Lazy<string> SharedResources = new(() => WriteResources(mixed: false));
    private static readonly Lazy<string> MixedResources = new(() => WriteResources(mixed: true));

    public MachineRig(string scene = VamoScene, LevelData.GameMode mode = LevelData.GameMode.New1Vamo,
        HeadlessStore store = HeadlessStore.Memory, string? dataFolder = null, Action<SceneObject>? extra = null,
        bool withHud = true, long? coins = null, Action<IKeyValueStore>? prepare = null, string? omit = null,
        bool mixedStrips = false)
    {
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Store = store,
            DataFolder = dataFolder,
            ResourcesRoot = mixedStrips ? MixedResources.Value : SharedResources.Value,
        });
        Engine.MakeCurrent();
        if (coins != null)
        {
            Host.Store.SetString(DataManager.TotalCoinsKey, coins.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        prepare?.Invoke(Host.Store);
        omitted = omit;
        GameRoot.Create();
        Host.Engine.SceneManager.Register(scene, (int)Enum.Parse<MissionLevel>(scene), (Scene _) => Build(mode, withHud, extra));
        Host.Engine.SceneManager.LoadScene(scene);
        Host.Frames(3);
        Machine = MachineController.curMachine ?? throw new InvalidOperationException("the machine did not set up");
    }

    private readonly string? omitted;

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public MachineController Machine { get; }
    public DataManager Data => DataManager.Instance!;
    public FakeTopBar Top { get; private set; } = null!;
    public FakeBottomBar Bottom { get; private set; } = null!;
    public FakeHax Windows { get; private set; } = null!;
    public FakeAds Ads { get; private set; } = null!;
    public FakeBonusWinDisplay WinDisplay { get; private set; } = null!;

    public double Now => Engine.Clock.Time;

    public void Frames(int n) => Host.Frames(n);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>Runs frames until the condition holds; fails after <paramref name="limitSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, double limitSeconds = 30)
    {
        int frames = (int)(limitSeconds * 60);
        for (int i = 0; i < frames && !condition(); i++)
        {
            Host.Frames(1);
        }

        Assert.True(condition(), $"not reached within {limitSeconds} s; state {Machine.StateOfSpin}");
    }

    /// <summary>Runs until the machine rests in Idle with nothing scheduled for at least a moment.</summary>
    public void RunUntilIdle(double limitSeconds = 30)
    {
        RunUntil(() => Machine.StateOfSpin != SpinStates.Idle || Machine.SpinRunning, 1);
        RunUntil(() => Machine.StateOfSpin == SpinStates.Idle && !Machine.SpinRunning, limitSeconds);
    }

    /// <summary>Presses spin and plays the spin out to Idle.</summary>
    public void Spin()
    {
        Machine.MachineSpin();
        RunUntilIdle();
    }

    /// <summary>A window from its text ("A1,A1,A1/B1,B1,B1/..."), reel by reel.</summary>
    public static List<CardType[]> W(string text)
    {
        Assert.True(WindowText.TryParse(text, text.Split('/').Length, out var window, out var error), error);
        return window;
    }

    /// <summary>The store's spin history, newest first.</summary>
    public IReadOnlyList<SpinHistoryRow> History => PendingWin.History(Host.Store);

    /// <summary>Error lines of the log so far.</summary>
    public IEnumerable<string> Errors => Host.Log.Errors;

    public void Dispose()
    {
        int exceptions = Engine.ExceptionCount;
        var errors = string.Join("\n", Errors);
        Host.Dispose();
        Assert.True(exceptions == 0, "components threw: " + errors);
    }

    private void Build(LevelData.GameMode mode, bool withHud, Action<SceneObject>? extra)
    {
        if (withHud)
        {
            var hud = new SceneObject("HUD");
            Top = hud.AddComponent<FakeTopBar>();
            Bottom = hud.AddComponent<FakeBottomBar>();
            Windows = hud.AddComponent<FakeHax>();
            Ads = hud.AddComponent<FakeAds>();
            WinDisplay = hud.AddComponent<FakeBonusWinDisplay>();
        }

        var machine = new SceneObject("Machine");
        var images = omitted == nameof(CardsImagesSetting) ? new CardsImagesSetting() : machine.AddComponent<CardsImagesSetting>();
        var texture = new Texture("symbols", 1, 1);
        foreach (var field in typeof(CardsImagesSetting).GetFields().Where(f => f.FieldType == typeof(Sprite)))
        {
            field.SetValue(images, new Sprite(texture, field.Name));
        }

        if (omitted != nameof(CardsMultipleSetting))
        {
            machine.AddComponent<CardsMultipleSetting>();
        }

        if (omitted != nameof(CardsTypeSetting))
        {
            machine.AddComponent<CardsTypeSetting>();
        }

        for (int k = 1; k <= 5; k++)
        {
            var reel = new SceneObject("Stack" + k, machine);
            reel.transform.localPosition = new Vector3(-300 + 150 * k, 0, 0);
            for (int c = 0; c < 5; c++)
            {
                var cell = new SceneObject(StackScript.CellNames[c], reel);
                cell.transform.localPosition = new Vector3(0, 250 - 125 * c, 0);
                cell.AddComponent<CardScript>().VectorIndex = c;
            }

            reel.AddComponent<StackScript>();
        }

        _ = new SceneObject("AnimaPool");
        extra?.Invoke(machine);
        var mc = machine.AddComponent<MachineController>();
        mc.NowUseGameMode = mode;
        mc.StackStopFastTime = 0.1f;
    }

    // Plain strips give every reel a single symbol: nothing ever lines up, so only the chosen windows
    // win. Mixed strips are a fixed shuffle of paying symbols, wilds and feature symbols.
    private static string WriteResources(bool mixed)
    {
        var root = Path.Combine(Path.GetTempPath(), "fable-reels-machine-tests", Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "CardTypeData");
        Directory.CreateDirectory(folder);
        string[] plain = ["A1", "B1", "A2", "B2", "A3"];
        string[] pool = ["A1", "A2", "A3", "A4", "B1", "B2", "B3", "B4", "B5", "B1", "B2", "B3", "Wild", "FreeSpin", "Bonus"];
        var random = new Random(7);
        foreach (var mode in new[]
        {
            LevelData.GameMode.New1Vamo, LevelData.GameMode.New1VamoNovice, LevelData.GameMode.New1VamoFreeSpin,
            LevelData.GameMode.New3atk, LevelData.GameMode.New4Hexbrea, LevelData.GameMode.New4HexbreaNovice, LevelData.GameMode.Old18200B7,
        })
        {
            var lengths = LevelData.GameModeData[mode];
            var tokens = new List<string>();
            for (int reel = 0; reel < lengths.Count; reel++)
            {
                for (int i = 0; i < lengths[reel]; i++)
                {
                    tokens.Add(mixed ? pool[random.Next(pool.Length)] : plain[reel % plain.Length]);
                }
            }

            File.WriteAllText(Path.Combine(folder, mode + ".txt"), string.Join(",", tokens));
        }

        return root;
    }
}

internal sealed class FakeTopBar : Component, IMachineTopBar
{
    public int ShopOpened;

    public void ShowShop() => ShopOpened++;
}

internal sealed class FakeBottomBar : Component, IMachineBottomBar
{
    public bool? ButtonsActive;
    public long ShownBet;
    public (bool Add, bool Sub) BetButtons;
    public (bool Add, bool Sub) LineButtons;
    public string LineText = "";

    public void SetButtonActive(bool act) => ButtonsActive = act;
    public void ShowBetValue(long bet) => ShownBet = bet;
    public void SetButtonMaxMin(bool AddButton, bool SubButton) => BetButtons = (AddButton, SubButton);
    public void SetLineButtonMaxMin(bool AddButton, bool SubButton) => LineButtons = (AddButton, SubButton);
    public void SetRewardLineText(string text) => LineText = text;
}

/// <summary>The developer panel's window replacement: the queued windows replace the drawn ones, one per spin.</summary>
internal sealed class FakeHax : Component, IWindowReplacement
{
    public readonly Queue<List<CardType[]>> Next = new();

    public bool Replace => Next.Count > 0;

    public List<CardType[]> ReplaceRell(List<CardType[]> list) => Next.Dequeue();

    public void Queue(params string[] windows)
    {
        foreach (var w in windows)
        {
            Next.Enqueue(MachineRig.W(w));
        }
    }
}

internal sealed class FakeAds : Component, IInterstitialAds
{
    public int Shown;

    public void PlayShowInterstitial() => Shown++;
}

/// <summary>Shows the free-spin total; closed by the test (or at once when <see cref="CloseAtOnce"/>).</summary>
internal sealed class FakeBonusWinDisplay : Component, IBonusWinDisplay
{
    public bool CloseAtOnce = true;
    public readonly List<(bool IsBonus, long Coins)> Shown = [];
    public Action? Pending;

    public void ShowBonusGameWinNum(bool isBonus, long BonusGameWinCoins, Action Call)
    {
        Shown.Add((isBonus, BonusGameWinCoins));
        if (CloseAtOnce)
        {
            Call();
        }
        else
        {
            Pending = Call;
        }
    }
}
