using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// Reads the strip set a machine scene's theme record names: null when it names none, or when the record
/// cannot be read or names a bad one, with <paramref name="error"/> saying so.
/// </summary>
public delegate string? SceneStripSetReader(IResources resources, string scene, out string? error);

/// <summary>
/// What the simulator plays for one machine model: its base game at a line count and bet, and the
/// strips its free games use. Built from the strip texts the game itself reads.
/// </summary>
public sealed class MachinePlan
{
    /// <summary>The machine's mode (its base game, or a free-spin mode played on its own).</summary>
    public LevelData.GameMode Mode { get; }

    /// <summary>Player level that chose the strip sets (novice sets below 20).</summary>
    public int Level { get; }

    public int Lines { get; }
    public long Bet { get; }
    public SpinModel Base { get; }

    /// <summary>
    /// The free games' model (<c>New1VamoFreeSpin</c> or <c>New3atkFreeSpin</c>), or null; prepared when
    /// first asked for, so that an exact cycle of the base game never builds it.
    /// </summary>
    public SpinModel? Free => free?.Value;

    readonly Lazy<SpinModel>? free;

    /// <summary>The model's strip set for the base game (at the plan's level), and the free games' one.</summary>
    public LevelData.GameMode BaseStripSet { get; }
    public LevelData.GameMode? FreeStripSet { get; }

    /// <summary>
    /// The strip set the base game is played on: the machine scene's own set where its theme record names
    /// one (read as "CardTypeData/" + the name), else <see cref="BaseStripSet"/>.
    /// </summary>
    public string StripSetName { get; private set; }

    /// <summary>The features the simulator plays for this mode, in the order it reports them.</summary>
    public IReadOnlyList<PayComponent> Features { get; private init; }

    /// <summary>The machine scene played, when the run names one; the scene decides the coin grab.</summary>
    public string? Scene { get; private init; }

    /// <summary>The modelled player's coin grab at <see cref="Bet"/> (pot in bets, taps, standard error); null where the scene has no grab.</summary>
    public (double Bets, double Taps, double StandardError)? CoinGrab { get; private init; }

    /// <summary>The coins one coin grab pays the modelled player at <see cref="Bet"/>; 0 where the scene has no grab.</summary>
    public long CoinGrabCoins => CoinGrab is { } grab ? (long)Math.Round(grab.Bets * Bet) : 0;

    /// <summary>Games of the modelled player that price the coin grab.</summary>
    public const int CoinGrabGames = 2_000;

    /// <summary>
    /// This plan's strips played with the features of the machine scene <paramref name="scene"/>: the Ugly
    /// Duckling scene adds its coin grab (three or more <c>Jackpot</c> in the window), priced by
    /// <see cref="CoinGrabPrice"/>. <see cref="CreateForScene"/> also reads the scene's own strips.
    /// </summary>
    public MachinePlan ForScene(string scene)
    {
        bool grab = Mode == LevelData.GameMode.Old18200B7 && CoinGrabPrice.PlaysGrab(scene);
        return new MachinePlan(Mode, Level, Lines, Bet, Base, free, BaseStripSet, FreeStripSet)
        {
            Scene = scene,
            CoinGrab = grab ? CoinGrabPrice.Value(Bet, CoinGrabGames, CoinGrabPrice.Seed) : null,
            Features = FeaturesOf(Mode, scene),
            StripSetName = StripSetName,
        };
    }

    /// <summary>
    /// The plan of the machine scene <paramref name="scene"/> as the machine plays it: its model, the strip
    /// set its theme record names for the base game (the model's own when it names none), and its
    /// features. Null with <paramref name="error"/> for a name that is not a machine scene, a record that
    /// cannot be read, or strips that do not read. The theme records belong to the game, which passes
    /// <paramref name="stripSetOf"/> to read one (<c>MachineThemes.StripSetOf</c>).
    /// </summary>
    public static MachinePlan? CreateForScene(IResources resources, string scene, SceneStripSetReader stripSetOf, int level, int lines, long bet, out string? error)
    {
        if (MachineScenes.ModelOf(scene) is not { } model)
        {
            error = $"\"{scene}\" is not a machine scene; scenes: {string.Join(", ", MachineScenes.All.Select(s => s.Scene))}";
            return null;
        }
        string? stripSet = stripSetOf(resources, scene, out error);
        if (error is not null)
        {
            return null;
        }

        return Create(new LevelData(resources), model, level, lines, bet, out error, stripSet)?.ForScene(scene);
    }

    /// <summary>The features a report of <paramref name="mode"/> on <paramref name="scene"/> shows.</summary>
    public static IReadOnlyList<PayComponent> FeaturesOf(LevelData.GameMode mode, string? scene) =>
        mode == LevelData.GameMode.Old18200B7 && CoinGrabPrice.PlaysGrab(scene) ? [.. FeaturesOf(mode), PayComponent.CoinGrab] : FeaturesOf(mode);

    MachinePlan(LevelData.GameMode mode, int level, int lines, long bet, SpinModel baseModel, Lazy<SpinModel>? free,
        LevelData.GameMode baseSet, LevelData.GameMode? freeSet)
    {
        Mode = mode;
        Level = level;
        Lines = lines;
        Bet = bet;
        Base = baseModel;
        this.free = free;
        BaseStripSet = baseSet;
        FreeStripSet = freeSet;
        StripSetName = baseSet.ToString();
        Features = FeaturesOf(mode);
    }

    public static IReadOnlyList<PayComponent> FeaturesOf(LevelData.GameMode mode) => mode switch
    {
        LevelData.GameMode.New1Vamo => [PayComponent.FreeGame, PayComponent.Bonus],
        LevelData.GameMode.New2Fishman => [PayComponent.Bonus],
        LevelData.GameMode.New3atk => [PayComponent.Scatter],
        LevelData.GameMode.New4Hexbrea => [PayComponent.BonusA, PayComponent.BonusB],
        _ => [],
    };

    /// <summary>The line count a machine starts with: the mode's largest choice (1 where it offers none).</summary>
    public static int DefaultLines(LevelData.GameMode mode)
    {
        var choices = Paytable.GetLimitLines(mode);
        if (choices.Length > 0)
        {
            return choices[^1];
        }

        return mode switch
        {
            LevelData.GameMode.New1VamoFreeSpin => 20,
            LevelData.GameMode.New3atkFreeSpin => 50,
            _ => 1,
        };
    }

    /// <summary>
    /// The plan of <paramref name="mode"/>, or the strip reader's error (naming the resource, and the token
    /// where one is bad). A novice strip set named as the mode is played as its model at level 1.
    /// <paramref name="sceneStripSet"/>, when given, is the base game's strip set in place of the mode's.
    /// </summary>
    public static MachinePlan? Create(LevelData levels, LevelData.GameMode mode, int level, int lines, long bet, out string? error,
        string? sceneStripSet = null)
    {
        error = null;
        if (mode == LevelData.GameMode.New1VamoNovice)
        {
            (mode, level) = (LevelData.GameMode.New1Vamo, Math.Min(level, LevelData.NoviceLevelLimit - 1));
        }
        else if (mode == LevelData.GameMode.New4HexbreaNovice)
        {
            (mode, level) = (LevelData.GameMode.New4Hexbrea, Math.Min(level, LevelData.NoviceLevelLimit - 1));
        }

        if (lines <= 0)
        {
            lines = DefaultLines(mode);
        }

        if (bet <= 0)
        {
            error = $"the bet must be above 0, not {bet}";
            return null;
        }

        if (!PaytableBook.ShippedResult.Ok)
        {
            error = "the pay tables do not read:\n" + string.Join('\n', PaytableBook.ShippedResult.Problems);
            return null;
        }

        var baseRead = levels.ReadCardsType(mode, level, sceneStripSet);
        if (!baseRead.Ok)
        {
            error = baseRead.Error;
            return null;
        }
        IReadOnlyList<CardType[]>? freeStrips = null;
        if (FreeModeOf(mode) is { } fm)
        {
            var freeRead = levels.ReadCardsType(fm, level);
            if (!freeRead.Ok)
            {
                error = freeRead.Error;
                return null;
            }
            freeStrips = freeRead.Strips;
        }
        var plan = FromStrips(mode, level, lines, bet, baseRead.Strips, freeStrips);
        if (sceneStripSet is not null)
        {
            plan.StripSetName = sceneStripSet;
        }

        return plan;
    }

    /// <summary>The mode of a model's free games: <c>New1VamoFreeSpin</c>, <c>New3atkFreeSpin</c>, or none.</summary>
    public static LevelData.GameMode? FreeModeOf(LevelData.GameMode mode) => mode switch
    {
        LevelData.GameMode.New1Vamo => LevelData.GameMode.New1VamoFreeSpin,
        LevelData.GameMode.New3atk => LevelData.GameMode.New3atkFreeSpin,
        _ => null,
    };

    /// <summary>
    /// A plan on strips already read (checked by the caller). <c>New3atk</c>'s free games use its base
    /// strips; <c>New1Vamo</c>'s need <paramref name="freeStrips"/>.
    /// </summary>
    public static MachinePlan FromStrips(LevelData.GameMode mode, int level, int lines, long bet,
        IReadOnlyList<CardType[]> baseStrips, IReadOnlyList<CardType[]>? freeStrips)
    {
        if (lines <= 0)
        {
            lines = DefaultLines(mode);
        }

        var baseModel = new SpinModel(mode, baseStrips, lines);
        Lazy<SpinModel>? free = null;
        LevelData.GameMode? freeSet = null;
        if (FreeModeOf(mode) is { } fm)
        {
            var strips = fm == LevelData.GameMode.New3atkFreeSpin ? baseStrips : freeStrips
                ?? throw new ArgumentException($"{mode} needs its free-game strips", nameof(freeStrips));
            free = new Lazy<SpinModel>(() => new SpinModel(fm, strips, lines));
            freeSet = LevelData.StripSetFor(fm, level);
        }
        return new MachinePlan(mode, level, baseModel.Lines, bet, baseModel, free, LevelData.StripSetFor(mode, level), freeSet);
    }

    /// <summary>Reads strips from a resources folder on disk (the folder beside the program).</summary>
    public static LevelData LevelDataFrom(IResources resources, ILog? log = null) => new(resources, log);
}
