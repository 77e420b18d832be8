using FableReels.Game.Features.Nightingale;
using FableReels.Platform.Services;

namespace FableReels.Game.Features;

/// <summary>The three pick games of the <c>New2Fishman</c> machines; they share the rules and differ in staging.</summary>
public enum PickBonusVariant
{
    /// <summary>Treasure chests under bells and bubbles.</summary>
    Nightingale,
    /// <summary>Cards that flip.</summary>
    Japan,
    /// <summary>Cards on a sliding table.</summary>
    TinSoldier,
}

/// <summary>Where a pick game stands.</summary>
public enum PickBonusPhase
{
    /// <summary>Three tokens hide 2, 3 and 4 picks; the player opens one.</summary>
    ChoosingToken,
    /// <summary>The player opens prize items until no picks are left.</summary>
    Picking,
    /// <summary>Every pick made: the total is decided and every prize is shown.</summary>
    AllRevealed,
}

/// <summary>
/// One pick game: a token tells how many of nine items the player opens; every item's prize, in units of
/// the bet per line, is fixed when the game starts and picking only reveals it. Each opened item pays its
/// own coins, truncated on its own; the sum is <see cref="AllWinCoins"/>, decided with the last pick.
/// A second pick of one item, a pick before the token or after the last pick is refused.
/// </summary>
public sealed class PickBonusGame
{
    public const int Tokens = 3;
    public const int Items = 9;

    readonly bool[] picked = new bool[Items];

    public PickBonusVariant Variant { get; }

    /// <summary>The pick count behind each token: 2, 3 and 4 in random order.</summary>
    public int[] RewardNumber { get; }

    /// <summary>The prize of each item in units of the bet per line.</summary>
    public long[] RewardValue { get; }

    public long BetCoinsNow { get; }
    public int RewardLinesNumber { get; }

    public PickBonusPhase Phase { get; private set; } = PickBonusPhase.ChoosingToken;

    /// <summary>The token opened, -1 before.</summary>
    public int ChosenToken { get; private set; } = -1;

    /// <summary>Picks left.</summary>
    public int NowRewardNumber { get; private set; }

    /// <summary>Coins won so far: the sum of the opened items' coins.</summary>
    public long AllWinCoins { get; private set; }

    /// <summary>The items opened, in order.</summary>
    public List<int> Picks { get; } = [];

    /// <summary>True once the last pick is made: <see cref="AllWinCoins"/> is the game's prize.</summary>
    public bool IsDecided => Phase == PickBonusPhase.AllRevealed;

    /// <summary>Starts a game at the machine's bet and line count: draws the pick counts, then the nine prizes.</summary>
    public PickBonusGame(PickBonusVariant variant, long betCoinsNow, int rewardLinesNumber, IRandomSource random)
    {
        Variant = variant;
        BetCoinsNow = betCoinsNow;
        RewardLinesNumber = rewardLinesNumber;
        RewardNumber = NightingalePickRules.DrawRewardNumbers(random);
        RewardValue = NightingalePickRules.DrawRewardValues(random, Items);
    }

    /// <summary>
    /// A game dealt earlier, from what <see cref="Drawn"/> gave: the three pick counts, then the nine prizes.
    /// Null when they are no deal of this game (not 2, 3 and 4 behind the tokens, a negative prize, a wrong count).
    /// </summary>
    public static PickBonusGame? FromDrawn(PickBonusVariant variant, long betCoinsNow, int rewardLinesNumber, IReadOnlyList<long> drawn)
    {
        if (drawn.Count != Tokens + Items || !drawn.Take(Tokens).Order().SequenceEqual([2L, 3L, 4L]) || drawn.Skip(Tokens).Any(v => v < 0))
        {
            return null;
        }

        return new PickBonusGame(variant, betCoinsNow, rewardLinesNumber, [.. drawn.Take(Tokens).Select(v => (int)v)], [.. drawn.Skip(Tokens)]);
    }

    private PickBonusGame(PickBonusVariant variant, long betCoinsNow, int rewardLinesNumber, int[] rewardNumber, long[] rewardValue)
    {
        Variant = variant;
        BetCoinsNow = betCoinsNow;
        RewardLinesNumber = rewardLinesNumber;
        RewardNumber = rewardNumber;
        RewardValue = rewardValue;
    }

    /// <summary>What the deal drew: the three pick counts, then the nine prizes (as <see cref="FromDrawn"/> reads them).</summary>
    public List<long> Drawn => [.. RewardNumber.Select(n => (long)n), .. RewardValue];

    /// <summary>The player's choices so far: the token, then the items opened in order (none before the token).</summary>
    public List<int> Choices => ChosenToken < 0 ? [] : [ChosenToken, .. Picks];

    /// <summary>Coins item <paramref name="i"/> pays when opened.</summary>
    public long ItemCoins(int i) => NightingalePickRules.GetRealReward(RewardValue[i], BetCoinsNow, RewardLinesNumber);

    public bool IsPicked(int i) => i is >= 0 and < Items && picked[i];

    /// <summary>Opens token <paramref name="i"/> and returns the picks it gives; 0 when refused (a token is already open or no such token).</summary>
    public int ChooseToken(int i)
    {
        if (Phase != PickBonusPhase.ChoosingToken || i is < 0 or >= Tokens)
        {
            return 0;
        }

        ChosenToken = i;
        NowRewardNumber = RewardNumber[i];
        Phase = PickBonusPhase.Picking;
        return NowRewardNumber;
    }

    /// <summary>
    /// Opens item <paramref name="i"/>: false when refused (no picks, item already open, no such item).
    /// <paramref name="coins"/> is what the item adds; the last pick decides the total.
    /// </summary>
    public bool Pick(int i, out long coins)
    {
        coins = 0;
        if (Phase != PickBonusPhase.Picking || NowRewardNumber <= 0 || i is < 0 or >= Items || picked[i])
        {
            return false;
        }

        picked[i] = true;
        Picks.Add(i);
        coins = ItemCoins(i);
        AllWinCoins = checked(AllWinCoins + coins);
        NowRewardNumber--;
        if (NowRewardNumber == 0)
        {
            Phase = PickBonusPhase.AllRevealed;
        }

        return true;
    }

    /// <summary>Plays a whole game with uniform choices (the simulator's and the tests' player) and returns its prize in coins.</summary>
    public static long Play(PickBonusVariant variant, long betCoinsNow, int rewardLinesNumber, IRandomSource random)
    {
        var game = new PickBonusGame(variant, betCoinsNow, rewardLinesNumber, random);
        game.ChooseToken(random.Range(0, Tokens));
        while (!game.IsDecided)
        {
            game.Pick(random.Range(0, Items), out _);
        }

        return game.AllWinCoins;
    }
}
