using System.Globalization;
using FableReels.Game.Features.SnowQueen;

namespace FableReels.Game.Features;

/// <summary>The bonus stages, each of which tells the player what to do in its own words.</summary>
public enum BonusStageKind
{
    /// <summary>The Nightingale: three bells hide the picks, then nine chests.</summary>
    ChestPick,
    /// <summary>Japan: three fans hide the picks, then nine cards.</summary>
    FanCardPick,
    /// <summary>The Tin Soldier: three drums hide the picks, then a board of nine cards.</summary>
    DrumCardPick,
    /// <summary>The Elf of the Rose: one pick of five rose baskets.</summary>
    RoseBasket,
    /// <summary>Trod on the Loaf: one pick of five loaves.</summary>
    Loaf,
    /// <summary>The Snow Queen's bird shoot.</summary>
    BirdShoot,
    /// <summary>Thumbelina's frog taps.</summary>
    FrogTap,
    /// <summary>The Snow Queen's ring and compass.</summary>
    RingCompass,
    /// <summary>Thumbelina's ring and counter.</summary>
    RingCounter,
    /// <summary>Thumbelina's field mouse walking the board.</summary>
    BoardWalk,
    /// <summary>The Ugly Duckling's coin grab.</summary>
    CoinGrab,
}

/// <summary>What a stage's guide shows: one line of what to do and one of how many moves are left.</summary>
public readonly record struct StageGuideLine(string Instruction, string Count);

/// <summary>
/// The words of every bonus stage's guide: the line it opens with, and the line after each move, so that
/// a player who has never seen the game knows what to press and how many picks, shots or walks are
/// left. The counts come from the game's own rules objects; this class only words them.
/// </summary>
public static class StageGuideLines
{
    /// <summary>The stage of a pick game.</summary>
    public static BonusStageKind KindOf(PickBonusVariant variant) => variant switch
    {
        PickBonusVariant.Japan => BonusStageKind.FanCardPick,
        PickBonusVariant.TinSoldier => BonusStageKind.DrumCardPick,
        _ => BonusStageKind.ChestPick,
    };

    /// <summary>The stage of a single-pick game.</summary>
    public static BonusStageKind KindOf(SinglePickVariant variant) =>
        variant == SinglePickVariant.RoseElf ? BonusStageKind.RoseBasket : BonusStageKind.Loaf;

    /// <summary>The line a stage opens with, before the player's first move.</summary>
    public static StageGuideLine AtStart(BonusStageKind kind) => kind switch
    {
        BonusStageKind.ChestPick => new("Ring a bell: it holds your picks", ""),
        BonusStageKind.FanCardPick => new("Choose a fan: it holds your picks", ""),
        BonusStageKind.DrumCardPick => new("Beat a drum: it holds your picks", ""),
        BonusStageKind.RoseBasket or BonusStageKind.Loaf => Picking(kind, 1, 1),
        BonusStageKind.BirdShoot or BonusStageKind.FrogTap => Shooting(kind, TargetBonusRules.Shots, TargetBonusRules.Shots),
        BonusStageKind.RingCompass or BonusStageKind.RingCounter or BonusStageKind.BoardWalk => Walking(kind, 0, over: false),
        _ => new("Tap the flying coins: each one adds half your bet!", ""),
    };

    /// <summary>
    /// A pick game's line while its tokens are still coming on (the nightingale's bells ring in for a
    /// few seconds first): nothing can be pressed yet, so it does not ask for a press.
    /// </summary>
    public static StageGuideLine GettingReady(BonusStageKind kind) => kind switch
    {
        BonusStageKind.ChestPick => new("Get ready: the bells are coming", ""),
        BonusStageKind.FanCardPick => new("Get ready: the fans are coming", ""),
        BonusStageKind.DrumCardPick => new("Get ready: the drums are coming", ""),
        _ => new("Get ready", ""),
    };

    /// <summary>A pick game once the picks are known: "Pick 3 chests", "2 picks left".</summary>
    public static StageGuideLine Picking(BonusStageKind kind, int picks, int left) =>
        new("Pick " + Count(picks, Item(kind, picks == 1)), left > 0 ? Count(left, left == 1 ? "pick" : "picks") + " left" : "No picks left");

    /// <summary>A target game: "5 shots: hit the birds", "4 shots left".</summary>
    public static StageGuideLine Shooting(BonusStageKind kind, int shots, int left)
    {
        bool birds = kind == BonusStageKind.BirdShoot;
        string word = birds ? "shot" : "tap";
        string Plural(int n) => n == 1 ? word : word + "s";
        string instruction = Count(shots, Plural(shots)) + (birds ? ": hit the birds" : ": tap the frogs");
        return new(instruction, left > 0 ? Count(left, Plural(left)) + " left" : "No " + word + "s left");
    }

    /// <summary>A board: "Press GO to walk" and the walks made; the walk has no set number of presses.</summary>
    public static StageGuideLine Walking(BonusStageKind kind, int walks, bool over)
    {
        string button = kind == BonusStageKind.BoardWalk ? "SPIN" : "GO";
        string instruction = over ? "The walk is over" : "Press " + button + " to walk";
        return new(instruction, "Walks: " + walks.ToString(CultureInfo.InvariantCulture));
    }

    private static string Item(BonusStageKind kind, bool one) => kind switch
    {
        BonusStageKind.ChestPick => one ? "chest" : "chests",
        BonusStageKind.RoseBasket => one ? "rose basket" : "rose baskets",
        BonusStageKind.Loaf => one ? "loaf" : "loaves",
        _ => one ? "card" : "cards",
    };

    private static string Count(int n, string what) => n.ToString(CultureInfo.InvariantCulture) + " " + what;
}
