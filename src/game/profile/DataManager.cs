using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Store;
using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.Services;

namespace FableReels.Game.Profile;

/// <summary>
/// The one holder of the player's progress: coins, gems, experience, level, piggy-bank savings and
/// the first-play date. Loaded once when created; every change is written through to the store at
/// once. Coins and gems are kept by its <see cref="Wallet"/>, the one place that checks, debits
/// and credits them; <see cref="TotalCoins"/>, <see cref="Diamond"/>, the credits, the debits and
/// the balance events here are its faces.
/// </summary>
public sealed class DataManager : Component
{
    public const string TotalCoinsKey = Wallet.CoinsKey;
    public const string DiamondKey = Wallet.GemsKey;
    public const string PlayerExpKey = "PlayerExp";
    public const string PlayerLevelKey = "PlayerLevel";
    public const string PiggyBankCoinsKey = "PiggyBankCoins";
    public const string FirstPlayDateTimeKey = "FirstPlayDateTime";
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";

    public const long StartCoins = Wallet.StartCoins;
    public const long StartDiamonds = Wallet.StartGems;

    /// <summary>
    /// Build switch of the running game: true in the shipped game, where the developer keys do
    /// nothing; false for a run started with "--dev" (its start options). Outside a running game it
    /// reads true and there is nothing to switch.
    /// </summary>
    public static bool isRelease
    {
        get => Engine.Current is not { } engine || Scenes.GameScenes.OptionsOf(engine).IsRelease;
        set
        {
            if (Engine.Current is { } engine)
            {
                Scenes.GameScenes.UseOptions(engine, Scenes.GameScenes.OptionsOf(engine) with { IsRelease = value });
            }
        }
    }

    private Wallet wallet = null!;
    private long playerExp;
    private int playerLevel = 1;
    private long piggyBankCoins;

    /// <summary>When true, <see cref="Logger"/> writes to the debug log.</summary>
    public bool IsLog = true;

    /// <summary>The bottom bar's level-up display while one exists; without one the reward is credited here.</summary>
    public ILevelUpDisplay? levelUpDisplay;

    /// <summary>The running machine's object, for the clear-data key; the machine sets it while it runs (per running game).</summary>
    public static Func<SceneObject?>? runningMachine
    {
        get => Engine.Current?.Registry.Get<RunningMachine>()?.Find;
        set => Engine.Current?.Registry.Set(new RunningMachine(value));
    }

    // The registry's slot for the running machine's finder.
    private sealed record RunningMachine(Func<SceneObject?>? Find);

    /// <summary>Raised after the level has risen.</summary>
    public event VoidDelegate? Dele_PlayerLevelUp;

    /// <summary>Raised with the new coin balance after every coin change.</summary>
    public event VoidDelegate<long>? Dele_UpdateTotalCoins;

    /// <summary>Raised with the new gem balance after every gem change.</summary>
    public event VoidDelegate<long>? Dele_UpdateDiamond;

    /// <summary>The player data of the root object "GameManager"; null when there is no such object.</summary>
    public static DataManager? Instance => GameRoot.Resolve<DataManager>();

    /// <summary>Largest bet of levels 1 to 39.</summary>
    public static IReadOnlyList<long> BetsArray => PlayerProgression.BetsArray;

    /// <summary>Experience multiplier of levels 1 to 59.</summary>
    public static IReadOnlyList<long> listLevelUpCount => PlayerProgression.LevelUpCount;

    private IKeyValueStore Store => Services.Store;

    /// <summary>The player's coins and gems (loaded in <see cref="Awake"/>).</summary>
    public Wallet Wallet => wallet;

    /// <summary>The coin balance; setting it outright refuses a negative value as 0 (logged), writes and announces it.</summary>
    public long TotalCoins
    {
        get => wallet.Coins;
        set => wallet.SetCoins(value);
    }

    /// <summary>The gem balance; setting it outright refuses a negative value as 0 (logged), writes and announces it.</summary>
    public long Diamond
    {
        get => wallet.Gems;
        set => wallet.SetGems(value);
    }

    /// <summary>Experience gathered inside the current level.</summary>
    public long PlayerExp
    {
        get => playerExp;
        set
        {
            playerExp = value;
            StoredAmounts.Write(Store, PlayerExpKey, value);
        }
    }

    /// <summary>The player's level; the first level is 1.</summary>
    public int PlayerLevel
    {
        get => playerLevel;
        set
        {
            playerLevel = value;
            Store.SetInt(PlayerLevelKey, value);
        }
    }

    /// <summary>Coins saved in the piggy bank, held to the piggy bank's capacity.</summary>
    public long PiggyBankCoins
    {
        get => piggyBankCoins;
        set
        {
            // The capacity follows from the level alone.
            piggyBankCoins = Math.Min(value, CoinPackages.PiggyBankCapacity(PlayerLevel));
            StoredAmounts.Write(Store, PiggyBankCoinsKey, piggyBankCoins);
        }
    }

    /// <summary>The first start's local date and time as stored text (now, when the key is missing).</summary>
    public string FirstPlayDateTime
    {
        get => Store.HasKey(FirstPlayDateTimeKey)
            ? Store.GetString(FirstPlayDateTimeKey, PlayerDates.ToText(Services.LocalClock.Now))
            : PlayerDates.ToText(Services.LocalClock.Now);
        set => Store.SetString(FirstPlayDateTimeKey, value);
    }

    /// <summary>Experience needed to finish the current level.</summary>
    public long ExpToLevelUp => GetExpToLevelUP(PlayerLevel);

    public static long GetExpToLevelUP(int level) => PlayerProgression.GetExpToLevelUP(level);

    public static long GetCurMaxBet(int level) => PlayerProgression.GetCurMaxBet(level);

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        Load();
    }

    // Values are set straight into the fields: no clamping, no events, no writes.
    private void Load()
    {
        var store = Store;
        wallet = new Wallet(store, Log, nameof(DataManager));
        wallet.CoinsChanged += coins => Dele_UpdateTotalCoins?.Invoke(coins);
        wallet.GemsChanged += gems => Dele_UpdateDiamond?.Invoke(gems);
        playerLevel = StoredAmounts.ReadInt(store, Log, nameof(DataManager), PlayerLevelKey, 1, 1, PlayerProgression.MaxLevel);

        // Experience inside the level stays below its threshold (a bet is a fraction of it and the
        // threshold is taken off when reached), and the piggy bank within its capacity; more is a
        // damaged store, and the level bar would crawl through it for ever.
        playerExp = StoredAmounts.Read(store, Log, nameof(DataManager), PlayerExpKey, 0, minimum: 0,
            maximum: PlayerProgression.GetExpToLevelUP(playerLevel) - 1);
        piggyBankCoins = StoredAmounts.Read(store, Log, nameof(DataManager), PiggyBankCoinsKey, 0, minimum: 0,
            maximum: CoinPackages.PiggyBankCapacity(playerLevel));

        // The per-machine figures are written with every spin's booking, which starts damaged ones
        // again without a word: they are looked at once here, where the log can name them.
        Player.PlayStatistics.Check(store, Log);

        var audio = AudioManager.Instance;
        if (audio != null)
        {
            audio.soundSwitch = StoredAmounts.ReadInt(store, Log, nameof(DataManager), SoundKey, 1, 0, 1) == 1;
            audio.musicSwitch = StoredAmounts.ReadInt(store, Log, nameof(DataManager), MusicKey, 1, 0, 1) == 1;
        }

        if (!store.HasKey(FirstPlayDateTimeKey))
        {
            store.SetString(FirstPlayDateTimeKey, PlayerDates.ToText(Services.LocalClock.Now));
        }
    }

    /// <summary>Credits coins; false (nothing changes) for a negative amount or a balance that would overflow.</summary>
    public bool AddCoins(long amount) => wallet.Credit(amount);

    /// <summary>Debits coins when the balance covers them; answers whether the debit happened.</summary>
    public bool SpendCoins(long amount) => wallet.Debit(amount);

    /// <summary>Credits gems; false (nothing changes) for a negative amount or a balance that would overflow.</summary>
    public bool AddDiamond(long amount) => wallet.CreditGems(amount);

    /// <summary>Debits gems when the balance covers them; answers whether the debit happened.</summary>
    public bool SpendDiamond(long amount) => wallet.DebitGems(amount);

    /// <summary>Adds the experience of a paid bet; the threshold of the level is taken off once when reached.</summary>
    public void AddExp(long exp)
    {
        var next = PlayerProgression.AddExp(playerExp, exp, playerLevel);
        if (next == null)
        {
            Log.Error($"DataManager -> experience {playerExp} + {exp} does not fit; kept {playerExp}");
            return;
        }

        PlayerExp = next.Value;
    }

    /// <summary>The coins paid for leaving the current level.</summary>
    public long GetLevelUpFreeCoins() => PlayerProgression.LevelUpFreeCoins(CoinPackages.OneDollarCoins(PlayerLevel), PlayerLevel);

    /// <summary>Raises the level by one: reward of the old level, the level-up display, the event (the piggy capacity follows the level).</summary>
    public void PlayerLevelUp()
    {
        if (PlayerLevel == int.MaxValue)
        {
            return;
        }

        long reward = GetLevelUpFreeCoins();
        Logger("Level Up");
        PlayerLevel += 1;
        ShowLevelUp(PlayerLevel, (int)Math.Min(reward, int.MaxValue));
        Dele_PlayerLevelUp?.Invoke();
    }

    private void ShowLevelUp(int level, int reward)
    {
        if (levelUpDisplay != null)
        {
            levelUpDisplay.ShowLVUPPlane(level, reward);
            return;
        }

        // No bottom bar to show it: the reward still reaches the balance.
        AddCoins(reward);
    }

    /// <summary>Writes "DataManager -> " and the text to the debug log when <see cref="IsLog"/> is on.</summary>
    public void Logger(string text)
    {
        if (IsLog)
        {
            Log.Debug("DataManager -> " + text);
        }
    }

    /// <summary>Developer operation: 100000 coins and 1000 gems.</summary>
    public void ShowMeTheMoney()
    {
        AddCoins(100000);
        AddDiamond(1000);
    }

    /// <summary>Developer operation: one level up with the event, shown with a reward of 50.</summary>
    public void TestLVUP()
    {
        if (PlayerLevel == int.MaxValue)
        {
            return;
        }

        PlayerLevel += 1;
        Dele_PlayerLevelUp?.Invoke();
        ShowLevelUp(PlayerLevel, 50);
    }

    protected override void Update()
    {
        if (isRelease)
        {
            return;
        }

        var input = Engine.Input;
        if (input.GetKeyDown(Key.V))
        {
            TestLVUP();
        }

        if (input.GetKeyDown(Key.R))
        {
            ClearData();
        }
    }

    // Developer key R: the running machine goes and every stored key is deleted.
    private void ClearData()
    {
        var machine = runningMachine?.Invoke();
        if (machine != null)
        {
            SceneObject.Destroy(machine);
        }

        Log.Error("++++++++++清除数据++++++++++");
        Store.DeleteAll();
    }
}
